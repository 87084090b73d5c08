/*
 * Checks how looping tweens behave under a fixed step of 0.1 s: restart and yoyo loops, endless
 * loops, overshoot and cycles of no length. Each test builds its own TweenRig, starts a tween from
 * 0, advances whole frames with Step and then reads the value or what the callbacks recorded. The
 * rig raises Frame before it updates the manager, so a recorded frame is the step in which the
 * callback ran.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class LoopTests
{
    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_report_every_cycle()
    {
        var rig = new TweenRig();
        var steps = new List<int>();
        var completes = new List<int>();
        var t = rig.ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps.Add(rig.Frame))
            .OnComplete(() => completes.Add(rig.Frame));

        // Five steps fill one 0.5 s cycle and leave the value on its end; the jump back shows only
        // in step 6, at 0.1 / 0.5 = 0.2.
        rig.Step(5);
        Assert.Equal(1f, rig.Value);
        rig.Step();
        Assert.Equal(0.2f, rig.Value, 4);
        rig.Step(9);
        Assert.Equal(new[] { 5, 10, 15 }, steps);
        Assert.Equal(new[] { 15 }, completes);
        Assert.Equal(3, t.CompletedLoops);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void Yoyo_reverses_every_cycle_and_ends_where_the_last_cycle_ends(int loops, float final)
    {
        var rig = new TweenRig();
        rig.ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo);

        rig.Step(5);
        Assert.Equal(1f, rig.Value);
        if (loops > 1)
        {
            // 0.2 s into the way back is 0.4 of it, so 1 - 0.4 = 0.6. A single loop has already
            // ended here.
            rig.Step(2);
            Assert.Equal(0.6f, rig.Value, 4);
        }
        rig.Step(loops * 5);
        Assert.Equal(final, rig.Value);
        Assert.Equal(0, rig.Manager.ActiveCount);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        var rig = new TweenRig();
        rig.ValueTo(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        rig.Step(12); // 0.2 s into the backward cycle = 0.8 along the curve
        // 0.8 squared is 0.64; the ease run forwards on the way back would give 1 - 0.04 = 0.96.
        Assert.Equal(0.64f, rig.Value, 4);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed()
    {
        var rig = new TweenRig();
        var cycles = 0;
        var completed = false;
        var t = rig.ValueTo(1f, 0.5f).SetLoops(-1).OnStepComplete(() => cycles++).OnComplete(() => completed = true);
        // 100 steps are 10 s, or 20 cycles of 0.5 s.
        rig.Step(100);
        Assert.Equal(20, cycles);
        Assert.False(completed);
        Assert.True(t.IsActive);
        t.Kill();
        rig.Step();
        Assert.Equal(0, rig.Manager.ActiveCount);
    }

    [Fact]
    public void A_step_longer_than_a_cycle_carries_the_rest_into_the_next()
    {
        var rig = new TweenRig();
        var steps = new List<int>();
        rig.ValueTo(1f, 0.25f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(() => steps.Add(rig.Frame));
        rig.Step(3);
        Assert.Equal(0.2f, rig.Value, 4); // 0.05 s into the second cycle
        // The second cycle ends at 0.5 s, in frame 5. Dropping the 0.05 s left over in frame 3
        // would push it to frame 6.
        rig.Step(2);
        Assert.Equal(new[] { 3, 5 }, steps);
        Assert.Equal(1f, rig.Value);
    }

    [Fact]
    public void A_zero_length_endless_loop_ends_one_cycle_per_step()
    {
        var rig = new TweenRig();
        var cycles = 0;
        rig.ValueTo(1f, 0f).SetLoops(-1).OnStepComplete(() => cycles++);
        // With no length to use up, an endless loop could spin forever inside one update; ending
        // one cycle per step bounds it.
        rig.Step(3);
        Assert.Equal(3, cycles);
    }
}
