using System.Diagnostics;

namespace Desktop.Window;

/// <summary>
/// Paces frames to a fixed rate by sleeping until each frame's deadline, in place of the native frame
/// limiter (which spins for part of every wait). Deadlines follow a steady cadence, so a short sleep
/// one frame is made up the next; a frame late by more than a whole period starts the cadence over
/// from now instead of rushing frames to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly long _period;
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private readonly long _frequency;
    private long _last;
    private long _next;

    public FramePacer(int framesPerSecond)
        : this(framesPerSecond, Stopwatch.GetTimestamp, Thread.Sleep, Stopwatch.Frequency)
    {
    }

    /// <param name="framesPerSecond">The frame rate aimed at.</param>
    /// <param name="now">The clock, in ticks of <paramref name="frequency"/> per second.</param>
    /// <param name="sleep">Blocks the calling thread for about the given time.</param>
    /// <param name="frequency">Clock ticks per second.</param>
    public FramePacer(int framesPerSecond, Func<long> now, Action<TimeSpan> sleep, long frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        _period = frequency / framesPerSecond;
        _now = now;
        _sleep = sleep;
        _frequency = frequency;
        _last = now();
        _next = _last + _period;
    }

    /// <summary>Sleeps until the frame's deadline; returns the seconds since the previous frame ended.</summary>
    public float Wait()
    {
        var left = _next - _now();
        // Whole milliseconds: the sleep rounds to them, and what it leaves is made up by the cadence.
        var ms = left * 1000 / _frequency;
        if (ms > 0) _sleep(TimeSpan.FromMilliseconds(ms));
        var end = _now();
        var dt = (float)((double)(end - _last) / _frequency);
        _last = end;
        _next = (end - _next > _period ? end : _next) + _period;
        return dt;
    }
}
