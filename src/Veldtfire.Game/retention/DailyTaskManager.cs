using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The daily tasks: task days of authored tasks, advanced by reported event types. The next day opens only when
/// every task of the current one is claimed and 24 hours have passed since it began; the last day stays.
/// </summary>
public sealed class DailyTaskManager : Component
{
    /// <summary>Event types the game reports.</summary>
    public const int TenMinutesType = 1, FirstStageType = 2, KillType = 3, UpgradeType = 4, TwentyMinutesType = 8, StageClearType = 9;

    public List<DailyTaskGroup> dailyTaskGroupList = new();
    public int currentDayId = 1;
    public DateTime currentDate, oldDate;
    public TimeSpan difference;
    /// <summary>Date-time code of the moment this run created the manager.</summary>
    public long startedTime;

    /// <summary>Every text the task rows can show (kept here so the language check counts them as used).</summary>
    public Localization.Phrase[] shownTexts = Array.Empty<Localization.Phrase>();

    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).taskManager = this;
        if (dailyTaskGroupList.Count == 0) dailyTaskGroupList = RetentionContent.TaskDays(World);
        // The groups take their task counts and stored flags first, so the day check sees every task.
        foreach (var g in dailyTaskGroupList) g.Initialise(World);
        shownTexts = dailyTaskGroupList.SelectMany(g => g.dailyTaskModelsList)
            .SelectMany(t => new[] { t.Heading, t.About }).Distinct().ToArray();
        checkForDay();
        startedTime = World.Clock.Now.ToBinary();
        InvokeRepeating(nameof(TimeCheck), 10f, 20f);
    }

    public DailyTaskGroup? getCurrentDayModel() => getModelWithId(currentDayId);

    public DailyTaskGroup? getModelWithId(int mId)
    {
        foreach (var g in dailyTaskGroupList)
            if (g.id == mId) return g;
        return null;
    }

    /// <summary>Opens the next task day when it is due; true when one opened.</summary>
    public bool checkForDay()
    {
        var prefs = World.Preferences;
        currentDayId = StoredInt.Read(World, RetentionKeys.DailyTaskDay, 1, 1, Math.Max(dailyTaskGroupList.Count, 1));
        currentDate = World.Clock.Now;
        if (!prefs.HasKey(RetentionKeys.DailyTaskStartedTime))
            prefs.Batch(() =>
            {
                prefs.SetString(RetentionKeys.DailyTaskStartedTime, StoredMoment.Write(currentDate));
                ScheduleReminder();
            });
        return TryOpenNextDay();
    }

    private bool TryOpenNextDay()
    {
        var group = getCurrentDayModel();
        if (group == null || !group.isAllClaimed(World) || currentDayId >= dailyTaskGroupList.Count) return false;
        currentDate = World.Clock.Now;
        oldDate = StoredMoment.Read(World, RetentionKeys.DailyTaskStartedTime, currentDate);
        difference = currentDate - oldDate;
        if (StoredMoment.WholeDays(oldDate, currentDate) < 1) return false;
        OpenNextDay();
        return true;
    }

    // Apart from the check: the batch's closure is made only when a day opens, not with every report.
    private void OpenNextDay()
    {
        var prefs = World.Preferences;
        prefs.Batch(() =>
        {
            currentDayId += 1;
            prefs.SetString(RetentionKeys.DailyTaskStartedTime, StoredMoment.Write(currentDate));
            prefs.SetInt(RetentionKeys.DailyTaskDay, currentDayId);
            ScheduleReminder();
        });
    }

    /// <summary>Reports one event of <paramref name="mtype"/> to the current day, then opens the next day when it is due.</summary>
    public void updateTask(int mtype)
    {
        if (IsDuplicate) return;
        getCurrentDayModel()?.updateTask(World, mtype);
        TryOpenNextDay();
    }

    /// <summary>
    /// Claims <paramref name="task"/> of the current day: the claim mark and the payment are saved together. A task
    /// not completed or already claimed pays nothing (a second click, or one that arrives late).
    /// </summary>
    public bool Claim(TaskModel task)
    {
        var group = getCurrentDayModel();
        if (group == null || !group.dailyTaskModelsList.Contains(task) || !task.isCompleted || task.getIsClaimed(World)) return false;
        var wallet = GameController.Of(World).storeManager;
        World.Preferences.Batch(() =>
        {
            task.setClaimed(World);
            wallet?.addCash(task.Cash);
            wallet?.addCoins(task.Coins);
        });
        group.isAllClaimed(World);
        return true;
    }

    private void TimeCheck()
    {
        double minutes = (World.Clock.Now - DateTime.FromBinary(startedTime)).TotalMinutes;
        if (minutes >= 10) updateTask(TenMinutesType);
        if (minutes >= 20) updateTask(TwentyMinutesType);
    }

    private void ScheduleReminder()
        => GameController.Of(World).customNotificationManager?.Schedule(Constants.DAILYTASK_NOTIFICATION_ID, 86400,
            RetentionTexts.DailyTaskTitle, RetentionTexts.DailyTaskText, false);
}
