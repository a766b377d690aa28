using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>
/// Whether the player's own camera is the one on screen. Aiming marks (crosshair, scope picture) belong to
/// that view only: under another camera (the Range's overview, an intro or end shot) they would float over a
/// picture they do not aim into.
/// </summary>
public static class PlayerView
{
    /// <summary>True while the camera tagged "MainCamera" is shown, or when the scene has none to ask.</summary>
    public static bool IsShown(World world)
    {
        var go = world.FindWithTag(PlayerTags.MainCamera);
        var cam = go?.GetComponent<Camera>();
        return cam == null || cam.IsActiveAndEnabled;
    }
}
