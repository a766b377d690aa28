using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;

namespace Veldtfire.Game.Hud;

// Operations the stage controller and the stage's other pieces call on the HUD.
public sealed partial class UIController
{
    public void showLoading() => Show(loading, true);

    public void HideLoading() => Show(loading, false);

    /// <summary>Kept for the stage controller's set-up routine; the loading panel shows no progress.</summary>
    public void setLoadingSliderVal(float value) { }

    /// <summary>Shows the stage briefing; game time runs and the rig's controls wait behind it.</summary>
    public void ShowDescriptionPanel(string? text)
    {
        World.Time.TimeScale = 1f;
        if (descriptionText != null) descriptionText.Content = text ?? "";
        Show(descriptionPanel, true);
        int id = refAllGameControllers?.getCurrentControllerId() ?? 0;
        if (id >= 0 && id < allControllersUI.Length) Show(allControllersUI[id], false);
    }

    public void ShowWithOutIntroPanel() => Show(withoutIntro, true);

    /// <summary>The description panel's start button: the stage's control set comes up and play starts.</summary>
    public void hideDescriptionpanel()
    {
        Show(descriptionPanel, false);
        World.Time.TimeScale = 1f;
        HideAllControlSets();
        Show(introPanel, false);
        var stage = Stage;
        int id = stage?.currentLevelMeta?.controllerId ?? 0;
        refAllGameControllers?.setCurrentControllerId(id);
        GameObject? set = id >= 0 && id < allControllersUI.Length ? allControllersUI[id] : null;
        Show(set, true);
        stage?.startGame();
        if (set != null && !set.IsDestroyed) set.BroadcastMessage(MessageNames.EnableJoystick);
        UpdateAllLabels();
        ApplySensitivitySetting();
    }

    /// <summary>Every look of the scene takes the stored sensitivity setting again (it may have changed behind a panel).</summary>
    private void ApplySensitivitySetting()
    {
        foreach (var look in World.FindObjectsOfType<Player.MouseLooking>()) look.setSettingsSensitivity();
    }

    /// <summary>Switches to rig <paramref name="id"/>, or back to rig 0 when it is already current.</summary>
    public void WeaponSwitcher(int id)
    {
        HideAllControlSets();
        int current = refAllGameControllers?.getCurrentControllerId() ?? 0;
        int next = id == current ? 0 : id;
        refAllGameControllers?.setCurrentControllerId(next);
        if (next >= 0 && next < allControllersUI.Length) Show(allControllersUI[next], true);
    }

    public void hideReloadingBtn() => Show(reloadingBtn, false);

    /// <summary>The gun engine asks for the reload bar while a gun reloads.</summary>
    public void showReloadingGunFiller() => Show(reloadingFiller, true);

    /// <summary>Shows the stage clock; <paramref name="alert"/> colours it for its last seconds.</summary>
    public void setTime(string? text, bool alert)
    {
        if (gameTime == null) return;
        gameTime.Content = text ?? "";
        gameTime.Color = alert ? clockAlertColor : clockColor;
    }

    public void setTime(string? text) => setTime(text, false);

    /// <summary>Health bar fill: <paramref name="h"/> of 100.</summary>
    public void setHealth(float h)
    {
        if (playerHealthSlider != null) playerHealthSlider.FillAmount = h / 100f;
    }

    /// <summary>Armour bar fill: <paramref name="h"/> of <see cref="armourVal"/>; a negative value hides the bar.</summary>
    public void setArmourHealth(float h)
    {
        if (playerArmourSlider != null) playerArmourSlider.FillAmount = armourVal > 0f ? h / armourVal : 0f;
        if (h < 0f) ShowArmourBar(false);
    }

    public void hideArmourBar() => ShowArmourBar(false);

    /// <summary>The hurt overlay (it fades one picture in and out, at most once per 2.5 s).</summary>
    public void showDamageEffect() => EffectOn(playerDamageEffect)?.GetComponent<Player.PlayerDamageEffect>()?.Showeffect();

