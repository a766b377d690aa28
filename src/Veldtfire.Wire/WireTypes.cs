namespace Veldtfire.Wire;

/// <summary>Body of an anonymous sign-in; the name is optional (a default one is given).</summary>
public sealed record SignInRequest(string? DisplayName);

/// <summary>A new player: its id, its secret token (shown once, never stored by the server) and its name.</summary>
public sealed record SignInResponse(string PlayerId, string Token, string DisplayName);

/// <summary>Body of a display-name change.</summary>
public sealed record RenameRequest(string? DisplayName);

/// <summary>
/// One score report. <see cref="SubmissionId"/> is chosen by the client once per report and kept when the report
/// is sent again, so a report that is retried after a lost answer counts once.
/// </summary>
public sealed record ScoreSubmission(string? SubmissionId, long? Score);

/// <summary>
/// The answer to a score report: the player's best score after it, whether this report was new, and whether it
/// was a repeat of one already counted.
/// </summary>
public sealed record ScoreResult(long Best, bool Counted, bool Duplicate);

/// <summary>A player as anyone may see it.</summary>
public sealed record PlayerProfile(
    string PlayerId, string DisplayName, long? Best, long? Rank, int Submissions, int[] Achievements);

/// <summary>One leaderboard row; ranks start at 1.</summary>
public sealed record LeaderboardEntry(long Rank, string PlayerId, string DisplayName, long Score);

/// <summary>Leaderboard rows and, for a query around a player, that player's rank (null when unranked).</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Entries, long? PlayerRank);

/// <summary>A service achievement and, for a player, whether and when (Unix milliseconds) it was unlocked.</summary>
public sealed record AchievementState(int Index, string Id, string Title, bool Unlocked, long? UnlockedAt);

/// <summary>The answer to an unlock: <see cref="AlreadyUnlocked"/> when an earlier unlock had counted.</summary>
public sealed record UnlockResult(int Index, bool Unlocked, bool AlreadyUnlocked);

/// <summary>The body of every refused request: a fixed code for programs and a sentence for people.</summary>
public sealed record ErrorBody(string Error, string Message);
