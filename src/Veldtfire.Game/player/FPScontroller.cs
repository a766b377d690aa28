using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// The first-person motor. With <see cref="canControl"/> it turns the move direction and the jump, run,
/// crouch and prone requests (set by <see cref="FPSinput"/>) into movement of the rig's character
/// controller: acceleration limits, gravity, jumps that go higher while the button is held, sliding down
/// ground too steep to stand on, pushing loose bodies, crouching and going prone with smooth height
/// changes, and ladders (<see cref="LadderPlayer"/>). Without control (a stage, where the rig is carried
/// between stand positions) it only measures the rig's own movement. Either way it publishes what the
/// guns, the sway and the crosshair read: <see cref="Running"/>, <see cref="Walking"/>, <see cref="grounded"/>,
/// <see cref="crouch"/>, <see cref="prone"/>; running needs <see cref="canRun"/>, which the guns clear while
/// they fire.
/// </summary>
public sealed partial class FPScontroller : Component
{
    public bool canControl = true;
    public bool useFixedUpdate = true;
    public bool Running, Walking;
    public bool canRun = true;
    public GameObject? mainCamera;
    public bool onLadder;
    public float ladderHopSpeed = 6f;
    public Vector3 inputMoveDirection;
    public bool inputJump, inputRun, inputCrouch, inputProne;
    public FPScontrollerMovement movement = new();
    public FPScontrollerJumping jumping = new();
    public FPScontrollerMovingPlatform movingPlatform = new();
    public FPScontrollerSliding sliding = new();
    public FPScontrollerPushing pushing = new();
    public bool crouch, prone;
    public float standartHeight, centerY;
    public GameObject? lookObj;
    public bool canStand = true, canStandCrouch = true;
    public bool grounded = true;
    public Vector3 groundNormal, lastGroundNormal;

    private CharacterController? _cc;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private bool _authoredCanProne;

    protected override void Start()
    {
        _cc = GetComponent<CharacterController>();
        if (_cc != null) { standartHeight = _cc.Height; centerY = _cc.Center.Y; }
        lookObj ??= FindLookObject();
        mainCamera ??= World.FindWithTag(PlayerTags.MainCamera);
        canStand = true;
        canRun = true;
        _lastPosition = Transform.Position;
        _hasLast = true;
        // Prone starts allowed for a moment whatever was authored, then takes the authored value.
        _authoredCanProne = movement.canProne;
        if (!_authoredCanProne) { movement.canProne = true; Invoke(nameof(RestoreCanProne), 0.2f); }
    }

    private void RestoreCanProne() => movement.canProne = _authoredCanProne;

    private GameObject? FindLookObject()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.Tag == PlayerTags.LookObject) return child.GameObject;
        return World.FindWithTag(PlayerTags.LookObject);
    }

    /// <summary>True when the motor moves the character controller (else it only measures the rig).</summary>
    public bool Drives => canControl && _cc != null && _cc.Enabled;

    protected override void Update()
    {
        if (!Drives)
        {
            Measure();
            Running = canControl && inputRun && canRun && Walking;
            return;
        }
        if (!useFixedUpdate) MovementStep(Time.DeltaTime);
        float v = Input.GetAxis("Vertical");
        if (v <= 0.1f || !inputRun || !canRun || onLadder || !Walking) OffRunning();
        else if (canStand && canStandCrouch) OnRunning();
        var hv = movement.velocity;
        float h = hv.X != 0f ? hv.X : hv.Z;
        Walking = h > 0.01f || h < -0.01f;
        if (onLadder) { grounded = false; crouch = false; prone = false; }
        else { CrouchStep(); ProneStep(); }
        StandUpStep();
    }

    protected override void FixedUpdate()
    {
        if (Drives && useFixedUpdate) MovementStep(Time.FixedDeltaTime);
    }

    // The rig is carried by something else: its velocity is what it moved since the last frame.
    private void Measure()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (_hasLast && dt > 0f) movement.velocity = (p - _lastPosition) / dt;
        _lastPosition = p;
        _hasLast = true;
        var v = movement.velocity;
        float h = v.X != 0f ? v.X : v.Z;
        Walking = h > 0.01f || h < -0.01f;
    }

    private void OffRunning()
    {
        Running = false;
        if (crouch || prone) return;
        movement.maxForwardSpeed = movement.maxSidewaysSpeed = movement.WalkSpeed;
        movement.maxBackwardsSpeed = 0.5f * movement.WalkSpeed;
        jumping.extraHeight = jumping.baseHeight;
    }

    private void OnRunning()
    {
        Running = true;
        movement.maxForwardSpeed = movement.maxSidewaysSpeed = movement.RunSpeed;
        jumping.extraHeight = jumping.baseHeight + 0.15f;
    }

    /// <summary>Horizontal speed of the rig, metres per second.</summary>
    public float Speed => new Vector2(movement.velocity.X, movement.velocity.Z).Length();

    public void SetControllable(bool controllable) => canControl = controllable;

    /// <summary>Leaves the ground at velocity <paramref name="v"/>.</summary>
    public void SetVelocity(Vector3 v)
    {
        grounded = false;
        movement.velocity = v;
        movement.frameVelocity = Vector3.Zero;
        SendMessage(PlayerMessages.OnExternalVelocity);
    }

    public bool IsJumping() => jumping.jumping;
    public bool IsSliding() => grounded && sliding.enabled && TooSteep();
    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;
    public bool IsGrounded() => grounded;
    public Vector3 GetDirection() => inputMoveDirection;

    /// <summary>True when the ground is steeper than the controller can walk.</summary>
    public bool TooSteep() => _cc != null && groundNormal != Vector3.Zero && groundNormal.Y <= MathF.Cos(_cc.SlopeLimit * MathUtil.Deg2Rad);

    /// <summary>The speed limit towards a direction: an ellipse through the forward (or backwards) and the sideways limits.</summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection == Vector3.Zero) return 0f;
        float zAxisEllipseMultiplier = (desiredMovementDirection.Z > 0f ? movement.maxForwardSpeed : movement.maxBackwardsSpeed) / movement.maxSidewaysSpeed;
        var temp = Vector3.Normalize(new Vector3(desiredMovementDirection.X, 0f, desiredMovementDirection.Z / zAxisEllipseMultiplier));
        return new Vector3(temp.X, 0f, temp.Z * zAxisEllipseMultiplier).Length() * movement.maxSidewaysSpeed;
    }

    /// <summary>The ladder latched on (from <see cref="LadderPlayer"/>): no move input, no gravity.</summary>
    public void OnLadder()
    {
        onLadder = true;
        inputMoveDirection = Vector3.Zero;
        movement.enableGravity = false;
        movement.velocity = Vector3.Zero;
    }

    /// <summary>Let go of the ladder with its last movement: gravity again.</summary>
    public void OffLadder(Vector3 ladderMovement)
    {
        onLadder = false;
        movement.enableGravity = true;
        movement.velocity = ladderMovement;
    }
}
