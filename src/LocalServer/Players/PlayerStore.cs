using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalServer.Players;

/// <summary>
/// Players in SQLite, so progress survives a restart. One connection behind a lock: the stand-in
/// serves one desktop player, and the lock keeps concurrent requests simple and safe.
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

    private readonly SqliteConnection _db;
    private readonly object _gate = new();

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
            try { _db = Open(path); }
            catch (SqliteException e) when (IsDamaged(e))
            {
                MoveAside(path, e.Message, log ?? NullLogger.Instance);
                PreparePrivateFile(path);
                _db = Open(path);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the stand-in server's database {path} cannot be opened: {e.Message}", e);
        }
    }

    private static SqliteConnection Open(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = BusyTimeoutSeconds }.ToString());
        try
        {
            db.Open();
            Execute(db, "PRAGMA journal_mode=WAL;");
            // A file cut short or overwritten opens without complaint; the check reads every page once.
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new SqliteException("database disk image is malformed: " + verdict, 11);
            }
            Execute(db, """
                CREATE TABLE IF NOT EXISTS players (
                    uid INTEGER PRIMARY KEY AUTOINCREMENT,
                    register_token TEXT NOT NULL UNIQUE,
                    server_token TEXT NOT NULL UNIQUE,
                    user_name TEXT NOT NULL,
                    score INTEGER NOT NULL, max_score INTEGER NOT NULL,
                    tickets INTEGER NOT NULL, cash_fen REAL NOT NULL,
                    wx_bang INTEGER NOT NULL, props INTEGER NOT NULL,
                    is_new_user INTEGER NOT NULL, last_day TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS player_values (
                    uid INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL,
                    PRIMARY KEY (uid, key));
                """);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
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
        => string.IsNullOrEmpty(token) ? null : FindOne("server_token = $v", token);

    public Player? FindByRegisterToken(string registerToken) => FindOne("register_token = $v", registerToken);

    /// <summary>
    /// Logs a device in: the player of this register token (made on its first visit, from the rules)
    /// gets a fresh server token, which replaces the one it had.
    /// </summary>
    public Player Login(string registerToken, Rules.NewPlayerRules rules)
    {
        lock (_gate)
        {
            var player = FindByRegisterToken(registerToken);
            var token = NewToken();
            if (player == null)
            {
                using var cmd = _db.CreateCommand();
                cmd.CommandText = """
                    INSERT INTO players (register_token, server_token, user_name, score, max_score, tickets, cash_fen, wx_bang, props, is_new_user, last_day)
                    VALUES ($rt, $st, '', $score, $score, $tickets, $cash, 0, $props, 1, '');
                    SELECT last_insert_rowid();
                    """;
                cmd.Parameters.AddWithValue("$rt", registerToken);
                cmd.Parameters.AddWithValue("$st", token);
                cmd.Parameters.AddWithValue("$score", rules.Score);
                cmd.Parameters.AddWithValue("$tickets", rules.Tickets);
                cmd.Parameters.AddWithValue("$cash", (double)rules.CashFen);
                cmd.Parameters.AddWithValue("$props", rules.Props);
                var uid = Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
                player = FindOne("uid = $v", uid)!;
                player.UserName = rules.UserNamePrefix + uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Save(player);
                return player;
            }
            player.ServerToken = token;
            Save(player);
            return player;
        }
    }

    public void Save(Player p)
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = """
                UPDATE players SET server_token=$st, user_name=$name, score=$score, max_score=$max, tickets=$tickets,
                    cash_fen=$cash, wx_bang=$wx, props=$props, is_new_user=$new, last_day=$day WHERE uid=$uid;
                """;
            cmd.Parameters.AddWithValue("$st", p.ServerToken);
            cmd.Parameters.AddWithValue("$name", p.UserName);
            cmd.Parameters.AddWithValue("$score", p.Score);
            cmd.Parameters.AddWithValue("$max", p.MaxScore);
            cmd.Parameters.AddWithValue("$tickets", p.Tickets);
            cmd.Parameters.AddWithValue("$cash", p.CashFen);
            cmd.Parameters.AddWithValue("$wx", p.WxBang);
            cmd.Parameters.AddWithValue("$props", p.Props);
            cmd.Parameters.AddWithValue("$new", p.IsNewUser ? 1 : 0);
            cmd.Parameters.AddWithValue("$day", p.LastDay);
            cmd.Parameters.AddWithValue("$uid", p.Uid);
            cmd.ExecuteNonQuery();
        }
    }

    public string? GetValue(int uid, string key)
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT value FROM player_values WHERE uid=$uid AND key=$key;";
            cmd.Parameters.AddWithValue("$uid", uid);
            cmd.Parameters.AddWithValue("$key", key);
            return cmd.ExecuteScalar() as string;
        }
    }

    public void SetValue(int uid, string key, string value)
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "INSERT INTO player_values (uid, key, value) VALUES ($uid, $key, $value) ON CONFLICT(uid, key) DO UPDATE SET value=excluded.value;";
            cmd.Parameters.AddWithValue("$uid", uid);
            cmd.Parameters.AddWithValue("$key", key);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (_gate) _db.Dispose();
    }

    private static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    private Player? FindOne(string where, object value)
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT uid, register_token, server_token, user_name, score, max_score, tickets, cash_fen, wx_bang, props, is_new_user, last_day FROM players WHERE " + where + ";";
            cmd.Parameters.AddWithValue("$v", value);
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            return new Player
            {
                Uid = r.GetInt32(0), RegisterToken = r.GetString(1), ServerToken = r.GetString(2), UserName = r.GetString(3),
                Score = r.GetInt32(4), MaxScore = r.GetInt32(5), Tickets = r.GetInt32(6), CashFen = r.GetDouble(7),
                WxBang = r.GetInt32(8), Props = r.GetInt32(9), IsNewUser = r.GetInt32(10) != 0, LastDay = r.GetString(11),
            };
        }
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
