using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Veldtfire.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writers in this process queue on a gate before taking
/// SQLite's write lock, so they wait in order instead of spinning on a busy database; a second process on the
/// same file still stays correct through SQLite's own lock and busy time-out.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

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
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    public override string Kind => "sqlite";

    protected override string BlobType => "BLOB";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        // NORMAL under WAL survives a killed process (not a power cut) without a disk flush per commit.
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    protected override async Task<(DbTransaction Transaction, bool PlayerExists)> BeginPlayerWriteAsync(
        DbConnection connection, string playerId, CancellationToken ct)
    {
        var transaction = await BeginImmediateAsync(connection, ct);
        try
        {
            await using var command = Command(connection, transaction, "SELECT 1 FROM players WHERE id = @id",
                ("@id", playerId));
            return (transaction, await command.ExecuteScalarAsync(ct) is not null);
        }
        catch
        {
            await transaction.DisposeAsync();
            EndWrite();
            throw;
        }
    }

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        // WAL lets readers go on while one writer commits; the mode is kept in the file, so it is set once here.
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode = WAL";
        await pragma.ExecuteNonQueryAsync(ct);
        return await BeginImmediateAsync(connection, ct);
    }

    private async Task<DbTransaction> BeginImmediateAsync(DbConnection connection, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            // Not deferred: BEGIN IMMEDIATE takes the write lock now, so the reads below see what the write decides on.
            return ((SqliteConnection)connection).BeginTransaction(deferred: false);
        }
        catch
        {
            _writeGate.Release();
            throw;
        }
    }

    protected override void EndWrite() => _writeGate.Release();

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        _writeGate.Dispose();
        return base.DisposeAsync();
    }
}
