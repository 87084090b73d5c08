namespace Engine.Scene;

/// <summary>Opt-in frame step: only components that implement it are visited each frame.</summary>
public interface IUpdatable
{
    void Update();
}
