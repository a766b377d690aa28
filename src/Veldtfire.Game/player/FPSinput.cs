using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>Move input for the motor: axis values set from outside (an on-screen joystick) and the motor's keys.</summary>
public sealed class FPSinput : Component
{
    public FPScontroller? motor;
    public float horizontal, vertical;

    /// <summary>The motor's desired move direction in world space, length at most 1.</summary>
    public Vector3 inputMoveDirection;

    protected override void Start() => motor ??= GetComponent<FPScontroller>();

    public void setHorizontal(float h) => horizontal = h;
    public void setVertical(float v) => vertical = v;

    protected override void LateUpdate()
    {
        var d = new Vector3(horizontal, 0f, vertical);
        if (d != Vector3.Zero)
        {
            float length = d.Length();
            d = d / length * MathF.Pow(MathF.Min(1f, length), 2f);
        }
        inputMoveDirection = Vector3.Transform(d, Transform.Rotation);
        if (motor != null) motor.inputRun = Input.GetKey(KeyCode.LeftShift);
    }
}
