using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// Desktop mouse buttons for the gun holder while the pointer is captured for mouse look: the left button
/// holds fire, the right button toggles the zoom. They go through the same holder calls as the HUD's
/// controls. With the pointer free, clicks belong to the HUD.
/// </summary>
public sealed class DesktopGunControls : Component
{
    private WeaponManager? _holder;
    private bool _firing;

    protected override void Awake() => _holder = GetComponent<WeaponManager>();

    protected override void Update()
    {
        if (_holder == null) return;
        bool captured = World.Input.CursorLocked && Time.TimeScale >= 0.01f;
        if (!captured)
        {
            if (_firing) { _holder.fireUp(); _firing = false; }
            return;
        }
        if (Input.GetMouseButtonDown(0)) { _holder.fireDownPressed(); _firing = true; }
        else if (_firing && !Input.GetMouseButton(0)) { _holder.fireUp(); _firing = false; }
        // A press made while the gun reloaded is taken up once the reload ends, as a held button would.
        else if (_firing && !_holder.fireDown) _holder.fireDownPressed();
        if (Input.GetMouseButtonDown(1)) _holder.Zoom();
    }
}
