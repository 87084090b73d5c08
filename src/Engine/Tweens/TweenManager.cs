namespace Engine.Tweens;

/// <summary>Runs every live tween once per frame; owned by the kernel.</summary>
public sealed class TweenManager
{
    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
