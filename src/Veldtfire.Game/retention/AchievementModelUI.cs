/*
 * Routes a row's claim to the achievement manager, giving false when no manager is registered.
 */
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>One achievement's row.</summary>
public sealed class AchievementModelUI : GoalRowOf<AchievementModel>
{
    protected override bool Claim(GameController game, AchievementModel a) => game.achievementManager is { } manager && manager.Claim(a);
}
