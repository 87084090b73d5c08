using System.Globalization;

namespace Desktop;

/// <summary>
/// The fixed waits of the start-up as the game runs them: the poll before the login (0.5 s a round),
/// the timer before each login post (1 s) and the hand-over of the user information (0.5 s). Fed once a
/// frame with which of them is waiting; what the start-up spends outside their set lengths is its work.
/// </summary>
internal sealed class StartupPeriods
{
    public const double PollMs = 500, TimerMs = 1000, HandOverMs = 500;

    private readonly List<Period> _periods = new();
    private readonly Dictionary<string, Period> _open = new(StringComparer.Ordinal);

    /// <summary>Notes whether the wait <paramref name="name"/> (set to <paramref name="setMs"/>) is running at <paramref name="nowMs"/>.</summary>
    public void Sample(string name, double setMs, bool waiting, double nowMs)
    {
        if (waiting && !_open.ContainsKey(name))
        {
            var p = new Period(name, setMs) { Start = nowMs, End = nowMs };
            _periods.Add(p);
            _open[name] = p;
        }
        else if (_open.TryGetValue(name, out var open))
        {
            open.End = nowMs;
            if (!waiting) _open.Remove(name);
        }
    }

    /// <summary>The set lengths of every wait seen, added up.</summary>
    public double SetMs => _periods.Sum(p => p.SetMs);

    /// <summary>How long the waits ran, added up (a frame's accuracy at each end).</summary>
    public double RunMs => _periods.Sum(p => p.End - p.Start);

    /// <summary>One line: each wait as it ran, in the order they started.</summary>
    public string Describe()
        => string.Join(", ", _periods.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Name} {p.End - p.Start:F0}")));

    private sealed class Period(string name, double setMs)
    {
        public string Name { get; } = name;
        public double SetMs { get; } = setMs;
        public double Start { get; set; }
        public double End { get; set; }
    }
}
