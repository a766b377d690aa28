using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>
/// The look's slow-down while a scope is up: in proportion to the magnification (the field of view against
/// the rest view), so a pixel of mouse moves the crosshair over the same part of the picture at every zoom
/// step, times the player's scoped-sensitivity setting (the settings screen's "scopedSensitivity"; its
/// default is the plain magnification-matched speed).
/// </summary>
public static class ScopedLook
{
    /// <summary>The look speed factor now: 1 unless the gun in hand is aimed.</summary>
    public static float Factor(WeaponManager? holder, Camera? view, float restFieldOfView)
    {
        if (holder?.SelectedWeapon is not { aimed: true } || view == null || restFieldOfView <= 0f) return 1f;
        float setting = Menus.GameSettings.ScopedSensitivity(view.World) / Menus.GameSettings.DefaultScopedSensitivity;
        return Math.Clamp(view.FieldOfView / restFieldOfView, 0.02f, 1f) * setting;
    }
}
