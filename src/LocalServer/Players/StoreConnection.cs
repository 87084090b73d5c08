/*
 * Runs the SQL behind the player store over a single SQLite connection. CheckAndCreate has to
 * succeed on a path first, because the constructor prepares statements against tables that only it
 * creates. After that the store rents an instance, calls Begin, then the finders and writers, and
 * ends with Commit or Rollback. The prepared commands are shared state: each call overwrites their
 * parameter values, so two callers must not use an instance at the same time.
 */
using Microsoft.Data.Sqlite;

namespace LocalServer.Players;

/// <summary>
/// One open connection to the players' database with its statements prepared once, so a request
/// binds values and steps instead of parsing SQL. Used by one request at a time (the store pools them).
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    /// <summary>
    /// FindOne reads these columns by position, so a change of order or a new column here must be
    /// matched there.
    /// </summary>
    private const string PlayerColumns = "uid, register_token, server_token, user_name, score, max_score, tickets, cash_fen, wx_bang, props, is_new_user, last_day";

    private readonly SqliteConnection _db;
    private readonly SqliteCommand _beginRead, _beginWrite, _commit, _rollback;
    private readonly SqliteCommand _byServerToken, _byRegisterToken, _byUid, _insert, _update, _getValue, _setValue;

    public StoreConnection(string path)
    {
        // With the library's pooling off, Dispose really closes the file; reuse is left to the
        // store's own pool.
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = PlayerStore.BusyTimeoutSeconds }.ToString());
        try
        {
            _db.Open();
            // SQLite's own wait for a lock another process holds, so a statement does not poll in steps.
            Execute($"PRAGMA busy_timeout={PlayerStore.BusyTimeoutSeconds * 1000};");
            Execute("PRAGMA journal_mode=WAL;");
            _beginRead = Prepare("BEGIN DEFERRED;");
            _beginWrite = Prepare("BEGIN IMMEDIATE;");
            _commit = Prepare("COMMIT;");
            _rollback = Prepare("ROLLBACK;");
            _byServerToken = Prepare($"SELECT {PlayerColumns} FROM players WHERE server_token = $v;", "$v");
            _byRegisterToken = Prepare($"SELECT {PlayerColumns} FROM players WHERE register_token = $v;", "$v");
            _byUid = Prepare($"SELECT {PlayerColumns} FROM players WHERE uid = $v;", "$v");
            // $score is used twice, so a player created with 50 points also starts with a
            // max_score of 50. RETURNING hands back the generated uid as the statement's single
            // result.
            _insert = Prepare("""
                INSERT INTO players (register_token, server_token, user_name, score, max_score, tickets, cash_fen, wx_bang, props, is_new_user, last_day)
                VALUES ($rt, $st, '', $score, $score, $tickets, $cash, 0, $props, 1, '') RETURNING uid;
                """, "$rt", "$st", "$score", "$tickets", "$cash", "$props");
            _update = Prepare("""
                UPDATE players SET server_token=$st, user_name=$name, score=$score, max_score=$max, tickets=$tickets,
                    cash_fen=$cash, wx_bang=$wx, props=$props, is_new_user=$new, last_day=$day WHERE uid=$uid;
                """, "$st", "$name", "$score", "$max", "$tickets", "$cash", "$wx", "$props", "$new", "$day", "$uid");
            _getValue = Prepare("SELECT value FROM player_values WHERE uid=$uid AND key=$key;", "$uid", "$key");
            // The conflict target is the table's primary key (uid, key), so a second write of the
            // same key replaces the value instead of failing.
            _setValue = Prepare("INSERT INTO player_values (uid, key, value) VALUES ($uid, $key, $value) ON CONFLICT(uid, key) DO UPDATE SET value=excluded.value;",
                "$uid", "$key", "$value");
        }
        catch
        {
            // When the constructor throws, the caller has no object to dispose, so the connection
            // is closed here.
            _db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file for the first time in this process: checks it whole and makes the tables. A file
    /// cut short or overwritten opens without complaint, so the check reads every page once.
    /// </summary>
    public static void CheckAndCreate(string path)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = PlayerStore.BusyTimeoutSeconds }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL;";
        cmd.ExecuteNonQuery();
        cmd.CommandText = "PRAGMA quick_check;";
        var verdict = cmd.ExecuteScalar() as string;
        // quick_check answers "ok" or describes a problem. Code 11 is the one PlayerStore treats
        // as damage, so throwing it makes the store move the file aside and start afresh.
        if (verdict != "ok") throw new SqliteException("database disk image is malformed: " + verdict, 11);
        // IF NOT EXISTS keeps existing rows on later starts. The UNIQUE constraints also give both
        // token lookups an index and limit them to one row.
        cmd.CommandText = """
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
            """;
        cmd.ExecuteNonQuery();
    }

    /// <summary>True while a transaction is open on this connection.</summary>
    public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(_db.Handle) == 0;

    /// <summary>A write transaction takes the database's write lock at once, so it never finds its snapshot overtaken.</summary>
    public void Begin(bool write) => (write ? _beginWrite : _beginRead).ExecuteNonQuery();

    public void Commit()
    {
        if (InTransaction) _commit.ExecuteNonQuery();
    }

    public void Rollback()
    {
        // SQLite ends a transaction by itself after some errors, such as a full disk. ROLLBACK
        // would then fail, and the store would discard a connection it can still use.
        if (InTransaction) _rollback.ExecuteNonQuery();
    }

    public Player? FindByServerToken(string token) => FindOne(_byServerToken, token);
    public Player? FindByRegisterToken(string registerToken) => FindOne(_byRegisterToken, registerToken);
    public Player? FindByUid(int uid) => FindOne(_byUid, uid);

    public int Insert(string registerToken, string serverToken, Rules.NewPlayerRules rules)
    {
        Bind(_insert, registerToken, serverToken, rules.Score, rules.Tickets, (double)rules.CashFen, rules.Props);
        // SQLite returns the uid as a 64-bit integer; one beyond the int range throws
        // OverflowException here.
        return Convert.ToInt32(_insert.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Overwrites every column except uid and register_token, so saving a Player read earlier also
    /// undoes changes made to its row since.
    /// </summary>
    public void Update(Player p)
    {
        Bind(_update, p.ServerToken, p.UserName, p.Score, p.MaxScore, p.Tickets, p.CashFen, p.WxBang, p.Props, p.IsNewUser ? 1 : 0, p.LastDay, p.Uid);
        _update.ExecuteNonQuery();
    }

    public string? GetValue(int uid, string key)
    {
        Bind(_getValue, uid, key);
        // The value column is NOT NULL, so null means that the key has no row.
        return _getValue.ExecuteScalar() as string;
    }

    public void SetValue(int uid, string key, string value)
    {
        Bind(_setValue, uid, key, value);
        _setValue.ExecuteNonQuery();
    }

    public void Dispose() => _db.Dispose();

    private static Player? FindOne(SqliteCommand cmd, object value)
    {
        Bind(cmd, value);
        // Disposing the reader resets the statement, which lets the same command be bound and run
        // again.
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Player
        {
            Uid = r.GetInt32(0), RegisterToken = r.GetString(1), ServerToken = r.GetString(2), UserName = r.GetString(3),
            Score = r.GetInt32(4), MaxScore = r.GetInt32(5), Tickets = r.GetInt32(6), CashFen = r.GetDouble(7),
            WxBang = r.GetInt32(8), Props = r.GetInt32(9), IsNewUser = r.GetInt32(10) != 0, LastDay = r.GetString(11),
        };
    }

    /// <summary>
    /// Values go in by position, not by name: the third value lands in the third name given to
    /// Prepare. Swapping two arguments of compatible types raises no error and stores them in the
    /// wrong columns.
    /// </summary>
    private static void Bind(SqliteCommand cmd, params object[] values)
    {
        for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
    }

    /// <summary>
    /// The order of the names fixes the order Bind expects, whatever their order in the SQL; $uid
    /// comes last for the update but first for the key-value statements.
    /// </summary>
    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        cmd.Prepare();
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
