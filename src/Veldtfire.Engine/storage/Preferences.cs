using Microsoft.Data.Sqlite;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Storage;

/// <summary>
/// The player's persistent preferences: integers, floats and texts by key in an SQLite database.
/// Every change is committed at once (WAL journal, so a killed process keeps every change it made); reads
/// never cache. A key read as a type other than the one stored gives the caller's default. A damaged
/// database file is moved aside with a timestamp, a fresh one is started and a line is logged.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "preferences.db";

    private const string IntKind = "i", FloatKind = "f", TextKind = "s";

    private readonly GameLog _log;
    private readonly string? _path;
    private SqliteConnection _db = null!;
    private SqliteCommand _get = null!, _set = null!, _has = null!, _delete = null!;

    private Preferences(string? path, GameLog log)
    {
        _path = path;
        _log = log;
        OpenOrRecover();
    }

    /// <summary>Opens (or creates) the database at <paramref name="path"/>, recovering from a damaged file.</summary>
    public static Preferences Open(string path, GameLog log) => new(path, log);

    /// <summary>Preferences that live only as long as the process (no data folder).</summary>
    public static Preferences InMemory(GameLog log) => new(null, log);

    /// <summary>Where the database lives; null when in memory.</summary>
    public string? Path => _path;

    public int GetInt(string key, int defaultValue = 0)
        => Read(key) is (IntKind, long v) ? unchecked((int)v) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Read(key) is (FloatKind, double v) ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Read(key) is (TextKind, string v) ? v : defaultValue;

    public void SetInt(string key, int value) => Write(key, IntKind, (long)value);

    public void SetFloat(string key, float value) => Write(key, FloatKind, (double)value);

    public void SetString(string key, string value) => Write(key, TextKind, value ?? "");

    public bool HasKey(string key)
    {
        return Guarded(() =>
        {
            _has.Parameters[0].Value = key;
            return _has.ExecuteScalar() != null;
        }, false);
    }

    public void DeleteKey(string key)
    {
        Guarded(() =>
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
            return true;
        }, false);
    }

    public void DeleteAll()
    {
        Guarded(() =>
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
            return true;
        }, false);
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
                var kind = r.GetString(1);
                object v = kind switch { IntKind => r.GetInt64(2), FloatKind => r.GetDouble(2), _ => r.GetString(2) };
                list.Add((r.GetString(0), kind switch { IntKind => "int", FloatKind => "float", _ => "text" }, v));
            }
            return list;
        }, new List<(string, string, object)>());
    }

    private (string, object)? Read(string key)
    {
        return Guarded<(string, object)?>(() =>
        {
            _get.Parameters[0].Value = key;
            using var r = _get.ExecuteReader();
            if (!r.Read()) return null;
            var kind = r.GetString(0);
            object v = kind switch
            {
                IntKind => r.GetInt64(1),
                FloatKind => r.GetDouble(1),
                _ => r.GetString(1),
            };
            return (kind, v);
        }, null);
    }

    private void Write(string key, string kind, object value)
    {
        Guarded(() =>
        {
            _set.Parameters[0].Value = key;
            _set.Parameters[1].Value = kind;
            _set.Parameters[2].Value = value;
            _set.ExecuteNonQuery();
            return true;
        }, false);
    }

    /// <summary>Runs a database call; a damaged file found in use is moved aside and the call tried once more.</summary>
    private T Guarded<T>(Func<T> call, T fallback)
    {
        try { return call(); }
        catch (SqliteException e) when (IsDamage(e))
        {
            _log.Write($"Preferences database damaged in use ({e.Message}); starting a fresh one");
            Recover();
            try { return call(); }
            catch (SqliteException again) { _log.Write($"Preferences unavailable: {again.Message}"); return fallback; }
        }
        catch (SqliteException e)
        {
            _log.Write($"Preferences call failed: {e.Message}");
            return fallback;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 /* CORRUPT */ or 26 /* NOTADB */;

    private void OpenOrRecover()
    {
        try
        {
            OpenConnection();
            using var check = _db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException($"integrity check: {result}", 11);
        }
        catch (SqliteException e) when (_path != null)
        {
            _log.Write($"Preferences database damaged ({e.Message}); starting a fresh one");
            Recover();
        }
    }

    private void Recover()
    {
        CloseConnection();
        if (_path != null)
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            var aside = $"{_path}.damaged-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
            TryMove(_path, aside);
            TryMove(_path + "-wal", aside + "-wal");
            TryMove(_path + "-shm", aside + "-shm");
            _log.Write($"Damaged preferences kept as {aside}");
        }
        OpenConnection();
    }

    private void TryMove(string from, string to)
    {
        try { if (File.Exists(from)) File.Move(from, to); }
        catch (IOException e) { _log.Write($"Could not move {from} aside: {e.Message}"); }
    }

    private void OpenConnection()
    {
        if (_path != null) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = _path ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        using (var cmd = _db.CreateCommand())
        {
            // WAL with NORMAL sync: each statement commits on its own and survives a killed process;
            // only a power cut can take back the last few changes, never damage the file.
            cmd.CommandText = (_path == null ? "" : "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; ") +
                              "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID;";
            cmd.ExecuteNonQuery();
        }
        _get = Prepare("SELECT kind, value FROM prefs WHERE key = $k", "$k");
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $k", "$k");
        _delete = Prepare("DELETE FROM prefs WHERE key = $k", "$k");
        _set = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$k", "$t", "$v");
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
        _get?.Dispose(); _set?.Dispose(); _has?.Dispose(); _delete?.Dispose();
        _db.Dispose();
        _db = null!;
    }

    public void Dispose() => CloseConnection();
}
