namespace Veldtfire.Game.Retention;

/// <summary>The texts of the result screens, spelled once.</summary>
public static class RetentionTexts
{
    public const string FailedHealth = "Lion attacked on you badly!!";
    public const string FailedTime = "You run out of Time!!";
    public const string FailedFriendShot = "You have to save animals, not to kill by your own!!";
    public const string FailedFriendEaten = "You could not save other animals from lion!!";

    public const string RetryTimesUp = "Times Up !!!";
    public const string RetryTimeOver = "Time Over !!!";
    public const string RetryHealth = "Out of Health, lion attacked on you badly";

    public const string GiftMedipack = "Congratulation, you have been awarded with an extra Medipack";
    public const string GiftCash = "Congratulation, you have been awarded with 500 Cash";
    public const string GiftSniper = "Congratulation, Sniper Unlocked!!";
    public const string GiftRocket = "Congratulation, Rocket Launcher Unlocked!!";

    /// <summary>The grenade gift's text for <paramref name="n"/> grenades.</summary>
    public static string GiftGrenades(int n) =>
        "Congratulation, you have been awarded with " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " extra Gernades";
}
