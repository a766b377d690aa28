using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Player;

/// <summary>
/// The player's preferences for the feel of the shot, read at each use (never cached), so the settings
/// screen takes effect at once. Flags are 1 on and 0 off.
/// </summary>
public static class ShotSettings
{
    /// <summary>Scope sway while aimed (int, default 1). Off: a perfectly steady scope.</summary>
    public const string ScopeSwayKey = "scopeSway";
    /// <summary>The slow-motion follow of the bullet that makes the last kill (int, default 1).</summary>
    public const string KillFollowKey = "killFollow";
    /// <summary>Hit markers and the kill confirmation at the crosshair (int, default 1).</summary>
    public const string HitMarkersKey = "hitMarkers";

    /// <summary>Every key this file owns, for the settings screen.</summary>
    /// The scoped look speed is the settings screen's own "scopedSensitivity" (see <see cref="ScopedLook"/>).
    public static readonly string[] Keys = { ScopeSwayKey, KillFollowKey, HitMarkersKey };

    public static bool ScopeSway => PlayerPrefs.GetInt(ScopeSwayKey, 1) != 0;
    public static bool KillFollow => PlayerPrefs.GetInt(KillFollowKey, 1) != 0;
    public static bool HitMarkers => PlayerPrefs.GetInt(HitMarkersKey, 1) != 0;
}
