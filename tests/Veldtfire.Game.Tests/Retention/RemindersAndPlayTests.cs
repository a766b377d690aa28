/*
 * Checks what happens to reminders between starts and what a won stage does to tasks and
 * achievements. The first test reopens one DailyRun profile at later device times and reads
 * ReminderStore, the delivered list and the toast, then swaps in a recording Desktop notifier. The
 * second builds its own World, lets the bot win stage 1, compares the managers' models with the
 * report and claims a reward on the tasks screen.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>Reminders across starts, their desktop delivery, and a stage won by the bot feeding the tasks and achievements.</summary>
public class RemindersAndPlayTests
{
    /// <summary>
    /// Keeps the titles it is given and returns true, reporting the reminder as shown; the test
    /// then expects no toast.
    /// </summary>
    private sealed class Desktop : IDesktopNotifier
    {
        public readonly List<string> Shown = new();
        public bool Show(string appName, string title, string text, string icon) { Shown.Add(title); return true; }
    }

    [Fact]
    public void FirstStart_Schedules9And10_LaterStarts9Only_AndMissedOnesShowOnceNewestFirstAtMostThree()
    {
        using var run = new DailyRun();
        var w = run.Open(DailyRun.Start);
        // The start is at 10:00, so 10800 seconds puts reminder 9 at 13:00 and 43200 seconds puts
        // reminder 10 at 22:00.
        Assert.Equal(DailyRun.Start.AddSeconds(10800), ReminderStore.Get(w, 9)!.Due);
        var all = ReminderStore.Get(w, 10)!;
        Assert.Equal((DailyRun.Start.AddSeconds(43200), 43200, "Veldtfire 3D"), (all.Due, all.every, all.title));

        // Two days later: 2, 3, 9 and 10 all fell due while closed; the three newest show once, as toasts.
        w = run.Open(DailyRun.Start.AddDays(2));
        var notes = run.Game.customNotificationManager!;
        Assert.Equal(3, notes.Delivered.Count);
        Assert.Equal(notes.Delivered.OrderByDescending(r => r.Due).Select(r => r.id), notes.Delivered.Select(r => r.id));
        Assert.Equal(notes.Delivered[0].title, run.Find<ReminderToast>().Showing!.title);
        Assert.Equal(DailyRun.Start.AddDays(2).AddSeconds(10800), ReminderStore.Get(w, 9)!.Due); // rescheduled, replacing
        // Twelve-hour steps from 22:00 land exactly on this 10:00 start, so the strict comparison
        // asks for a due time still ahead.
        Assert.True(ReminderStore.Get(w, 10)!.Due > DailyRun.Start.AddDays(2)); // the repeating one moved on, not rescheduled
        Assert.Equal(1, w.Preferences.GetInt(RetentionKeys.Notification1));

        // While the game runs a due reminder goes to the desktop's service when there is one.
        var desktop = new Desktop();
        w = run.Open(DailyRun.Start.AddDays(2).AddHours(1), before: x => DesktopNotifications.Use(x, desktop));
        Assert.Empty(run.Game.customNotificationManager!.Delivered);
        // Each start sets reminder 9 three hours ahead, so this one, opened at 11:00, has it due
        // at 14:00, just where the clock now lands. The 40 frames then give the game over a second
        // to notice.
        run.Clock.Advance(TimeSpan.FromHours(3));
        run.Step(40);
        Assert.Contains("Hero!!", desktop.Shown);
        Assert.Null(run.Find<ReminderToast>().Showing);
    }

    [Fact]
    public void AStageWonByTheBot_AdvancesTheKillAndClearTasks_AndTheirAchievements_AndClaimingPaysExactly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veldtfire-won-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, the world is disposed before the finally block
            // deletes its data directory.
            using var world = new World(new WorldOptions
            {
                Seed = 1, ThrowOnComponentErrors = true, DataDirectory = dir, Clock = new ManualClock(DailyRun.Start),
            });
            GameSetup.Register(world);
            var report = AutoplayRun.Play(world, 1, 1, AutoplayPlan.Win, 1);
            Assert.Equal("won", report.Outcome);

            var game = GameController.Of(world);
            var day = game.taskManager!.getCurrentDayModel()!;
            var kill = day.getModelWithType(DailyTaskManager.KillType)!;
            var clear = day.getModelWithType(DailyTaskManager.StageClearType)!;
            // Progress stops at the task's target: three lions against a target of two would leave
            // the step at two.
            Assert.Equal(Math.Min(report.Kills["lion"], kill.totalSteps), kill.currentStep);
            Assert.Equal(Math.Min(2, clear.totalSteps), clear.currentStep); // stage 1 counts twice
            var firstBlood = game.achievementManager!.getModelWithType(AchievementsManager.KillType)!;
            Assert.Equal(1, firstBlood.currentStep);
            Assert.Equal(1, game.achievementManager.getModelWithType(AchievementsManager.FirstStageType)!.currentStep);
            Assert.Equal(clear.currentStep, report.TaskProgress[$"day 1: {clear.name}"]);
            Assert.Equal(1, report.AchievementProgress[firstBlood.name]);

            // Claimed on the real screen: exactly the rewards, once.
            world.Scenes.LoadNow(DailyScreens.TasksScene);
            world.Step(1f / 30f);
            // The wallet is read just before the claim, so whatever the stage itself paid does not
            // enter the comparison.
            var (cash, coins) = (game.storeManager!.GetTotalCashCount(), game.storeManager.GetTotalCoinsCount());
            var row = world.FindObjectsOfType<TaskModelUI>().Single(r => r.model == clear);
            row.claimButton!.Press();
            // The second press must add nothing, or the exact totals below would not match.
            row.claimButton.Press();
            Assert.Equal((cash + clear.Cash, coins + clear.Coins), (game.storeManager.GetTotalCashCount(), game.storeManager.GetTotalCoinsCount()));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
