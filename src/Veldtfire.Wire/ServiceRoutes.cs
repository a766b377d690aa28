namespace Veldtfire.Wire;

/// <summary>The addresses the games server answers on, relative to its base address.</summary>
public static class ServiceRoutes
{
    /// <summary>GET: the missions text, the same JSON as the shipped "MissionsMeta/Missions".</summary>
    public const string Missions = "/missions";

    /// <summary>GET: the XML list of versioned files with their versions.</summary>
    public const string Files = "/files";

    /// <summary>GET or POST: the time answer "month-day-year/hour:minute:second" as plain text.</summary>
    public const string Time = "/time";

    /// <summary>POST: anonymous sign-in; answers a new player id and its secret token.</summary>
    public const string Players = "/games/players";

    /// <summary>GET: the top of the leaderboard (<c>?top=N</c>).</summary>
    public const string Leaderboard = "/games/leaderboard";

    /// <summary>GET: the service achievements (index 0 to 4) with their identifiers.</summary>
    public const string Achievements = "/games/achievements";

    /// <summary>GET: one versioned file by name.</summary>
    public static string File(string name) => $"/files/{Uri.EscapeDataString(name)}.xml";

    /// <summary>GET: a player's public profile.</summary>
    public static string Player(string playerId) => $"{Players}/{playerId}";

    /// <summary>POST (token): checks a stored token and answers the profile.</summary>
    public static string SignIn(string playerId) => $"{Players}/{playerId}/sign-in";

    /// <summary>PUT (token): changes the display name.</summary>
    public static string Name(string playerId) => $"{Players}/{playerId}/name";

    /// <summary>POST (token): submits a score (the player's total XP).</summary>
    public static string Scores(string playerId) => $"{Players}/{playerId}/scores";

    /// <summary>GET: the leaderboard rows around a player (<c>?around=K</c>).</summary>
    public static string Around(string playerId) => $"{Players}/{playerId}/leaderboard";

    /// <summary>GET: a player's service achievements.</summary>
    public static string PlayerAchievements(string playerId) => $"{Players}/{playerId}/achievements";

    /// <summary>POST (token): unlocks service achievement <paramref name="index"/>.</summary>
    public static string Unlock(string playerId, int index) => $"{Players}/{playerId}/achievements/{index}/unlock";

    /// <summary>The scheme of the token header: <c>Authorization: Bearer TOKEN</c>.</summary>
    public const string TokenScheme = "Bearer";
}
