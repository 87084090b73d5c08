using System.Diagnostics;
using System.Globalization;

namespace Desktop.Window;

/// <summary>
/// How long the window's frames take to make (tick, draw, show; the pacer's sleep left out), kept as a
/// histogram of 0.05 ms steps so a long run costs no memory: the median, the slowest 1 % and the worst.
/// </summary>
internal sealed class FrameTimes
{
    private const double Step = 0.05;
    private readonly int[] _counts = new int[4000];
    private int _frames;
    private double _worst;
    private long _started;

    public int Frames => _frames;

    public void Start() => _started = Stopwatch.GetTimestamp();

    public void Stop() => Add(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);

    public void Add(double ms)
    {
        _counts[Math.Clamp((int)(ms / Step), 0, _counts.Length - 1)]++;
        _frames++;
        _worst = Math.Max(_worst, ms);
    }

    /// <summary>The time <paramref name="share"/> of the frames stay within, to the step above; 0 with no frames.</summary>
    public double Within(double share)
    {
        var wanted = (long)Math.Ceiling(share * _frames);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= wanted && seen > 0) return i == _counts.Length - 1 ? _worst : (i + 1) * Step;
        }
        return 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{_frames} frames take {Within(0.5):0.00} ms at the median, {Within(0.99):0.00} ms for the slowest 1 %, {_worst:0.00} ms at worst");
}
