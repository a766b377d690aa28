/*
 * Passes a row's claim to the game's task manager; without a manager, the claim returns false.
 */
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>One daily task's row.</summary>
public sealed class TaskModelUI : GoalRowOf<TaskModel>
{
    protected override bool Claim(GameController game, TaskModel t) => game.taskManager is { } manager && manager.Claim(t);
}
