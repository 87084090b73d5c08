namespace Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>Detail for the log file (native libraries' chatter); the console leaves it out.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
