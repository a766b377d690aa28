using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// Idle and walk sway of the gun holder: a figure-of-eight around the rest position whose speed and size
/// follow the motor's state. Every gun needs it on the holder (tagged "WeaponManager").
/// </summary>
public sealed class WalkSway : Component
{
    public float walkBobbingSpeed = 0.21f;
    public float runBobbingSpeed = 0.35f;
    public float idleBobbingSpeed = 0.1f;
    public float bobbingAmount = 0.1f;
    public float smooth = 1f;
    public Vector3 midpoint;
    public GameObject? player;
    public float timer;
    public float bobbingSpeed;
    public float BobbingAmount;
    public bool changePosition;

    private FPScontroller? _motor;

    protected override void Start()
    {
        midpoint = Transform.LocalPosition;
        _motor = GetComponentInParent<FPScontroller>();
        player ??= _motor?.GameObject;
        bobbingSpeed = idleBobbingSpeed;
        BobbingAmount = 0.3f * bobbingAmount;
    }

    /// <summary>Set by the stand-position movement when the rig moves right.</summary>
    public void setChangePosition(bool val) => changePosition = val;

    protected override void FixedUpdate()
    {
        float scale = Time.TimeScale == 1f ? 1f : Time.FixedDeltaTime / 0.02f;
        float walk = walkBobbingSpeed * scale, run = runBobbingSpeed * scale, idle = idleBobbingSpeed * scale;

        float s2 = MathF.Sin(2f * timer), s1 = MathF.Sin(timer);
        timer += bobbingSpeed;
        if (timer > MathF.PI * 2f) timer -= MathF.PI * 2f;

        bool grounded = _motor?.grounded ?? true;
        Vector3 target = s2 == 0f ? midpoint
            : grounded ? new Vector3(midpoint.X + s1 * BobbingAmount, midpoint.Y + s2 * BobbingAmount, midpoint.Z)
            : Vector3.Zero;

        bool walking = _motor?.Walking ?? false, running = _motor?.Running ?? false, prone = _motor?.prone ?? false;
        if (walking && !running && !prone) { bobbingSpeed = walk; BobbingAmount = bobbingAmount; }
        if (changePosition) { bobbingSpeed = idle; BobbingAmount = 0.3f * bobbingAmount; }
        if (running) { bobbingSpeed = run; BobbingAmount = bobbingAmount; }
        if ((!running && !walking) || prone) { bobbingSpeed = idle; BobbingAmount = 0.3f * bobbingAmount; }

        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(Time.DeltaTime * smooth, 0f, 1f));
    }
}
