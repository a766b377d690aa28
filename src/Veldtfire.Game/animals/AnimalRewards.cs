using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Animals;

/// <summary>
/// Where animal deaths count towards achievements and daily tasks. The managers register themselves on the
/// game controller; the counts go to them by message, so with no manager in the run (or one that does not
/// take the message) nothing happens.
/// </summary>
internal static class AnimalRewards
{
    /// <summary>Achievement counted for every lion killed.</summary>
    public const int LionKillAchievement = 1;
    /// <summary>Achievement counted for every animal killed by a head hit.</summary>
    public const int HeadShotAchievement = 9;
    /// <summary>Daily task type counted for every lion killed.</summary>
    public const int LionKillTask = 3;

    public static void Achievement(World w, int id)
    {
        var manager = GameController.Of(w).achievementManager;
        if (manager is { IsDestroyed: false }) manager.SendMessage(MessageNames.UpdateAchievement, id);
    }

    public static void DailyTask(World w, int type)
    {
        var manager = GameController.Of(w).taskManager;
        if (manager is { IsDestroyed: false }) manager.SendMessage(MessageNames.UpdateTask, type);
    }
}
