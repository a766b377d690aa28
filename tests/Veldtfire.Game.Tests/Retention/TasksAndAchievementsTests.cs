/*
 * Checks daily tasks and achievements from the reported type through to the payment. Tests replace
 * the content texts before the scene loads, report steps to the managers and press the claim
 * buttons of the real rows. Restarts reuse one DailyRun, whose saved preferences carry progress,
 * claims and the current day into the next world. Managers and rows belong to one world, so they
 * are fetched again after each start.
 */
using Veldtfire.Game.Retention;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>Daily tasks and achievements: steps by reported type, the task day rule and claims on the real rows.</summary>
public class TasksAndAchievementsTests
{
    /// <summary>
    /// There are three days here despite the name. The reward pair is cash, then coins: day one
    /// pays 50 coins for five steps of type 3 and 75 cash for one step of type 9. The later days
    /// need a single step, so one report completes them.
    /// </summary>
    private const string TwoDays = """
        [{"id":1,"dailyTaskModelsList":[{"id":1,"type":3,"totalSteps":5,"rewardType":[0,50]},{"id":2,"type":9,"totalSteps":1,"rewardType":[75,0]}]},
         {"id":2,"dailyTaskModelsList":[{"id":1,"type":3,"totalSteps":1,"rewardType":[0,10]}]},
         {"id":3,"dailyTaskModelsList":[{"id":1,"type":3,"totalSteps":1,"rewardType":[0,10]}]}]
        """;

    private static DailyRun Open(DailyRun run, DateTime at)
    {
        // Each start builds a new world, so the content has to be replaced again each time.
        run.Open(at, DailyScreens.TasksScene, w => w.Resources.OverrideText(RetentionContent.TasksPath, TwoDays));
        var panel = run.Find<TaskPanelUI>();
        panel.GameObject.SetActive(true);
        run.Step();
        return run;
    }

    /// <summary>The rows as the player sees them when the screen is shown again.</summary>
    private static List<TaskModelUI> Rows(DailyRun run)
    {
        // Hiding and showing the panel makes the rows take up the current progress, so call this
        // again after a report or claim instead of keeping an old list.
        var panel = run.Find<TaskPanelUI>();
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        return run.Find<DailyTaskUIController>().rows;
    }

    [Fact]
    public void ATaskDay_OpensOnlyWhenEveryTaskIsClaimed_And24HoursPassed_AndTheLastDayStays()
    {
        using var run = new DailyRun();
        Open(run, DailyRun.Start);
        var tasks = run.Game.taskManager!;
        for (int i = 0; i < 7; i++) tasks.updateTask(DailyTaskManager.KillType);
        Assert.Equal(5, Rows(run)[0].model!.currentStep); // completes on the fifth report and ignores the rest
        tasks.updateTask(DailyTaskManager.StageClearType);
        Rows(run)[0].claimButton!.Press();
        Rows(run)[0].claimButton!.Press(); // a double click pays once
        Assert.Equal(50, run.Wallet.GetTotalCoinsCount());

        Open(run, DailyRun.Start.AddDays(2)); // one task unclaimed: no new day however long
        Assert.Equal(1, run.Game.taskManager!.currentDayId);
        Rows(run)[1].claimButton!.Press();
        Assert.Equal(75, run.Wallet.GetTotalCashCount());
        // Claiming the last task does not open the next day by itself; that happens at a later
        // start.
        Assert.Equal(1, run.Game.taskManager.currentDayId);

        Open(run, DailyRun.Start.AddDays(2).AddHours(1)); // all claimed, the day began over 24 h ago
        Assert.Equal(2, run.Game.taskManager!.currentDayId);
        // Opening a day sets reminder 5 to 24 hours after that moment.
        Assert.Equal(DailyRun.Start.AddDays(2).AddHours(1).AddSeconds(86400), ReminderStore.Get(run.World!, 5)!.Due);
        run.Game.taskManager.updateTask(DailyTaskManager.KillType);
        Rows(run)[0].claimButton!.Press();
        Open(run, DailyRun.Start.AddDays(2).AddHours(24)); // 23 h into day 2: stays
        Assert.Equal(2, run.Game.taskManager!.currentDayId);
        // Day 2 was opened two days and one hour after the first start, so this is 25 hours into
        // it, with its only task claimed.
        Open(run, DailyRun.Start.AddDays(3).AddHours(2));
        Assert.Equal(3, run.Game.taskManager!.currentDayId);
        run.Game.taskManager.updateTask(DailyTaskManager.KillType);
        Rows(run)[0].claimButton!.Press();
        // Day 3 is the last one in the content, so it stays even though it is claimed and days
        // have passed.
        Open(run, DailyRun.Start.AddDays(9));
        Assert.Equal(3, run.Game.taskManager!.currentDayId);
    }

