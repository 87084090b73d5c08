/*
 * Pins down how tweens end early: through their handle, by target, all together, from a callback,
 * or when their target dies. Each test builds its own TweenRig, advances it in frames of 0.1 s,
 * and checks the value written, the callbacks raised and what is still active. A plain kill leaves
 * the value where it is and skips completion; a completing kill writes the end value and raises
 * OnComplete.
 */
using Engine.Diagnostics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class KillTests
{
    [Fact]
    public void Kill_stops_where_it_is_without_completion()
    {
        var rig = new TweenRig();
        var completed = 0;
        var t = rig.ValueTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        rig.Step(3);
        t.Kill();
        rig.Step(20);
        // Three linear steps of 0.1 s give 0.3; had the tween lived on, the next twenty would have
        // carried it to 1.
        Assert.Equal(0.3f, rig.Value, 4);
        Assert.Equal(0, completed);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// The end depends on the loops: four yoyo loops finish back at the start, 0, while an endless
    /// yoyo has no last loop and is expected to land on the target, 1.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(-1, LoopType.Yoyo, 1f)]
    public void Kill_with_completion_writes_the_end_and_completes_once(int loops, LoopType type, float end)
    {
        var rig = new TweenRig();
        var completed = 0;
        var steps = 0;
        var t = rig.ValueTo(1f, 1f).SetLoops(loops, type).OnComplete(() => completed++).OnStepComplete(() => steps++);
        rig.Step(3);
        t.Kill(complete: true);
        // The second call meets a tween that has already ended and must not complete it again.
        t.Kill(complete: true);
        rig.Step(30);
        Assert.Equal(end, rig.Value);
        Assert.Equal(1, completed);
        // A completing kill raises OnComplete but no step callbacks, not even for the loops it
        // skips.
        Assert.Equal(0, steps);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_stepped_reads_its_start_and_lands_on_the_end()
    {
        var rig = new TweenRig();
        rig.Value = 5f;
        var completed = false;
        var t = rig.ValueTo(1f, 1f).SetDelay(2f).OnComplete(() => completed = true);
        // No step has run and the 2 s delay is still pending, so the kill has to do all the work
        // itself.
        t.Kill(complete: true);
        Assert.Equal(1f, rig.Value);
        Assert.True(completed);
        rig.Step();
        Assert.Equal(0, rig.Manager.ActiveCount);
    }

    [Fact]
    public void A_tween_can_kill_itself_or_another_from_its_callbacks()
    {
        var rig = new TweenRig();
        float other = 0;
        var completes = 0;
        // Declared before the tween is built because the callbacks capture it; they run only in
        // later steps, when it is set.
        ITween? self = null;
        var victim = rig.Manager.To(() => other, v => other = v, 1f, 1f);
        self = rig.ValueTo(1f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // The completing kill raises OnComplete while the update callback is still running,
            // and OnComplete kills once more; completes must still end at 1, so a nested kill does
            // nothing.
            if (rig.Frame == 2) { victim.Kill(); self!.Kill(complete: true); }
        }).OnComplete(() => { completes++; self!.Kill(complete: true); });

        rig.Step(5);
        Assert.Equal(1f, rig.Value);
        Assert.Equal(1, completes);
        Assert.False(victim.IsActive);
        Assert.Equal(0, rig.Manager.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens_and_may_complete_them()
    {
        var rig = new TweenRig();
        var a = new object();
        var b = new object();
        float other = 0;
        var completed = 0;
        rig.ValueTo(1f, 1f).SetTarget(a).OnComplete(() => completed++);
        rig.ValueTo(2f, 1f).SetTarget(a).OnComplete(() => completed++);
        var keep = rig.Manager.To(() => other, v => other = v, 1f, 1f).SetTarget(b);
        rig.Step();
        Assert.True(rig.Manager.IsTweening(a));

        // The return value counts the tweens that were killed, which is why the repeated call
        // further down gives 0.
        Assert.Equal(2, rig.Manager.Kill(a, complete: true));

        Assert.Equal(2f, rig.Value); // both wrote their end, in the order they were made
        Assert.Equal(2, completed);
        Assert.False(rig.Manager.IsTweening(a));
        Assert.True(keep.IsActive);
        Assert.Equal(0, rig.Manager.Kill(a));
    }

    [Fact]
    public void A_tween_whose_target_died_stops_quietly()
    {
        var rig = new TweenRig();
        var alive = true;
        var completed = false;
        var updates = 0;
        var t = rig.ValueTo(1f, 1f).SetEase(Ease.Linear).SetTarget(this, () => alive)
            .OnUpdate(() => updates++).OnComplete(() => completed = true);
        rig.Step(2);
        // The target dies after two steps; the value stays at 0.2 and updates at 2, so the check
        // comes before the write and the callback.
        alive = false;
        rig.Step(20);
        Assert.Equal(0.2f, rig.Value, 4);
        Assert.Equal(2, updates);
        Assert.False(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_never_touches_a_newer_one()
    {
        var rig = new TweenRig();
        var old = rig.ValueTo(1f, 0.1f);
        // The first tween ends in this one step, so the next could take over whatever it used; the
        // old handle must still not reach it.
        rig.Step();
        var fresh = rig.ValueTo(2f, 1f);
        old.Kill();
        rig.Step();
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void KillAll_ends_every_tween()
    {
        var rig = new TweenRig();
        rig.ValueTo(1f, 1f);
        rig.Step();
        // Made after the last step, so KillAll meets one running tween and one that has not begun;
        // the later one writes last and leaves 2.
        rig.ValueTo(2f, 1f);
        rig.Manager.KillAll(complete: true);
        Assert.Equal(2f, rig.Value);
        Assert.Equal(0, rig.Manager.ActiveCount);
    }
}
