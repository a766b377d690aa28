/*
 * Drives the main menu's daily calendar, spin and challenge screens with simulated clicks, then
 * checks the current screen, what is visible and what the wallet holds. Each test builds its own
 * MenuScene with a callback that prepares the saved profile: FreshCalendar makes the calendar open
 * by itself, CollectedTodaysCalendarDay leaves the menu on its main screen. Steps within a test
 * depend on their order, as each click needs the screen that the step before it left open. The
 * layout test collects first, then compares the visible texts' rectangles through Overlap.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Tests.Menus;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>The daily screens inside the real main menu, clicked with the mouse as a player would.</summary>
public class MainMenuDailyTests
{
    /// <summary>
    /// Passed to MenuScene as the profile's preparation; with these keys gone the calendar counts
    /// as never started, and day 1 can be collected.
    /// </summary>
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
        // Days count from 1 and tiles from 0, so this reward belongs to the tile found below as
        // Tile0.
        var day1 = GameController().dailyBonusManager!.getItemByDay(1)!;

        m.Click("DailyCalendarScreen", "Collect");
        m.Click("DailyCalendarScreen", "RewardPopup", "Ok");
        // Compares the whole cash balance, not a gain, so it holds only while the profile starts
        // without cash.
        Assert.Equal(day1.Amount(0), m.Wallet.GetTotalCashCount());
        // Collected: the button goes, and the tile says to come back tomorrow.
        Assert.False(m.Shown("DailyCalendarScreen", "Collect"));
        Assert.True(m.Shown("DailyCalendarScreen", "Tile0", "Wait"));
        m.Click("DailyCalendarScreen", "Exit");
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);

        m.Click("MainMenuScreen", "DailySpinButton");
        Assert.Equal(MenuScreens.DailySpin, m.ScreenId);
        Assert.Equal("X 1", m.TextOf("DailySpinScreen", "SpinsCount"));
        // Escape must lead back to the main menu just as the Exit buttons do, or the next click
        // would find no main menu to act on.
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

    [Fact]
    public void TheCalendarOpenedOnADayAlreadyCollected_ShowsNoCollectButton_OnlyTheWaitAndBack()
    {
        using var m = new MenuScene(MenuScene.CollectedTodaysCalendarDay);
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        // With today's day collected the menu does not open the calendar itself, so the test
        // switches to it directly and runs a step before looking.
        m.Screens.setScreen(MenuScreens.DailyCalendar);
        m.Step();
        Assert.False(m.Shown("DailyCalendarScreen", "Collect"));
        Assert.True(m.Shown("DailyCalendarScreen", "Tile0", "Wait"));
        m.Click("DailyCalendarScreen", "Exit");
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
    }

    // Once today's reward is collected its tile says to come back tomorrow: that line has a place of its own,
    // over no other text and not over the reward's picture.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AfterCollecting_ComeBackTomorrow_OverlapsNoOtherText_NorTheRewardsPicture(int width, int height)
    {
        using var m = new MenuScene(FreshCalendar, width: width, height: height);
        m.Click("DailyCalendarScreen", "Collect");
        m.Click("DailyCalendarScreen", "RewardPopup", "Ok");
        Assert.True(m.Shown("DailyCalendarScreen", "Tile0", "Wait"));
        Assert.False(m.Shown("DailyCalendarScreen", "Collect"));
        // The collected tile has just changed what it shows, so a step and a forced layout come
        // before any rectangle is read.
        m.Step();
        m.World.UI.Layout();

        var screen = m.Find("DailyCalendarScreen");
        // Hidden, disabled, blank and nearly transparent texts are left out, since a player can't
        // see them collide.
        var texts = screen.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && !string.IsNullOrWhiteSpace(t.Shown) && t.Widget.Alpha > 0.01f)
            .ToList();
        // Single throws unless exactly one visible text is named Wait, so this also fails if a
        // second tile shows the line.
        var wait = texts.Single(t => t.GameObject.Name == "Wait");
        foreach (var t in texts.Where(t => t != wait))
            Assert.False(Overlap(wait.Widget.ScreenRect, t.Widget.ScreenRect), $"'{wait.Shown}' overlaps '{t.Shown}' ({t.GameObject.Name})");
        var picture = m.Find("DailyCalendarScreen", "Tile0", "Picture");
        // A hidden picture can't fail this check: the tile may either hide the picture or keep it
        // clear of the line.
        Assert.False(MenuScene.Shown(picture) && Overlap(wait.Widget.ScreenRect, picture.GetComponent<Widget>()!.ScreenRect), "the line lies over the reward's picture");
        // Starting j at i + 1 compares each pair once and no text with itself: 4 texts give 6
        // comparisons.
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].Widget.ScreenRect, texts[j].Widget.ScreenRect),
                    $"'{texts[i].Shown}' ({texts[i].GameObject.Name}) overlaps '{texts[j].Shown}' ({texts[j].GameObject.Name})");
    }

    /// <summary>
    /// The shared area must be over 0.5 in both width and height, so touching edges and rounding
    /// pass: a strip 40 wide and 0.3 high is no overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
    {
        var o = a.Intersect(b);
        return o.Width > 0.5f && o.Height > 0.5f;
    }
}
