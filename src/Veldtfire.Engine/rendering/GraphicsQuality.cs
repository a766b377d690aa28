using Veldtfire.Engine.Storage;

namespace Veldtfire.Engine.Rendering;

/// <summary>The two graphics quality levels: what the scenery draws and how far.</summary>
public enum QualityLevel
{
    /// <summary>Software renderers and weak cards: far trees drawn simple early, grass only near.</summary>
    Low = 0,
    /// <summary>Full detail farther out and grass to a longer distance.</summary>
    High = 1,
}

/// <summary>
/// The player's graphics quality choice, kept in the preferences: a level and anti-aliasing. Anti-aliasing
/// left unset follows the renderer: off on a software rasteriser (four samples a pixel cost more than the
/// whole scene there), on otherwise; the level left unset is low on software and high otherwise. The backend
/// reads this before it creates its window.
/// </summary>
public sealed class GraphicsQuality
{
    /// <summary>Preference: 0 low, 1 high; unset follows the renderer.</summary>
    public const string LevelKey = "GraphicsQuality";
    /// <summary>Preference: 1 on, 0 off; unset follows the renderer.</summary>
    public const string AntiAliasingKey = "GraphicsAntiAliasing";
    /// <summary>Preference: the renderer name the last window reported, so the next window opens right at once.</summary>
    public const string RendererKey = "GraphicsRenderer";

    /// <summary>The chosen level.</summary>
    public QualityLevel Level { get; init; }

    /// <summary>Multisampled edges (four samples a pixel).</summary>
    public bool AntiAliasing { get; init; }

    /// <summary>Metres beyond which trees and large props switch to their far version.</summary>
    public float FarDetailDistance => Level == QualityLevel.High ? 140f : 70f;

    /// <summary>Metres beyond which ground clutter (the stage's grass) is not drawn.</summary>
    public float ClutterDistance => Level == QualityLevel.High ? 130f : 75f;

    /// <summary>True for Mesa's software rasterisers (llvmpipe, softpipe) and other CPU renderers.</summary>
    public static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        return rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("software", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The choice stored in <paramref name="prefs"/>, with unset entries following <paramref name="rendererName"/>.</summary>
    public static GraphicsQuality Read(Preferences prefs, string? rendererName)
    {
        bool software = IsSoftwareRenderer(rendererName);
        int level = prefs.GetInt(LevelKey, software ? (int)QualityLevel.Low : (int)QualityLevel.High);
        int aa = prefs.GetInt(AntiAliasingKey, software ? 0 : 1);
        return new GraphicsQuality
        {
            Level = level == (int)QualityLevel.High ? QualityLevel.High : QualityLevel.Low,
            AntiAliasing = aa != 0,
        };
    }
}
