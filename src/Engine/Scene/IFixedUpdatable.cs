namespace Engine.Scene;

/// <summary>Opt-in fixed step (0.02 s by default), before the physics step.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
