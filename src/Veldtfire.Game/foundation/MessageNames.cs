using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// Every message one subsystem sends another by name, grouped by receiver. A message declares its argument
/// type, so a sender cannot send what its receiver does not take; a test checks that each has a receiver that
/// fits (or is on the short list of receivers still to come).
/// </summary>
public static class MessageNames
{
    // ---- to the gun holder (the first-person kit, tagged "WeaponManager") ----
    public static readonly Message FireDownPressed = new("fireDownPressed");
    public static readonly Message FireUp = new("fireUp");
    public static readonly Message ChangeWeapon = new("changeWeapon");
    public static readonly Message Zoom = new("Zoom");
    public static readonly Message ShowCrossHair = new("showCrossHairFunc");
    public static readonly Message HideCrossHair = new("HideCrossHairFunc");

    // ---- to the HUD (tagged "UIController") ----
    /// <summary>The gun's out-of-ammunition alert: true raises it (the buy-ammunition control shows), false clears it.</summary>
    public static readonly Message<bool> AlertBullets = new("AlertBullets");
    public static readonly Message ShowReloadingGunFiller = new("showReloadingGunFiller");
    public static readonly Message EnableJoystick = new("enableJoystick");

    // ---- to the menus and the store ----
    /// <summary>The store (in a stage, the copy the HUD opens): straight to its not-enough-coins screen; true restores game time on close.</summary>
    public static readonly Message<bool> OpenNotEnoughCoins = new("OpenNotEnoughCoins");
    /// <summary>The menu's screen switcher: shows the screen of that number.</summary>
    public static readonly Message<int> SetScreen = new("setScreen");

    // ---- to the stage's pieces ----
    public static readonly Message ShowAirstrike = new("ShowAirstrike");
    public static readonly Message MarkComplete = new("MarkComplete");
    public static readonly Message DoFade = new("DoFade");
    public static readonly Message FinalFade = new("FinalFade");
    public static readonly Message OkPressed = new("OkPressed");
    /// <summary>A run-time pop-up's waiting object (a pop-up trigger zone), on confirm.</summary>
    public static readonly Message EventReceiver = new("EventreceiverCB");

    // ---- to creatures ----
    public static readonly Message GameStarted = new("GameStarted");
    public static readonly Message Alerted = new("Alerted");
    public static readonly Message StartRunning = new("StartRunning");
    public static readonly Message<float> ApplyDamage = new("ApplyDamage");

    // ---- to pieces later work builds (no receiver yet: the message does nothing) ----
    /// <summary>The grenade thrower on the player's arms.</summary>
    public static readonly Message ThroughIt = new("ThroughIt");
    public static readonly Message ShowTutorial = new("ShowTutorial");
    /// <summary>The games service's leaderboards and achievements, shown from the menu's top bar.</summary>
    public static readonly Message ShowLeaderboards = new("ShowLeaderboards");
    public static readonly Message ShowAchievements = new("ShowAchievements");
    public static readonly Message<int> UpdateAchievement = new("updateAchievement");
    public static readonly Message<int> UpdateTask = new("updateTask");
    public static readonly Message<int> SubmitScores = new("submit_scores");
    public static readonly Message<int> UnlockAchievement = new("unlockAchievement");
    public static readonly Message ShowAdmobInterstitial = new("ShowAdmobInterstitial");
    public static readonly Message VideoAndAdmobNew = new("VideoAndAdmobNew");
    public static readonly Message VideoRewardedVideo = new("VideoRewardedvideo");
}
