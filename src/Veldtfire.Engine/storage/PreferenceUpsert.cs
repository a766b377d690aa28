using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veldtfire.Engine.Storage;

/// <summary>
/// The preference write as one prepared statement on the connection's own SQLite handle, key and text bound from
/// reused buffers: a number written allocates nothing (the command allocated some 550 bytes a write: boxing, its
/// parameter binding and its reader). Each write still commits on its own (or joins the open transaction). Like
/// the command, a write that finds the file locked by another program tries again until the lock wait is over.
/// Errors come out as <see cref="SqliteException"/> with SQLite's code.
/// </summary>
internal sealed class PreferenceUpsert : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _stmt;
    private readonly int _lockWaitSeconds;
    private byte[] _key = new byte[128];
    private byte[] _text = new byte[128];

    public PreferenceUpsert(SqliteConnection connection, int lockWaitSeconds)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The preferences connection is not open.");
        _lockWaitSeconds = lockWaitSeconds;
        Check(raw.sqlite3_prepare_v2(_db,
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            out _stmt));
    }

    public void WriteInteger(string key, char kind, long value)
    {
        try
        {
            BindKey(key, kind);
            Check(raw.sqlite3_bind_int64(_stmt, 3, value));
            Step();
        }
        finally { Reset(); }
    }

    public void WriteReal(string key, char kind, double value)
    {
        try
        {
            BindKey(key, kind);
            Check(raw.sqlite3_bind_double(_stmt, 3, value));
            Step();
        }
        finally { Reset(); }
    }

    public void WriteText(string key, char kind, ReadOnlySpan<char> value)
    {
        try
        {
            BindKey(key, kind);
            int n = Encode(value, ref _text);
            Check(raw.sqlite3_bind_text(_stmt, 3, new ReadOnlySpan<byte>(_text, 0, n)));
            Step();
        }
        finally { Reset(); }
    }

    public void WriteUtf8(string key, char kind, ReadOnlySpan<byte> value)
    {
        try
        {
            BindKey(key, kind);
            Check(raw.sqlite3_bind_text(_stmt, 3, value));
            Step();
        }
        finally { Reset(); }
    }

    private void BindKey(string key, char kind)
    {
        int n = Encode(key, ref _key);
        Check(raw.sqlite3_bind_text(_stmt, 1, new ReadOnlySpan<byte>(_key, 0, n)));
        Span<byte> k = stackalloc byte[1];
        k[0] = (byte)kind;
        Check(raw.sqlite3_bind_text(_stmt, 2, k));
    }

    private static int Encode(ReadOnlySpan<char> s, ref byte[] buffer)
    {
        int n = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (buffer.Length < n) buffer = new byte[Math.Max(n, buffer.Length * 2)];
        return Encoding.UTF8.GetBytes(s, buffer);
    }

    private void Step() => SqliteResult.Step(_db, _stmt, _lockWaitSeconds);

    private void Reset()
    {
        raw.sqlite3_reset(_stmt);
        raw.sqlite3_clear_bindings(_stmt);
    }

    private void Check(int rc) => SqliteResult.Check(_db, rc);

    public void Dispose() => _stmt.Dispose();
}
