using Engine.Core;

namespace TestSupport;

/// <summary>
/// A folder of the system's temporary folder that a test owns and removes when it ends (a using or
/// a fixture's Dispose); whatever is left undisposed goes when the test process exits, so a run
/// leaves nothing behind. Its working path can lie several levels below the folder removed, so a
/// subject that writes above the path it is given (a path-climbing regression) still writes inside it.
/// </summary>
public sealed class TempFolder : IDisposable
{
    private static readonly HashSet<string> Live = new(StringComparer.Ordinal);

    static TempFolder() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        string[] left;
        lock (Live) left = Live.ToArray();
        foreach (var root in left) Remove(root);
    };

    private TempFolder(string root, string path)
    {
        Root = root;
        Path = path;
        lock (Live) Live.Add(root);
    }

    /// <summary>The folder removed at the end.</summary>
    public string Root { get; }

    /// <summary>The folder to work in: the root, or <c>depth</c> levels below it.</summary>
    public string Path { get; }

    /// <summary>A new empty folder named "ombrel-{purpose}-…", its working path <paramref name="depth"/> levels down.</summary>
    public static TempFolder Create(string purpose, int depth = 0)
    {
        var root = Directory.CreateTempSubdirectory($"ombrel-{purpose}-").FullName;
        var path = root;
        for (var i = 1; i <= depth; i++) path = System.IO.Path.Combine(path, "level" + i);
        Directory.CreateDirectory(path);
        return new TempFolder(root, path);
    }

    /// <summary>A new folder that the settings and the user data point at from now on.</summary>
    public static TempFolder ForData()
    {
        var f = Create("data");
        HeadlessDriver.UseTemporaryData(f.Path);
        return f;
    }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        lock (Live) Live.Remove(Root);
        Remove(Root);
    }

    private static void Remove(string root)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
                return;
            }
            catch (IOException) { Thread.Sleep(50); }
            catch (UnauthorizedAccessException) { Thread.Sleep(50); }
        }
    }
}
