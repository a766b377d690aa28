using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// The camera's bob: the same figure-of-eight as the gun holder's <see cref="WalkSway"/>, walking and
/// running alike at full size, idle at a third; it holds still while the motor is prone.
/// </summary>
public sealed class CameraBob : Component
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
        _motor = player?.GetComponent<FPScontroller>() ?? GetComponentInParent<FPScontroller>();
        player ??= _motor?.GameObject;
        bobbingSpeed = idleBobbingSpeed;
        BobbingAmount = 0.3f * bobbingAmount;
    }

    /// <summary>Set by the stand-position movement when the rig moves right.</summary>
    public void setChangePosition(bool val) => changePosition = val;

    protected override void FixedUpdate()
    {
        if (_motor != null && _motor.prone) return;
        float scale = Time.TimeScale == 1f ? 1f : Time.FixedDeltaTime / 0.02f;
        float walk = walkBobbingSpeed * scale, run = runBobbingSpeed * scale, idle = idleBobbingSpeed * scale;

        float s2 = MathF.Sin(2f * timer), s1 = MathF.Sin(timer);
        timer += bobbingSpeed;
        if (timer > MathF.PI * 2f) timer -= MathF.PI * 2f;

        bool grounded = _motor?.grounded ?? true;
        Vector3 target = s2 == 0f ? midpoint
            : grounded ? new Vector3(midpoint.X + s1 * BobbingAmount, midpoint.Y + s2 * BobbingAmount, midpoint.Z)
            : Vector3.Zero;

        bool walking = _motor?.Walking ?? false, running = _motor?.Running ?? false;
        if (walking && !running) { bobbingSpeed = walk; BobbingAmount = bobbingAmount; }
        else if (running) { bobbingSpeed = run; BobbingAmount = bobbingAmount; }
        if (changePosition) { bobbingSpeed = idle; BobbingAmount = 0.3f * bobbingAmount; }
        if (!running && !walking) { bobbingSpeed = idle; BobbingAmount = 0.3f * bobbingAmount; }

        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(Time.DeltaTime * smooth, 0f, 1f));
    }
}
