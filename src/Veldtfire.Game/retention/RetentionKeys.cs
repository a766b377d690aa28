using System.Globalization;

namespace Veldtfire.Game.Retention;

/// <summary>The preference keys of the daily spin, the calendar, the daily tasks, the achievements and the reminders.</summary>
public static class RetentionKeys
{
    public const string DailyLoginDay = "DailyLoginDay";
    public const string DailyLoginStarted = "DailyLoginStarted";
    public const string DailyLoginTime = "DailyLoginTime";
    /// <summary>"DailyLoginDay" + day + "isClaimed": that login day's free spin was used.</summary>
    public static string LoginDayClaimed(int day) => DailyLoginDay + N(day) + "isClaimed";

    public const string DailyBonusStarted = "DailyBonusStarted";
    public const string DailyBonusDay = "DailyBonusDay";
    public const string DailyBonusTime = "DailyBonusTime";
    /// <summary>"DailyBonusDay" + day + "isclaimed" (lower-case c): that calendar day was collected.</summary>
    public static string BonusDayClaimed(int day) => DailyBonusDay + N(day) + "isclaimed";

    public const string DailyTaskDay = "DailyTaskDay";
    public const string DailyTaskStartedTime = "DailyTaskStartedTime";
    /// <summary>"Day" + day + "Task" + id + <paramref name="field"/> ("progress", "isCompleted", "isClaimed").</summary>
    public static string Task(int day, int id, string field) => "Day" + N(day) + "Task" + N(id) + field;

    /// <summary>"AchievementModel" + id + <paramref name="field"/> ("progress", "isCompleted", "isClaimed").</summary>
    public static string Achievement(int id, string field) => "AchievementModel" + N(id) + field;

    public const string Progress = "progress";
    public const string IsCompleted = "isCompleted";
    public const string IsClaimed = "isClaimed";

    /// <summary>The repeating reminder was scheduled once.</summary>
    public const string Notification1 = "Notification1";
    /// <summary>The ids of the reminders waiting, comma separated.</summary>
    public const string Reminders = "Reminders";
    /// <summary>One waiting reminder: "Reminder" + id, its due moment, interval, title and text as JSON.</summary>
    public static string Reminder(int id) => "Reminder" + N(id);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
