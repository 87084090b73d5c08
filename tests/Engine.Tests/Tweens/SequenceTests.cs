/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and drives them as a
 * unit. The tests move two values, the rig's Value and _other, so that entries running side by
 * side can be told apart. A sequence has to be filled in the frame it is made, with tweens that
 * have not been stepped yet; only then is the rig stepped. At 0.1 s per step, a time on the
 * timeline reads directly as a frame number: 0.5 s is frame 5.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the rig and _other start fresh
    /// every time.
    /// </summary>
    private readonly TweenRig _rig = new();
    private float _other;

    /// <summary>
    /// Only the end is given; the start is read when the tween begins, which lets an appended tween
    /// go on from where the last one stopped.
    /// </summary>
    private ITween Value(float end, float duration) => _rig.ValueTo(end, duration).SetEase(Ease.Linear);
    private ITween Other(float end, float duration) => _rig.Manager.To(() => _other, v => _other = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_the_other_each_from_where_the_last_ended()
    {
        var done = -1;
        _rig.Manager.Sequence().Append(Value(1f, 0.5f)).Append(Value(3f, 0.5f)).OnComplete(() => done = _rig.Frame);

        _rig.Step(5);
        Assert.Equal(1f, _rig.Value);
        // 0.2 s into the second tween is 0.4 of the way from 1 to 3, so 1.8. A start read at
        // creation would be 0 and give 1.2.
        _rig.Step(2);
        Assert.Equal(1.8f, _rig.Value, 4);
        _rig.Step(3);
        Assert.Equal(3f, _rig.Value);
        Assert.Equal(10, done);
    }

    [Fact]
    public void A_joined_tween_runs_beside_the_last_appended_and_the_longer_one_sets_the_end()
    {
        var done = -1;
        // Join starts the second tween together with the first, at 0, so the sequence lasts
        // max(0.5, 1) = 1 s and not 1.5 s.
        var s = _rig.Manager.Sequence().Append(Value(1f, 0.5f)).Join(Other(1f, 1f));
        s.OnComplete(() => done = _rig.Frame);

        _rig.Step(5);
        Assert.Equal(1f, _rig.Value);
        Assert.Equal(0.5f, _other, 4);
        _rig.Step(5);
        Assert.Equal(1f, _other);
        Assert.Equal(10, done);
        Assert.Equal(1f, s.Duration, 4);
    }

    [Fact]
    public void Intervals_and_callbacks_take_their_place_on_the_timeline()
    {
        var calls = new List<(string, int)>();
        // The tween fills 0 to 0.3 s and the pause runs to 0.5 s, where the second callback sits.
        // The last appended entry is that callback, so the joined tween starts at 0.5 s and ends
        // at 0.7 s, in frame 7.
        _rig.Manager.Sequence()
            .AppendCallback(() => calls.Add(("start", _rig.Frame)))
            .Append(Value(1f, 0.3f).OnComplete(() => calls.Add(("tween", _rig.Frame))))
            .AppendInterval(0.2f)
            .AppendCallback(() => calls.Add(("after pause", _rig.Frame)))
            .Join(Other(1f, 0.2f))
            .OnComplete(() => calls.Add(("done", _rig.Frame)));

        _rig.Step(10);

        Assert.Equal(new[] { ("start", 1), ("tween", 3), ("after pause", 5), ("done", 7) }, calls);
        Assert.Equal(1f, _other);
    }

    [Fact]
    public void Prepend_and_insert_place_entries_by_time()
    {
        // Prepend moves the first tween from 0 - 0.5 s to 0.3 - 0.8 s. Insert takes a time on the
        // finished timeline, so its tween fills 0.1 to 0.2 s and is over after two steps.
        var s = _rig.Manager.Sequence().Append(Value(2f, 0.5f)).Prepend(Other(1f, 0.3f)).Insert(0.1f, Value(-1f, 0.1f));
        Assert.Equal(0.8f, s.Duration, 4);
        _rig.Step(2);
        Assert.Equal(-1f, _rig.Value);
        Assert.Equal(2f / 3f, _other, 4);
        _rig.Step(1);
        Assert.Equal(1f, _other);
        _rig.Step(5);
        Assert.Equal(2f, _rig.Value);
    }

    [Fact]
    public void A_looping_sequence_replays_from_the_start_and_its_callbacks_run_every_cycle()
    {
        var pulses = 0;
        var cycles = 0;
        // Starting at 1, where the second tween also ends, makes the cycles alike, so step 5 is
        // again halfway from 1 to 2.
        _rig.Value = 1f;
        var s = _rig.Manager.Sequence().Append(Value(2f, 0.2f)).Append(Value(1f, 0.2f)).AppendCallback(() => pulses++);
        s.SetLoops(3).OnStepComplete(() => cycles++);

        _rig.Step(2);
        Assert.Equal(2f, _rig.Value);
        _rig.Step(2);
        Assert.Equal(1f, _rig.Value);
        _rig.Step(1);
        Assert.Equal(1.5f, _rig.Value, 4);
        // This brings the total to 12 steps, three cycles of 0.4 s.
        _rig.Step(7);
        Assert.Equal(3, pulses);
        Assert.Equal(3, cycles);
        Assert.Equal(0, _rig.Manager.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_writes_every_end_and_runs_only_its_own_completion()
    {
        var inner = 0;
        var outer = 0;
        var s = _rig.Manager.Sequence()
            .Append(Value(1f, 0.5f).OnComplete(() => inner++))
            .AppendCallback(() => inner++)
            .Append(Other(4f, 0.5f))
            .OnComplete(() => outer++);
        _rig.Step(2);
        // At 0.2 s the second tween has not begun, yet its end is written too. The callbacks of
        // the entries are skipped; the later steps show that they do not run afterwards either.
        s.Kill(complete: true);
        _rig.Step(10);
        Assert.Equal(1f, _rig.Value);
        Assert.Equal(4f, _other);
        Assert.Equal(0, inner);
        Assert.Equal(1, outer);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_driven_only_by_it_and_can_still_be_killed()
    {
        var a = Value(1f, 0.5f);
        var s = _rig.Manager.Sequence().Append(a).Append(Other(1f, 0.5f));
        // The appended tweens no longer count in the manager; only the sequence does.
        Assert.Equal(1, _rig.Manager.ActiveCount);
        _rig.Step(2);
        Assert.Equal(0.4f, _rig.Value, 4); // not stepped twice per frame
        a.Kill();
        // The killed tween leaves its value at 0.4 while the sequence plays on to its own end.
        _rig.Step(8);
        Assert.Equal(0.4f, _rig.Value, 4);
        Assert.Equal(1f, _other);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Misuse_fails_with_a_message_that_names_the_fix()
    {
        var started = Value(1f, 1f);
        var s = _rig.Manager.Sequence();
        // This step makes both the tween and the empty sequence too old to be combined with
        // anything.
        _rig.Step();
        Assert.Contains("same frame", Assert.Throws<InvalidOperationException>(() => _rig.Manager.Sequence().Append(started)).Message);
        Assert.Contains("frame it is made", Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f)).Message);
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Contains("loop count", Assert.Throws<ArgumentException>(() => _rig.Manager.Sequence().Append(Value(1f, 1f).SetLoops(-1))).Message);
        Assert.Throws<NotSupportedException>(() => _rig.Manager.Sequence().SetLoops(2, LoopType.Yoyo));
        var other = new Engine.Tests.Tweens.TweenRig();
        Assert.Throws<ArgumentException>(() => _rig.Manager.Sequence().Append(other.ValueTo(1f, 1f)));
    }

    [Fact]
    public void Sequences_nest()
    {
        var inner = _rig.Manager.Sequence().Append(Value(1f, 0.2f)).Append(Value(0f, 0.2f));
        _rig.Manager.Sequence().Append(inner).Append(Other(1f, 0.2f));
        // The inner sequence takes 0.4 s as one entry, so the outer tween has not moved yet after
        // four steps.
        _rig.Step(4);
        Assert.Equal(0f, _rig.Value);
        Assert.Equal(0f, _other);
        _rig.Step(2);
        Assert.Equal(1f, _other);
    }
}
