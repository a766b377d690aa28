using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>
/// What the stage controller asks of the HUD. The scene's HUD serves it through <see cref="UIControllerHud"/>;
/// tests hand the controller a recording fake instead.
/// </summary>
public interface IStageHud
{
    void showLoading();
    void HideLoading();
    void setLoadingSliderVal(float value);
    void ShowDescriptionPanel(string? text);
    void ShowWithOutIntroPanel();
    void WeaponSwitcher(int id);
    void hideReloadingBtn();
    void setTime(string text, bool alert);
    void setHealth(float h);
    void setArmourHealth(float h);
    void hideArmourBar();
    void showDamageEffect();
    void showBloodEffect();
    void setMissionStats(float fill);
    void setMissionStatsCount(int current, int total);
    void showShotTypeText(string text);
    void ShowDangerAlert();
    void HideDangerAlert();
    void ShowRunTimePopup(string text);
    void showRetryPopUp();
    void showCompletePopUp();
    void showFailedPopUp();
    void ShowLevelCompleteUI();
    void ShowLevelFailedUI();
    void DisabLeAllControls();
    /// <summary>The HUD's zoom slider object (shown and hidden by the scope zoom), or null.</summary>
    GameObject? ZoomSliderObject { get; }
}
