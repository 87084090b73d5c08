using Microsoft.Extensions.Logging;
using EngineLevel = Engine.Diagnostics.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Desktop.Host;

/// <summary>
/// The stand-in server's log lines into the game's log, since both run in this one process. The
/// server's threads do not carry the game's kernel, so the logger keeps the one it was made on.
/// </summary>
internal sealed class ServerLog : ILogger
{
    private readonly Engine.Diagnostics.LogSinks _sinks;

    public ServerLog(Engine.Core.Kernel kernel) => _sinks = kernel.LogSinks;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        if (exception != null) _sinks.Write(EngineLevel.Error, $"{message}: {exception}");
        else _sinks.Write(logLevel switch
        {
            LogLevel.Information => EngineLevel.Info,
            LogLevel.Warning => EngineLevel.Warning,
            _ => EngineLevel.Error,
        }, message);
    }
}
