/*
 * Builds a list of timed entries and plays it back by driving child tweens. The adding methods run
 * only before the first step; they keep the list sorted by start and grow the end time, which
 * serves as the duration. Once adopted, a child has this sequence as its parent, so the manager
 * skips it and only the sequence moves it. TweenBase.Advance turns frame deltas into a time within
 * the cycle, and Render passes that time on to each entry reached. From the second cycle on,
 * BeginCycle first rewinds the entries.
 */
namespace Engine.Tweens;

/// <summary>Plays its entries by their start times on one linear timeline.</summary>
internal sealed class SequenceTween : TweenBase, ISequence
{
    /// <summary>
    /// Sorted by start, with ties in the order added; Render stops at the first later entry, so an
    /// unsorted list would leave due entries unplayed.
    /// </summary>
    private readonly List<Entry> _entries = new();
    private double _end;
    /// <summary>
    /// Where Join places its tween. Intervals and inserted callbacks move it too, so a Join after
    /// AppendInterval starts together with the pause.
    /// </summary>
    private double _lastStart;

    internal SequenceTween(TweenManager manager) : base(manager)
    {
    }

    public override float Duration => (float)_end;

    public override ITween SetEase(Ease ease)
        => throw new NotSupportedException("a sequence runs on linear time: set the ease on the tweens inside it");

    public override ITween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (type == LoopType.Yoyo)
            throw new NotSupportedException("a sequence loops by restart only: append the way back, or set yoyo on the tweens inside it");
        return base.SetLoops(loops, type);
    }

    public ISequence Append(ITween tween)
    {
        var t = Adopt(tween);
        // Taken before Add moves the end: with the end at 2, a 1 second tween starts at 2, the end
        // becomes 3, and a following Join still starts at 2.
        _lastStart = _end;
        Add(new Entry(_end, t, null));
        return this;
    }

    public ISequence Join(ITween tween)
    {
        var t = Adopt(tween);
        Add(new Entry(_lastStart, t, null));
        return this;
    }

    public ISequence Insert(float atSeconds, ITween tween)
    {
        var t = Adopt(tween);
        _lastStart = Math.Max(0, atSeconds);
        Add(new Entry(_lastStart, t, null));
        return this;
    }

    public ISequence Prepend(ITween tween)
    {
        var t = Adopt(tween);
        // Makes room first, so that the new tween ends where the old timeline now begins. The
        // length is finite because Adopt refuses endless loops.
        Shift(t.TotalDuration);
        _lastStart = 0;
        Add(new Entry(0, t, null));
        return this;
    }

    public ISequence AppendInterval(float seconds)
    {
        CheckOpen();
        _lastStart = _end;
        _end += Math.Max(0, seconds);
        return this;
    }

    public ISequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(Math.Max(0, seconds));
        _lastStart = 0;
        return this;
    }

    public ISequence AppendCallback(Action callback)
    {
        CheckOpen();
        _lastStart = _end;
        Add(new Entry(_end, null, callback));
        return this;
    }

    public ISequence InsertCallback(float atSeconds, Action callback)
    {
        CheckOpen();
        _lastStart = Math.Max(0, atSeconds);
        Add(new Entry(_lastStart, null, callback));
        return this;
    }

    /// <summary>
    /// Nothing to read here: each child fixes its own start value when its first cycle begins.
    /// </summary>
    protected override bool Begin() => true;

    protected override bool Render(int cycle, double cycleTime)
    {
        // Entries are sorted by start, so the walk stops at the first one not reached yet.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var local = cycleTime - e.Start;
            if (local < -Epsilon) break;
            if (e.Tween == null)
            {
                if (!e.Fired)
                {
                    // Marked and stored before the call, since e is a copy of the struct; the mark
                    // keeps later steps of the same cycle from running the callback again.
                    e.Fired = true;
                    _entries[i] = e;
                    Call(e.Callback, "sequence callback");
                }
            }
            else if (e.Tween.IsActive)
            {
                // The child gets the difference to its own clock, not the frame delta. With the
                // sequence at 1.0, a start of 0.4 and 0.5 already elapsed, it advances by 0.1. The
                // upper clamp stops it at its own end when a long frame overshoots.
                var target = Math.Min(Math.Max(local, 0), e.Tween.TotalDuration);
                e.Tween.Advance(target - e.Tween.Elapsed);
            }
            // A callback or a child's setter may have killed this sequence; returning false makes
            // Advance stop without running further callbacks.
            if (!IsActive) return false;
        }
        return true;
    }

    protected override void BeginCycle(int cycle) => RewindValues();

    internal override bool JumpToEnd()
    {
        // Values only: the entries' own callbacks are skipped when the whole sequence is completed at once.
        for (var i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            // MarkCompleted ends the child without its OnComplete; a child whose jump fails is not
            // marked.
            if (t is { IsActive: true } && t.JumpToEnd()) t.MarkCompleted();
        }
        return true;
    }

    protected override void RewindValues()
    {
        // Backwards, so that the earliest tween of a property writes its start value last.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            // Lets the callback run again in the next cycle. Rewind sets the child's elapsed time
            // to zero, so Render's differences count from its start again; a killed child stays
            // killed.
            e.Fired = false;
            _entries[i] = e;
            e.Tween?.Rewind();
        }
    }

    /// <summary>
    /// Runs before any change to the timeline, so a refused tween leaves the entries and times as
    /// they were.
    /// </summary>
    private TweenBase Adopt(ITween tween)
    {
        CheckOpen();
        if (tween is not TweenBase t || t.Manager != Manager)
            throw new ArgumentException("only a tween made by the same tween manager can go into a sequence", nameof(tween));
        if (t == this || t.Parent != null)
            throw new InvalidOperationException("this tween is already in a sequence");
        if (t.HasStepped)
            throw new InvalidOperationException("this tween already runs on its own: make it and add it to the sequence in the same frame");
        // Its total duration would be infinite, and so would the end of this timeline.
        if (t.Loops < 0)
            throw new ArgumentException("a tween with endless loops cannot go into a sequence: give it a loop count", nameof(tween));
        t.Parent = this;
        return t;
    }

    private void CheckOpen()
    {
        if (HasStepped) throw new InvalidOperationException("this sequence has started: add its entries in the frame it is made");
    }

    private void Add(Entry entry)
    {
        // Stable: after every entry with the same or an earlier start.
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Start > entry.Start) at--;
        _entries.Insert(at, entry);
        // A callback has no length. A 1.5 second tween at 2 ends at 3.5 and stretches a timeline
        // of 3; one ending earlier leaves the end alone.
        var end = entry.Start + (entry.Tween?.TotalDuration ?? 0);
        if (end > _end) _end = end;
    }

    /// <summary>
    /// Moves all entries by the same amount, which keeps them sorted.
    /// </summary>
    private void Shift(double by)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += by;
            _entries[i] = e;
        }
        _end += by;
    }

    /// <summary>
    /// A null Tween marks a callback entry. Being a struct, it is copied out of the list, so a
    /// change must be written back.
    /// </summary>
    private struct Entry
    {
        public Entry(double start, TweenBase? tween, Action? callback)
        {
            Start = start;
            Tween = tween;
            Callback = callback;
            Fired = false;
        }

        public double Start;
        public TweenBase? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
