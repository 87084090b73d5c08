/*
 * Checks that an exception thrown by caller-supplied code inside a tween is logged and contained.
 * A throwing callback leaves its tween or sequence running, while a throwing getter, setter or
 * liveness check ends its tween. Most tests run a healthy bystander tween on the same manager,
 * which must still reach its end.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class CallbackIsolationTests : IDisposable
{
    private readonly CaptureSink _log = new();
    private readonly TweenRig _rig = new();
    private float _bystander;

    public CallbackIsolationTests()
    {
        HeadlessDriver.EnsureKernel();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Takes 0.5 s, which is five steps of the rig at 0.1 s each, so it finishes within the
    /// shortest run that uses it.
    /// </summary>
    private ITween Bystander() => _rig.Manager.To(() => _bystander, v => _bystander = v, 1f, 0.5f);

    [Theory]
    [InlineData("update")]
    [InlineData("step")]
    [InlineData("complete")]
    public void A_throwing_callback_is_logged_and_the_tween_and_the_frame_go_on(string which)
    {
        // Two loops of 0.3 s fill the six steps exactly, and a throw at the end of the first loop
        // must not prevent the second.
        var t = _rig.ValueTo(1f, 0.3f).SetLoops(2);
        Action boom = () => throw new InvalidOperationException("boom " + which);
        if (which == "update") t.OnUpdate(boom);
        if (which == "step") t.OnStepComplete(boom);
        if (which == "complete") t.OnComplete(boom);
        Bystander();

        _rig.Step(6);

        Assert.Equal(1f, _rig.Value);
        Assert.Equal(1f, _bystander);
        Assert.True(_log.Contains("boom " + which));
        Assert.Equal(0, _rig.Manager.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_stops_only_its_own_tween()
    {
        var calls = 0;
        var completed = false;
        _rig.Manager.To(() => 0f, _ => { calls++; throw new InvalidOperationException("bad setter"); }, 1f, 1f)
            .OnComplete(() => completed = true);
        Bystander();

        _rig.Step(10);

        // The setter throws on its first call and is not tried again in the remaining steps, nor
        // does the tween count as completed.
        Assert.Equal(1, calls);
        Assert.False(completed);
        Assert.Equal(1f, _bystander);
        Assert.True(_log.Contains("bad setter"));
    }

    [Fact]
    public void A_throwing_getter_or_liveness_check_stops_its_tween_quietly_after_logging()
    {
        _rig.Manager.To(() => throw new InvalidOperationException("bad getter"), _ => { }, 1f, 1f);
        _rig.ValueTo(1f, 1f).SetTarget(this, () => throw new InvalidOperationException("bad check"));
        Bystander();
        _rig.Step(5);
        // The value is still 0, so a failing liveness check stops the tween before it writes
        // anything.
        Assert.Equal(0f, _rig.Value);
        Assert.Equal(1f, _bystander);
        Assert.True(_log.Contains("bad getter"));
        Assert.True(_log.Contains("bad check"));
        Assert.Equal(0, _rig.Manager.ActiveCount);
    }

    [Fact]
    public void A_throwing_sequence_callback_does_not_stop_the_sequence()
    {
        var done = false;
        _rig.Manager.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("bad step"))
            .Append(_rig.ValueTo(1f, 0.2f))
            .OnComplete(() => done = true);
        // Two steps are just enough for the 0.2 s tween, so the failed callback must not use up a
        // frame of its own.
        _rig.Step(2);
        Assert.True(done);
        Assert.Equal(1f, _rig.Value);
        Assert.True(_log.Contains("bad step"));
    }
}
