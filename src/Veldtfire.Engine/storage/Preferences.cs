using Microsoft.Data.Sqlite;
using SQLitePCL;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Storage;

/// <summary>
/// The player's persistent preferences: integers, floats and texts by key in an SQLite database.
/// Every change is committed at once (WAL journal, so a killed process keeps every change it made), and the
/// changes of one player action can be committed together with <see cref="Batch"/>; reads never cache.
/// <para>
/// Reads never throw: a key read as a type other than the one stored gives the caller's default, and a stored
/// value that cannot be read (NULL, or a value of another type than its kind) gives the default with one log
/// line. Only a file SQLite reports as damaged or not a database is moved aside with a timestamp and a fresh
/// one started. Any other failure to open (locked, disk full, read-only or unusable folder) leaves the file
/// untouched: the game runs on preferences kept in memory, <see cref="Problem"/> says why, and the file is
/// tried again at the next start.
/// </para>
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>Start of the notice the game shows while progress is kept in memory only.</summary>
    public const string NoticePrefix = "Progress cannot be saved: ";

    /// <summary>Seconds a call waits for a lock held by another program before it gives up.</summary>
    public const int DefaultLockWaitSeconds = 1;

    private const string IntKind = "i", FloatKind = "f", TextKind = "s";

    private readonly GameLog _log;
    private readonly bool _readOnly;
    private readonly int _lockWait;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string? _path;
    private int _batchDepth;
    private SqliteConnection _db = null!;
    private SqliteCommand _has = null!, _delete = null!;
    private PreferenceUpsert _upsert = null!;
    private PreferenceLookup _lookup = null!;
    private PreferenceTransaction _transaction = null!;

    private Preferences(string? path, GameLog log, bool readOnly, int lockWaitSeconds)
    {
        _path = path;
        _log = log;
        _readOnly = readOnly;
        _lockWait = Math.Max(1, lockWaitSeconds);
        if (path == null) OpenConnection(null);
        else if (readOnly) OpenForReading(path);
        else OpenOrRecover(path);
    }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/>. A damaged file is set aside and a fresh one
    /// started; any other failure keeps the file and runs on memory (see <see cref="Problem"/>).
    /// </summary>
    public static Preferences Open(string path, GameLog log, int lockWaitSeconds = DefaultLockWaitSeconds)
        => new(path, log, readOnly: false, lockWaitSeconds);

    /// <summary>
    /// Opens the database at <paramref name="path"/> only to read it: nothing is created, converted, renamed or
    /// written. A file that cannot be read gives no entries and <see cref="Problem"/> says why.
    /// </summary>
    public static Preferences OpenReadOnly(string path, GameLog log)
        => new(path, log, readOnly: true, DefaultLockWaitSeconds);

    /// <summary>Preferences that live only as long as the process (no data folder).</summary>
    public static Preferences InMemory(GameLog log) => new(null, log, readOnly: false, DefaultLockWaitSeconds);

    /// <summary>The database file in use; null when the preferences live in memory.</summary>
    public string? Path => _path;

    /// <summary>
    /// Null while changes are saved. Otherwise the notice for the player ("Progress cannot be saved: …"), set
    /// when the save file could not be used and the game plays on with preferences kept in memory.
    /// </summary>
    public string? Problem { get; private set; }

    // Static lambdas and the lookup's reused buffers: a number read allocates nothing.
    public int GetInt(string key, int defaultValue = 0)
        => Guarded(key, defaultValue, static (p, k, d) => p.Read(k, IntKind, raw.SQLITE_INTEGER, "a whole number", static r => unchecked((int)r.Integer), d));

    public float GetFloat(string key, float defaultValue = 0f)
        => Guarded(key, defaultValue, static (p, k, d) => p.Read(k, FloatKind, raw.SQLITE_FLOAT, "a number", static r => (float)r.Real, d));

    public string GetString(string key, string defaultValue = "")
        => Guarded(key, defaultValue, static (p, k, d) => p.Read(k, TextKind, raw.SQLITE_TEXT, "a text", static r => r.Text!, d));

    /// <summary>
    /// Reads the text stored under <paramref name="key"/> as UTF-8 into <paramref name="utf8"/>, which is grown when
    /// short, and returns its length in bytes: a long text (a stored list) is read without making a string of it.
    /// Gives 0 where <see cref="GetString"/> would give its default ("" for a missing key or another kind of value).
    /// </summary>
    public int GetStringUtf8(string key, ref byte[] utf8)
    {
        return Guarded(new TextRead(key, ref utf8), 0, ReadUtf8Call);
    }

    // Made when the type is first used (the explicit static constructor makes that exact), not at a win's first
    // save: a static lambda's delegate is otherwise made the first time its line runs.
    private static readonly Func<Preferences, TextRead, int, int> ReadUtf8Call = static (p, s, d) => p.ReadUtf8(s.Key, ref s.Buffer, d);
    private static readonly Func<Preferences, Utf8Write, bool, bool> WriteUtf8Call = static (p, s, _) => { p._upsert.WriteUtf8(s.Key, TextKind[0], s.Value); return true; };
    private static readonly Func<Preferences, TextWrite, bool, bool> WriteTextCall = static (p, s, _) => { p._upsert.WriteText(s.Key, s.Kind, s.Value); return true; };
    private static readonly Func<Preferences, TransactionStep, bool, bool> TransactCall = static (p, s, _) =>
    {
        switch (s)
        {
            case TransactionStep.Begin: p._transaction.Begin(); break;
            case TransactionStep.Commit: p._transaction.Commit(); break;
            default: p._transaction.Rollback(); break;
        }
        return true;
    };

    static Preferences() { }

    private readonly ref struct TextRead(string key, ref byte[] buffer)
    {
        public readonly string Key = key;
        public readonly ref byte[] Buffer = ref buffer;
    }

    private int ReadUtf8(string key, ref byte[] utf8, int fallback)
    {
        var r = _lookup.ReadUtf8(key, ref utf8, out int length);
        if (!r.Found || r.Kind != TextKind[0]) return fallback;
        if (r.ValueType == raw.SQLITE_TEXT) return length;
        if (_reported.Add(key)) _log.Write($"Preferences: \"{key}\" holds {r.ValueTypeName} where a text belongs; using the default \"\"");
        return fallback;
    }

    /// <summary>Stores the UTF-8 text in <paramref name="utf8"/> under <paramref name="key"/>, read back by <see cref="GetString"/>.</summary>
    public void SetStringUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        if (_readOnly) return;
        Guarded(new Utf8Write(key, utf8), false, WriteUtf8Call);
    }

    private readonly ref struct Utf8Write(string key, ReadOnlySpan<byte> value)
    {
        public readonly string Key = key;
        public readonly ReadOnlySpan<byte> Value = value;
    }

    public void SetInt(string key, int value) => Write(key, IntKind, (long)value);

    public void SetFloat(string key, float value) => Write(key, FloatKind, (double)value);

    public void SetString(string key, string value) => Write(key, TextKind, (value ?? "").AsSpan());

    /// <summary>
    /// Stores the text in <paramref name="value"/> (read as <see cref="GetString"/> reads any text): a text
    /// formatted into a kept or stack buffer is saved without making a string of it.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value) => Write(key, TextKind, value);

    public bool HasKey(string key)
        => Guarded(key, false, static (p, k, _) => p._lookup.Read(k, wantText: false).Found); // the shared lookup: no allocation

    public void DeleteKey(string key)
    {
        if (_readOnly) return;
        Guarded(() =>
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
            return true;
        }, false);
    }

    public void DeleteAll()
    {
        if (_readOnly) return;
        Guarded(() =>
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
            return true;
        }, false);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: every change it makes is committed together, or none
    /// is (a process killed halfway keeps none of them). Reads inside see the changes made so far. Batches
    /// inside a batch join the outer one. When <paramref name="writes"/> throws, its changes are rolled back
    /// and the exception goes on to the caller.
    /// </summary>
    public void Batch(Action writes) => Batch(writes, static w => w());

    /// <summary>
    /// <see cref="Batch(Action)"/> with the state the writes need passed in, so a static lambda serves and the
    /// batch allocates nothing.
    /// </summary>
    public void Batch<TState>(TState state, Action<TState> writes)
    {
        if (_readOnly || _batchDepth > 0) { writes(state); return; }
        // When the transaction cannot start, the writes still happen, each committed on its own.
        bool began = Transact(TransactionStep.Begin);
        _batchDepth++;
        bool completed = false;
        try
        {
            writes(state);
            completed = true;
        }
        finally
        {
            _batchDepth--;
            if (began && !Transact(completed ? TransactionStep.Commit : TransactionStep.Rollback) && completed) Transact(TransactionStep.Rollback);
        }
    }

    /// <summary>Every stored entry as (key, kind, value), sorted by key; for the prefs command and reports.</summary>
    public List<(string Key, string Kind, object Value)> All()
    {
        return Guarded(() =>
        {
            var list = new List<(string, string, object)>();
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string kind = r.IsDBNull(1) ? "?" : Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture) ?? "?";
                object v = r.IsDBNull(2) ? "NULL" : r.GetValue(2);
                list.Add((r.GetString(0), kind switch { IntKind => "int", FloatKind => "float", TextKind => "text", _ => "unknown kind " + kind }, v));
            }
            return list;
        }, new List<(string, string, object)>());
    }

    private T Read<T>(string key, string kind, int stored, string what, Func<PreferenceRow, T> value, T fallback)
    {
        var r = _lookup.Read(key, wantText: stored == raw.SQLITE_TEXT);
        if (!r.Found || r.Kind != kind[0]) return fallback;
        if (r.ValueType == stored) return value(r);
        if (_reported.Add(key)) _log.Write($"Preferences: \"{key}\" holds {r.ValueTypeName} where {what} belongs; using the default {fallback}");
        return fallback;
    }

    // The state travels as an argument to a static lambda and the statement binds from reused buffers: a number
    // written allocates nothing.
    private void Write(string key, string kind, long value)
    {
        if (_readOnly) return;
        Guarded((key, kind[0], value), false, static (p, s, _) => { p._upsert.WriteInteger(s.key, s.Item2, s.value); return true; });
    }

    private void Write(string key, string kind, double value)
    {
        if (_readOnly) return;
        Guarded((key, kind[0], value), false, static (p, s, _) => { p._upsert.WriteReal(s.key, s.Item2, s.value); return true; });
    }

    private readonly ref struct TextWrite(string key, char kind, ReadOnlySpan<char> value)
    {
        public readonly string Key = key;
        public readonly char Kind = kind;
        public readonly ReadOnlySpan<char> Value = value;
    }

    private void Write(string key, string kind, ReadOnlySpan<char> value)
    {
        if (_readOnly) return;
        Guarded(new TextWrite(key, kind[0], value), false, WriteTextCall);
    }

    private enum TransactionStep { Begin, Commit, Rollback }

    private bool Transact(TransactionStep step)
    {
        return Guarded(step, false, TransactCall);
    }

    /// <summary>Runs a database call; a damaged file found in use is moved aside and the call tried once more.</summary>
    private T Guarded<T>(Func<T> call, T fallback) => Guarded(call, fallback, static (_, c, _) => c());

    // The state travels as an argument, so a static lambda needs no closure: reads allocate nothing here.
    private T Guarded<TState, T>(TState state, T fallback, Func<Preferences, TState, T, T> call) where TState : allows ref struct
    {
        try { return call(this, state, fallback); }
        catch (SqliteException e) when (IsDamage(e) && !_readOnly && _path != null)
        {
            _log.Write($"Preferences database damaged in use ({e.Message}); starting a fresh one");
            Recover(_path);
            try { return call(this, state, fallback); }
            catch (Exception again) when (IsFailure(again)) { _log.Write($"Preferences unavailable: {again.Message}"); return fallback; }
        }
        catch (Exception e) when (IsFailure(e))
        {
            _log.Write($"Preferences call failed: {e.Message}");
            return fallback;
        }
    }

    private static bool IsFailure(Exception e)
        => e is SqliteException or InvalidOperationException or InvalidCastException or FormatException or IOException;

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;

    private void OpenOrRecover(string path)
    {
        try
        {
            OpenChecked(path);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            _log.Write($"Preferences database damaged ({e.Message}); starting a fresh one");
            try { Recover(path); }
            catch (Exception again) when (IsOpenFailure(again)) { RunInMemory(path, again); }
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            RunInMemory(path, e);
        }
    }

    private static bool IsOpenFailure(Exception e)
        => e is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException;

    private void OpenChecked(string path)
    {
        OpenConnection(path);
        using var check = _db.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException($"integrity check: {result}", 11);
    }

    /// <summary>The file cannot be used now but is not damaged: keep it as it is and play on from memory.</summary>
    private void RunInMemory(string path, Exception cause)
    {
        CloseConnection();
        string reason = cause switch
        {
            SqliteException { SqliteErrorCode: 14 } when !FolderTakesFiles(path) => "the save folder is read-only",
            IOException when FileInTheWay(path) is { } file => $"the data folder '{file}' is a file, not a folder",
            _ => Reason(cause),
        };
        Problem = NoticePrefix + reason;
        _log.Write($"{Problem} ({path}); playing on with preferences kept in memory, the save file is left untouched and is tried again at the next start");
        _path = null;
        OpenConnection(null);
    }

    /// <summary>Whether a file can be made beside <paramref name="path"/> (SQLite only says it could not open).</summary>
    private static bool FolderTakesFiles(string path)
    {
        var probe = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The nearest part of the folder path that exists as something other than a folder, or null.</summary>
    private static string? FileInTheWay(string path)
    {
        for (var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = System.IO.Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>A short reason for the player, from what went wrong.</summary>
    internal static string Reason(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            5 or 6 => "the save file is in use by another program",
            13 => "the disk is full",
            8 or 3 or 23 => "the save folder is read-only",
            14 => "the save file cannot be opened",
            10 => "the disk could not be read or written",
            _ => s.Message,
        },
        UnauthorizedAccessException => "the data folder cannot be written",
        IOException io => $"the data folder cannot be used ({io.Message})",
        _ => e.Message,
    };

    private void OpenForReading(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new IOException("no such file");
            _db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = _lockWait,
            }.ToString());
            _db.Open();
            Prepare();
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            CloseConnection();
            Problem = $"The save file cannot be read: {Reason(e)}";
            _log.Write($"{Problem} ({path})");
            _path = null;
            OpenConnection(null);
        }
    }

    private void Recover(string path)
    {
        CloseConnection();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        TryMove(path, aside);
        TryMove(path + "-wal", aside + "-wal");
        TryMove(path + "-shm", aside + "-shm");
        _log.Write($"Damaged preferences kept as {aside}");
        OpenConnection(path);
    }

    private void TryMove(string from, string to)
    {
        try { if (File.Exists(from)) File.Move(from, to); }
        catch (IOException e) { _log.Write($"Could not move {from} aside: {e.Message}"); }
    }

    private void OpenConnection(string? path)
    {
        if (path != null) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = _lockWait,
        }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        using (var cmd = _db.CreateCommand())
        {
            // WAL with NORMAL sync: each statement commits on its own and survives a killed process;
            // only a power cut can take back the last few changes, never damage the file.
            cmd.CommandText = (path == null ? "" : "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; ") +
                              "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID;";
            cmd.ExecuteNonQuery();
        }
        Prepare();
    }

    private void Prepare()
    {
        _lookup = new PreferenceLookup(_db);
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $k", "$k");
        _delete = Prepare("DELETE FROM prefs WHERE key = $k", "$k");
        _upsert = new PreferenceUpsert(_db, _lockWait);
        _transaction = new PreferenceTransaction(_db, _lockWait);
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
        cmd.Prepare();
        return cmd;
    }

    private void CloseConnection()
    {
        if (_db == null) return;
        _lookup?.Dispose(); _upsert?.Dispose(); _transaction?.Dispose(); _has?.Dispose(); _delete?.Dispose();
        _lookup = null!;
        _upsert = null!;
        _transaction = null!;
        _has = _delete = null!;
        _db.Dispose();
        _db = null!;
    }

    public void Dispose() => CloseConnection();
}
