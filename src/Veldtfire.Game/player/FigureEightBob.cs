using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// A figure-of-eight around the rest position whose speed and size follow the motor's state: walking and
/// running at full size, idle at a third. The camera and the gun holder each pick their pace in their own way.
/// </summary>
public abstract class FigureEightBob : Component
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

    /// <summary>The rig's motor, found at start; null outside a rig.</summary>
    protected FPScontroller? Motor { get; private set; }

    protected override void Start()
    {
        midpoint = Transform.LocalPosition;
        Motor = FindMotor();
        player ??= Motor?.GameObject;
        bobbingSpeed = idleBobbingSpeed;
        BobbingAmount = 0.3f * bobbingAmount;
    }

    protected virtual FPScontroller? FindMotor() => GetComponentInParent<FPScontroller>();

    /// <summary>Set by the stand-position movement when the rig moves right.</summary>
    public void setChangePosition(bool val) => changePosition = val;

    /// <summary>Chooses this frame's speed and size from the motor's state (speeds already scaled to the step).</summary>
    protected abstract void PickPace(float walk, float run, float idle);

    /// <summary>The walking pace: full size at the given speed.</summary>
    protected void Pace(float speed) { bobbingSpeed = speed; BobbingAmount = bobbingAmount; }

    /// <summary>The idle pace: a third of the size.</summary>
    protected void Rest(float speed) { bobbingSpeed = speed; BobbingAmount = 0.3f * bobbingAmount; }

    /// <summary>True while the bob holds still this step.</summary>
    protected virtual bool Frozen => false;

    protected override void FixedUpdate()
    {
        if (Frozen) return;
        float scale = Time.TimeScale == 1f ? 1f : Time.FixedDeltaTime / 0.02f;

        float s2 = MathF.Sin(2f * timer), s1 = MathF.Sin(timer);
        timer += bobbingSpeed;
        if (timer > MathF.PI * 2f) timer -= MathF.PI * 2f;

        bool grounded = Motor?.grounded ?? true;
        Vector3 target = s2 == 0f ? midpoint
            : grounded ? new Vector3(midpoint.X + s1 * BobbingAmount, midpoint.Y + s2 * BobbingAmount, midpoint.Z)
            : Vector3.Zero;

        PickPace(walkBobbingSpeed * scale, runBobbingSpeed * scale, idleBobbingSpeed * scale);

        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(Time.DeltaTime * smooth, 0f, 1f));
    }
}
