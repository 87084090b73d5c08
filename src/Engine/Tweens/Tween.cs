/*
 * Forwards each call to the manager that is current at that moment: the one set for the running
 * async flow, or else the current kernel's. A sequence refuses tweens of another manager, so make
 * both under the same one.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>The static front over <see cref="TweenManager.Current"/>.</summary>
public static class Tween
{
    public static ITween To(Func<float> getter, Action<float> setter, float end, float duration)
        => TweenManager.Current.To(getter, setter, end, duration);

    public static ITween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => TweenManager.Current.To(getter, setter, end, duration);

    public static ITween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => TweenManager.Current.To(getter, setter, end, duration);

    /// <summary>Colours are RGBA in 0..1 as x, y, z, w.</summary>
    public static ITween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => TweenManager.Current.To(getter, setter, end, duration);

    public static ISequence Sequence() => TweenManager.Current.Sequence();

    /// <summary>
    /// Targets are compared by reference, so an equal but different object matches nothing. Tweens
    /// inside a sequence are neither killed nor counted.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);

    public static void KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenManager.Current.IsTweening(target);
}
