/*
 * Keeps log lines in a list with their levels, already formatted, under a lock, because the server
 * may log on other threads while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace LocalServer.Tests;

/// <summary>Keeps what the server logs, for tests that look for a line.</summary>
public sealed class CaptureLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        // Returns a copy, so a caller can go through it while logging continues.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_entries) _entries.Add((logLevel, formatter(state, exception)));
    }
}
