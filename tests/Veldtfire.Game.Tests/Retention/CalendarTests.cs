/*
 * Plays the login calendar as a series of visits: each Open on a DailyRun loads the game at a
 * chosen time, and what an earlier visit stored carries over to the next. Screen brings up the
 * calendar, CollectReward or the button pays the day, and the wallet, preferences and reminders
 * show the result. The manager and the screen are looked up again after an Open, because they
 * belong to that visit.
 */
using Veldtfire.Engine.UI;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>The login calendar on the real screen: its collect button, the 24-hour rule and a clock moved back.</summary>
public class CalendarTests
{
    private static DailyBonusUIController Screen(DailyRun run)
    {
        // The step after activation lets the screen set itself up before a test presses or reads
        // anything on it.
        var ui = run.Find<DailyBonusUIController>();
        ui.GameObject.SetActive(true);
        run.Step();
        return ui;
    }

    [Fact]
    public void FirstDay_IsDueAtOnce_AndCollectingIt_PaysOnce_WritesTheKeys_AndSchedulesTheReminder()
    {
        using var run = new DailyRun();
        var w = run.Open(DailyRun.Start);
        Assert.True(run.Game.dailyBonusManager!.bonusReady);
        var ui = Screen(run);
        var day1 = run.Game.dailyBonusManager.getItemByDay(1)!;

        // Three attempts in one visit, two by the button and one by direct call, must add up to a
        // single day's cash and coins.
        ui.collectBtn!.Press();
        ui.collectBtn.Press(); // a second click pays nothing
        ui.CollectReward();

        Assert.Equal(day1.Amount(0), run.Wallet.GetTotalCashCount());
        Assert.Equal(day1.Amount(1), run.Wallet.GetTotalCoinsCount());
        Assert.Equal(1, w.Preferences.GetInt(RetentionKeys.DailyBonusStarted));
        // The stored day already points at the next one to collect, while the claimed mark stays
        // with day 1.
        Assert.Equal(2, w.Preferences.GetInt(RetentionKeys.DailyBonusDay));
        Assert.Equal(1, w.Preferences.GetInt(RetentionKeys.BonusDayClaimed(1)));
        Assert.False(ui.collectBtn.Interactable);
        var reminder = ReminderStore.Get(w, 2)!;
        Assert.Equal(DailyRun.Start.AddSeconds(86400), reminder.Due);
        Assert.Equal("Daily Bonus is Ready", reminder.text);
    }

