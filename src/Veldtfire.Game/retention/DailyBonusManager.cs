using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The login calendar: decides once per run whether a day's reward is due. The first day is due at once; each
/// next one 24 hours after the last collection; when the authored days are used up nothing is due any more.
/// </summary>
public sealed class DailyBonusManager : Component, Menus.IDailyRewardSource
{
    public int currentDay = 1;
    public bool isClaimed;
    public DateTime currentDate, oldDate;
    public TimeSpan difference;
    public bool bonusReady;
    public List<DailyBonusRewardItem> rewardItemsList = new();

    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).dailyBonusManager = this;
        if (rewardItemsList.Count == 0) rewardItemsList = RetentionContent.Calendar(World);
        DueCheck();
    }

    /// <summary>Whether a reward waits now (the main menu then opens the calendar).</summary>
    public bool IsRewardReady() => bonusReady;

    private void DueCheck()
    {
        var prefs = World.Preferences;
        int started = prefs.GetInt(RetentionKeys.DailyBonusStarted, 0);
        // Day N+1 is "used up"; anything past it, or below 1, is damage.
        currentDay = StoredInt.Read(World, RetentionKeys.DailyBonusDay, 1, 1, rewardItemsList.Count + 1);
        if (started == 0) { bonusReady = true; return; }
        if (currentDay > rewardItemsList.Count) return;
        isClaimed = prefs.GetInt(RetentionKeys.BonusDayClaimed(currentDay), 0) != 0;
        currentDate = World.Clock.Now;
        oldDate = StoredMoment.Read(World, RetentionKeys.DailyBonusTime, currentDate);
        difference = currentDate - oldDate;
        int days = StoredMoment.WholeDays(oldDate, currentDate);
        bonusReady = days >= 1 && !isClaimed;
    }

    /// <summary>The first entry for day <paramref name="day"/>, or null.</summary>
    public DailyBonusRewardItem? getItemByDay(int day) => rewardItemsList.Find(i => i.id == day);

    /// <summary>Marks the current day collected and moves to the next.</summary>
    public void UpdateNextDay()
    {
        var prefs = World.Preferences;
        prefs.Batch(() =>
        {
            int day = prefs.GetInt(RetentionKeys.DailyBonusDay, 1);
            prefs.SetInt(RetentionKeys.BonusDayClaimed(day), 1);
            currentDay = day + 1;
            prefs.SetInt(RetentionKeys.DailyBonusDay, currentDay);
            prefs.SetString(RetentionKeys.DailyBonusTime, StoredMoment.Write(World.Clock.Now));
            bonusReady = false;
            isClaimed = false;
            markStarted();
        });
    }

    /// <summary>The first collection's flag, and the reminder that the next day is ready.</summary>
    public void markStarted()
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(RetentionKeys.DailyBonusStarted, 0) == 0)
        {
            prefs.SetString(RetentionKeys.DailyBonusTime, StoredMoment.Write(World.Clock.Now));
            prefs.SetInt(RetentionKeys.DailyBonusStarted, 1);
        }
        GameController.Of(World).customNotificationManager?.Schedule(Constants.DAILY_BONUS_NOTIFICATION_ID, 86400,
            RetentionTexts.DailyBonusTitle, RetentionTexts.DailyBonusText, false);
    }
}
