using Engine.Diagnostics;

namespace Engine.Tweens;

/// <summary>
/// Timing shared by value tweens and sequences: delay, cycles, loops, callbacks, liveness and kill.
/// Time is kept in double so that float frame deltas do not drift; an end within <see cref="Epsilon"/>
/// counts as reached, so a tween never ends a frame late because of rounding.
/// </summary>
internal abstract class TweenBase : ITween
{
    internal const double Epsilon = 1e-5;

    private Func<bool>? _isAlive;
    private Action? _onComplete;
    private Action? _onStepComplete;
    private Action? _onUpdate;
    private bool _killed;
    private bool _completed;
    private bool _cycleToBegin;

    protected TweenBase(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    /// <summary>The sequence that drives this tween; such a tween is not stepped by the manager.</summary>
    internal SequenceTween? Parent { get; set; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    internal double Elapsed { get; private set; }

    /// <summary>True once the tween has taken a step (its start value is then fixed).</summary>
    internal bool Started { get; private set; }

    internal bool HasStepped { get; private set; }
    internal bool Unscaled { get; private set; }
    internal float Delay { get; private set; }
    internal int Loops { get; private set; } = 1;
    internal LoopType LoopType { get; private set; }
    protected Ease Ease { get; private set; } = Ease.OutQuad;

    public object? Target { get; private set; }
    public bool IsActive => !_killed && !_completed;
    public abstract float Duration { get; }
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    public virtual ITween SetEase(Ease ease) { Ease = ease; return this; }

    public ITween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }

    public virtual ITween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public ITween SetUnscaledTime(bool unscaled = true) { Unscaled = unscaled; return this; }

    public ITween SetTarget(object? target, Func<bool>? isAlive = null)
    {
        Target = target;
        _isAlive = isAlive;
        return this;
    }

    public ITween OnComplete(Action callback) { _onComplete = callback; return this; }
    public ITween OnStepComplete(Action callback) { _onStepComplete = callback; return this; }
    public ITween OnUpdate(Action callback) { _onUpdate = callback; return this; }

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete) { _killed = true; return; }
        if (!JumpToEnd()) return;
        _completed = true;
        Call(_onComplete, "tween completion");
    }

    internal void MarkCompleted() => _completed = true;

    /// <summary>Stops without callbacks: the target is gone or the tween's own code failed.</summary>
    internal void Abandon() => _killed = true;

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds, running the callbacks it passes.</summary>
    internal void Advance(double delta)
    {
        if (!IsActive) return;
        HasStepped = true;
        if (!TargetAlive()) return;
        Elapsed += Math.Max(0, delta);
        var time = Elapsed - Delay;
        if (time < -Epsilon) return;
        time = Math.Max(0, time);
        if (!Started)
        {
            Started = true;
            if (!Begin()) return;
        }

        var duration = (double)Duration;
        while (true)
        {
            if (_cycleToBegin)
            {
                _cycleToBegin = false;
                BeginCycle(CompletedLoops);
                if (!IsActive) return;
            }
            var cycleTime = time - CompletedLoops * duration;
            if (cycleTime < duration - Epsilon)
            {
                if (!Render(CompletedLoops, cycleTime)) return;
                Call(_onUpdate, "tween update");
                return;
            }

            if (!Render(CompletedLoops, duration)) return;
            Call(_onUpdate, "tween update");
            if (!IsActive) return;
            CompletedLoops++;
            Call(_onStepComplete, "tween step completion");
            if (!IsActive) return;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                _completed = true;
                Call(_onComplete, "tween completion");
                return;
            }
            _cycleToBegin = true;
            // A cycle that ends right at this step shows its end value; the next one starts with the next step.
            // A zero-length cycle would otherwise spin: it ends once per step.
            if (duration <= Epsilon || time - CompletedLoops * duration <= Epsilon) return;
        }
    }

    /// <summary>Back to the state before the first step, keeping the start value (a looping sequence replays it).</summary>
    internal void Rewind()
    {
        if (_killed) return;
        _completed = false;
        Elapsed = 0;
        CompletedLoops = 0;
        _cycleToBegin = false;
        if (Started) RewindValues();
    }

    /// <summary>Fraction of the current cycle after yoyo: backwards on odd cycles.</summary>
    protected float CycleFraction(int cycle, double cycleTime)
    {
        var duration = Duration;
        var f = duration <= Epsilon ? 1f : (float)Math.Clamp(cycleTime / duration, 0, 1);
        return LoopType == LoopType.Yoyo && cycle % 2 == 1 ? 1f - f : f;
    }

    /// <summary>The fraction the tween ends on: the start after an even number of yoyo cycles.</summary>
    protected float FinalFraction()
        => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    /// <summary>Fixes the start value; false when the tween had to stop.</summary>
    protected abstract bool Begin();

    /// <summary>Writes the state at a time within a cycle; false when the tween had to stop.</summary>
    protected abstract bool Render(int cycle, double cycleTime);

    protected virtual void BeginCycle(int cycle) { }

    /// <summary>Writes the final state without callbacks; false when the tween had to stop.</summary>
    internal abstract bool JumpToEnd();

    protected abstract void RewindValues();

    internal bool EnsureBegun()
    {
        if (Started) return true;
        Started = true;
        return Begin();
    }

    /// <summary>The tween user's own code (getter, setter) failed: logged, and the tween stops.</summary>
    protected bool Fail(Exception e, string what)
    {
        Log.Exception(e, what);
        Abandon();
        return false;
    }

    protected static void Call(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    private bool TargetAlive()
    {
        if (_isAlive == null) return true;
        bool alive;
        try { alive = _isAlive(); }
        catch (Exception e)
        {
            Log.Exception(e, "tween liveness check");
            alive = false;
        }
        if (!alive) Abandon();
        return alive;
    }
}
