using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>Speeds and the run-time velocity of the first-person motor.</summary>
public sealed class FPScontrollerMovement
{
    public float maxForwardSpeed = 10f, maxSidewaysSpeed = 10f, maxBackwardsSpeed = 10f;
    public float WalkSpeed = 6f, RunSpeed = 9f;
    public bool canCrouch = true;
    public float CrouchSpeed = 3f, crouchHeight = 1.5f, crouchSmooth = 8f;
    public bool canProne = true;
    public float ProneSpeed = 1.5f, proneHeight = 0.7f;
    public float maxGroundAcceleration = 30f, maxAirAcceleration = 20f, gravity = 10f, maxFallSpeed = 20f;
    public bool enableGravity = true;
    public Vector3 velocity;
    public Vector3 frameVelocity;
}

/// <summary>
/// The rig's motor state. The player stands at fixed positions and is eased between them, so the motor here
/// only publishes what the guns, the sway and the crosshair read: it measures the rig's own movement and
/// keeps the running, crouch and prone flags. Running needs <see cref="canRun"/>, which the guns clear
/// while they fire.
/// </summary>
public sealed class FPScontroller : Component
{
    public bool canControl = true;
    public bool Running, Walking;
    public bool canRun = true;
    public bool inputRun;
    public bool crouch, prone;
    public bool grounded = true;
    public FPScontrollerMovement movement = new();

    private Vector3 _lastPosition;
    private bool _hasLast;

    protected override void Start()
    {
        canRun = true;
        _lastPosition = Transform.Position;
        _hasLast = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (_hasLast && dt > 0f) movement.velocity = (p - _lastPosition) / dt;
        _lastPosition = p;
        _hasLast = true;
        var v = movement.velocity;
        float h = v.X != 0f ? v.X : v.Z;
        Walking = h > 0.01f || h < -0.01f;
        Running = canControl && inputRun && canRun && Walking;
    }

    /// <summary>Horizontal speed of the rig, metres per second.</summary>
    public float Speed => new Vector2(movement.velocity.X, movement.velocity.Z).Length();

    public void SetControllable(bool controllable) => canControl = controllable;
}
