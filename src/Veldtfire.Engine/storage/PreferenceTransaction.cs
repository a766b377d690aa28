using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veldtfire.Engine.Storage;

/// <summary>
/// The begin, commit and rollback of a batch as statements prepared once on the connection's own SQLite handle: a
/// batch allocates nothing (a command made for each of them allocated some 550 bytes). Like the command, a
/// statement that finds the file locked by another program tries again until the lock wait is over.
/// </summary>
internal sealed class PreferenceTransaction : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin, _commit, _rollback;
    private readonly int _lockWaitSeconds;

    public PreferenceTransaction(SqliteConnection connection, int lockWaitSeconds)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The preferences connection is not open.");
        _lockWaitSeconds = lockWaitSeconds;
        SqliteResult.Check(_db, raw.sqlite3_prepare_v2(_db, "BEGIN IMMEDIATE", out _begin));
        SqliteResult.Check(_db, raw.sqlite3_prepare_v2(_db, "COMMIT", out _commit));
        SqliteResult.Check(_db, raw.sqlite3_prepare_v2(_db, "ROLLBACK", out _rollback));
    }

    public void Begin() => Run(_begin);

    public void Commit() => Run(_commit);

    public void Rollback() => Run(_rollback);

    private void Run(sqlite3_stmt stmt)
    {
        try { SqliteResult.Step(_db, stmt, _lockWaitSeconds); }
        finally { raw.sqlite3_reset(stmt); }
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
    }
}
