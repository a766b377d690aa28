using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// Move input for the motor, after every frame's updates: the axis values (set from outside, by an on-screen
/// joystick, or read from the keyboard's move axes with <see cref="keyboardAxes"/>) become the motor's move
/// direction in world space, and the keys its requests: Space jump (held, so a longer press jumps higher),
/// left Shift run, C crouch, left Ctrl prone. While a scope is up Shift holds the breath instead of running.
/// </summary>
public sealed class FPSinput : Component
{
    public FPScontroller? motor;
    public float horizontal, vertical;
    /// <summary>Read the axes from the keyboard (W/S, A/D and the arrows) every frame.</summary>
    public bool keyboardAxes;
    /// <summary>The gun holder, so the run key gives way to the breath key while aimed (optional).</summary>
    public WeaponManager? weaponManager;

    public KeyCode jumpKey = KeyCode.Space, runKey = KeyCode.LeftShift, crouchKey = KeyCode.C, proneKey = KeyCode.LeftControl;

    protected override void Start()
    {
        motor ??= GetComponent<FPScontroller>();
        weaponManager ??= GetComponentInChildren<WeaponManager>(includeInactive: true);
    }

    public void setHorizontal(float h) => horizontal = h;
    public void setVertical(float v) => vertical = v;

    protected override void LateUpdate()
    {
        if (keyboardAxes)
        {
            horizontal = Input.GetAxis("Horizontal");
            vertical = Input.GetAxis("Vertical");
        }
        var d = new Vector3(horizontal, 0f, vertical);
        if (d != Vector3.Zero)
        {
            float length = d.Length();
            float k = MathF.Min(1f, length);
            d = d / length * (k * k);
        }
        if (motor == null) return;
        motor.inputMoveDirection = motor.onLadder ? Vector3.Zero : Vector3.Transform(d, Transform.Rotation);
        bool aimed = weaponManager?.SelectedWeapon is { aimed: true };
        motor.inputJump = Input.GetKey(jumpKey);
        motor.inputRun = Input.GetKey(runKey) && !aimed;
        motor.inputCrouch = Input.GetKeyDown(crouchKey);
        motor.inputProne = Input.GetKeyDown(proneKey);
    }
}
