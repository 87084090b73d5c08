using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Tweens of a transform, run by its object's kernel, filed under the transform and stopped quietly once it is destroyed.
/// Angles turn through the plain difference (0 to 350 turns 350 degrees, not -10).
/// </summary>
public static class TransformTweens
{
    public static ITween MoveTo(this Transform transform, Vector3 end, float duration)
        => On(transform, Tweens(transform).To(() => transform.Position, v => transform.Position = v, end, duration));

    public static ITween LocalMoveTo(this Transform transform, Vector3 end, float duration)
        => On(transform, Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration));

    public static ITween ScaleTo(this Transform transform, Vector3 end, float duration)
        => On(transform, Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration));

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static ITween ScaleTo(this Transform transform, float end, float duration)
        => transform.ScaleTo(new Vector3(end), duration);

    public static ITween ScaleXTo(this Transform transform, float end, float duration)
        => On(transform, Tweens(transform).To(() => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, end, duration));

    public static ITween ScaleYTo(this Transform transform, float end, float duration)
        => On(transform, Tweens(transform).To(() => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, end, duration));

    /// <summary>Turns to a world angle about z, in degrees.</summary>
    public static ITween RotateTo(this Transform transform, float angle, float duration)
        => On(transform, Tweens(transform).To(() => transform.Angle, v => transform.Angle = v, angle, duration));

    public static ITween LocalRotateTo(this Transform transform, float angle, float duration)
        => On(transform, Tweens(transform).To(() => transform.LocalAngle, v => transform.LocalAngle = v, angle, duration));

    /// <summary>Kills the tweens filed under this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
        => Tweens(transform).Kill(transform, complete);

    // The object's own kernel, so that objects of two kernels in one process never share tweens.
    private static TweenManager Tweens(Transform transform) => transform.GameObject.Kernel.Tweens;

    private static ITween On(Transform transform, ITween tween) => tween.SetTarget(transform, transform.IsAlive);
}
