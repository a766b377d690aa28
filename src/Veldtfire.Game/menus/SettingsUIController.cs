/*
 * Binds the settings widgets to stored values in both directions. On enable the stored values are
 * copied into the widgets; after that, widget events come in through the Changed and Clicked
 * methods, which write straight to storage. Music, sound and sensitivity changes go through
 * Constants, the rest through GameSettings with the current World. Widgets are filled with the
 * WithoutNotify setters, so a refresh does not come back as a user change. Widget references may
 * be null, and a missing one is skipped.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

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
    public Slider? musicVolume, effectsVolume, scopedSensitivity, fieldOfView;
    public Toggle? invertY, fullscreen, vsync, antiAliasing, touchLayout;
    public Text? windowSizeText, qualityText;
    public GameObject? keysPanel;

    private static readonly Localization.Phrase QualityHigh = new("settings.quality_high", "HIGH"), QualityLow = new("settings.quality_low", "LOW");

    /// <summary>
    /// Limits setBtns to the first enable; later enables refresh only what ShowDesktopSettings
    /// covers, which leaves out the Music and Sound toggles.
    /// </summary>
    private bool _first = true;

    protected override void OnEnable()
    {
        if (_first)
        {
            _first = false;
            setBtns();
        }
        ShowDesktopSettings();
    }

    /// <summary>Shows the stored desktop settings on their widgets.</summary>
    public void ShowDesktopSettings()
    {
        var w = World;
        musicVolume?.SetValueWithoutNotify(GameSettings.MusicVolume(w));
        effectsVolume?.SetValueWithoutNotify(GameSettings.EffectsVolume(w));
        scopedSensitivity?.SetValueWithoutNotify(GameSettings.ScopedSensitivity(w));
        fieldOfView?.SetValueWithoutNotify(GameSettings.FieldOfView(w));
        // Undoes the 0.5 that sensitivityChanged adds: a stored 1.2 puts the slider at 0.7. On the
        // first enable this runs after setBtns, so this value is the one that stays.
        sensitivitySlider?.SetValueWithoutNotify(GameSettings.Sensitivity(w) - 0.5f);
        invertY?.SetIsOnWithoutNotify(GameSettings.InvertY(w));
        fullscreen?.SetIsOnWithoutNotify(GameSettings.Fullscreen(w));
        vsync?.SetIsOnWithoutNotify(GameSettings.VSync(w));
        antiAliasing?.SetIsOnWithoutNotify(GameSettings.AntiAliasing(w));
        touchLayout?.SetIsOnWithoutNotify(GameSettings.TouchLayout(w));
        // The stored window size is an index into WindowSizes, not a width, so it must lie within
        // that array.
        var (width, height) = GameSettings.WindowSizes[GameSettings.WindowSize(w)];
        if (windowSizeText != null) windowSizeText.Content = width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        qualityText?.Show(GameSettings.Quality(w) == Engine.Rendering.QualityLevel.High ? QualityHigh : QualityLow);
    }

    public void MusicVolumeChanged(float v) => GameSettings.SetMusicVolume(World, v);
    public void EffectsVolumeChanged(float v) => GameSettings.SetEffectsVolume(World, v);
    public void ScopedSensitivityChanged(float v) => GameSettings.SetScopedSensitivity(World, v);
    public void FieldOfViewChanged(float v) => GameSettings.SetFieldOfView(World, v);
    public void InvertYChanged(bool on) => GameSettings.SetInvertY(World, on);
    public void FullscreenChanged(bool on) => GameSettings.SetFullscreen(World, on);
    public void VSyncChanged(bool on) => GameSettings.SetVSync(World, on);
    public void AntiAliasingChanged(bool on) => GameSettings.SetAntiAliasing(World, on);
    public void TouchLayoutChanged(bool on) => GameSettings.SetTouchLayout(World, on);

    /// <summary>The next window size of the list (after the last, the first).</summary>
    public void NextWindowSize()
    {
        // The remainder wraps the index: with four sizes, index 3 gives (3 + 1) % 4 = 0.
        GameSettings.SetWindowSize(World, (GameSettings.WindowSize(World) + 1) % GameSettings.WindowSizes.Length);
        // The size label has no change event of its own, so it is rewritten from the stored value.
        ShowDesktopSettings();
    }

    /// <summary>Switches between low and high graphics quality; the scenery follows at once.</summary>
    public void ToggleQuality()
    {
        // Any level other than High counts as low here, matching the label, so the first press
        // from such a level goes to High.
        var next = GameSettings.Quality(World) == Engine.Rendering.QualityLevel.High ? Engine.Rendering.QualityLevel.Low : Engine.Rendering.QualityLevel.High;
        GameSettings.SetQuality(World, next);
        ShowDesktopSettings();
    }

    public void OpenKeys() => keysPanel?.SetActive(true);

    /// <summary>
    /// Runs whenever the component is disabled, so leaving by the back key asks for the ad just as
    /// the Back button does.
    /// </summary>
    protected override void OnDisable() => GameController.Of(World).adsManager?.showInterstitial("Replay");

    public void setBtns()
    {
        var prefs = World.Preferences;
        // Zero means on and 1 means off, as MusicClicked writes them, so a missing key starts with
        // music on.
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
        // Read back from storage rather than flipped, so the toggle cannot drift from the stored
        // state.
        Music?.SetIsOnWithoutNotify(Constants.isMusicOn());
    }

    public void SoundClicked()
    {
        // Inverted flag again: on stores 1, off stores 0.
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
