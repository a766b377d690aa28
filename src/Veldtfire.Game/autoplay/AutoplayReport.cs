using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldtfire.Game.Autoplay;

/// <summary>What one autoplay run did, as the bot's report prints it.</summary>
public sealed class AutoplayReport
{
    public int Mission { get; init; }
    public int Stage { get; init; }
    public int Seed { get; init; }
    public string Plan { get; init; } = "";
    /// <summary>"won", "lost" or "unfinished" (the frame budget ran out first).</summary>
    public string Outcome { get; set; } = "unfinished";
    /// <summary>The loss mode (1 health, 2 time out, 3 friend shot by the player, 4 friend killed by a lion), or null.</summary>
    public int? LossMode { get; set; }
    public bool RetryOffered { get; set; }
    /// <summary>Text of the level failed screen, when it showed.</summary>
    public string? FailureText { get; set; }
    /// <summary>Seconds of stage clock used.</summary>
    public float StageTime { get; set; }
    public float StageTimeLimit { get; set; }
    public Dictionary<string, int> Kills { get; set; } = new();
    public float Health { get; set; }
    public float Armour { get; set; }
    public int CoinsPaid { get; set; }
    public int CashPaid { get; set; }
    public int XpPaid { get; set; }
    /// <summary>Clicks of the fire button in play.</summary>
    public int ShotsFired { get; set; }
    /// <summary>Projectiles the guns fired (clicks inside a gun's fire interval fire nothing).</summary>
    public int BulletsFired { get; set; }
    public int Frames { get; set; }
    /// <summary>Steps the stage added to each daily task of the day ("day 1: Lion Hunter" → 1), only those that moved.</summary>
    public SortedDictionary<string, int> TaskProgress { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Steps the stage added to each achievement, only those that moved.</summary>
    public SortedDictionary<string, int> AchievementProgress { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Every preference whose value changed, with its value before and after (null: absent).</summary>
    public SortedDictionary<string, PreferenceChange> PreferencesChanged { get; set; } = new(StringComparer.Ordinal);

    public sealed record PreferenceChange(string? Before, string? After);

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The report as indented JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
