/*
 * Checks on real temporary folders that DataFolder.Prepare narrows Unix permissions across a tree,
 * and that a failure names the path and the environment setting. Each test works under its own
 * root, which Dispose removes afterwards. The permission tests return early on Windows, where Unix
 * file modes are not supported.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, so a test can begin with the folder absent.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ombrel-data-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_folder_and_everything_in_it_become_readable_by_the_user_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // Octal 755: everyone may list and enter the folder, which Prepare must take away.
        const UnixFileMode Open = (UnixFileMode)0b111_101_101;
        var nested = Path.Combine(_root, "persistent", "Android");
        Directory.CreateDirectory(nested);
        foreach (var d in new[] { _root, Path.Combine(_root, "persistent"), nested }) File.SetUnixFileMode(d, Open);
        var files = new[] { Path.Combine(_root, "local-server.db-wal"), Path.Combine(_root, "game.log"), Path.Combine(nested, "dep.all") };
        foreach (var f in files)
        {
            File.WriteAllText(f, "x");
            File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        }

        DataFolder.Prepare(_root);

        foreach (var d in new[] { _root, Path.Combine(_root, "persistent"), nested }) Assert.Equal(DataFolder.PrivateFolder, File.GetUnixFileMode(d));
        foreach (var f in files) Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(f));
        // The file count must be unchanged, so Prepare neither removes files nor leaves extra ones
        // behind.
        Assert.Equal(files.Length, Directory.GetFiles(_root, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void A_new_folder_is_made_user_only_and_a_new_log_file_too()
    {
        if (OperatingSystem.IsWindows()) return;
        DataFolder.Prepare(_root);
        Assert.Equal(DataFolder.PrivateFolder, File.GetUnixFileMode(_root));
        var log = Path.Combine(_root, "game.log");
        using (var sink = new FileSink(log)) sink.Write(LogLevel.Info, "line");
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(log));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_an_IOException_that_names_it()
    {
        Directory.CreateDirectory(_root);
        var blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "x");
        // The parent is an ordinary file, so no folder can be created below it, whatever the
        // user's rights.
        var e = Assert.Throws<IOException>(() => DataFolder.Prepare(Path.Combine(blocker, "data")));
        Assert.Contains(Path.Combine(blocker, "data"), e.Message, StringComparison.Ordinal);
        Assert.Contains(DataPaths.DataDirVariable, e.Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // A test that returned early never made the folder; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
