using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log, the static front of the current kernel's <see cref="LogSinks"/>. A line written on a
/// flow without a kernel goes to the console alone. Exceptions caught by the engine (callbacks,
/// routines, tweens) are logged here with their stack.
/// </summary>
public static class Log
{
    // Stateless apart from its level, which nothing changes: the console of flows without a kernel.
    private static readonly ConsoleSink NoKernelConsole = new();

    public static void AddSink(ILogSink sink) => Kernel.Current.LogSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Kernel.CurrentOrNull?.LogSinks.Remove(sink);

    /// <summary>Sets the console's minimum level (tests keep the console quiet).</summary>
    public static void SetConsoleLevel(LogLevel level) => Kernel.Current.LogSinks.SetConsoleLevel(level);

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
        => Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        if (Kernel.CurrentOrNull is { } kernel) kernel.LogSinks.Write(level, message);
        else
        {
            try { NoKernelConsole.Write(level, message); }
            catch { /* a closed console must not break the caller */ }
        }
    }
}
