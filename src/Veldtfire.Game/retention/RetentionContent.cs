using System.Text.Json;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The authored tables of the daily features, shipped under assets/retention/: the wheel's segments, the
/// calendar's days, the task days and the achievements. A missing or unreadable file gives an empty table and
/// one log line (the screen then shows nothing to collect).
/// </summary>
public static class RetentionContent
{
    public const string WheelPath = "retention/wheel";
    public const string CalendarPath = "retention/calendar";
    public const string TasksPath = "retention/tasks";
    public const string AchievementsPath = "retention/achievements";

    public static BonusItem[] Wheel(World world) => Read(world, WheelPath, RetentionJson.Tables.BonusItemArray) ?? Array.Empty<BonusItem>();
    public static List<DailyBonusRewardItem> Calendar(World world) => Read(world, CalendarPath, RetentionJson.Tables.ListDailyBonusRewardItem) ?? new();
    public static List<DailyTaskGroup> TaskDays(World world) => Read(world, TasksPath, RetentionJson.Tables.ListDailyTaskGroup) ?? new();
    public static List<AchievementModel> Achievements(World world) => Read(world, AchievementsPath, RetentionJson.Tables.ListAchievementModel) ?? new();

    private static T? Read<T>(World world, string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> shape) where T : class
    {
        var text = world.Resources.LoadText(path);
        if (text == null)
        {
            world.Log.Write($"Retention table {path} is missing; it stays empty");
            return null;
        }
        try { return JsonSerializer.Deserialize(text, shape); }
        catch (JsonException e)
        {
            world.Log.Write($"Retention table {path} is unreadable ({e.Message}); it stays empty");
            return null;
        }
    }
}
