using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The settings screen (screen 3): music and sound switches, the aiming sensitivity slider (the stored value is
/// 0.5 above the slider's), and back to the main menu. Every change is stored and applies at once.
/// </summary>
public sealed class SettingsUIController : Component
{
    public Toggle? Music, Sound;
    public Slider? sensitivitySlider;
    public UIScreensHandler? screens;

    private bool _first = true;

    protected override void OnEnable()
    {
        if (!_first) return;
        _first = false;
        setBtns();
    }

    protected override void OnDisable() => GameController.Of(World).adsManager?.showInterstitial("Replay");

    public void setBtns()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(PrefKeys.Music)) prefs.SetInt(PrefKeys.Music, 0);
        if (!prefs.HasKey(PrefKeys.Sound)) prefs.SetInt(PrefKeys.Sound, 0);
        Music?.SetIsOnWithoutNotify(Constants.isMusicOn());
        Sound?.SetIsOnWithoutNotify(Constants.isSoundOn());
        sensitivitySlider?.SetValueWithoutNotify(Constants.getSensitivity() - 0.5f);
    }

    /// <summary>Flips music: off stops the track at once, on starts the menu track from its start.</summary>
    public void MusicClicked()
    {
        var sound = GameController.Of(World).soundController;
        if (Constants.isMusicOn())
        {
            Constants.setMusic(1);
            sound?.StopMusic();
        }
        else
        {
            Constants.setMusic(0);
            sound?.PlayMainMenuMusic();
        }
        Music?.SetIsOnWithoutNotify(Constants.isMusicOn());
    }

    public void SoundClicked()
    {
        Constants.setSound(Constants.isSoundOn() ? 1 : 0);
        Sound?.SetIsOnWithoutNotify(Constants.isSoundOn());
    }

    public void sensitivityChanged(float value) => Constants.setSensitivity(value + 0.5f);

    public void SettingBtnsClicked(string? action)
    {
        if (action != MenuActions.Back) return;
        GameController.Of(World).soundController?.PlayButtonClick();
        screens?.setScreen(MenuScreens.MainMenu);
    }
}
