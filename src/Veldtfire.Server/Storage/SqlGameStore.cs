/*
 * Keeps players, scores, submissions and achievements through hand-written SQL that has to run on
 * each database a derived store opens. MigrateAsync must have built the tables before the other
 * queries can work. Reads, player creation and renames open a connection of their own for each
 * call and run without an explicit transaction. Score reports and unlocks go through
 * WritePlayerAsync instead, because they act on whether the player exists and must not interleave
 * with another write for that player. The command helpers at the end carry the SQL and its
 * parameters, and their null and row-count results decide what the public methods answer.
 */
using System.Data;
using System.Data.Common;
using Veldtfire.Wire;

namespace Veldtfire.Server.Storage;

/// <summary>
/// The games-service store over any ADO.NET database: the SQL is shared (parameters only, never text built from
/// input), and each store supplies its connections, its write transaction and its binary column type.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    // Ties on score go to whoever reached it first, then to the id, so every row has one fixed rank.
    private const string RankOrder = "s.best DESC, s.achieved_at ASC, s.player_id ASC";

    public abstract string Kind { get; }

    /// <summary>The store's binary column type in the schema.</summary>
    protected abstract string BlobType { get; }

    /// <summary>
    /// The caller owns the connection and disposes it; every use here does so with await using.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction that no other writer of <paramref name="playerId"/> can
    /// interleave with, telling it whether the player exists, and commits what it wrote.
    /// </summary>
    protected abstract Task<T> WritePlayerAsync<T>(string playerId,
        Func<DbConnection, DbTransaction, bool, Task<T>> work, CancellationToken ct);

    /// <summary>Starts the migration transaction, holding a lock that other starting servers wait on.</summary>
    protected abstract Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken ct);

    /// <summary>
    /// Runs as one transaction from lock to commit, so a failing step leaves the old version and
    /// tables in place. A server that waited for the lock reads the version the first one wrote and
    /// finds no steps left to run.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await BeginMigrationAsync(connection, ct);
        // Must come before the version is read, since that query fails on an empty database
        // without this table.
        await ExecuteAsync(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var version = await ReadVersionAsync(connection, transaction, ct);
        // A newer schema is refused before any step runs, as this code's SQL may not fit it.
        if (version > Schema.Current)
            throw new InvalidOperationException(
                $"the database has schema version {version}, newer than this server's {Schema.Current}");
        // The stored version is also the index of the next step: with version 0 and one step,
        // Steps[0] runs and the schema reaches version 1. At the current version the loop does
        // nothing.
        for (var step = version; step < Schema.Current; step++)
            foreach (var statement in Schema.Steps[step])
                await ExecuteAsync(connection, transaction, statement.Replace("{blob}", BlobType), ct);
        if (version < Schema.Current)
        {
            // Delete and insert together leave exactly one row, whether the table was empty or
            // held an older version.
            await ExecuteAsync(connection, transaction, "DELETE FROM schema_version", ct);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ct,
                ("@v", Schema.Current));
        }
        await transaction.CommitAsync(ct);
    }

    /// <summary>
    /// Needs the schema_version table, so it fails on a database that was never migrated.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await ReadVersionAsync(connection, null, ct);
    }

    /// <summary>
    /// MAX over an empty table is NULL, which becomes 0, the version of a database where no step
    /// has run yet.
    /// </summary>
    private static async Task<int> ReadVersionAsync(DbConnection connection, DbTransaction? transaction,
        CancellationToken ct) =>
        (int)await ScalarLongAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct);

    public async Task CreatePlayerAsync(PlayerRecord player, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await ExecuteAsync(connection, null,
            "INSERT INTO players (id, display_name, token_hash, created_at) VALUES (@id, @name, @hash, @at)", ct,
            ("@id", player.Id), ("@name", player.DisplayName), ("@hash", player.TokenHash), ("@at", player.CreatedAt));
    }

    public async Task<PlayerRecord?> FindPlayerAsync(string playerId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            "SELECT id, display_name, token_hash, created_at FROM players WHERE id = @id", ("@id", playerId));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new PlayerRecord(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2),
            Convert.ToInt64(reader.GetValue(3)));
    }

    /// <summary>
    /// The id is the primary key, so the update touches one row or none, and none means there is no
    /// such player.
    /// </summary>
    public async Task<bool> RenameAsync(string playerId, string displayName, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await ExecuteAsync(connection, null, "UPDATE players SET display_name = @name WHERE id = @id", ct,
            ("@name", displayName), ("@id", playerId)) == 1;
    }

    /// <summary>
    /// The order of the checks matters: existence, then repeated id, then bounds, then writes.
    /// Every early return comes before the first insert, so the transaction commits without
    /// changes.
    /// </summary>
    public Task<SubmitResult> SubmitScoreAsync(
        string playerId, string submissionId, long score, ScoreRules rules, long now, CancellationToken ct) =>
        WritePlayerAsync(playerId, async (connection, transaction, exists) =>
        {
            if (!exists) return new SubmitResult(SubmitOutcome.UnknownPlayer, 0);

            var best = await NullableLongAsync(connection, transaction,
                "SELECT best FROM scores WHERE player_id = @p", ct, ("@p", playerId));
            var earlier = await NullableLongAsync(connection, transaction,
                "SELECT score FROM submissions WHERE player_id = @p AND submission_id = @s", ct,
                ("@p", playerId), ("@s", submissionId));
            // Checked before the bounds, so a client that repeats a report after losing the answer
            // hears Duplicate and not TooHigh, whatever the limits are by then.
            if (earlier is { } seen)
                return new SubmitResult(seen == score ? SubmitOutcome.Duplicate : SubmitOutcome.Conflict, best ?? 0);

            // The limit itself is still allowed: with a best of 12,000 and a jump of 5,000, a
            // score of 17,000 counts and 17,001 is TooHigh. A refused report is not stored, so its
            // id can be sent again.
            var limit = best is { } b ? b + rules.MaxScoreJump : rules.MaxFirstScore;
            if (score > limit) return new SubmitResult(SubmitOutcome.TooHigh, best ?? 0);

            // Stored even when the score is below the best, because this row is what recognises a
            // repeat and what the profile counts.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO submissions (player_id, submission_id, score, received_at) VALUES (@p, @s, @score, @at)",
                ct, ("@p", playerId), ("@s", submissionId), ("@score", score), ("@at", now));
            // An equal score changes nothing, so achieved_at keeps the moment the best was first
            // reached and the player holds their place among ties.
            if (best is null)
                await ExecuteAsync(connection, transaction,
                    "INSERT INTO scores (player_id, best, achieved_at) VALUES (@p, @score, @at)", ct,
                    ("@p", playerId), ("@score", score), ("@at", now));
            else if (score > best)
                await ExecuteAsync(connection, transaction,
                    "UPDATE scores SET best = @score, achieved_at = @at WHERE player_id = @p", ct,
                    ("@p", playerId), ("@score", score), ("@at", now));
            return new SubmitResult(SubmitOutcome.Counted, Math.Max(best ?? score, score));
        }, ct);

    public async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(int count, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await RowsAsync(connection, 0, count, ct);
    }

    public async Task<LeaderboardPage> AroundAsync(string playerId, int each, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var rank = await RankAsync(connection, playerId, ct);
        if (rank is null) return new LeaderboardPage([], null);
        // Rank counts from 1 and offset from 0. Rank 20 with each = 5 gives offset 14 and count
        // 11, ranks 15 to 25. Near the top the offset stops at 0: rank 3 gives count 8, ranks 1 to
        // 8, with fewer rows above but still five below.
        var offset = Math.Max(0, rank.Value - 1 - each);
        var count = (int)(rank.Value - 1 - offset) + 1 + each;
        return new LeaderboardPage(await RowsAsync(connection, offset, count, ct), rank);
    }

    public async Task<PlayerProfile?> ProfileAsync(string playerId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        string name;
        await using (var command = Command(connection, null, "SELECT display_name FROM players WHERE id = @id",
                         ("@id", playerId)))
        {
            // display_name is NOT NULL, so a result that is not a string means the player has no
            // row.
            if (await command.ExecuteScalarAsync(ct) is not string found) return null;
            name = found;
        }
        var best = await NullableLongAsync(connection, null, "SELECT best FROM scores WHERE player_id = @p", ct,
            ("@p", playerId));
        var submissions = await ScalarLongAsync(connection, null,
            "SELECT COUNT(*) FROM submissions WHERE player_id = @p", ct, ("@p", playerId));
        // A player without a score row has no rank, so the query is skipped.
        var rank = best is null ? null : await RankAsync(connection, playerId, ct);
        // Sorted here because neither the query nor the dictionary promises an order.
        var unlocked = (await UnlocksAsync(connection, playerId, ct)).Keys.Order().ToArray();
        return new PlayerProfile(playerId, name, best, rank, (int)submissions, unlocked);
    }

    /// <summary>
    /// A repeated unlock hits the conflict clause and inserts no row, so the answer is false and
    /// the first unlocked_at stays.
    /// </summary>
    public Task<bool?> UnlockAsync(string playerId, int index, long now, CancellationToken ct) =>
        WritePlayerAsync<bool?>(playerId, async (connection, transaction, exists) =>
        {
            if (!exists) return null;
            return await ExecuteAsync(connection, transaction,
                "INSERT INTO achievements (player_id, idx, unlocked_at) VALUES (@p, @i, @at) " +
                "ON CONFLICT (player_id, idx) DO NOTHING", ct, ("@p", playerId), ("@i", index), ("@at", now)) == 1;
        }, ct);

    public async Task<IReadOnlyDictionary<int, long>> UnlocksAsync(string playerId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await UnlocksAsync(connection, playerId, ct);
    }

    /// <summary>
    /// Takes an open connection so that ProfileAsync can reuse its own.
    /// </summary>
    private static async Task<Dictionary<int, long>> UnlocksAsync(DbConnection connection, string playerId,
        CancellationToken ct)
    {
        var result = new Dictionary<int, long>();
        await using var command = Command(connection, null,
            "SELECT idx, unlocked_at FROM achievements WHERE player_id = @p", ("@p", playerId));
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            result[Convert.ToInt32(reader.GetValue(0))] = Convert.ToInt64(reader.GetValue(1));
        return result;
    }

    /// <summary>
    /// The rank is one more than the number of rows ahead. The comparison spells out RankOrder by
    /// hand, so the two must change together or ranks will disagree with listed rows. With scores
    /// of 900, 700 reached at 10 and 700 reached at 20, the last has two rows ahead and ranks 3. A
    /// player without a score yields no row, hence null.
    /// </summary>
    private static async Task<long?> RankAsync(DbConnection connection, string playerId, CancellationToken ct)
    {
        await using var command = Command(connection, null,
            "SELECT 1 + (SELECT COUNT(*) FROM scores o WHERE o.best > s.best " +
            "OR (o.best = s.best AND (o.achieved_at < s.achieved_at " +
            "OR (o.achieved_at = s.achieved_at AND o.player_id < s.player_id)))) " +
            "FROM scores s WHERE s.player_id = @p", ("@p", playerId));
        var value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? null : Convert.ToInt64(value);
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> RowsAsync(DbConnection connection, long offset,
        int count, CancellationToken ct)
    {
        var rows = new List<LeaderboardEntry>(count);
        await using var command = Command(connection, null,
            "SELECT s.player_id, p.display_name, s.best FROM scores s JOIN players p ON p.id = s.player_id " +
            $"ORDER BY {RankOrder} LIMIT @n OFFSET @o", ("@n", (long)count), ("@o", offset));
        await using var reader = await command.ExecuteReaderAsync(ct);
        // Each rank follows from the position: rows.Count is read before the row is added, so
        // offset 14 numbers the first row 15.
        while (await reader.ReadAsync(ct))
            rows.Add(new LeaderboardEntry(offset + rows.Count + 1, reader.GetString(0), reader.GetString(1),
                Convert.ToInt64(reader.GetValue(2))));
        return rows;
    }

    /// <summary>
    /// The caller disposes the command. A null transaction leaves it outside any explicit one; work
    /// inside a transaction must pass that transaction along.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            if (value is byte[]) parameter.DbType = DbType.Binary;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of affected rows, which RenameAsync and UnlockAsync turn into their
    /// answers.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    private static async Task<long> ScalarLongAsync(DbConnection connection, DbTransaction? transaction,
        string sql, CancellationToken ct, params (string, object)[] parameters) =>
        await NullableLongAsync(connection, transaction, sql, ct, parameters) ?? 0;

    /// <summary>
    /// A missing row and an SQL NULL both come back as null. Convert accepts whichever integer type
    /// the provider returns.
    /// </summary>
    protected static async Task<long?> NullableLongAsync(DbConnection connection, DbTransaction? transaction,
        string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? null : Convert.ToInt64(value);
    }

    /// <summary>
    /// Holds no resources at this level; a store that does overrides this, releases them and then
    /// calls the base.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }
}
