using Veldtfire.Engine.Input;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Tests.Menus;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>The daily screens inside the real main menu, clicked with the mouse as a player would.</summary>
public class MainMenuDailyTests
{
    private static void FreshCalendar(Engine.Core.World w)
    {
        foreach (var key in new[] { RetentionKeys.DailyBonusStarted, RetentionKeys.DailyBonusDay, RetentionKeys.BonusDayClaimed(1), RetentionKeys.DailyBonusTime })
            w.Preferences.DeleteKey(key);
    }

    [Fact]
    public void AFirstStart_OpensTheCalendarByItself_CollectPays_AndTheMenuButtonsOpenTheSpinAndTheChallenges()
    {
        using var m = new MenuScene(FreshCalendar);
        Assert.Equal(MenuScreens.DailyCalendar, m.ScreenId);
        var day1 = GameController().dailyBonusManager!.getItemByDay(1)!;

        m.Click("DailyCalendarScreen", "Collect");
        m.Click("DailyCalendarScreen", "RewardPopup", "Ok");
        Assert.Equal(day1.Amount(0), m.Wallet.GetTotalCashCount());
        m.Click("DailyCalendarScreen", "Exit");
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);

        m.Click("MainMenuScreen", "DailySpinButton");
        Assert.Equal(MenuScreens.DailySpin, m.ScreenId);
        Assert.Equal("X 1", m.TextOf("DailySpinScreen", "SpinsCount"));
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);

        m.Click("MainMenuScreen", "DailyTasksButton");
        Assert.Equal(MenuScreens.DailyTasks, m.ScreenId);
        Assert.True(m.Shown("DailyTasksScreen", "DailyTasks", "Rows", "Row"));
        m.Click("DailyTasksScreen", "Tab1");
        Assert.True(m.Shown("DailyTasksScreen", "Achievements", "Row"));
        m.Click("DailyTasksScreen", "Exit");
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);

        Game.Foundation.GameController GameController() => Game.Foundation.GameController.Of(m.World);
    }
}
