namespace Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to every registered sink; a sink that throws is skipped.
/// Exceptions caught by the engine (callbacks, routines, tweens) are logged here with their stack.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleSink() };
    private static ILogSink[] _snapshot = Sinks.ToArray();

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks) { Sinks.Add(sink); _snapshot = Sinks.ToArray(); }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks) { Sinks.Remove(sink); _snapshot = Sinks.ToArray(); }
    }

    /// <summary>Sets the console's minimum level (tests keep the console quiet).</summary>
    public static void SetConsoleLevel(LogLevel level)
    {
        foreach (var s in _snapshot) if (s is ConsoleSink c) c.MinimumLevel = level;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
        => Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _snapshot)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must not break the caller */ }
        }
    }
}
