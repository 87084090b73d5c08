/*
 * Checks when tweens start and end and which value they show in between. Most tests step a
 * TweenRig and compare the value with the ease worked out by hand for the elapsed time. The
 * callback tests count frames, updates or reads of the getter to pin down the step in which
 * something happens.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// The expected count is duration / delta rounded up, and at least 1: 0.25 / 0.1 gives 3. For
    /// 0.7 s at 1/60 s the exact count is 42, so rounding in the summed floats must not cost an
    /// extra step.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.1f, 10)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0.7f, 1f / 60f, 42)]
    [InlineData(0.4f, 1f / 30f, 12)]
    [InlineData(0f, 0.1f, 1)]
    public void A_tween_ends_in_the_step_its_elapsed_time_reaches_the_duration(float duration, float delta, int frames)
    {
        var rig = new TweenRig(delta);
        var completedAt = -1;
        rig.ValueTo(10f, duration).OnComplete(() => completedAt = rig.Frame);

        // For the zero-length tween this is Step(0), so the next assertion shows that making the
        // tween does not complete it.
        rig.Step(frames - 1);
        if (frames > 1) Assert.NotEqual(10f, rig.Value);
        Assert.Equal(-1, completedAt);
        rig.Step();
        Assert.Equal(10f, rig.Value);
        Assert.Equal(frames, completedAt);
        Assert.Equal(0, rig.Manager.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void The_value_follows_the_ease_and_OutQuad_is_the_default(Ease ease, float expected)
    {
        var rig = new TweenRig();
        var t = rig.ValueTo(1f, 1f);
        // The OutQuad case sets no ease and so tests the default: halfway through, 1 - 0.5 squared
        // = 0.75.
        if (ease != Ease.OutQuad) t.SetEase(ease);
        rig.Step(5);
        Assert.Equal(expected, rig.Value, 4);
    }

    [Fact]
    public void A_delay_is_waited_before_the_first_cycle_and_the_start_is_read_when_it_ends()
    {
        var rig = new TweenRig();
        var updates = 0;
        rig.ValueTo(1f, 0.5f).SetDelay(0.3f).SetEase(Ease.Linear).OnUpdate(() => updates++);

        rig.Step(2);
        rig.Value = 0.5f; // changed during the delay: the tween starts from here
        Assert.Equal(0, updates);
        // The third step ends the delay. It already counts as an update, though the tween has no
        // time of its own yet and still shows its start.
        rig.Step();
        Assert.Equal(0.5f, rig.Value, 4);
        Assert.Equal(1, updates);
        // 0.4 s of 0.5 s is 0.8 of the way from 0.5 to 1, so 0.9.
        rig.Step(4);
        Assert.Equal(0.9f, rig.Value, 4);
        rig.Step();
        Assert.Equal(1f, rig.Value);
        Assert.False(rig.Manager.ActiveCount > 0);
    }

    [Fact]
    public void Unscaled_tweens_move_while_scaled_time_stands_still()
    {
        var rig = new TweenRig();
        float scaled = 0, unscaled = 0;
        rig.Manager.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        rig.Manager.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();

        // The manager is updated directly because the rig's Step passes the same delta for scaled
        // and unscaled time.
        for (var i = 0; i < 5; i++) rig.Manager.Update(0f, 0.1f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_takes_its_first_step_in_the_next_update()
    {
        var rig = new TweenRig();
        float second = 0;
        var reads = 0;
        // The getter counts its reads to show when the start is taken. The new tween is active
        // from step 2 but is not read until step 3, which brings it to 0.1 / 0.2 = 0.5.
        rig.ValueTo(1f, 0.2f).OnComplete(() =>
            rig.Manager.To(() => { reads++; return second; }, v => second = v, 1f, 0.2f).SetEase(Ease.Linear));

        rig.Step(2);
        Assert.Equal(0, reads);
        Assert.Equal(1, rig.Manager.ActiveCount);
        rig.Step();
        Assert.Equal(1, reads);
        Assert.Equal(0.5f, second, 4);
        rig.Step();
        Assert.Equal(1f, second);
    }

    [Fact]
    public void Vector_tweens_interpolate_every_component()
    {
        var rig = new TweenRig();
        var v3 = System.Numerics.Vector3.Zero;
        var colour = new System.Numerics.Vector4(1, 1, 1, 1);
        // The ends differ per axis, so a component that is mixed up or left out shows.
        rig.Manager.To(() => v3, v => v3 = v, new System.Numerics.Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        rig.Manager.To(() => colour, v => colour = v, new System.Numerics.Vector4(0, 0, 0, 0), 1f).SetEase(Ease.Linear);
        rig.Step(5);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), v3);
        Assert.Equal(new System.Numerics.Vector4(0.5f), colour);
    }
}
