using System.Globalization;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The central singleton: the player's selection, the unlocked progress with its unlock rule, a few
/// cross-screen flags and a reference to each long-lived manager (each registers itself here).
/// Progress is stored under "unlockedMissions" as mission and stage joined by "_" ("1_1" when absent).
/// The manager references are in GameController.Managers.cs.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    /// <summary>The game's number of missions; progress is stored up to the last stage of the last one.</summary>
    public const int MissionCount = 3;

    public int SelectedMission = 1;
    public int SelectedLevel = 1;
    public int totalLevels = 10;
    public bool canTouch;
    public int rateUsLimitCount;
    public bool shopOpened;

    /// <summary>Highest unlocked mission (0 until loaded).</summary>
    public int unlockedMissions { get; set; }

    /// <summary>Highest unlocked stage within <see cref="unlockedMissions"/> (0 until loaded).</summary>
    public int unlockedLevels { get; set; }

    protected override void Start()
    {
        var prefs = World.Preferences;
        if (prefs.HasKey(PrefKeys.UnlockedMissions))
        {
            (unlockedMissions, unlockedLevels) = ParseProgress(prefs.GetString(PrefKeys.UnlockedMissions, "1_1"), World.Log);
        }
        else
        {
            prefs.SetString(PrefKeys.UnlockedMissions, "1_1");
            unlockedMissions = 1;
            unlockedLevels = 1;
        }
        World.Time.TargetFrameRate = 30;
    }

    /// <summary>Reads the stored progress and returns (and keeps) its mission part.</summary>
    public int getUnlockedMissions()
    {
        unlockedMissions = ParseProgress(World.Preferences.GetString(PrefKeys.UnlockedMissions, "1_1"), World.Log).mission;
        return unlockedMissions;
    }

    /// <summary>Reads the stored progress and returns (and keeps) its stage part.</summary>
    public int getUnlockedLevels()
    {
        unlockedLevels = ParseProgress(World.Preferences.GetString(PrefKeys.UnlockedMissions, "1_1"), World.Log).level;
        return unlockedLevels;
    }

    /// <summary>
    /// Called when a stage is won: opens the next stage when the won one is the furthest unlocked one.
    /// Returns 0 when nothing changed, 1 when the next stage opened, 2 when the next mission opened. After the
    /// last stage of the last mission the stored progress stays there while the fields move on.
    /// </summary>
    public int UnlockNextStage()
    {
        if (unlockedMissions != SelectedMission || SelectedLevel != unlockedLevels) return 0;
        if (SelectedLevel < totalLevels)
        {
            unlockedLevels = SelectedLevel + 1;
            SaveProgress(unlockedMissions, unlockedLevels);
            return 1;
        }
        if (SelectedLevel == totalLevels)
        {
            unlockedMissions += 1;
            unlockedLevels = 1;
            if (unlockedMissions <= MissionCount)
                SaveProgress(unlockedMissions, 1);
            return 2;
        }
        return 0;
    }

    // Formatted on the stack: the win that opens the next stage saves it without making a string.
    private void SaveProgress(int mission, int level)
    {
        Span<char> text = stackalloc char[24];
        mission.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        text[n++] = '_';
        level.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        World.Preferences.SetString(PrefKeys.UnlockedMissions, text[..(n + m)]);
    }

    /// <summary>
    /// Parses "mission_stage" as two 16-bit numbers. A damaged text is not overwritten: each unreadable part
    /// counts as 1 (the first stage is always open) and a line is logged.
    /// </summary>
    internal static (int mission, int level) ParseProgress(string text, GameLog log)
    {
        var parts = text.Split('_');
        int Part(int i)
        {
            if (i < parts.Length && short.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            log.Write($"Stored progress \"{text}\" is unreadable; counting part {i + 1} as 1");
            return 1;
        }
        return (Part(0), Part(1));
    }
}
