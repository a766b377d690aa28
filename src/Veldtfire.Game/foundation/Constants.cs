using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The player's settings over the preferences (never cached: every read goes to the store) and a few fixed
/// values. 0 means on for "sound" and "music"; any other stored value means off.
/// </summary>
public static class Constants
{
    public const string GAME_NAME = "Veldtfire 3D";
    public const int DAILY_BONUS_NOTIFICATION_ID = 2;
    public const int DAILY_SPIN_NOTIFICATION_ID = 3;
    public const int ACHIEVEMENTS_NOTIFICATION_ID = 4;
    public const int DAILYTASK_NOTIFICATION_ID = 5;
    public const int QUARTER_NOTIFICATION_ID = 9;
    public const int ALLTIME_NOTIFICATION_ID = 10;

    public static bool isSoundOn() => PlayerPrefs.GetInt(PrefKeys.Sound, 0) == 0;

    /// <summary>1 switches sound effects off, 0 on.</summary>
    public static void setSound(int val) => PlayerPrefs.SetInt(PrefKeys.Sound, val);

    public static bool isMusicOn() => PlayerPrefs.GetInt(PrefKeys.Music, 0) == 0;

    /// <summary>1 switches music off, 0 on.</summary>
    public static void setMusic(int val) => PlayerPrefs.SetInt(PrefKeys.Music, val);

    public static float getSensitivity() => PlayerPrefs.GetFloat(PrefKeys.Sensitivity, 1f);

    public static void setSensitivity(float val) => PlayerPrefs.SetFloat(PrefKeys.Sensitivity, val);

    public static bool isTutorialCompleted() => PlayerPrefs.GetInt(PrefKeys.TutorialCompleted, 0) != 0;

    public static void setTutorialComplete() => PlayerPrefs.SetInt(PrefKeys.TutorialCompleted, 1);

    public static int GetCurrentTutorialStep() => PlayerPrefs.GetInt(PrefKeys.TutorialStep, 1);

    public static void SetCurrentTutorialStep(int s) => PlayerPrefs.SetInt(PrefKeys.TutorialStep, s);
}
