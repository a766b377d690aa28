using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>
/// The kit's look, driven by the pointer's movement axes: the rig turns about the vertical axis (X only) and
/// the look object pitches (Y only), or one object does both. While the gun in hand is aimed the look slows
/// with the scope's magnification and the scoped-sensitivity preference (<see cref="ScopedLook"/>), so the
/// crosshair crosses the picture at the same pace at every zoom step.
/// </summary>
public sealed class FPSMouseLook : Component
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivity = 4f, aimSensitivity = 2f;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumY = -80f, maximumY = 80f;
    public float rotationY;
    public WeaponManager? weapManager;
    public WeaponScript? weapScript;
    public float currentSensitivity;
    /// <summary>The view whose field of view tells the magnification; the main camera when not set.</summary>
    public Camera? view;
    public float restFieldOfView = 48f;
    /// <summary>Capture the pointer while the game runs (a scene without the stage's look).</summary>
    public bool lockCursor;

    public void Recoil(float amount) => rotationY += amount;

    protected override void Start()
    {
        weapManager ??= World.FindWithTag(PlayerTags.WeaponManager)?.GetComponent<WeaponManager>();
        currentSensitivity = sensitivityX = sensitivityY = sensitivity;
    }

    protected override void Update()
    {
        if (lockCursor) Input.CursorLocked = !Time.IsPaused;
        if (Time.IsPaused) return;
        var e = Transform.LocalEulerAngles;
        if (axes == RotationAxes.MouseX)
            Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y + Input.GetAxis("Mouse X") * sensitivityX, e.Z);
        else
        {
            rotationY = System.Math.Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
            float yaw = axes == RotationAxes.MouseXAndY ? e.Y + Input.GetAxis("Mouse X") * sensitivityX : e.Y;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, yaw, 0f);
        }
        weapScript = weapManager?.SelectedWeapon;
        view ??= Camera.Main;
        currentSensitivity = weapScript != null && weapScript.aimed
            ? sensitivity * ScopedLook.Factor(weapManager, view, restFieldOfView)
            : sensitivity;
        sensitivityX = sensitivityY = currentSensitivity;
    }

    protected override void OnDisable()
    {
        if (lockCursor) Input.CursorLocked = false;
    }
}
