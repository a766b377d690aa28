using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Veldtfire.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. SQLite takes one writer at a time, so this process sends every
/// write to one writer thread with its own connection, which runs them back to back; waiting writers queue there
/// instead of spinning on a busy database. Reads go on in parallel on pooled connections. A second process on the
/// same file still stays correct through SQLite's own lock and busy time-out.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private readonly BlockingCollection<Action> _writes = new();
    private SqliteConnection? _writerConnection; // used on the writer thread only
    private readonly Thread _writer;

    public SqliteGameStore(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        FilePath = path;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "sqlite-writer" };
        _writer.Start();
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    public override string Kind => "sqlite";

    protected override string BlobType => "BLOB";

    protected override Task<DbConnection> OpenAsync(CancellationToken ct) => Task.FromResult<DbConnection>(Open());

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // NORMAL under WAL survives a killed process (not a power cut) without a disk flush per commit.
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON";
        pragma.ExecuteNonQuery();
        return connection;
    }

    protected override Task<T> WritePlayerAsync<T>(string playerId,
        Func<DbConnection, DbTransaction, bool, Task<T>> work, CancellationToken ct)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _writes.Add(() =>
        {
            if (ct.IsCancellationRequested) { done.TrySetCanceled(ct); return; }
            try
            {
                var connection = _writerConnection ??= Open();
                // Not deferred: BEGIN IMMEDIATE takes the write lock now, so the reads inside see what the write decides on.
                using var transaction = connection.BeginTransaction(deferred: false);
                bool exists;
                using (var command = Command(connection, transaction, "SELECT 1 FROM players WHERE id = @id",
                           ("@id", playerId)))
                    exists = command.ExecuteScalar() is not null;
                // The provider's async calls complete synchronously, so the whole write stays on this thread.
                var result = work(connection, transaction, exists).GetAwaiter().GetResult();
                transaction.Commit();
                done.TrySetResult(result);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task;
    }

    private void WriteLoop()
    {
        foreach (var write in _writes.GetConsumingEnumerable()) write();
        _writerConnection?.Dispose();
    }

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        // WAL lets readers go on while one writer commits; the mode is kept in the file, so it is set once here.
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode = WAL";
        await pragma.ExecuteNonQueryAsync(ct);
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    public override ValueTask DisposeAsync()
    {
        _writes.CompleteAdding();
        _writer.Join();
        _writes.Dispose();
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }
}