    /// <summary>
    /// Values are pulled to the nearest valid one: -3 steps to 0, 40 steps to the target of 5, day
    /// 12 to the last day 3 and day 0 to day 1.
    /// </summary>
    [Theory]
    [InlineData("Day1Task1progress", -3, 0)]
    [InlineData("Day1Task1progress", 40, 5)]
    [InlineData("DailyTaskDay", 12, 3)]
    [InlineData("DailyTaskDay", 0, 1)]
    public void StoredProgressOutOfRange_FallsBackWithOneLogLine(string key, int stored, int expected)
    {
        using var run = new DailyRun();
        Open(run, DailyRun.Start);
        // The bad value goes into the running world's preferences and is met by the next start,
        // which reads the same data directory.
        run.World!.Preferences.SetInt(key, stored);
        Open(run, DailyRun.Start.AddMinutes(1));
        int now = key == "DailyTaskDay" ? run.Game.taskManager!.currentDayId : Rows(run)[0].model!.currentStep;
        Assert.Equal(expected, now);
        // Exactly one line may name the key, so showing the rows again must not log it a second
        // time.
        Assert.Single(run.World!.Log.Recent, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Achievements_OfOneType_AllAdvance_TheFirstStopsAtItsTarget_AndEachIsClaimedOnce()
    {
        using var run = new DailyRun();
        // Two achievements share type 1 with targets 10 and 100, and a third has another type.
        // Achievement types are numbered apart from task types: kills are 1 here but 3 in the
        // tasks.
        run.Open(DailyRun.Start, DailyScreens.TasksScene, w => w.Resources.OverrideText(RetentionContent.AchievementsPath, """
            [{"id":1,"type":1,"totalSteps":10,"rewardType":[500,0]},{"id":2,"type":1,"totalSteps":100,"rewardType":[0,50]},{"id":3,"type":9,"totalSteps":1,"rewardType":[0,5]}]
            """));
        var panel = run.Find<TaskPanelUI>();
        panel.GameObject.SetActive(true);
        run.Step();
        run.Find<TaskPanelUI>().GameObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.GameObject.Name == "Tab1").Press();
        run.Step();
        var rows = run.Find<AchievementsUIController>().achievementModelsUIList;
        Assert.Equal(3, rows.Count);

        for (int i = 0; i < 12; i++) run.Game.achievementManager!.updateAchievement(AchievementsManager.KillType);
        run.Game.achievementManager!.updateAchievement(5); // a type no achievement has
        // Twelve reports fill the first to its target of 10, bring the second to 12 of 100 and
        // leave the third at 0.
        Assert.Equal(new[] { 10, 12, 0 }, rows.Select(r => r.model!.currentStep));

        rows[0].Refresh();
        Assert.True(rows[0].claimButton!.Interactable);
        Assert.False(rows[1].claimButton!.Interactable);
        rows[0].claimButton!.Press();
        // Calling ClaimPressed directly goes past the button's state, so the row itself has to
        // refuse a second or early claim.
        rows[0].ClaimPressed();
        rows[1].ClaimPressed(); // not completed: nothing
        Assert.Equal(500, run.Wallet.GetTotalCashCount());
        Assert.Equal(0, run.Wallet.GetTotalCoinsCount());
        Assert.True(rows[0].claimed!.ActiveSelf);
        Assert.False(rows[0].claimButton!.GameObject.ActiveSelf);
        Assert.Equal("500", rows[0].reward!.Content);
        // A coin reward is written with two leading spaces, a cash reward without.
        Assert.Equal("  50", rows[1].reward!.Content);

        // This start does not replace the achievement text, so the saved state is read against the
        // shipped list, which must contain ids 1 and 2.
        run.Open(DailyRun.Start.AddDays(1), DailyScreens.TasksScene); // lasting: progress and claim survive a restart
        Assert.Equal(12, run.Game.achievementManager!.getModelWithId(2)!.currentStep);
        Assert.True(run.Game.achievementManager.getModelWithId(1)!.isClaimed);
    }

    [Theory]
    [InlineData(TaskPanelUI.TasksTab, 75, 0)]
    [InlineData(TaskPanelUI.AchievementsTab, 0, 40)]
    public void AClaimOnEitherTab_PaysOnce_ShowsTheRewardPopup_AndPlaysTheClaimSound(int tab, int cash, int coins)
    {
        using var run = new DailyRun();
        run.Open(DailyRun.Start, DailyScreens.TasksScene, w =>
        {
            w.Resources.OverrideText(RetentionContent.TasksPath, TwoDays);
            w.Resources.OverrideText(RetentionContent.AchievementsPath, """[{"id":1,"type":9,"totalSteps":1,"rewardType":[0,40]}]""");
        });
        var panel = run.Find<TaskPanelUI>();
        panel.GameObject.SetActive(true);
        run.Step();
        panel.GameObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.GameObject.Name == "Tab" + tab).Press();
        run.Step();
        // Both managers get type 9, so a goal is ready on each tab. The exact wallet check then
        // shows that only the pressed row paid.
        run.Game.taskManager!.updateTask(9);
        run.Game.achievementManager!.updateAchievement(9);
        GoalRowUI row = tab == TaskPanelUI.TasksTab ? Rows(run)[1] : run.Find<AchievementsUIController>().achievementModelsUIList[0];
        row.Refresh();
        var sounds = (Engine.Audio.HeadlessAudioDevice)run.World!.Audio.Device;
        // Clearing the record here drops the sounds of opening the tab, leaving only those of the
        // claim.
        sounds.Clear();

        row.claimButton!.Press();
        row.claimButton.Press(); // the second click finds it claimed

        Assert.Equal((cash, coins), (run.Wallet.GetTotalCashCount(), run.Wallet.GetTotalCoinsCount()));
        Assert.True(row.claimed!.ActiveSelf);
        Assert.True(panel.rewardScreen!.GameObject.ActiveSelf);
        // One of the two amounts is zero in each case, so their sum is the reward shown.
        Assert.Equal("+" + (cash + coins), panel.rewardScreen.amount!.Content);
        Assert.Single(sounds.Played, p => p.Clip == run.Game.soundController!.claimProduct!.Name);
    }

    [Fact]
    public void TwentyMinutesOfPlay_CountOnlyUnpausedTime()
    {
        using var run = new DailyRun();
        var w = run.Open(DailyRun.Start, DailyScreens.TasksScene);
        var timed = run.Game.achievementManager!.getModelWithType(AchievementsManager.TwentyMinutesType)!;
        // Three frames of a third of a second make one second of play.
        void Seconds(int s) { for (int i = 0; i < s * 3; i++) w.Step(1f / 3f); } // the longest frame the engine takes
        w.Time.TimeScale = 0f;
        Seconds(60 * 20);
        Assert.Equal(0, timed.currentStep);
        w.Time.TimeScale = 1f;
        // 1195 seconds is just short of the 1200 that make twenty minutes, and ten more pass it.
        // The margin absorbs the frames run while opening and rounding; had the paused time
        // counted, the step would already be there.
        Seconds(1195);
        Assert.Equal(0, timed.currentStep);
        Seconds(10);
        Assert.Equal(1, timed.currentStep);
    }
}