    [Theory]
    [InlineData(23 * 3600 + 3599, false)] // a second short of the day
    [InlineData(24 * 3600, true)]
    [InlineData(-3600, false)] // the clock moved back an hour
    [InlineData(-40 * 24 * 3600, false)] // moved back weeks: nothing is due before 24 hours past the stamp
    public void NextDay_IsDueExactly24HoursAfterTheCollection(int secondsLater, bool due)
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start);
        Screen(run).CollectReward();
        // The collection was stamped at Start, so 86399 seconds later is still too early and 86400
        // is due: the limit itself counts.
        run.Open(DailyRun.Start.AddSeconds(secondsLater));
        Assert.Equal(due, run.Game.dailyBonusManager!.bonusReady);
    }

    [Theory]
    [InlineData(3600, "DAY 1", false)] // later the same day: the day collected is today's, under its mark
    [InlineData(24 * 3600, "DAY 2", true)] // the next day: due, with the collect button
    public void TheCalendarOpenedAgain_ShowsTodayOnTheDayCollected_UntilTheNextIsDue(int secondsLater, string today, bool due)
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start);
        Screen(run).CollectReward();
        run.Open(DailyRun.Start.AddSeconds(secondsLater));
        var ui = Screen(run);
        // Collecting has already moved the stored day to 2, so an hour later the first row must
        // still show DAY 1. After 24 hours it shows DAY 2, and the collect button takes the place
        // of the waiting mark.
        Assert.Equal(today, ui.listOfItemUI[0].dayText!.Shown);
        Assert.Equal(!due, ui.waitingMark!.ActiveSelf);
        Assert.Equal(due, ui.collectBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CollectingOnTwoDays_SchedulesReminder2Twice_EachADayAfterItsCollection_AndTheLastDayEndsTheCalendar()
    {
        using var run = new DailyRun();
        var days = 0;
        DateTime at = DailyRun.Start;
        var dues = new List<DateTime>();
        // The loop ends at the first visit with nothing due, so it relies on the calendar running
        // out.
        while (true)
        {
            run.Open(at);
            if (!run.Game.dailyBonusManager!.bonusReady) break;
            Screen(run).CollectReward();
            dues.Add(ReminderStore.Get(run.World!, 2)!.Due);
            days++;
            // Five minutes over the day keep each visit past the 24-hour limit and shift the
            // collection times. The third collection falls at Start plus 2 days 10 minutes, so its
            // reminder is due at 3 days 10 minutes.
            at = at.AddDays(1).AddMinutes(5);
        }
        var count = run.Game.dailyBonusManager!.rewardItemsList.Count;
        Assert.Equal(count, days);
        Assert.Equal(Enumerable.Range(0, days).Select(i => DailyRun.Start.AddDays(i).AddMinutes(5 * i).AddSeconds(86400)), dues);
        // A month's absence must not start the used-up calendar again.
        run.Open(at.AddDays(30));
        Assert.False(run.Game.dailyBonusManager!.bonusReady);
    }

    [Theory]
    [InlineData(-4, 1, false)] // day 1, already collected: never paid twice
    [InlineData(99, 8, false)] // past the last day: used up
    public void ACalendarDayOutOfRange_FallsBackWithOneLogLine(int stored, int expected, bool due)
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start);
        Screen(run).CollectReward();
        // Written after the collection to replace the 2 it stored, and before the next Open, which
        // reads it.
        run.World!.Preferences.SetInt(RetentionKeys.DailyBonusDay, stored);
        // Two days later the 24-hour wait is over, so only the day itself can keep the bonus from
        // being due.
        var w = run.Open(DailyRun.Start.AddDays(2));
        Assert.Equal(expected, run.Game.dailyBonusManager!.currentDay);
        Assert.Equal(due, run.Game.dailyBonusManager.bonusReady);
        Assert.Single(w.Log.Recent, l => l.Contains("DailyBonusDay", StringComparison.Ordinal));
    }

    [Fact]
    public void ADayWithCashAndCoins_PaysBoth_AndThePopUpShowsTheCoins()
    {
        using var run = new DailyRun();
        // The calendar is replaced before the load by a single day whose first two reward numbers
        // are 100 cash and 5 coins.
        run.Open(DailyRun.Start, before: w => w.Resources.OverrideText(RetentionContent.CalendarPath, """[{"id":1,"reward":[100,5,0,0]}]"""));
        var ui = Screen(run);
        ui.CollectReward();
        Assert.Equal(100, run.Wallet.GetTotalCashCount());
        Assert.Equal(5, run.Wallet.GetTotalCoinsCount());
        // Both amounts were paid, but the pop-up names only the coins.
        Assert.Equal("+5", ui.rewardClaimUI!.amount!.Content);
    }

    [Fact]
    public void TheDailyScreens_OpenByTheirScreenMessage_AndBackLeadsToTheMainMenu()
    {
        using var run = new DailyRun();
        var w = run.Open(DailyRun.Start);
        var calendar = run.Find<DailyBonusUIController>().GameObject;
        var spin = run.Find<DailyLoginUIController>().GameObject;
        Assert.True(calendar.ActiveSelf);
        // Sent to the canvas, the message shows one screen and hides the other.
        w.Find("DailyCanvas")!.SendMessage(Game.Foundation.MessageNames.SetScreen, DailyScreens.SpinScreen);
        Assert.True(spin.ActiveSelf);
        Assert.False(calendar.ActiveSelf);
        spin.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Exit").Press();
        // Leaving takes a few frames, so the active scene is read only after them.
        run.Step(3);
        Assert.Equal(Game.Foundation.SceneNames.MainMenu, w.Scenes.ActiveScene);
    }
}
