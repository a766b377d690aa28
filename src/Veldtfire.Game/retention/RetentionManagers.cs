using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The long-lived managers of the daily features, made once per run (the reminders first: the others schedule
/// through it), and the in-game toast reminders fall back to.
/// </summary>
public static class RetentionManagers
{
    public static void EnsureAll(World world)
    {
        EnsureReminders(world);
        if (Missing<DailyLoginManager>(world)) new GameObject(world, "DailyLoginManager").AddComponent<DailyLoginManager>();
        if (Missing<DailyBonusManager>(world)) new GameObject(world, "DailyBonusManager").AddComponent<DailyBonusManager>();
        if (Missing<DailyTaskManager>(world)) new GameObject(world, "DailyTaskManager").AddComponent<DailyTaskManager>();
        if (Missing<AchievementsManager>(world)) new GameObject(world, "AchievementsManager").AddComponent<AchievementsManager>();
    }

    /// <summary>The reminder manager and its toast alone (the start-up makes them a frame before the others).</summary>
    public static void EnsureReminders(World world)
    {
        if (!Missing<CustomNotificationManager>(world)) return;
        var toast = Scenes.ReminderToastBuilder.Build(world);
        new GameObject(world, "CustomNotificationManager").AddComponent<CustomNotificationManager>().toast = toast;
    }

    private static bool Missing<T>(World world) where T : class => world.FindObjectOfType<T>(includeInactive: true) == null;
}
