/*
 * Adapts one UIController to the IStageHud interface, so code written against the interface can
 * drive the HUD without naming the concrete class. It holds no state but the controller reference,
 * and passes arguments on unchecked and unchanged.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Stages;

/// <summary>The scene's HUD controller seen through <see cref="IStageHud"/>: every call forwards by the same name.</summary>
public sealed class UIControllerHud : IStageHud
{
    /// <summary>
    /// The controller must not be null: it is stored without a test, and the first forwarded call
    /// would throw.
    /// </summary>
    public UIControllerHud(UIController ui) => UI = ui;

    /// <summary>
    /// Fixed at construction, so another controller needs a new wrapper.
    /// </summary>
    public UIController UI { get; }

    /// <summary>
    /// Read anew on each access, so a slider replaced later is seen; null when the controller has
    /// none.
    /// </summary>
    public GameObject? ZoomSliderObject => UI.ZoomSlider;
    public void showLoading() => UI.showLoading();
    public void HideLoading() => UI.HideLoading();
    public void setLoadingSliderVal(float value) => UI.setLoadingSliderVal(value);
    public void ShowDescriptionPanel(string? text) => UI.ShowDescriptionPanel(text);
    public void ShowWithOutIntroPanel() => UI.ShowWithOutIntroPanel();
    /// <summary>
    /// The id is not tested here; PopUpPoints first checks that allControllersUI has that set,
    /// since switching to a missing one would hide every control.
    /// </summary>
    public void WeaponSwitcher(int id) => UI.WeaponSwitcher(id);
    public void hideReloadingBtn() => UI.hideReloadingBtn();
    public void setTime(string text, bool alert) => UI.setTime(text, alert);
    public void setHealth(float h) => UI.setHealth(h);
    public void setArmourHealth(float h) => UI.setArmourHealth(h);
    public void hideArmourBar() => UI.hideArmourBar();
    public void showDamageEffect() => UI.showDamageEffect();
    public void showBloodEffect() => UI.showBloodEffect();
    public void setMissionStats(float fill) => UI.setMissionStats(fill);
    public void setMissionStatsCount(int current, int total) => UI.setMissionStatsCount(current, total);
    public void showShotTypeText(string text) => UI.showShotTypeText(text);
    public void ShowDangerAlert() => UI.ShowDangerAlert();
    public void HideDangerAlert() => UI.HideDangerAlert();
    /// <summary>
    /// Forwards just the text overload; the praise id and confirm-button forms are reached through
    /// UI.
    /// </summary>
    public void ShowRunTimePopup(string text) => UI.ShowRunTimePopup(text);
    public void showRetryPopUp() => UI.showRetryPopUp();
    public void showCompletePopUp() => UI.showCompletePopUp();
    public void showFailedPopUp() => UI.showFailedPopUp();
    public void ShowLevelCompleteUI() => UI.ShowLevelCompleteUI();
    public void ShowLevelFailedUI() => UI.ShowLevelFailedUI();
    public void DisabLeAllControls() => UI.DisabLeAllControls();
}
