namespace Engine.Diagnostics;

/// <summary>
/// Where one kernel's log lines go: a console sink from the start, and whatever the host or a test
/// adds. A sink that throws is skipped. Lines are written from any thread of the kernel's flow.
/// </summary>
public sealed class LogSinks
{
    private readonly List<ILogSink> _sinks = new() { new ConsoleSink() };
    private ILogSink[] _snapshot;

    public LogSinks() => _snapshot = _sinks.ToArray();

    public void Add(ILogSink sink)
    {
        lock (_sinks) { _sinks.Add(sink); _snapshot = _sinks.ToArray(); }
    }

    public void Remove(ILogSink sink)
    {
        lock (_sinks) { _sinks.Remove(sink); _snapshot = _sinks.ToArray(); }
    }

    /// <summary>Sets the console's minimum level (tests keep the console quiet).</summary>
    public void SetConsoleLevel(LogLevel level)
    {
        foreach (var s in _snapshot) if (s is ConsoleSink c) c.MinimumLevel = level;
    }

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _snapshot)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must not break the caller */ }
        }
    }
}
