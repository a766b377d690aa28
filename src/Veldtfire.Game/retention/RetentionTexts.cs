using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>The texts the result screens show from code.</summary>
public static class RetentionTexts
{
    public static readonly Phrase FailedHealth = new("result.failed.health", "Lion attacked on you badly!!");
    public static readonly Phrase FailedTime = new("result.failed.time", "You run out of Time!!");
    public static readonly Phrase FailedFriendShot = new("result.failed.friendShot", "You have to save animals, not to kill by your own!!");
    public static readonly Phrase FailedFriendEaten = new("result.failed.friendEaten", "You could not save other animals from lion!!");

    public static readonly Phrase RetryTimesUp = new("result.retry.timesUp", "Times Up !!!");
    public static readonly Phrase RetryTimeOver = new("result.retry.timeOver", "Time Over !!!");
    public static readonly Phrase RetryHealth = new("result.retry.health", "Out of Health, lion attacked on you badly");

    public static readonly Phrase GiftMedipack = new("result.gift.medipack", "Congratulation, you have been awarded with an extra Medipack");
    public static readonly Phrase GiftCash = new("result.gift.cash", "Congratulation, you have been awarded with 500 Cash");
    public static readonly Phrase GiftSniper = new("result.gift.sniper", "Congratulation, Sniper Unlocked!!");
    public static readonly Phrase GiftRocket = new("result.gift.rocket", "Congratulation, Rocket Launcher Unlocked!!");
    /// <summary>The grenade gift; {0} is the number of grenades.</summary>
    public static readonly Phrase GiftGrenades = new("result.gift.grenades", "Congratulation, you have been awarded with {0} extra Gernades");
}
