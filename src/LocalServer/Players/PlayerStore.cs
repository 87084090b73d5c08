using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalServer.Players;

/// <summary>
/// Players in SQLite (WAL), so progress survives a restart. Connections with prepared statements are
/// pooled; a request runs in one transaction on one of them (<see cref="BeginRequest"/>): readers run
/// side by side, writers one at a time. Used outside a request, each call is a transaction of its own.
/// Family state that has no column of its own goes to the key-value table (<see cref="GetValue"/>).
/// A damaged file is moved aside and the store starts empty; a file that cannot be opened throws an IOException that says which.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    /// <summary>
    /// How long a statement waits for a database another process holds locked, well inside the
    /// client's request time-out; then it fails as busy and the request gets a clear refusal.
    /// </summary>
    public const int BusyTimeoutSeconds = 2;

    private const int IdleConnections = 16;

    private readonly Pool _pool;
    // Set on a request's view: the connection it rents on first use, and whether it may write.
    private readonly bool _isView;
    private readonly bool _write;
    private StoreConnection? _rented;
    private bool _holdsWriterGate;

    /// <summary>True for the failure of a statement that found the database locked past <see cref="BusyTimeoutSeconds"/>.</summary>
    public static bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    public PlayerStore(string databasePath, ILogger? log = null)
    {
        var path = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            PreparePrivateFile(path);
            try { StoreConnection.CheckAndCreate(path); }
            catch (SqliteException e) when (IsDamaged(e))
            {
                MoveAside(path, e.Message, log ?? NullLogger.Instance);
                PreparePrivateFile(path);
                StoreConnection.CheckAndCreate(path);
            }
            _pool = new Pool(path);
            _pool.Return(new StoreConnection(path));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the stand-in server's database {path} cannot be opened: {e.Message}", e);
        }
    }

    private PlayerStore(Pool pool, bool write)
    {
        _pool = pool;
        _isView = true;
        _write = write;
    }

    /// <summary>
    /// A view of the store for one request: its calls run in one transaction, opened on first use and
    /// ended by <see cref="Commit"/> or, when the view is disposed first, rolled back. A view that may
    /// not write throws <see cref="NeedsWriteException"/> at its first write, before anything is written.
    /// </summary>
    internal PlayerStore BeginRequest(bool write) => new(_pool, write);

    /// <summary>True once a request's view has written.</summary>
    internal bool Wrote { get; private set; }

    internal void Commit()
    {
        if (_rented == null) return;
        _rented.Commit();
        Release(healthy: true);
    }

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a usable database, unlike a folder the process may not write.
    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>Moves the damaged file and its journal files aside, so the server starts fresh and the old data can still be looked at.</summary>
    private static void MoveAside(string path, string why, ILogger log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, path + ".corrupt-" + stamp + suffix, overwrite: true);
        }
        log.LogError("the stand-in server's database {Path} is damaged ({Reason}); moved to {Moved}, starting with no players", path, why, path + ".corrupt-" + stamp);
    }

    /// <summary>
    /// The database holds every player's server token: only the user may read it. SQLite gives its
    /// journal files the main file's rights, so making the main file first covers them too.
    /// </summary>
    private static void PreparePrivateFile(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
        {
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = Private })) { }
            return;
        }
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, Private);
        }
    }

    public Player? FindByServerToken(string token)
        => string.IsNullOrEmpty(token) ? null : Run(write: false, c => c.FindByServerToken(token));

    public Player? FindByRegisterToken(string registerToken) => Run(write: false, c => c.FindByRegisterToken(registerToken));

    /// <summary>
    /// Logs a device in: the player of this register token (made on its first visit, from the rules)
    /// gets a fresh server token, which replaces the one it had.
    /// </summary>
    public Player Login(string registerToken, Rules.NewPlayerRules rules) => Run(write: true, c =>
    {
        var player = c.FindByRegisterToken(registerToken);
        var token = NewToken();
        if (player == null)
        {
            var uid = c.Insert(registerToken, token, rules);
            player = c.FindByUid(uid)!;
            player.UserName = rules.UserNamePrefix + uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else player.ServerToken = token;
        c.Update(player);
        return player;
    });

    public void Save(Player p) => Run(write: true, c =>
    {
        c.Update(p);
        return 0;
    });

    public string? GetValue(int uid, string key) => Run(write: false, c => c.GetValue(uid, key));

    public void SetValue(int uid, string key, string value) => Run(write: true, c =>
    {
        c.SetValue(uid, key, value);
        return 0;
    });

    /// <summary>On the store: closes its connections. On a request's view: rolls back what was not committed.</summary>
    public void Dispose()
    {
        if (_isView) Release(healthy: TryRollback());
        else _pool.Dispose();
    }

    private static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    private T Run<T>(bool write, Func<StoreConnection, T> work)
    {
        if (_isView) return work(ViewConnection(write));
        // Outside a request: a transaction of its own.
        using var view = BeginRequest(write);
        var result = work(view.ViewConnection(write));
        view.Commit();
        return result;
    }

    private StoreConnection ViewConnection(bool writing)
    {
        if (writing && !_write) throw new NeedsWriteException();
        if (writing) Wrote = true;
        if (_rented != null) return _rented;
        if (_write)
        {
            // In-process writers queue here rather than in SQLite's sleeping busy wait; the database's
            // lock still keeps other processes out.
            if (!_pool.WriterGate.Wait(TimeSpan.FromSeconds(BusyTimeoutSeconds))) throw new SqliteException("database is locked: another request is writing", 5);
            _holdsWriterGate = true;
        }
        var c = _pool.Rent();
        try { c.Begin(_write); }
        catch
        {
            _pool.Discard(c);
            ReleaseGate();
            throw;
        }
        _rented = c;
        return c;
    }

    private bool TryRollback()
    {
        if (_rented == null) return true;
        try
        {
            _rented.Rollback();
            return true;
        }
        catch (SqliteException) { return false; }
    }

    private void Release(bool healthy)
    {
        if (_rented is { } c)
        {
            _rented = null;
            if (healthy) _pool.Return(c);
            else _pool.Discard(c);
        }
        ReleaseGate();
    }

    private void ReleaseGate()
    {
        if (!_holdsWriterGate) return;
        _holdsWriterGate = false;
        _pool.WriterGate.Release();
    }

    /// <summary>Open connections shared by the store and its request views.</summary>
    private sealed class Pool(string path) : IDisposable
    {
        private readonly ConcurrentBag<StoreConnection> _idle = new();
        private volatile bool _disposed;

        public SemaphoreSlim WriterGate { get; } = new(1, 1);

        public StoreConnection Rent()
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _idle.TryTake(out var c) ? c : new StoreConnection(path);
        }

        public void Return(StoreConnection c)
        {
            if (_disposed || _idle.Count >= IdleConnections) c.Dispose();
            else _idle.Add(c);
            if (_disposed) DisposeIdle();
        }

        public void Discard(StoreConnection c) => c.Dispose();

        public void Dispose()
        {
            _disposed = true;
            DisposeIdle();
        }

        private void DisposeIdle()
        {
            while (_idle.TryTake(out var c)) c.Dispose();
        }
    }
}
