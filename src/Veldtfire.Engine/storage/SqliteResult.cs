using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veldtfire.Engine.Storage;

// The prepared statements the preferences keep talk to SQLite directly; a failed call throws the same exception
// the data provider would, so callers handle one kind of error.
internal static class SqliteResult
{
    public static void Check(sqlite3 db, int rc)
    {
        if (rc == raw.SQLITE_OK) return;
        throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(db));
    }
}
