/*
 * Exercises SettingsStore against a real settings.json in a temporary folder: typed values,
 * saving, and opening files that are damaged, read-only or unreadable. No test calls a save
 * method; a second store opened on the same path shows what each set or delete left on disk. Tests
 * that check messages attach a CaptureSink to the static Log and detach it in a finally block, so
 * a failed assertion does not leave it attached.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("settings");
    private string _dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_survive_a_reopen_and_keep_their_kinds()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("i", 7);
        s.SetFloat("f", 1.5f);
        s.SetString("s", "你好");
        var again = new SettingsStore(FilePath);
        Assert.Equal(7, again.GetInt("i"));
        Assert.Equal(1.5f, again.GetFloat("f"));
        Assert.Equal("你好", again.GetString("s"));
        // The key holds an integer, and GetString does not convert it to "7".
        Assert.Equal("", again.GetString("i"));
        Assert.Equal(3, again.GetInt("missing", 3));
        again.DeleteKey("i");
        // A fresh store is opened because the deletion has to reach the file, not just the memory
        // of the store that made it.
        Assert.False(new SettingsStore(FilePath).HasKey("i"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_contents_readable()
    {
        var s = new SettingsStore(FilePath);
        s.SetString("token", "old");
        // A crash mid-write leaves only a half temporary file behind.
        File.WriteAllText(FilePath + ".tmp", "{\"token\": \"ne");
        // The leftover temporary file must neither be read in place of the real one nor stop the
        // store from opening.
        Assert.Equal("old", new SettingsStore(FilePath).GetString("token"));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{not json");
        var sink = new CaptureSink();
        HeadlessDriver.EnsureKernel();
        Log.AddSink(sink);
        try
        {
            var s = new SettingsStore(FilePath);
            Assert.False(s.HasKey("anything"));
            Assert.True(sink.Contains("corrupt"));
            // The damaged file is renamed with a suffix rather than deleted, so its contents can
            // still be looked at.
            Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void The_file_is_readable_by_the_user_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        new SettingsStore(FilePath).SetString("token", "secret");
        var mode = File.GetUnixFileMode(FilePath);
        // Compared for equality, so a single extra bit for group or others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
    }

    [Fact]
    public void A_save_replaces_the_file_whole_so_a_reader_holding_it_still_reads_the_old_contents()
    {
        var s = new SettingsStore(FilePath);
        s.SetString("token", "old");
        var old = File.ReadAllText(FilePath);
        // FileShare.Delete is what allows Windows to replace the file while this reader holds it
        // open.
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The new value is much longer than the old one, so writing into the same file in place
        // would show up in the open reader.
        s.SetString("token", new string('n', 4096));
        using (var text = new StreamReader(reader)) Assert.Equal(old, text.ReadToEnd());
        Assert.Equal(new string('n', 4096), new SettingsStore(FilePath).GetString("token"));
    }

    [Fact]
    public void A_file_the_user_made_read_only_is_kept_and_the_store_plays_on_in_memory()
    {
        if (OperatingSystem.IsWindows()) return;
        new SettingsStore(FilePath).SetString("token", "kept");
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
        var before = File.ReadAllText(FilePath);
        var sink = new CaptureSink();
        HeadlessDriver.EnsureKernel();
        Log.AddSink(sink);
        try
        {
            var s = new SettingsStore(FilePath);
            Assert.True(s.IsReadOnly);
            s.SetString("token", "changed");
            s.SetInt("level", 3);
            // Sets and deletes still work on the values in memory: level goes to 3, is cleared,
            // then reads back as 4, while the text and mode of the file stay as they were.
            s.DeleteAll();
            s.SetInt("level", 4);
            Assert.Equal(4, s.GetInt("level"));
            Assert.Equal(before, File.ReadAllText(FilePath));
            Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(FilePath));
            // Four changes were made, yet only one entry mentions read-only, so the message is not
            // repeated for each change.
            Assert.Single(sink.Entries, e => e.Message.Contains("read-only", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_a_clear_failure_and_is_not_moved_aside()
    {
        // A folder in the file's place cannot be read, even by a superuser.
        Directory.CreateDirectory(FilePath);
        // Unreadable is kept apart from corrupt: the constructor throws and leaves the path alone
        // instead of starting empty.
        var e = Assert.Throws<SettingsAccessException>(() => new SettingsStore(FilePath));
        Assert.Contains(FilePath, e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(FilePath));
        // Looks at folders as well as files, because what stands at the path here is a folder and
        // would still be one after a move.
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "settings.json.corrupt-*"));
    }
}
