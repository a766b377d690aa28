using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>Speeds, heights and the run-time velocity of the first-person motor.</summary>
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
    public CollisionFlags collisionFlags;
    public Vector3 velocity;
    public Vector3 frameVelocity;
    public Vector3 hitPoint;
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);

    /// <summary>Speed factor by slope angle (degrees, uphill positive): full speed downhill and on the flat, none up a wall.</summary>
    public float SlopeSpeed(float angle) => angle <= 0f ? 1f : Math.Clamp(1f - angle / 90f, 0f, 1f);
}

/// <summary>Jump settings and state.</summary>
public sealed class FPScontrollerJumping
{
    public bool enabled = true;
    public float baseHeight = 1f, extraHeight = 4.1f;
    public float perpAmount, steepPerpAmount = 0.5f;
    public bool jumping, holdingJumpButton;
    public float lastStartTime, lastButtonDownTime = -100f;
    public Vector3 jumpDir = Vector3.UnitY;
}

/// <summary>Moving-platform settings and state (0 none, 1 initial transfer, 2 permanent transfer, 3 permanent locked).</summary>
public sealed class FPScontrollerMovingPlatform
{
    public bool enabled = true;
    public int movementTransfer = 2;
    public Transform? hitPlatform, activePlatform;
    public Vector3 activeLocalPoint, activeGlobalPoint, platformVelocity;
    public bool newPlatform;
}

/// <summary>Sliding on ground steeper than the controller's slope limit.</summary>
public sealed class FPScontrollerSliding
{
    public bool enabled = true;
    public float slidingSpeed = 15f, sidewaysControl = 1f, speedControl = 0.4f;
}

/// <summary>Pushing loose bodies out of the way.</summary>
public sealed class FPScontrollerPushing
{
    public bool canPush = true;
    public float pushPower = 2f;
}
