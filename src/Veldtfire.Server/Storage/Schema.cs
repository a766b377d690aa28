namespace Veldtfire.Server.Storage;

/// <summary>
/// The schema, one step per version. Both stores run the same steps; only the binary column type differs.
/// Times are Unix milliseconds in both, so rows compare alike.
/// </summary>
internal static class Schema
{
    /// <summary>Step n brings the schema from version n to n + 1; <c>{blob}</c> is the store's binary type.</summary>
    public static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                display_name TEXT NOT NULL,
                token_hash {blob} NOT NULL,
                created_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE scores (
                player_id TEXT PRIMARY KEY REFERENCES players (id),
                best BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL)
            """,
            "CREATE INDEX scores_rank ON scores (best DESC, achieved_at, player_id)",
            """
            CREATE TABLE submissions (
                player_id TEXT NOT NULL REFERENCES players (id),
                submission_id TEXT NOT NULL,
                score BIGINT NOT NULL,
                received_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, submission_id))
            """,
            """
            CREATE TABLE achievements (
                player_id TEXT NOT NULL REFERENCES players (id),
                idx INTEGER NOT NULL,
                unlocked_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, idx))
            """,
        ],
    ];

    /// <summary>The version a fully migrated database has.</summary>
    public static int Current => Steps.Length;
}
