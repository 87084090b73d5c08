using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// Runs every live tween once per frame; the kernel owns one and steps it after the delayed calls.
/// Game code reaches it through the <see cref="Tween"/> front or through extension methods on what they
/// move (<see cref="TransformTweens"/>). Another component's tweens are one line over <see cref="To(Func{float}, Action{float}, float, float)"/>:
/// <code>
/// public static ITween FillTo(this Image image, float end, float duration) =>
///     Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image, image.IsAlive);
/// </code>
/// (alpha: <c>Tween.To(() => c.Color.W, a => c.Color = c.Color with { W = a }, end, d)</c>; colour: the Vector4 overload).
/// Timing at a fixed delta: a tween made before a frame's tween step takes its first step in that
/// frame (one made inside a tween callback, in the next), and it ends, writing the end value and
/// running its completion, in the step where its elapsed time reaches delay + cycles × duration.
/// A delay is waited once, before the first cycle. The start value is read when the first cycle begins.
/// </summary>
public sealed class TweenManager
{
    private static readonly AsyncLocal<TweenManager?> Override = new();
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector4, Vector4, float, Vector4> LerpVector4 = static (a, b, t) => a + (b - a) * t;

    private readonly List<TweenBase> _running = new();
    private readonly List<TweenBase> _added = new();
    private bool _updating;

    internal TweenManager()
    {
    }

    /// <summary>
    /// The manager the <see cref="Tween"/> front uses: the current kernel's, unless a test set another
    /// for its own flow (set null to go back to the kernel's).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static TweenManager Current
    {
        get => Override.Value ?? Kernel.Current.Tweens;
        set => Override.Value = value;
    }

    /// <summary>Tweens and sequences not yet ended, those made this frame included (not those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.IsActive && t.Parent == null) n++;
            foreach (var t in _added) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    public ITween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Add(new ValueTween<float>(this, getter, setter, end, duration, LerpFloat));

    public ITween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Add(new ValueTween<Vector2>(this, getter, setter, end, duration, LerpVector2));

    public ITween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Add(new ValueTween<Vector3>(this, getter, setter, end, duration, LerpVector3));

    /// <summary>Colours are RGBA in 0..1 as x, y, z, w.</summary>
    public ITween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Add(new ValueTween<Vector4>(this, getter, setter, end, duration, LerpVector4));

    public ISequence Sequence()
    {
        var s = new SequenceTween(this);
        Add(s);
        return s;
    }

    /// <summary>Kills every tween filed under <paramref name="target"/>; returns how many. Tweens inside sequences are left to their sequence.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = KillIn(_running, target, complete);
        return n + KillIn(_added, target, complete);
    }

    public void KillAll(bool complete = false)
    {
        KillIn(_running, null, complete);
        KillIn(_added, null, complete);
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _running) if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _added) if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            // Tweens made since the last step join now; those made by callbacks below wait for the next.
            if (_added.Count > 0)
            {
                _running.AddRange(_added);
                _added.Clear();
            }
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _running[i];
                if (t.Parent != null || !t.IsActive) continue;
                t.Advance(t.Unscaled ? unscaledDelta : scaledDelta);
            }
            _running.RemoveAll(static t => !t.IsActive || t.Parent != null);
        }
        finally { _updating = false; }
    }

    private TweenBase Add(TweenBase t)
    {
        _added.Add(t);
        return t;
    }

    private static int KillIn(List<TweenBase> list, object? target, bool complete)
    {
        var n = 0;
        // Index loop: a completion run here may add tweens to the list.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (target != null && !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
