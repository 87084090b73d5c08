namespace Engine.Storage;

/// <summary>
/// The user data folder holds the server token (settings, the stand-in server's database): the folder
/// and everything in it are kept readable by the user alone, and a folder the game cannot write is
/// found before anything else starts.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersAndGroup =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Creates the folder user-only; when the folder itself is open to the group or others, takes their
    /// rights from it and from everything under it (links are not followed); proves it can be written.
    /// </summary>
    /// <exception cref="IOException">the folder cannot be made or written; the message says which and why</exception>
    public static void Prepare(string root)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(root);
            }
            else
            {
                Directory.CreateDirectory(root, PrivateFolder);
                // The game makes the folder and its files user-only (umask, create modes): only a folder an
                // older build left open needs its tree walked, once.
                var dir = new DirectoryInfo(root);
                if ((dir.UnixFileMode & OthersAndGroup) != 0) Tighten(dir);
            }
            var probe = Path.Combine(root, ".write-check-" + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the user data folder {root} cannot be written ({e.Message}); set {DataPaths.DataDirVariable} to a folder you may write", e);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Tighten(DirectoryInfo dir)
    {
        Strip(dir);
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget != null) continue;
            if (entry is DirectoryInfo sub) Tighten(sub);
            else Strip(entry);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Strip(FileSystemInfo entry)
    {
        try
        {
            var mode = entry.UnixFileMode;
            if ((mode & OthersAndGroup) != 0) entry.UnixFileMode = mode & ~OthersAndGroup;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's file keeps its rights; the write check below decides whether the game can start.
        }
    }
}
