using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Hud;

// The HUD's buttons: the command entry point and the operations bound to single controls.
public sealed partial class UIController
{
    /// <summary>Runs a button command by name; an unknown command, or none, does nothing.</summary>
    public void ButtonClicks(string? command)
    {
        switch (command)
        {
            case HudCommands.SkipIntro:
                ShowWithOutIntroPanel();
                Stage?.skipIntro();
                ClickSound();
                break;
            case HudCommands.FireDown: isFire = true; break;
            case HudCommands.FireUp: isFire = false; break;
            case HudCommands.GunChange: ChangeGun(); break;
            case HudCommands.RocketFired: checkAvailableRockets(); break;
            case HudCommands.GernadeFired: ThrowGernade(); break;
            case HudCommands.RocketFiredMachine: refAllGameControllers?.fire(0); break;
            case HudCommands.AirStrike: AirstrikeCalled(); break;
            case HudCommands.MediPackTapped: MediPackTapped(); break;
            case HudCommands.Menu:
                ClickSound();
                World.Scenes.Load(SceneNames.MainMenu);
                break;
            case HudCommands.Pause:
                if (!IsInPlay()) break;
                ClickSound();
                ShowPauseUI();
                break;
            case HudCommands.ArmourPressed: ArmourPressed(); break;
        }
    }

    /// <summary>True while the stage is started and neither lost nor won.</summary>
    public bool IsInPlay() => Stage is { isGameStarted: true, isGameOver: false, isGameCompleted: false };

    /// <summary>Toggles between the two gun objects and tells the arms which one is held.</summary>
    public void ChangeGun()
    {
        gunId = gunId == 0 ? 1 : 0;
        if (guns.Length > 1 - gunId) Show(guns[1 - gunId], false);
        if (guns.Length > gunId) Show(guns[gunId], true);
        playerAnimator?.enableGun(gunId);
    }

    /// <summary>refId 1 fires from the player's missiles; 2 fires launcher 0 without counting.</summary>
    public void RocketFired(int refId)
    {
        if (refId == 1) checkAvailableRockets();
        else if (refId == 2) refAllGameControllers?.fire(0);
    }

    /// <summary>
    /// Fires a rocket paid from the wallet's missiles (the count the label shows and the store sells); with none
    /// left the store pop-up opens.
    /// </summary>
    public void checkAvailableRockets()
    {
        if (!CanFireRocket) return;
        // A launcher that is reloading fires nothing, so it takes no missile either.
        if (refAllGameControllers?.getCurrentController()?.CanLaunch(0) != true) return;
        int stored = Wallet?.GetMissileCount() ?? 0;
        if (stored <= 0) ShowStorePopUp();
        else
        {
            Wallet!.GiveMissile(-1);
            refAllGameControllers?.fire(0);
        }
        SetCount(missilesCountText, Wallet?.GetMissileCount() ?? 0);
    }

    /// <summary>Fires a rocket from the stage's free missiles first, then from the wallet's.</summary>
    public void RocketFiredFormLimited()
    {
        if (!CanFireRocket) return;
        // A launcher that is reloading fires nothing, so it takes no missile either.
        if (refAllGameControllers?.getCurrentController()?.CanLaunch(0) != true) return;
        int stored = Wallet?.GetMissileCount() ?? 0;
        var rig = refAllGameControllers?.getCurrentController();
        int allowance = rig?.initialMissileCount ?? 0;
        if (stored + allowance <= 0) ShowStorePopUp();
        else if (allowance <= 0)
        {
            Wallet!.GiveMissile(-1);
            refAllGameControllers?.fire(0);
        }
        else
        {
            refAllGameControllers?.fire(0);
            rig!.initialMissileCount = allowance - 1;
        }
        SetCount(limitedMissilesCountText, (Wallet?.GetMissileCount() ?? 0) + (rig?.initialMissileCount ?? 0));
    }

    private void ThrowGernade()
    {
        if (!CanThrowGrenade) return;
        float now = World.Time.Time;
        if (now - gernadePressTime > 2f && gernadesVal > 0)
        {
            gernadePressTime = now;
            playerAnimator?.PlayGernadeAnimation();
            Invoke(nameof(ThroughGernade), 0.5f);
            gernadesVal--;
        }
        if (gernadesVal < 0) gernadesVal = 0;
        SetCount(gernadesCount, gernadesVal);
    }

    // The grenade thrower lives on the arms' object; it is reached by name like the rest of the kit.
    private void ThroughGernade()
    {
        if (playerAnimator is { IsDestroyed: false } arms) arms.GameObject.SendMessage(MessageNames.ThroughIt);
    }

    /// <summary>Calls an air strike paid from the wallet; nothing after the end of a stage.</summary>
    public void AirstrikeCalled()
    {
        var stage = Stage;
        if (stage != null && (stage.isGameOver || stage.isGameCompleted)) return;
        if (!CanCallAirStrike) return;
        var wallet = Wallet;
        if ((wallet?.GetAirStrikeCount() ?? 0) <= 0) ShowStorePopUp();
        else if (GameController.Of(World).airStrikeController is { } strike)
            strike.GameObject.SendMessage(MessageNames.ShowAirstrike);
        SetCount(airStrikeCountText, wallet?.GetAirStrikeCount() ?? 0);
    }

