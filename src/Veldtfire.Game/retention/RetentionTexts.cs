/*
 * Holds the wording for the stage result, reminder, spin, calendar, task and achievement texts as
 * shared read-only phrases, each pairing a phrase key with its English text. The screens choose
 * among them by number: LevelFailedUI and RetryUIController go by the stage's gameOverMode, and
 * RewardPopup passes its reward kind to Kind. Where a phrase contains {0} or {1}, the number is
 * supplied when it is shown; other amounts are part of the sentence itself.
 */
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>The texts the result screens show from code.</summary>
public static class RetentionTexts
{
    /// <summary>
    /// LevelFailedUI.FailedText returns these four for loss modes 1 to 4, in this order. A mode
    /// without one, such as 0, gets a random failure text from the stage's own data instead.
    /// </summary>
    public static readonly Phrase FailedHealth = new("result.failed.health", "Lion attacked on you badly!!");
    public static readonly Phrase FailedTime = new("result.failed.time", "You run out of Time!!");
    public static readonly Phrase FailedFriendShot = new("result.failed.friendShot", "You have to save animals, not to kill by your own!!");
    public static readonly Phrase FailedFriendEaten = new("result.failed.friendEaten", "You could not save other animals from lion!!");

    /// <summary>
    /// Set when the retry offer opens after a loss in mode 2; closing the offer replaces it with
    /// RetryTimeOver.
    /// </summary>
    public static readonly Phrase RetryTimesUp = new("result.retry.timesUp", "Times Up !!!");
    public static readonly Phrase RetryTimeOver = new("result.retry.timeOver", "Time Over !!!");
    /// <summary>
    /// Used for mode 1 both when the offer opens and when it closes. Modes other than 1 and 2 leave
    /// the label as it was.
    /// </summary>
    public static readonly Phrase RetryHealth = new("result.retry.health", "Out of Health, lion attacked on you badly");

    public static readonly Phrase GiftMedipack = new("result.gift.medipack", "Congratulation, you have been awarded with an extra Medipack");
    /// <summary>
    /// The 500 is fixed wording, unlike the count in GiftGrenades, so it does not follow a change
    /// in the amount paid.
    /// </summary>
    public static readonly Phrase GiftCash = new("result.gift.cash", "Congratulation, you have been awarded with 500 Cash");
    public static readonly Phrase GiftSniper = new("result.gift.sniper", "Congratulation, Sniper Unlocked!!");
    public static readonly Phrase GiftRocket = new("result.gift.rocket", "Congratulation, Rocket Launcher Unlocked!!");
    /// <summary>The grenade gift; {0} is the number of grenades.</summary>
    public static readonly Phrase GiftGrenades = new("result.gift.grenades", "Congratulation, you have been awarded with {0} extra Gernades");

    // ---- reminders ----
    public static readonly Phrase DailyBonusTitle = new("reminder.bonus.title", "Daily Bonus");
    /// <summary>
    /// A Reminder saves its title, text and phrase keys as strings in the preferences, so editing a
    /// phrase here does not alter one already waiting there.
    /// </summary>
    public static readonly Phrase DailyBonusText = new("reminder.bonus.text", "Daily Bonus is Ready");
    public static readonly Phrase DailySpinTitle = new("reminder.spin.title", "Free Spin Bonus");
    public static readonly Phrase DailySpinText = new("reminder.spin.text", "Exciting bonus is ready for you");
    public static readonly Phrase DailyTaskTitle = new("reminder.task.title", "Daily Task");
    public static readonly Phrase DailyTaskText = new("reminder.task.text", "Complete the tasks to get free gifts");
    public static readonly Phrase QuarterTitle = new("reminder.quarter.title", "Hero!!");
    public static readonly Phrase QuarterText = new("reminder.quarter.text", "Lions are attacking poor animals, Hurry up kill them !!");
    public static readonly Phrase AllTimeText = new("reminder.alltime.text", "Come Back, Save animals from hungry Lion");

    // ---- the daily spin ----
    /// <summary>The spin counter; {0} is the number of spins.</summary>
    public static readonly Phrase SpinsCount = new("spin.count", "X {0}");
    /// <summary>
    /// The eight prize texts have no placeholders: changing a prize's amount elsewhere leaves its
    /// sentence unchanged.
    /// </summary>
    public static readonly Phrase Prize1 = new("spin.prize.1", "You have got 300 cash");
    public static readonly Phrase Prize2 = new("spin.prize.2", "You have got a shield");
    public static readonly Phrase Prize3 = new("spin.prize.3", "You have got 500 cash");
    public static readonly Phrase Prize4 = new("spin.prize.4", "You have got 3 MediKits");
    public static readonly Phrase Prize5 = new("spin.prize.5", "You have got 2 MediKits");
    public static readonly Phrase Prize6 = new("spin.prize.6", "You have got free spin");
    public static readonly Phrase Prize7 = new("spin.prize.7", "You have got 5 golds");
    public static readonly Phrase Prize8 = new("spin.prize.8", "You have got 10 golds");

    // ---- calendar, tasks and achievements ----
    /// <summary>A day's label; {0} is the day number.</summary>
    public static readonly Phrase Day = new("daily.day", "DAY {0}");
    /// <summary>A row's steps; {0} done, {1} needed.</summary>
    public static readonly Phrase Steps = new("daily.steps", "{0} / {1}");

    /// <summary>Reward kinds by index: cash, coins, medi-packs, spins.</summary>
    public static readonly Phrase KindCash = new("daily.kind.cash", "CASH");
    public static readonly Phrase KindCoins = new("daily.kind.coins", "COINS");
    public static readonly Phrase KindMediPacks = new("daily.kind.medipacks", "MEDKITS");
    public static readonly Phrase KindSpins = new("daily.kind.spins", "SPINS");

    /// <summary>
    /// Any number outside 1 to 3 falls back to cash: Kind(2) gives MEDKITS, while Kind(0), Kind(-1)
    /// and Kind(7) give CASH. RewardPopup indexes its pictures and tints by the same number, so the
    /// orders must match; for a kind beyond its pictures it keeps the previous picture but still
    /// shows CASH.
    /// </summary>
    public static Phrase Kind(int kind) => kind switch { 1 => KindCoins, 2 => KindMediPacks, 3 => KindSpins, _ => KindCash };
}
