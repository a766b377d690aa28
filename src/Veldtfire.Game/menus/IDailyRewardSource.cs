namespace Veldtfire.Game.Menus;

/// <summary>
/// What the main menu asks the daily login calendar when it opens: whether a reward waits. The calendar's
/// manager implements it and registers on the game controller; with none in the game nothing waits.
/// </summary>
public interface IDailyRewardSource
{
    bool IsRewardReady();
}
