namespace Veldtfire.Server;

/// <summary>
/// Everything the server reads from its configuration section "Server" (command line
/// <c>--Server:Postgres "Host=…"</c>, environment <c>Server__Postgres</c>, or code in tests and benchmarks).
/// </summary>
public sealed class ServerOptions
{
    /// <summary>Folder of the SQLite file and the default versioned-files folder.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The missions text served at <c>/missions</c>.</summary>
    public string MissionsFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "served", "Missions.json");

    /// <summary>Folder of the versioned XML files; empty means <c>DataFolder/files</c>.</summary>
    public string FilesFolder { get; set; } = "";

    /// <summary>A PostgreSQL connection string; empty means the embedded SQLite store.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>Highest score a player's first report may carry (about eight times the XP of every shipped stage).</summary>
    public long MaxFirstScore { get; set; } = 100_000;

    /// <summary>How far one report may go above the player's best (five times the largest stage reward).</summary>
    public long MaxScoreJump { get; set; } = 5_000;

    /// <summary>Largest request body in bytes; every body the service takes is a few dozen.</summary>
    public long MaxBodyBytes { get; set; } = 4 * 1024;

    /// <summary>Requests one address may make per window (bursts up to this, refilled over the window).</summary>
    public int AddressRequestsPerWindow { get; set; } = 600;

    /// <summary>Requests carrying one player's token per window.</summary>
    public int PlayerRequestsPerWindow { get; set; } = 120;

    /// <summary>Sign-ins one address may make per window.</summary>
    public int SignInsPerWindow { get; set; } = 30;

    /// <summary>Length of the rate-limit window in seconds.</summary>
    public int RateWindowSeconds { get; set; } = 60;

    /// <summary>
    /// Addresses of the load balancers in front of the server. Requests from them are counted against the client
    /// address they forward (X-Forwarded-For); without this every player behind a balancer would share its limit.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>Largest N of a top-N or around-me leaderboard query.</summary>
    public int MaxLeaderboardRows { get; set; } = 100;

    /// <summary>The folder the versioned files are served from.</summary>
    public string ResolvedFilesFolder => FilesFolder.Length > 0 ? FilesFolder : Path.Combine(DataFolder, "files");

    private static string DefaultDataFolder()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "veldtfire-server");
    }
}