    /// <summary>The blood overlays of a death (once per stage).</summary>
    public void showBloodEffect() => EffectOn(playerBloodEffect)?.GetComponent<Player.PlayerBloodEffect>()?.Showeffect();

    private static GameObject? EffectOn(GameObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return null;
        effect.SetActive(true);
        return effect;
    }

    public void setMissionStats(float fill)
    {
        if (missionStats != null) missionStats.FillAmount = fill;
    }

    /// <summary>Writes the kill count as "current" and "/  total".</summary>
    public void setMissionStatsCount(int current, int total)
    {
        if (levelProgressCount != null) levelProgressCount.Content = current.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelProgressTotalCount == null) return;
        // The total seldom changes: its text is made again only when it does, not at every kill.
        if (_shownTotal != total || _shownTotalText == null)
        {
            _shownTotal = total;
            _shownTotalText = "/  " + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        LevelProgressTotalCount.Content = _shownTotalText;
    }

    private int _shownTotal;
    private string? _shownTotalText;

    /// <summary>Shows the shot badge ("HeadShot !!!") for a second after the last call.</summary>
    public void showShotTypeText(string? text)
    {
        if (shotText != null) shotText.Content = text ?? "";
        Show(shotTextBadge, true);
        CancelInvoke(nameof(HideShotBadge));
        Invoke(nameof(HideShotBadge), 1f);
    }

    private void HideShotBadge() => Show(shotTextBadge, false);

    /// <summary>A friendly animal is hunted: the alert shows and its sound repeats every 3.5 s.</summary>
    public void ShowDangerAlert()
    {
        Show(dangerAlert, true);
        if (!IsInvoking(nameof(PlayAlertSound))) InvokeRepeating(nameof(PlayAlertSound), 0f, 3.5f);
    }

    public void HideDangerAlert()
    {
        Show(dangerAlert, false);
        CancelInvoke(nameof(PlayAlertSound));
    }

    private void PlayAlertSound() => Sound?.PlayAnimalAlert();

    public void ShowRunTimePopup(int popUpId)
    {
        if (runtimePopUp == null) return;
        runtimePopUp.GameObject.SetActive(true);
        runtimePopUp.showPopUp(popUpId);
    }

    public void ShowRunTimePopup(string? text)
    {
        if (runtimePopUp == null) return;
        runtimePopUp.GameObject.SetActive(true);
        runtimePopUp.showPopUp(text ?? "");
    }

    public void ShowRunTimePopup(string? text, GameObject? g)
    {
        if (runtimePopUp == null) return;
        runtimePopUp.GameObject.SetActive(true);
        runtimePopUp.showPopUp(text ?? "", g);
    }

    public void showRetryPopUp() => Show(retryUI, true);

    public void showCompletePopUp()
    {
        DisabLeAllControls();
        ShowRunTimePopup(1);
    }

    public void showFailedPopUp() => Show(fader, true);

    public void ShowLevelCompleteUI()
    {
        EndOfStage();
        if (levelCompleteUI != null && !levelCompleteUI.IsDestroyed)
        {
            levelCompleteUI.SendMessage(MessageNames.MarkComplete);
            levelCompleteUI.SetActive(true);
        }
    }

    public void ShowLevelFailedUI()
    {
        EndOfStage();
        Show(fader, true);
        if (levelFailedUI != null && !levelFailedUI.IsDestroyed)
        {
            levelFailedUI.SetActive(true);
            levelFailedUI.GetComponent<LevelFailedUI>()?.setFailedStringAccordingToMode();
        }
    }

    // Shared by both result screens: controls away, fire released, the HUD's sounds stopped.
    private void EndOfStage()
    {
        DisabLeAllControls();
        if (runtimePopUp != null) runtimePopUp.GameObject.SetActive(false);
        isFire = false;
        World.FindWithTag("WeaponManager")?.SendMessage(MessageNames.FireUp);
        OwnAudio?.Stop();
        CancelInvoke(nameof(PlayAlertSound));
    }
}
