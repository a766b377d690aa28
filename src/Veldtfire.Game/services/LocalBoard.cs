using System.Text.Json;
using Veldtfire.Engine.Storage;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>
/// The games service of a machine with no server: a leaderboard of this machine's profiles and the service
/// achievements unlocked here, both in the preferences. It answers at once and never fails.
/// </summary>
public sealed class LocalBoard
{
    public const string BoardKey = "servicesLocalBoard";
    public const string NameKey = "servicesName";
    public const string LocalUnlockKey = "servicesLocalUnlock";
    public const string DefaultName = "Ranger";

    private readonly Preferences _prefs;

    public LocalBoard(Preferences prefs) => _prefs = prefs;

    internal sealed record Row(string Name, long Score);

    /// <summary>This profile's display name.</summary>
    public string PlayerName => _prefs.GetString(NameKey, DefaultName) is { Length: > 0 } n ? n : DefaultName;

    /// <summary>Keeps <paramref name="score"/> as this profile's best when it is higher.</summary>
    public void Submit(long score)
    {
        if (score < 0) return;
        var rows = Rows();
        int mine = rows.FindIndex(r => r.Name == PlayerName);
        if (mine >= 0 && rows[mine].Score >= score) return;
        if (mine >= 0) rows[mine] = rows[mine] with { Score = score };
        else rows.Add(new Row(PlayerName, score));
        _prefs.SetString(BoardKey, JsonSerializer.Serialize(rows, ServicesJson.Default.ListRow));
    }

    /// <summary>The board, best first, with this profile's rank (null before its first score).</summary>
    public LeaderboardPage Page(int top)
    {
        var rows = Rows().OrderByDescending(r => r.Score).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        var entries = rows.Take(top).Select((r, i) => new LeaderboardEntry(i + 1, "local", r.Name, r.Score)).ToList();
        int mine = rows.FindIndex(r => r.Name == PlayerName);
        return new LeaderboardPage(entries, mine >= 0 ? mine + 1 : null);
    }

    /// <summary>Records the unlock of achievement <paramref name="index"/> on this machine.</summary>
    public void Unlock(int index)
    {
        if (ServiceAchievements.IsValid(index)) _prefs.SetInt(LocalUnlockKey + index, 1);
    }

    /// <summary>The five achievements as unlocked here.</summary>
    public AchievementState[] Achievements()
    {
        // A loop, not an indexed Select: that generic instance over the achievements' tuples is not among the
        // precompiled code, and the win that unlocks an achievement compiled it.
        var all = ServiceAchievements.All;
        var states = new AchievementState[all.Count];
        for (int i = 0; i < states.Length; i++)
            states[i] = new AchievementState(i, all[i].Id, all[i].Title, _prefs.GetInt(LocalUnlockKey + i) == 1, null);
        return states;
    }

    private List<Row> Rows()
    {
        var text = _prefs.GetString(BoardKey);
        if (text.Length == 0) return new();
        try { return JsonSerializer.Deserialize(text, ServicesJson.Default.ListRow) ?? new(); }
        catch (JsonException) { return new(); }
    }
}
