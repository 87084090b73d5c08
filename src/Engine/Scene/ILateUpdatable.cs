namespace Engine.Scene;

/// <summary>Opt-in late step, after every frame step, routine, delayed call and tween of the frame.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
