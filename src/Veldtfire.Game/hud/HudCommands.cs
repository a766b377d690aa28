namespace Veldtfire.Game.Hud;

/// <summary>The button commands the HUD takes through <see cref="UIController.ButtonClicks"/>, and the texts it uses.</summary>
public static class HudCommands
{
    public const string SkipIntro = "SkipIntro";
    public const string FireDown = "FireDown";
    public const string FireUp = "FireUp";
    public const string GunChange = "GunChange";
    public const string RocketFired = "RocketFired";
    public const string GernadeFired = "GernadeFired";
    public const string RocketFiredMachine = "RocketFiredMachine";
    public const string AirStrike = "AirStrike";
    public const string MediPackTapped = "MediPackTapped";
    public const string Menu = "Menu";
    public const string Pause = "Pause";
    public const string ArmourPressed = "ArmourPressed";

    /// <summary>Movement directions of <see cref="UIController.MovementTapped"/>.</summary>
    public const string Left = "Left";
    public const string Right = "Right";

    /// <summary>Preference key the HUD's armour button writes (rockets spend the wallet's missiles).</summary>
    public const string ArmourSelectedKey = "armour_selected";

    /// <summary>The pause panel's interstitial placement, and the pause panel's tag.</summary>
    public const string ShowInterstitialPause = "Pause";
    public const string PauseUITag = "PauseUI";
}
