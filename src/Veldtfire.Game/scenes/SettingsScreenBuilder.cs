using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Menus;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>The settings screen (menu screen 3).</summary>
public static class SettingsScreenBuilder
{
    public const string ScreenName = "SettingsScreen";

    public static GameObject Build(GameObject layer, UIScreensHandler screens, HudSprites s)
    {
        var screen = Screen(layer, ScreenName);
        var ui = screen.AddComponent<SettingsUIController>();
        ui.screens = screens;
        var win = Window(screen, "Window", 1300f, 820f, "settings.title", "SETTINGS");
        var body = win;
        float y = 130f;
        ui.Music = Switch(body, "MusicToggle", "settings.music", "MUSIC", ref y, ui.MusicClicked);
        ui.Sound = Switch(body, "SoundToggle", "settings.sound", "SOUND EFFECTS", ref y, ui.SoundClicked);
        ui.sensitivitySlider = SliderRow(body, "Sensitivity", "settings.sensitivity", "AIM SENSITIVITY", ref y, 0f, 1.5f, ui.sensitivityChanged);
        var back = Secondary(win, "BackButton", "menu.back", "< BACK", new Rect(490, 710, 320, 84), () => ui.SettingBtnsClicked(MenuActions.Back));
        _ = back;
        return screen;
    }

    internal static Toggle Switch(GameObject parent, string name, string key, string word, ref float y, Action onClick)
    {
        Label(parent, name + "Word", key, word, 34f, new Rect(100, y, 500, 60), TextAnchor.MiddleLeft, Soft, bold: true);
        var t = Widgets.Toggle(parent, name, "", new Rect(700, y + 5, 400, 50), isOn: true);
        t.OnValueChanged.AddListener(_ => onClick());
        y += 76f;
        return t;
    }

    internal static Slider SliderRow(GameObject parent, string name, string key, string word, ref float y, float min, float max, Action<float> changed)
    {
        Label(parent, name + "Word", key, word, 34f, new Rect(100, y, 500, 60), TextAnchor.MiddleLeft, Soft, bold: true);
        var sl = Widgets.Slider(parent, name, new Rect(700, y + 18, 480, 26), min, max, min, Gold);
        sl.OnValueChanged.AddListener(v => changed(v));
        y += 76f;
        return sl;
    }
}
