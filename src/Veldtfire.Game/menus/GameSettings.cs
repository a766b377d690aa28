using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The desktop settings beside the switches of the settings screen, each in the preferences under its key and
/// applied at once. A stored value that is out of range or of the wrong kind reads as its default, and the
/// first such read in a run logs one line for that key.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "musicVolume", EffectsVolumeKey = "effectsVolume", ScopedSensitivityKey = "scopedSensitivity",
        InvertYKey = "invertY", FieldOfViewKey = "fieldOfView", FullscreenKey = "fullscreen", WindowSizeKey = "windowSize", VSyncKey = "vsync";

    public const float DefaultMusicVolume = 0.8f, DefaultEffectsVolume = 1f, DefaultScopedSensitivity = 0.6f, DefaultFieldOfView = 48f;
    public const float MinFieldOfView = 40f, MaxFieldOfView = 75f, MinScoped = 0.2f, MaxScoped = 1.5f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 1.5f;

    /// <summary>The window sizes the settings offer, the first the default.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    private sealed class Warned { public readonly HashSet<string> Keys = new(); }

    public static float MusicVolume(World w) => Float(w, MusicVolumeKey, DefaultMusicVolume, 0f, 1f);
    public static float EffectsVolume(World w) => Float(w, EffectsVolumeKey, DefaultEffectsVolume, 0f, 1f);
    public static float ScopedSensitivity(World w) => Float(w, ScopedSensitivityKey, DefaultScopedSensitivity, MinScoped, MaxScoped);
    public static float FieldOfView(World w) => Float(w, FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
    /// <summary>The look sensitivity of the settings and the pause panel ("sensitivity", 0.5 to 1.5).</summary>
    public static float Sensitivity(World w) => Float(w, PrefKeys.Sensitivity, 1f, MinSensitivity, MaxSensitivity);
    public static bool InvertY(World w) => Int(w, InvertYKey, 0, 0, 1) == 1;
    public static bool Fullscreen(World w) => Int(w, FullscreenKey, 0, 0, 1) == 1;
    public static bool VSync(World w) => Int(w, VSyncKey, 1, 0, 1) == 1;
    public static int WindowSize(World w) => Int(w, WindowSizeKey, 0, 0, WindowSizes.Length - 1);
    public static QualityLevel Quality(World w)
        => Int(w, GraphicsQuality.LevelKey, (int)w.Rendering.Quality.Level, 0, 1) == 1 ? QualityLevel.High : QualityLevel.Low;
    /// <summary>The HUD's touch layout (its own preference, "touchLayout").</summary>
    public static bool TouchLayout(World w) => Int(w, Hud.HudLayout.TouchLayoutPref, 0, 0, 1) == 1;
    public static bool AntiAliasing(World w) => Int(w, GraphicsQuality.AntiAliasingKey, w.Rendering.Quality.AntiAliasing ? 1 : 0, 0, 1) == 1;

    public static void SetMusicVolume(World w, float v) { w.Preferences.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f)); Apply(w); }
    public static void SetEffectsVolume(World w, float v) { w.Preferences.SetFloat(EffectsVolumeKey, Math.Clamp(v, 0f, 1f)); Apply(w); }
    public static void SetScopedSensitivity(World w, float v) => w.Preferences.SetFloat(ScopedSensitivityKey, Math.Clamp(v, MinScoped, MaxScoped));
    public static void SetFieldOfView(World w, float v) => w.Preferences.SetFloat(FieldOfViewKey, Math.Clamp(v, MinFieldOfView, MaxFieldOfView));
    public static void SetInvertY(World w, bool on) => w.Preferences.SetInt(InvertYKey, on ? 1 : 0);
    public static void SetFullscreen(World w, bool on) { w.Preferences.SetInt(FullscreenKey, on ? 1 : 0); Apply(w); }
    public static void SetVSync(World w, bool on) { w.Preferences.SetInt(VSyncKey, on ? 1 : 0); Apply(w); }
    public static void SetWindowSize(World w, int index) { w.Preferences.SetInt(WindowSizeKey, Math.Clamp(index, 0, WindowSizes.Length - 1)); Apply(w); }
    public static void SetQuality(World w, QualityLevel level)
    {
        w.Preferences.SetInt(GraphicsQuality.LevelKey, (int)level);
        // The level changes what the scenery draws at once; anti-aliasing needs a new window (the next start).
        w.Rendering.Quality = new GraphicsQuality { Level = level, AntiAliasing = w.Rendering.Quality.AntiAliasing };
    }
    public static void SetTouchLayout(World w, bool on)
    {
        w.Preferences.SetInt(Hud.HudLayout.TouchLayoutPref, on ? 1 : 0);
        // A stage on screen behind the menus changes its layout at once.
        foreach (var layout in w.FindObjectsOfType<Hud.HudLayout>(includeInactive: true)) layout.Apply();
    }
    public static void SetAntiAliasing(World w, bool on) => w.Preferences.SetInt(GraphicsQuality.AntiAliasingKey, on ? 1 : 0);

    /// <summary>
    /// Hands the stored values to the parts of the game that use them: the volumes to the audio, the display
    /// choices to the window (through the world store, which the desktop backend follows each frame).
    /// </summary>
    public static void Apply(World w)
    {
        w.Audio.MusicVolume = MusicVolume(w);
        w.Audio.EffectsVolume = EffectsVolume(w);
        // Display choices the player never made leave the window as the command line opened it.
        var p = w.Preferences;
        if (p.HasKey(FullscreenKey)) w.Store.Set<bool?>(DisplaySettings.FullscreenKey, Fullscreen(w));
        if (p.HasKey(VSyncKey)) w.Store.Set<bool?>(DisplaySettings.VSyncKey, VSync(w));
        if (p.HasKey(WindowSizeKey)) w.Store.Set<(int, int)?>(DisplaySettings.WindowSizeKey, WindowSizes[WindowSize(w)]);
    }

    // A value of the wrong kind reads as the sentinel, so it is told apart from a stored default.
    private static float Float(World w, string key, float fallback, float min, float max)
    {
        var p = w.Preferences;
        // Read first: a stage reads its view angle every frame, and only the rare bad value needs the key check.
        float v = p.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        if (!p.HasKey(key)) return fallback;
        Warn(w, key, float.IsNaN(v) ? "an unreadable value" : v.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static int Int(World w, string key, int fallback, int min, int max)
    {
        var p = w.Preferences;
        int v = p.GetInt(key, int.MinValue);
        if (v >= min && v <= max) return v;
        if (!p.HasKey(key)) return fallback;
        Warn(w, key, v == int.MinValue ? "an unreadable value" : v.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static void Warn(World w, string key, string what, string fallback)
    {
        if (!w.Store.State<Warned>().Keys.Add(key)) return;
        w.Log.Write($"Setting \"{key}\" holds {what}, outside what it can be; using {fallback}");
    }
}
