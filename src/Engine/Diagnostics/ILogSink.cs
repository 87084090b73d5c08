namespace Engine.Diagnostics;

/// <summary>Receives every log line; sinks are called on whatever thread logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
