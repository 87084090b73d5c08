/*
 * Opens the log file once, on construction, and stamps each line with local time. A null writer is
 * the off state, reached by a failed open, an IOException or Dispose; later writes then do
 * nothing. One lock covers writing and disposal.
 */
namespace Engine.Diagnostics;

/// <summary>Appends lines to a log file; a failing disk never stops the game.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Create mode empties an existing file, so earlier lines are lost on each open.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            // The log names the server address and the player's requests: the user's alone.
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                // UnixCreateMode applies only to a newly created file, so one already there gets
                // its mode set before it is opened.
                try { if (File.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"log file {path} keeps its rights: {e.Message}"); }
            }
            _writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}"); }
            catch (IOException) { _writer = null; }
        }
    }

    public void Dispose()
    {
        lock (_gate) { _writer?.Dispose(); _writer = null; }
    }
}
