using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veldtfire.Engine.Storage;

/// <summary>One row read by <see cref="PreferenceLookup"/>: whether the key exists, its kind and the value column.</summary>
internal readonly struct PreferenceRow
{
    public bool Found { get; init; }
    /// <summary>The kind column, when it is a one-letter text ('i', 'f', 's'); '\0' otherwise.</summary>
    public char Kind { get; init; }
    /// <summary>SQLite's storage class of the value column (SQLITE_INTEGER, SQLITE_FLOAT, SQLITE_TEXT, …).</summary>
    public int ValueType { get; init; }
    public long Integer { get; init; }
    public double Real { get; init; }
    public string? Text { get; init; }

    /// <summary>The value column's type as the data reader names it, for log lines.</summary>
    public string ValueTypeName => ValueType switch
    {
        raw.SQLITE_INTEGER => "Int64",
        raw.SQLITE_FLOAT => "Double",
        raw.SQLITE_TEXT => "String",
        raw.SQLITE_BLOB => "Byte[]",
        _ => "NULL",
    };
}

/// <summary>
/// The preference read as one prepared statement on the connection's own SQLite handle, with the key bound from a
/// reused buffer: a whole-number or number read allocates nothing (the data reader allocated some 600 bytes a
/// read). Errors come out as <see cref="SqliteException"/> with SQLite's code, like the reader's.
/// </summary>
internal sealed class PreferenceLookup : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _stmt;
    private byte[] _key = new byte[128];

    public PreferenceLookup(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The preferences connection is not open.");
        Check(raw.sqlite3_prepare_v2(_db, "SELECT kind, value FROM prefs WHERE key = ?1", out _stmt));
    }

    /// <summary>The row of <paramref name="key"/>; Text is read only when <paramref name="wantText"/> (it allocates the string).</summary>
    public PreferenceRow Read(string key, bool wantText)
    {
        byte[]? none = null;
        return Read(key, wantText, ref none, out _);
    }

    /// <summary>
    /// The row of <paramref name="key"/>, a text value copied as UTF-8 into <paramref name="utf8"/> (grown when
    /// short) rather than made a string; <paramref name="length"/> is the bytes copied (0 for any other value).
    /// </summary>
    public PreferenceRow ReadUtf8(string key, ref byte[] utf8, out int length)
    {
        byte[]? into = utf8;
        var row = Read(key, wantText: false, ref into, out length);
        utf8 = into!;
        return row;
    }

    private PreferenceRow Read(string key, bool wantText, ref byte[]? into, out int length)
    {
        length = 0;
        int n = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (_key.Length < n) _key = new byte[Math.Max(n, _key.Length * 2)];
        n = Encoding.UTF8.GetBytes(key, _key);
        try
        {
            Check(raw.sqlite3_bind_text(_stmt, 1, new ReadOnlySpan<byte>(_key, 0, n)));
            int rc = raw.sqlite3_step(_stmt);
            if (rc == raw.SQLITE_DONE) return default;
            if (rc != raw.SQLITE_ROW) Check(rc);
            char kind = '\0';
            if (raw.sqlite3_column_type(_stmt, 0) == raw.SQLITE_TEXT)
            {
                var k = raw.sqlite3_column_blob(_stmt, 0);
                if (k.Length == 1) kind = (char)k[0];
            }
            int type = raw.sqlite3_column_type(_stmt, 1);
            if (into != null && type == raw.SQLITE_TEXT)
            {
                var text = raw.sqlite3_column_blob(_stmt, 1);
                if (into.Length < text.Length) into = new byte[Math.Max(text.Length, into.Length * 2)];
                text.CopyTo(into);
                length = text.Length;
            }
            return new PreferenceRow
            {
                Found = true,
                Kind = kind,
                ValueType = type,
                Integer = type == raw.SQLITE_INTEGER ? raw.sqlite3_column_int64(_stmt, 1) : 0,
                Real = type == raw.SQLITE_FLOAT ? raw.sqlite3_column_double(_stmt, 1) : 0,
                Text = wantText && type == raw.SQLITE_TEXT ? raw.sqlite3_column_text(_stmt, 1).utf8_to_string() : null,
            };
        }
        finally
        {
            raw.sqlite3_reset(_stmt);
            raw.sqlite3_clear_bindings(_stmt);
        }
    }

    private void Check(int rc) => SqliteResult.Check(_db, rc);

    public void Dispose() => _stmt.Dispose();
}
