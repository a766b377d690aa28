using Veldtfire.Wire;

namespace Veldtfire.Server.Storage;

/// <summary>A player as stored: the token only as its SHA-256 hash.</summary>
public sealed record PlayerRecord(string Id, string DisplayName, byte[] TokenHash, long CreatedAt);

/// <summary>The bounds a score report is checked against inside the store's transaction.</summary>
public readonly record struct ScoreRules(long MaxFirstScore, long MaxScoreJump);

/// <summary>What became of one score report.</summary>
public enum SubmitOutcome
{
    /// <summary>A new report, recorded; the best may have risen.</summary>
    Counted,
    /// <summary>The same report (id and score) was already counted; nothing changed.</summary>
    Duplicate,
    /// <summary>The id was already used with another score; nothing changed.</summary>
    Conflict,
    /// <summary>The score rose further than the bounds allow; nothing changed.</summary>
    TooHigh,
    /// <summary>No such player.</summary>
    UnknownPlayer,
}

/// <summary>The outcome of a report and the player's best after it.</summary>
public readonly record struct SubmitResult(SubmitOutcome Outcome, long Best);

/// <summary>
/// Everything the games service keeps. Every implementation keeps its whole state in the database, so several
/// server processes on one database stay correct: each write is one transaction.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Kind { get; }

    /// <summary>Creates the schema or brings it to the current version; safe when several servers start at once.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>The schema version in the database.</summary>
    Task<int> SchemaVersionAsync(CancellationToken ct);

    Task CreatePlayerAsync(PlayerRecord player, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerAsync(string playerId, CancellationToken ct);

    /// <summary>False when there is no such player.</summary>
    Task<bool> RenameAsync(string playerId, string displayName, CancellationToken ct);

    /// <summary>Records one report once, checks it against the bounds and keeps the player's best.</summary>
    Task<SubmitResult> SubmitScoreAsync(
        string playerId, string submissionId, long score, ScoreRules rules, long now, CancellationToken ct);

    /// <summary>The best <paramref name="count"/> players, best score first.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> TopAsync(int count, CancellationToken ct);

    /// <summary>The player's rank (null when unranked) and up to <paramref name="each"/> rows above and below.</summary>
    Task<LeaderboardPage> AroundAsync(string playerId, int each, CancellationToken ct);

    /// <summary>Null when there is no such player.</summary>
    Task<PlayerProfile?> ProfileAsync(string playerId, CancellationToken ct);

    /// <summary>Null when there is no such player, true when this call unlocked it, false when it already was.</summary>
    Task<bool?> UnlockAsync(string playerId, int index, long now, CancellationToken ct);

    /// <summary>The unlocked achievements of a player: index and moment (Unix milliseconds).</summary>
    Task<IReadOnlyDictionary<int, long>> UnlocksAsync(string playerId, CancellationToken ct);
}
