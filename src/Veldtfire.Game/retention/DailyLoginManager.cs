using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// Decides once per run whether today's free spin can be used, and counts the login days on which it was. A
/// free spin used moves the login day on at once and stamps the time; the next day's free spin comes 24 hours
/// after that stamp (a restart inside the 24 hours does not give it again).
/// </summary>
public sealed class DailyLoginManager : Component
{
    /// <summary>Login day at which the games service's spin achievement unlocks.</summary>
    public const int SpinAchievementDay = 4;
    public const int SpinAchievementId = 3;

    public int currentDay = 1;
    public bool isClaimed;
    public bool isSpinAvailable;
    public DateTime currentDate, oldDate;
    public TimeSpan difference;
    /// <summary>The games service's leaderboard controller; the scene's own is found when none is set.</summary>
    public GameObject? leaderBoard;

    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).dailyLoginManager = this;
        DailyCheck();
    }

    private void DailyCheck()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(RetentionKeys.DailyLoginDay)) prefs.SetInt(RetentionKeys.DailyLoginDay, 1);
        currentDay = StoredInt.Read(World, RetentionKeys.DailyLoginDay, 1, 1, int.MaxValue - 1);
        isClaimed = prefs.GetInt(RetentionKeys.LoginDayClaimed(currentDay), 0) != 0;
        currentDate = World.Clock.Now;

        if (prefs.GetInt(RetentionKeys.DailyLoginStarted, 0) == 0)
        {
            prefs.Batch(() =>
            {
                prefs.SetString(RetentionKeys.DailyLoginTime, StoredMoment.Write(currentDate));
                prefs.SetInt(RetentionKeys.DailyLoginStarted, 1);
                ScheduleReminder();
            });
            isSpinAvailable = true;
            return;
        }

        oldDate = StoredMoment.Read(World, RetentionKeys.DailyLoginTime, currentDate);
        difference = currentDate - oldDate;
        int days = StoredMoment.WholeDays(oldDate, currentDate);
        if (days >= 1 && isClaimed)
        {
            // The spin was used but the day never moved on (a profile from before the two were saved together).
            UpdateNextDay();
            isSpinAvailable = true;
            return;
        }
        // Day 1 waits for nothing; every later day opens 24 hours after the spin that opened it.
        isSpinAvailable = !isClaimed && (days >= 1 || currentDay == 1);
    }

    /// <summary>Marks today's free spin used.</summary>
    public void consumeTodaysBonus()
    {
        World.Preferences.SetInt(RetentionKeys.LoginDayClaimed(currentDay), 1);
        isClaimed = true;
        isSpinAvailable = false;
    }

    /// <summary>Uses up today's free spin and moves to the next login day (all saved together).</summary>
    public void UpdateNextDay()
    {
        var prefs = World.Preferences;
        prefs.Batch(() =>
        {
            consumeTodaysBonus();
            int day = prefs.GetInt(RetentionKeys.DailyLoginDay, 1);
            currentDay = day + 1;
            prefs.SetInt(RetentionKeys.DailyLoginDay, currentDay);
            prefs.SetString(RetentionKeys.DailyLoginTime, StoredMoment.Write(World.Clock.Now));
            isClaimed = false;
            isSpinAvailable = false;
            ScheduleReminder();
        });
        if (currentDay == SpinAchievementDay)
            (leaderBoard ?? World.FindObjectOfType<Services.LeaderBoardController>()?.GameObject)
                ?.SendMessage(MessageNames.UnlockAchievement, SpinAchievementId);
    }

    private void ScheduleReminder()
        => GameController.Of(World).customNotificationManager?.Schedule(Constants.DAILY_SPIN_NOTIFICATION_ID, 86400,
            RetentionTexts.DailySpinTitle, RetentionTexts.DailySpinText, false);
}
