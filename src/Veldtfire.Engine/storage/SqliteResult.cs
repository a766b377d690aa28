using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veldtfire.Engine.Storage;

// The prepared statements the preferences keep talk to SQLite directly; a failed call throws the same exception
// the data provider would, so callers handle one kind of error.
internal static class SqliteResult
{
    private const int RetryMilliseconds = 150;

    /// <summary>
    /// Runs a prepared statement that returns no rows; while another program holds the file's lock it tries again
    /// until <paramref name="lockWaitSeconds"/> are over, as the data provider's commands do.
    /// </summary>
    public static void Step(sqlite3 db, sqlite3_stmt stmt, int lockWaitSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        int rc;
        while ((rc = raw.sqlite3_step(stmt)) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED
               && Stopwatch.GetElapsedTime(start).TotalSeconds < lockWaitSeconds)
        {
            raw.sqlite3_reset(stmt);
            Thread.Sleep(RetryMilliseconds);
        }
        if (rc != raw.SQLITE_DONE) Check(db, rc);
    }

    public static void Check(sqlite3 db, int rc)
    {
        if (rc == raw.SQLITE_OK) return;
        throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(db));
    }
}
