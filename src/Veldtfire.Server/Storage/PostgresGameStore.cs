using System.Data;
using System.Data.Common;
using Npgsql;

namespace Veldtfire.Server.Storage;

/// <summary>
/// The store for a studio running several servers: PostgreSQL through one pooled data source. Writes to one
/// player lock that player's row for the transaction, so two servers never interleave a check and its write;
/// start-up migrations wait on an advisory lock, so servers starting together migrate once.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number: the advisory lock that start-up migrations of every server queue on.
    private const long MigrationLock = 0x5665_6C64_7466;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresGameStore(string connectionString) =>
        _dataSource = new NpgsqlDataSourceBuilder(connectionString).Build();

    public override string Kind => "postgres";

    protected override string BlobType => "BYTEA";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) =>
        await _dataSource.OpenConnectionAsync(ct);

    protected override async Task<T> WritePlayerAsync<T>(string playerId,
        Func<DbConnection, DbTransaction, bool, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
        bool exists;
        await using (var command = Command(connection, transaction,
                         "SELECT 1 FROM players WHERE id = @id FOR UPDATE", ("@id", playerId)))
            exists = await command.ExecuteScalarAsync(ct) is not null;
        var result = await work(connection, transaction, exists);
        await transaction.CommitAsync(ct);
        return result;
    }

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        var transaction = await connection.BeginTransactionAsync(ct);
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ct, ("@k", MigrationLock));
        return transaction;
    }

    public override async ValueTask DisposeAsync()
    {
        await _dataSource.DisposeAsync();
        await base.DisposeAsync();
    }
}
