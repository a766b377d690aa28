using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// The control bindings of a scene without the stage HUD: the left mouse button holds the gun holder's fire,
/// the right button raises and lowers the scope, V dips to the overview camera and back (<see cref="CrossFade"/>).
/// Reloading (R), the gun keys (1, 2) and the motor's keys belong to the gun, the holder and
/// <see cref="FPSinput"/> themselves.
/// </summary>
public sealed class KitControls : Component
{
    public WeaponManager? weaponManager;
    public CrossFade? cameraSwitcher;
    public KeyCode overviewKey = KeyCode.V;
    /// <summary>The gun ids the rig carries, the first in hand (none: the holder's guns stay put away).</summary>
    public int[] carriedGuns = Array.Empty<int>();

    private bool _firing;
    private SlowMotionEffect? _killFollow;

    protected override void Start()
    {
        if (weaponManager != null && carriedGuns.Length > 0) weaponManager.setDefaultGuns(carriedGuns);
    }

    protected override void Update()
    {
        var holder = weaponManager;
        if (holder == null || Time.IsPaused) return;
        // A click that skips the kill follow is the follow's alone.
        _killFollow ??= GetComponent<SlowMotionEffect>() ?? World.FindObjectOfType<SlowMotionEffect>();
        bool skipping = _killFollow != null && !_killFollow.IsDestroyed && _killFollow.TakesPresses;
        if (!skipping && Input.GetMouseButtonDown(0)) { holder.fireDownPressed(); _firing = true; }
        if (_firing && !Input.GetMouseButton(0)) { holder.fireUp(); _firing = false; }
        if (!skipping && Input.GetMouseButtonDown(1)) holder.Zoom();
        if (cameraSwitcher != null && Input.GetKeyDown(overviewKey))
        {
            if (cameraSwitcher.OnCamera3) cameraSwitcher.DoFade();
            else cameraSwitcher.FinalFade();
        }
    }
}