    /// <summary>Uses a medi-pack from the wallet; with none left the store pop-up opens.</summary>
    public void MediPackTapped()
    {
        var wallet = Wallet;
        if (wallet == null || wallet.GetMediPackCount() <= 0) ShowStorePopUp();
        else
        {
            Stage?.RefillHealth();
            Sound?.PlayStoreProduct();
            wallet.GiveMediPack(-1);
        }
        SetCount(mediPackCount, wallet?.GetMediPackCount() ?? 0);
    }

    /// <summary>Puts the selected armour on: it is used up in the wallet and protects until its points run out.</summary>
    public void ArmourPressed()
    {
        ShowArmourBar(true);
        if (Stage is { } stage) stage.isArmourSelected = true;
        Show(playerArmourButton, false);
        var wallet = Wallet;
        _selectedArmourId = wallet?.GetSelectedArmour() ?? -1;
        World.Preferences.SetInt(HudCommands.ArmourSelectedKey, -1);
        if (wallet != null)
        {
            wallet.SetSelectedArmourNone();
            wallet.consumeArmour(_selectedArmourId);
        }
        Sound?.PlayStoreProduct();
    }

    /// <summary>"Left" or "Right": moves the rig to the neighbouring stand position.</summary>
    public void MovementTapped(string direction)
    {
        var mover = World.FindObjectOfType<PlayerMovementController>();
        if (mover == null) return;
        if (direction == HudCommands.Left) mover.leftPressed();
        else if (direction == HudCommands.Right) mover.RightPressed();
    }

    public void crouchTapped() => World.FindObjectOfType<PlayerMovementController>()?.crouchPressed();

    /// <summary>A finger went down on the look area.</summary>
    public void DragDown()
    {
        count++;
        GameController.Of(World).canTouch = true;
    }

    /// <summary>A finger left the look area; looking goes on while another finger is still down on it.</summary>
    public void DragUp()
    {
        if (count < 2) count = 0;
        else count--;
        GameController.Of(World).canTouch = count > 0;
    }

    /// <summary>Bullets the buy-ammunition control gives, and the cash they cost (the wallet must hold more).</summary>
    public const int BulletsPackCount = 20, BulletsPackCash = 100;

    /// <summary>Buys 20 bullets for 100 cash; needs more than 100 cash.</summary>
    public void AddAmmos()
    {
        var ammo = World.FindObjectOfType<WeaponAmmoManagerCS>();
        var wallet = Wallet;
        if (ammo == null || wallet == null || wallet.GetTotalCashCount() <= BulletsPackCash) return;
        ammo.AddAmmos(BulletsPackCount);
        wallet.consumeCash(BulletsPackCash);
    }

    /// <summary>The gun engine's out-of-ammunition alert: false hides the buy button, true shows it.</summary>
    public void AlertBullets(bool alert)
    {
        if (!alert) Show(AddBulletsBtn, false);
        else
        {
            Show(AddBulletsBtn, true);
            Sound?.playVoice(8);
        }
    }

    /// <summary>Stops game time and shows the store pop-up (a consumable ran out).</summary>
    public void ShowStorePopUp()
    {
        World.Time.TimeScale = 0f;
        Show(storePopUpUI, true);
    }

    public void storePopUpCancel()
    {
        Show(storePopUpUI, false);
        World.Time.TimeScale = 1f;
    }

    /// <summary>Shows the in-stage store (from the store pop-up or the pause panel).</summary>
    public void showStore()
    {
        Show(storePopUpUI, false);
        World.Time.TimeScale = 0f;
        Show(storeUI, true);
    }

    public void hideStore()
    {
        UpdateAllLabels();
        Show(storeUI, false);
        // Opened from the pause panel, the store gives way to it and the game stays paused.
        if (!Active(pauseUI)) World.Time.TimeScale = 1f;
    }

    public void ShowNotEnoughCoins()
    {
        World.Time.TimeScale = 0f;
        Show(storeUI, true);
        storeUI?.SendMessage(MessageNames.OpenNotEnoughCoins, true);
    }

    /// <summary>Stops game time and shows the pause panel; asks for the "Pause" interstitial.</summary>
    public void ShowPauseUI()
    {
        World.Time.TimeScale = 0f;
        Show(pauseUI, true);
        GameController.Of(World).adsManager?.showInterstitial(HudCommands.ShowInterstitialPause);
    }

    /// <summary>The pause panel's resume: hides it and lets game time run.</summary>
    public void ResumeFromPause()
    {
        // The pause panel's own resume also gives the look controllers the sensitivity set on it.
        if (pauseUI != null && pauseUI.GetComponent<PauseUI>() is { } panel && Active(pauseUI)) { panel.Resume(); return; }
        ClickSound();
        Show(pauseUI, false);
        World.Time.TimeScale = 1f;
        ApplySensitivitySetting();
    }

    /// <summary>Stops game time and shows a gift.</summary>
    public void GiveGift(int id)
    {
        World.Time.TimeScale = 0f;
        if (GiftUI == null) return;
        GiftUI.GameObject.SetActive(true);
        GiftUI.ShowGift(id);
    }

    public void GiveGiftVideo(int id)
    {
        World.Time.TimeScale = 0f;
        if (GiftUI == null) return;
        GiftUI.GameObject.SetActive(true);
        GiftUI.ShowGiftAfterVideo(id);
    }

    /// <summary>The gift panel was confirmed.</summary>
    public void GiftCB()
    {
        World.Time.TimeScale = 1f;
        UpdateAllLabels();
    }
}
