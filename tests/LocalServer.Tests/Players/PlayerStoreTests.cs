/*
 * Exercises PlayerStore against real SQLite files: damaged content, a path that cannot be opened,
 * and file permissions. xUnit builds a new instance of the class for every test case, so each case
 * works in its own temporary folder, and Dispose removes that folder afterwards.
 * MakeDatabaseWithPlayers fills a database through the store itself and closes it, so a test can
 * then alter the bytes on disk and open the path again.
 */
using LocalServer.Players;
using LocalServer.Rules;
using Microsoft.Extensions.Logging;

namespace LocalServer.Tests.Players;

[Collection(ProcessState.Name)]
public class PlayerStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombrel-store-").FullName;

    private string DbPath => Path.Combine(_dir, "server.db");

    public enum Damage { Garbage, CutShort, TextFile }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.TextFile)]
    public void A_damaged_database_is_moved_aside_and_the_store_starts_fresh(Damage damage)
    {
        // The helper disposes its store before returning, so the bytes are read and replaced with
        // no store open on them.
        MakeDatabaseWithPlayers(40);
        var original = File.ReadAllBytes(DbPath);
        // Garbage keeps the first 100 bytes, the length of the SQLite header, so the file still
        // looks like a database until its pages are read. CutShort loses the second half, and
        // TextFile has no header at all.
        var damaged = damage switch
        {
            Damage.Garbage => original.Select((b, i) => i < 100 ? b : (byte)(i * 7919 % 251)).ToArray(),
            Damage.CutShort => original[..(original.Length / 2)],
            _ => "not a database at all, just some text\n"u8.ToArray(),
        };
        File.WriteAllBytes(DbPath, damaged);

        var log = new CaptureLogger();
        using (var store = new PlayerStore(DbPath, log))
        {
            Assert.Null(store.FindByRegisterToken("reg-1"));
            var fresh = store.Login("reg-new", new NewPlayerRules());
            // Forty players existed before, so uid 1 shows that numbering began again in an empty
            // database.
            Assert.Equal(1, fresh.Uid);
        }
        var aside = Assert.Single(Directory.GetFiles(_dir, "server.db.corrupt-*"), p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_database_that_cannot_be_opened_is_an_IOException_that_names_it_and_nothing_is_moved()
    {
        // A directory in the database's place makes opening fail without any damaged content to
        // move aside.
        Directory.CreateDirectory(DbPath);
        var e = Assert.Throws<IOException>(() => new PlayerStore(DbPath));
        Assert.Contains(DbPath, e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "server.db.corrupt-*"));
    }

    [Fact]
    public void The_database_and_its_journal_files_are_readable_by_the_user_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // An older start left a world-readable file.
        File.WriteAllBytes(DbPath, []);
        File.SetUnixFileMode(DbPath, (UnixFileMode)0b110_100_100);
        using var store = new PlayerStore(DbPath);
        store.Login("reg-1", new NewPlayerRules());
        var files = Directory.GetFiles(_dir, "server.db*");
        // Without this check the loop below could pass having seen no journal file. The store is
        // still open here, because SQLite normally removes the -wal file when the last connection
        // closes.
        Assert.Contains(DbPath + "-wal", files);
        foreach (var f in files) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
    }

    private void MakeDatabaseWithPlayers(int count)
    {
        using var store = new PlayerStore(DbPath);
        for (var i = 1; i <= count; i++)
        {
            var p = store.Login("reg-" + i, new NewPlayerRules());
            store.SetValue(p.Uid, "rewards", new string('x', 300));
        }
    }

    public void Dispose()
    {
        // Pooled connections keep the file open after a store is disposed, which can block the
        // folder's deletion.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
