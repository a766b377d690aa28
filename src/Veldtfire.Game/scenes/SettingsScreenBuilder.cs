/*
 * Builds the settings screen and the key bindings panel that belongs to it. Build lays out two
 * columns of rows with Switch, SliderRow and Choice, each of which draws at the shared y, moves it
 * down for the next row and returns the control, which Build stores in SettingsUIController. User
 * changes travel the other way, through the listeners the helpers attach to that controller's
 * methods. BuildKeys makes the panel with one button per entry of KeyBindings.Actions, hides it
 * and registers it among the handler's overlays.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>The settings screen (menu screen 3): sound and aim on the left, display and keys on the right.</summary>
public static class SettingsScreenBuilder
{
    public const string ScreenName = "SettingsScreen";

    public static GameObject Build(GameObject layer, UIScreensHandler screens, HudSprites s)
    {
        var screen = Screen(layer, ScreenName);
        var ui = screen.AddComponent<SettingsUIController>();
        ui.screens = screens;
        var win = Window(screen, "Window", 1640f, 860f, "settings.title", "SETTINGS");

        float y = 120f;
        const float left = 70f, right = 860f;
        // The music and sound switches use the plain click callback, which is not told the new
        // state; the other switches pass null there and use the callback that receives it.
        ui.Music = Switch(win, "MusicToggle", "settings.music", "MUSIC", left, ref y, ui.MusicClicked);
        ui.musicVolume = SliderRow(win, "MusicVolume", "settings.music_volume", "MUSIC VOLUME", left, ref y, 0f, 1f, ui.MusicVolumeChanged);
        ui.Sound = Switch(win, "SoundToggle", "settings.sound", "SOUND EFFECTS", left, ref y, ui.SoundClicked);
        ui.effectsVolume = SliderRow(win, "EffectsVolume", "settings.effects_volume", "EFFECTS VOLUME", left, ref y, 0f, 1f, ui.EffectsVolumeChanged);
        ui.sensitivitySlider = SliderRow(win, "Sensitivity", "settings.sensitivity", "MOUSE SENSITIVITY", left, ref y, 0f, 1f, ui.sensitivityChanged);
        ui.scopedSensitivity = SliderRow(win, "ScopedSensitivity", "settings.scoped_sensitivity", "SCOPED SENSITIVITY", left, ref y,
            GameSettings.MinScoped, GameSettings.MaxScoped, ui.ScopedSensitivityChanged);
        ui.invertY = Switch(win, "InvertYToggle", "settings.invert_y", "INVERT MOUSE Y", left, ref y, null, ui.InvertYChanged);
        ui.fieldOfView = SliderRow(win, "FieldOfView", "settings.fov", "FIELD OF VIEW", left, ref y,
            GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, ui.FieldOfViewChanged);

        // Back to the top for the right column. Its six rows of 78 end at y 588, and the KEYS
        // button below is placed from that value, so adding a row moves the button down towards
        // BACK at 760.
        y = 120f;
        ui.fullscreen = Switch(win, "FullscreenToggle", "settings.fullscreen", "FULL SCREEN", right, ref y, null, ui.FullscreenChanged);
        ui.windowSizeText = Choice(win, "WindowSize", "settings.window_size", "WINDOW SIZE", right, ref y, ui.NextWindowSize);
        ui.vsync = Switch(win, "VSyncToggle", "settings.vsync", "VSYNC", right, ref y, null, ui.VSyncChanged);
        ui.qualityText = Choice(win, "Quality", "settings.quality", "GRAPHICS QUALITY", right, ref y, ui.ToggleQuality);
        ui.antiAliasing = Switch(win, "AntiAliasingToggle", "settings.anti_aliasing", "SMOOTH EDGES (NEXT START)", right, ref y, null, ui.AntiAliasingChanged);
        ui.touchLayout = Switch(win, "TouchLayoutToggle", "settings.touch_layout", "TOUCH BUTTONS IN PLAY", right, ref y, null, ui.TouchLayoutChanged);
        var languages = screen.AddComponent<LanguageListUI>();
        // Sits in the title strip, outside the row flow, and is created with no entries;
        // LanguageListUI holds it from here on.
        languages.dropdown = Widgets.Dropdown(win, "LanguageList", new Rect(1180, 28, 400, 64), [], fontSize: 30f);
        languages.dropdown.ItemHeight = 50f;
        var keys = Secondary(win, "KeysButton", "settings.keys", "KEYS...", new Rect(right, y + 10, 660, 74), ui.OpenKeys, 34f);
        _ = keys;

        Secondary(win, "BackButton", "menu.back", "< BACK", new Rect(660, 760, 320, 80), () => ui.SettingBtnsClicked(MenuActions.Back));
        ui.keysPanel = BuildKeys(screen, screens, s);
        return screen;
    }

    private static GameObject BuildKeys(GameObject screen, UIScreensHandler screens, HudSprites s)
    {
        var panel = Widgets.Child(screen, "KeysPanel");
        // Blocks the pointer so that clicks beside the keys window do not reach the settings
        // behind it.
        Widgets.Panel(panel, "Dim", new Color(0f, 0f, 0f, 0.6f), null, blocksPointer: true);
        var win = Window(panel, "Window", 1300f, 900f, "keys.title", "KEYS");
        var keys = panel.AddComponent<KeyBindingsPanel>();
        // Searched once, at build time, with inactive objects included; a MenuFocus added to the
        // world later is not picked up here.
        keys.focus = screen.World.FindObjectOfType<MenuFocus>(includeInactive: true);
        var actions = KeyBindings.Actions;
        // Indexed like KeyBindings.Actions: slot i shows the key of action i, and the same index
        // goes to Choose.
        keys.keyTexts = new Text?[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy every
            // button would call Choose with the final value of i.
            int index = i;
            // Two columns of six: action 7 lands at x 670, y 210, and action 11 ends at y 690,
            // just above the message at 710. A thirteenth action would be drawn over action 6.
            float x = i < 6 ? 60f : 670f, y = 110f + (i % 6) * 100f;
            Label(win, "Action" + i, actions[i].PhraseKey, actions[i].Words.ToUpperInvariant(), 28f, new Rect(x, y, 380, 80), TextAnchor.MiddleLeft, Soft, bold: true);
            // The button gets no words of its own; the key name goes into the separate text made
            // below, which the panel reaches through keyTexts.
            var b = Secondary(win, "Key" + i, "", "", new Rect(x + 390, y + 8, 180, 64), () => keys.Choose(index), 32f);
            keys.keyTexts[i] = Value(b.GameObject, "Label", 34f, null, color: Gold);
        }
        keys.message = Value(win, "Message", 30f, new Rect(60, 710, 1180, 50), color: Cream, bold: false);
        Secondary(win, "ResetButton", "keys.reset", "RESET ALL", new Rect(300, 780, 320, 84), keys.ResetAll);
        Button(win, "DoneButton", "keys.done", "DONE", new Rect(680, 780, 320, 84), keys.Close);
        panel.SetActive(false);
        screens.overlays.Add(panel);
        return panel;
    }

    /// <summary>
    /// Either callback may be null, and if both are given both run on a change. They are attached
    /// after the toggle is made, so creating it in the on state calls neither.
    /// </summary>
    internal static Toggle Switch(GameObject parent, string name, string key, string word, float x, ref float y, Action? onClick, Action<bool>? changed = null)
    {
        Label(parent, name + "Word", key, word, 30f, new Rect(x, y, 460, 64), TextAnchor.MiddleLeft, Soft, bold: true);
        var t = Widgets.Toggle(parent, name, "", new Rect(x + 500, y + 8, 48, 48), isOn: true);
        // A box that reads as a box when it is empty, on the dark window.
        if (t.TargetGraphic is { } box) box.Color = new Color(0.34f, 0.31f, 0.26f, 1f);
        if (onClick != null) t.OnValueChanged.AddListener(_ => onClick());
        if (changed != null) t.OnValueChanged.AddListener(v => changed(v));
        // Row height 64 plus a gap of 14. All three row helpers use the same step, which keeps
        // mixed rows evenly spaced.
        y += 78f;
        return t;
    }

    /// <summary>
    /// The slider is created at min, not at a stored setting, and the listener is added afterwards,
    /// so building the row does not report a change.
    /// </summary>
    internal static Slider SliderRow(GameObject parent, string name, string key, string word, float x, ref float y, float min, float max, Action<float> changed)
    {
        Label(parent, name + "Word", key, word, 30f, new Rect(x, y, 460, 64), TextAnchor.MiddleLeft, Soft, bold: true);
        var sl = Widgets.Slider(parent, name, new Rect(x + 470, y + 20, 220, 26), min, max, min, Gold);
        if (sl.GetComponent<Image>() is { } track) track.Color = new Color(0.3f, 0.28f, 0.24f, 1f);
        sl.OnValueChanged.AddListener(v => changed(v));
        y += 78f;
        return sl;
    }

    /// <summary>
    /// A row whose value is a button: a click only calls next, and the returned Text is where the
    /// current choice has to be written.
    /// </summary>
    private static Text Choice(GameObject parent, string name, string key, string word, float x, ref float y, Action next)
    {
        Label(parent, name + "Word", key, word, 30f, new Rect(x, y, 460, 64), TextAnchor.MiddleLeft, Soft, bold: true);
        var b = Secondary(parent, name, "", "", new Rect(x + 470, y + 6, 220, 56), next, 28f);
        var t = Value(b.GameObject, "Value", 28f, null, color: Gold);
        y += 78f;
        return t;
    }
}
