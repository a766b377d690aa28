using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>The kit's pointer-axis look, slower while the gun in hand is aimed.</summary>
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

    public void Recoil(float amount) => rotationY += amount;

    protected override void Update()
    {
        if (Time.IsPaused) return;
        var e = Transform.LocalEulerAngles;
        if (axes == RotationAxes.MouseX)
            Transform.Rotate(new System.Numerics.Vector3(0f, Input.GetAxis("Mouse X") * sensitivityX, 0f));
        else
        {
            rotationY = System.Math.Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
            float yaw = axes == RotationAxes.MouseXAndY ? e.Y + Input.GetAxis("Mouse X") * sensitivityX : e.Y;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, yaw, 0f);
        }
        weapScript = weapManager?.SelectedWeapon;
        currentSensitivity = weapScript != null && weapScript.aimed ? aimSensitivity : sensitivity;
        sensitivityX = sensitivityY = currentSensitivity;
    }
}
