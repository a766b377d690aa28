/*
 * Runs one movement step of the motor: MovementStep steers the velocity towards the input, applies
 * gravity and jumps, hands the offset to the character controller, then stores the velocity really
 * achieved for the next step. While Move runs, OnControllerColliderHit fills groundNormal, and its
 * upward part afterwards decides whether the motor is grounded. The order matters, since each
 * stage reads what the one before it left in the shared movement, jumping and platform state.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

// The motor's movement step: input velocity, gravity and jumping, the move itself and the ground state.
public sealed partial class FPScontroller
{
    private void MovementStep(float dt)
    {
        var cc = _cc!;
        // The achieved velocity is a distance divided by dt, so a zero step must stop here.
        if (dt <= 0f) return;
        var velocity = movement.velocity;
        InputVelocity(ref velocity, dt);
        velocity = GravityAndJumping(velocity, dt);
        if (inputJump && (crouch || prone)) { movement.velocity = velocity; return; }

        var lastPosition = Transform.Position;
        var offset = velocity * dt;
        // Pressing down by at least the horizontal distance keeps the motor in contact on descents
        // of up to 45 degrees, and by at least StepOffset on stairs.
        float pushDown = MathF.Max(cc.StepOffset, new Vector2(offset.X, offset.Z).Length());
        if (grounded) offset -= pushDown * Vector3.UnitY;
        // Cleared before Move because the hit callback refills both; if they stay empty, nothing
        // was underfoot.
        movingPlatform.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = cc.Move(offset);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        // What really happened, with the sideways part kept to what was asked (no sliding off along walls).
        var oldH = new Vector3(velocity.X, 0f, velocity.Z);
        var moved = (Transform.Position - lastPosition) / dt;
        var newH = new Vector3(moved.X, 0f, moved.Z);
        if (oldH == Vector3.Zero) moved = new Vector3(0f, moved.Y, 0f);
        else
        {
            // Asked for (4,0,0) but deflected to (2,0,2), the share is 8/16 = 0.5 and (2,0,0) is
            // kept. The clamp stops a shove from reversing or raising the speed.
            float projected = Vector3.Dot(newH, oldH) / oldH.LengthSquared();
            moved = oldH * Math.Clamp(projected, 0f, 1f) + moved.Y * Vector3.UnitY;
        }
        // Dropping faster than asked comes from the push-down, so the asked speed is restored and
        // does not build up as fall speed. A rise cut short means something overhead, which ends
        // the held jump.
        if (moved.Y < velocity.Y - 0.001f)
        {
            if (moved.Y < 0f) moved.Y = velocity.Y;
            else jumping.holdingJumpButton = false;
        }
        movement.velocity = moved;

        bool groundBelow = groundNormal.Y > 0.01f;
        if (grounded && !groundBelow)
        {
            grounded = false;
            SendMessage(PlayerMessages.OnFall);
            // Nothing underfoot: the push-down was not a step down, take it back.
            Transform.Position += pushDown * Vector3.UnitY;
        }
        else if (!grounded && groundBelow)
        {
            grounded = true;
            jumping.jumping = false;
            SendMessage(PlayerMessages.OnLand);
        }
    }

    private void InputVelocity(ref Vector3 velocity, float dt)
    {
        Vector3 desired;
        if (grounded && TooSteep() && sliding.enabled && (groundNormal.X != 0f || groundNormal.Z != 0f))
        {
            // The horizontal part of the ground normal points downhill; input along it and across
            // it only adjusts the slide.
            var n = groundNormal;
            var down = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
            var along = down * Vector3.Dot(inputMoveDirection, down);
            var side = inputMoveDirection - along;
            desired = (down + along * sliding.speedControl + side * sliding.sidewaysControl) * sliding.slidingSpeed;
        }
        else desired = DesiredHorizontalVelocity();

        if (movingPlatform.enabled && movingPlatform.movementTransfer == 3) desired += movement.frameVelocity;
        // In the air the vertical speed is set aside so it uses up none of the acceleration limit;
        // GravityAndJumping takes it back from movement.velocity.
        if (grounded) desired = AlongGround(desired, groundNormal);
        else velocity.Y = 0f;

        float maxChange = (grounded ? movement.maxGroundAcceleration : movement.maxAirAcceleration) * dt;
        var change = desired - velocity;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        if (grounded || canControl) velocity += change;
        // Any upward part is dropped on the ground, so walking uphill does not launch the motor.
        if (grounded) velocity.Y = MathF.Min(velocity.Y, 0f);
    }

    private Vector3 DesiredHorizontalVelocity()
    {
        // The input in the rig's own axes, so the speed limit knows forward from sideways.
        var local = Vector3.Transform(inputMoveDirection, Quaternion.Inverse(Transform.Rotation));
        float max = MaxSpeedInDirection(local);
        if (grounded)
        {
            // The slope is read from the last step's velocity, positive uphill: (0,3,4) gives
            // asin(3/5), about 37 degrees. The small floor avoids dividing by zero at rest.
            float slope = MathF.Asin(Math.Clamp(movement.velocity.Y / MathF.Max(movement.velocity.Length(), 1e-5f), -1f, 1f)) * MathUtil.Rad2Deg;
            max *= movement.SlopeSpeed(slope);
        }
        return Vector3.Transform(local * max, Transform.Rotation);
    }

    /// <summary>
    /// Tilts v into the ground plane without changing its length: (0,0,4) on normal (0,0.8,-0.6)
    /// becomes (0,2.4,3.2).
    /// </summary>
    private static Vector3 AlongGround(Vector3 v, Vector3 normal)
    {
        if (normal == Vector3.Zero || v == Vector3.Zero) return v;
        var sideways = Vector3.Cross(Vector3.UnitY, v);
        var along = Vector3.Cross(sideways, normal);
        return along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) * v.Length() : v;
    }

    /// <summary>
    /// Takeoff speed that just reaches the height: 0.8 at gravity 10 gives 4.
    /// </summary>
    private static float JumpSpeed(float height, float gravity) => MathF.Sqrt(2f * height * gravity);

    private Vector3 GravityAndJumping(Vector3 velocity, float dt)
    {
        if (!movement.enableGravity) return velocity;
        float now = Time.Seconds;
        // A time of -100 means no press is waiting; the next line stamps only a press not yet
        // stamped, so holding the button does not renew it.
        if (!inputJump || !canControl) { jumping.holdingJumpButton = false; jumping.lastButtonDownTime = -100f; }
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl) jumping.lastButtonDownTime = now;
        if (inputJump && (crouch || prone)) return velocity;

        float g = movement.gravity;
        if (grounded) velocity.Y = MathF.Min(0f, velocity.Y) - g * dt;
        else
        {
            velocity.Y = movement.velocity.Y - g * dt;
            // Holding the button offsets gravity for as long as the takeoff speed needs to cover
            // extraHeight: 0.4 at speed 4 lasts 0.1 seconds.
            if (jumping.jumping && jumping.holdingJumpButton &&
                now < jumping.lastStartTime + jumping.extraHeight / JumpSpeed(jumping.baseHeight, g))
                velocity += jumping.jumpDir * g * dt;
            velocity.Y = MathF.Max(velocity.Y, -movement.maxFallSpeed);
        }

        if (!grounded) return velocity;
        // A press up to 0.2 seconds before landing still jumps.
        if (jumping.enabled && canControl && now - jumping.lastButtonDownTime < 0.2f)
        {
            grounded = false;
            jumping.jumping = true;
            jumping.lastStartTime = now;
            jumping.lastButtonDownTime = -100f;
            jumping.holdingJumpButton = true;
            float lean = TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount;
            var n = groundNormal == Vector3.Zero ? Vector3.UnitY : groundNormal;
            // A lean of 0 jumps straight up, 1 along the ground normal.
            jumping.jumpDir = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, n, lean));
            // Removes the gravity just subtracted, so it does not shorten the jump.
            velocity.Y = 0f;
            velocity += jumping.jumpDir * JumpSpeed(jumping.baseHeight, g);
            if (movingPlatform.enabled && movingPlatform.movementTransfer is 1 or 2) velocity += movingPlatform.platformVelocity;
            SendMessage(PlayerMessages.OnJump);
        }
        else jumping.holdingJumpButton = false;
        return velocity;
    }

    protected override void OnControllerColliderHit(ControllerHit hit)
    {
        var normal = FaceNormal(hit);
        // Of several contacts in one move, the most upward normal wins, and only while moving
        // down.
        if (normal.Y > 0f && normal.Y > groundNormal.Y && hit.MoveDirection.Y < 0f)
        {
            // A contact within about 0.03 units of the last one keeps the previous normal, so it
            // does not flicker between faces.
            groundNormal = (hit.Point - movement.lastHitPoint).LengthSquared() > 0.001f || lastGroundNormal == Vector3.Zero
                ? normal : lastGroundNormal;
            movingPlatform.hitPlatform = hit.Transform;
            movement.hitPoint = hit.Point;
            movement.frameVelocity = Vector3.Zero;
        }
        var body = hit.Rigidbody;
        // Bodies the motor is mostly coming down on are not pushed.
        if (pushing.canPush && body != null && !body.IsKinematic && hit.MoveDirection.Y >= -0.3f)
            body.Velocity = new Vector3(hit.MoveDirection.X, 0f, hit.MoveDirection.Z) * pushing.pushPower;
    }

    private readonly RaycastHit[] _below = new RaycastHit[4];

    // The rounded capsule resting on the edge of a step touches its corner and reports a slanted normal, which
    // would read as ground too steep to stand on and slide the motor back down the stair. Looking straight
    // down just past the contact (away from the capsule's axis, where a step's top lies whether the capsule
    // climbs onto it or leaves it) finds the face it stands on: the step's top, or the steep slope itself.
    private Vector3 FaceNormal(ControllerHit hit)
    {
        var n = hit.Normal;
        // Ground within the slope limit needs no second look: at 45 degrees, any normal with Y of
        // about 0.707 or more is returned as it is.
        if (_cc == null || n.Y >= MathF.Cos(_cc.SlopeLimit * MathUtil.Deg2Rad) || !World.HasPhysics) return n;
        var outward = hit.Point - Transform.Position;
        outward.Y = 0f;
        if (outward.LengthSquared() > 1e-8f) outward = Vector3.Normalize(outward) * 0.02f;
        // The ray starts 0.1 above the contact and ends 0.1 below it; only a flatter face of the
        // same collider replaces the reported normal.
        int count = Physics.RaycastNonAlloc(hit.Point + outward + Vector3.UnitY * 0.1f, -Vector3.UnitY, _below, 0.2f,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
            if (_below[i].Collider == hit.Collider && _below[i].Normal.Y > n.Y) return _below[i].Normal;
        return n;
    }

    /// <summary>The ground the motor stands on now (null in the air).</summary>
    public Transform? Ground => movingPlatform.hitPlatform;
}
