namespace Engine.Tweens;

/// <summary>
/// The handle of a running tween or sequence. Settings chain (<c>tween.SetEase(..).SetLoops(..)</c>) and
/// belong in the frame the tween is made. A handle stays valid after its tween ends
/// (killing a finished tween does nothing), so a kept handle never reaches someone else's tween.
/// </summary>
public interface ITween
{
    /// <summary>The object this tween is filed under for <see cref="TweenManager.Kill(object, bool)"/>; none by default.</summary>
    object? Target { get; }

    /// <summary>True until the tween completes or is killed.</summary>
    bool IsActive { get; }

    /// <summary>Seconds of one cycle.</summary>
    float Duration { get; }

    /// <summary>Cycles finished so far.</summary>
    int CompletedLoops { get; }

    ITween SetEase(Ease ease);

    /// <summary>Seconds to wait before the first cycle; later cycles follow without a pause.</summary>
    ITween SetDelay(float seconds);

    /// <summary>Plays <paramref name="loops"/> cycles in all (1 is the default); -1 loops without end.</summary>
    ITween SetLoops(int loops, LoopType type = LoopType.Restart);

    /// <summary>Tweens run on scaled time; <c>SetUnscaledTime()</c> makes this one ignore the time scale.</summary>
    ITween SetUnscaledTime(bool unscaled = true);

    /// <summary>
    /// Files the tween under <paramref name="target"/>. With <paramref name="isAlive"/> the tween checks it
    /// before each step and, once it answers false, stops quietly: no value is written and no callback runs.
    /// </summary>
    ITween SetTarget(object? target, Func<bool>? isAlive = null);

    /// <summary>Runs once, in the frame the last cycle ends (or when killed with completion). Replaces an earlier one.</summary>
    ITween OnComplete(Action callback);

    /// <summary>Runs at the end of every cycle, the last one included, before <see cref="OnComplete"/>.</summary>
    ITween OnStepComplete(Action callback);

    /// <summary>Runs after every step that wrote a value.</summary>
    ITween OnUpdate(Action callback);

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> the end value is written and the completion runs
    /// once (per-cycle callbacks do not). Safe from inside any callback; does nothing when already ended.
    /// </summary>
    void Kill(bool complete = false);
}
