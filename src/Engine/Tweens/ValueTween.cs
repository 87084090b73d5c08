namespace Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T> : TweenBase
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private readonly float _duration;
    private T _start = default!;

    internal ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = Math.Max(0f, duration);
        _lerp = lerp;
    }

    public override float Duration => _duration;

    protected override bool Begin()
    {
        try { _start = _getter(); return true; }
        catch (Exception e) { return Fail(e, "tween getter"); }
    }

    protected override bool Render(int cycle, double cycleTime) => Write(Easing.Evaluate(Ease, CycleFraction(cycle, cycleTime)));

    internal override bool JumpToEnd() => EnsureBegun() && Write(FinalFraction());

    protected override void RewindValues() => Write(0f);

    private bool Write(float eased)
    {
        // The exact end values, not a lerp at 1, so a finished tween lands precisely.
        var value = eased == 1f ? _end : eased == 0f ? _start : _lerp(_start, _end, eased);
        try { _setter(value); return true; }
        catch (Exception e) { return Fail(e, "tween setter"); }
    }
}
