using System.Numerics;
using Jitter2.Collision.Shapes;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// An upright capsule moved by game code through <see cref="Move"/>: it slides along walls, climbs steps
/// up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and stops at anything steeper.
/// It is a collider itself (static for other bodies, seen by triggers and queries) and ignores its object's
/// rotation and scale. <see cref="IsGrounded"/> and <see cref="CollisionFlags"/> describe the last move; a
/// character that stands still should keep calling Move with its gravity to stay grounded.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private const int MaxSlides = 4;
    private const int MaxHits = 8;
    private readonly ControllerHit[] _hits = new ControllerHit[MaxHits];
    private int _hitCount;

    /// <summary>Total height of the capsule, caps included (never below twice the radius).</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>
    /// Sets <see cref="Height"/> and <see cref="Collider.Center"/> together: the shape is rebuilt once (a crouch),
    /// not once for each with a shape for the halfway state between.
    /// </summary>
    public void SetHeightAndCenter(float height, Vector3 center) => SetHeightAndCenter(ref _height, Math.Max(0f, height), center);

    /// <summary>
    /// Builds now, and keeps, the shape the capsule will have at <paramref name="height"/> and
    /// <paramref name="center"/>, so a later switch to them (a crouch) makes none; the controller itself is unchanged.
    /// </summary>
    public void BuildAhead(float height, Vector3 center) => BuildAhead(ref _height, Math.Max(0f, height), center);

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = Math.Max(MinSize, value); ShapeChanged(); }
    }

    /// <summary>Tallest step, in metres, the controller climbs without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, the controller walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap, in metres, kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move: its actual displacement divided by the frame (or fixed step) time, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool CanAttachToRigidbody => false;
    internal override bool FollowsRotation => false;

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        float r = _radius;
        var offset = position + Center;
        var size = new Vector3(r, CylinderHalf * 2f, 0f);
        var shape = _built.Find(size, offset, Quaternion.Identity);
        if (shape == null) _built.Keep(shape = Place(new CapsuleShape(r, CylinderHalf * 2f), offset, Quaternion.Identity), size, offset, Quaternion.Identity);
        into.Add(shape);
    }

    private readonly BuiltShapes _built = new();

    internal override bool KeepsBuiltShapes => true;

    private float CylinderHalf => MathF.Max(0f, _height * 0.5f - _radius);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space, metres) with collision: sideways movement slides along
    /// what it meets, climbing steps and walkable slopes; downward movement stops on the ground. Calls
    /// OnControllerColliderHit on this object's components for what it ran into. Returns the touched sides.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        var start = Transform.Position;
        float dt = World.Time.DeltaTime;
        if (Physics == null || Body == null)
        {
            // Not in the physics world (disabled): move freely.
            Transform.Position = start + motion;
            CollisionFlags = CollisionFlags.None;
            Velocity = dt > 0f ? motion / dt : Vector3.Zero;
            return CollisionFlags;
        }

        var physics = Physics;
        bool wantsHits = (ContactCalls.OfObject(GameObject) & ContactCallKinds.ControllerHit) != 0;
        var centre = start + Center;
        bool tryStep = IsGrounded && StepOffset > 0f && (motion.X != 0f || motion.Z != 0f);
        var flags = MoveParts(physics, ref centre, motion, tryStep, out bool steepLanding);
        if (tryStep && steepLanding)
        {
            // Stepping up only landed on a slope too steep to walk: walk without the step instead.
            centre = start + Center;
            _hitCount = 0;
            flags = MoveParts(physics, ref centre, motion, false, out _);
        }

        var end = centre - Center;
        Transform.Position = end;
        Body.Position = end;
        SyncedVersion = Transform.Version;
        CollisionFlags = flags;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;

        int count = _hitCount;
        _hitCount = 0;
        if (wantsHits)
            for (int i = 0; i < count && !IsDestroyed; i++)
                ContactCalls.Send(GameObject, ContactCallKinds.ControllerHit, null, null, _hits[i]);
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s, its y ignored) for this frame with gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.DeltaTime;
        _fallSpeed = IsGrounded ? 0f : _fallSpeed + (Physics?.Gravity.Y ?? -9.81f) * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, Math.Min(_fallSpeed, -0.5f) * dt, 0f));
        return IsGrounded;
    }

    private float _fallSpeed;

    private CollisionFlags MoveParts(PhysicsWorld physics, ref Vector3 centre, Vector3 motion, bool stepUp, out bool steepLanding)
    {
        steepLanding = false;
        var flags = CollisionFlags.None;
        float walkableY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad) - 1e-4f;

        float lift = 0f;
        if (stepUp) lift = Sweep(physics, ref centre, Vector3.UnitY, StepOffset, ref flags, CollisionFlags.Above, record: false);
        if (motion.Y > 0f) Sweep(physics, ref centre, Vector3.UnitY, motion.Y, ref flags, CollisionFlags.Above, record: true);

        // Sideways: slide along what we meet, up walkable slopes, along the face of walls.
        var remaining = new Vector3(motion.X, 0f, motion.Z);
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            float dist = remaining.Length();
            var dir = remaining / dist;
            if (!Cast(physics, centre, dir, dist + SkinWidth, out var hit))
            {
                centre += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - SkinWidth);
            travel = MathF.Min(travel, dist);
            centre += dir * travel;
            Record(hit, dir, dist);
            remaining = dir * (dist - travel);
            var n = hit.Normal;
            if (n.Y >= walkableY)
            {
                remaining -= n * Vector3.Dot(remaining, n);
            }
            else
            {
                flags |= n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                var side = new Vector3(n.X, 0f, n.Z);
                side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : n;
                remaining -= side * Vector3.Dot(remaining, side);
                remaining.Y = MathF.Min(remaining.Y, 0f);
            }
        }

        float down = lift + MathF.Max(0f, -motion.Y);
        if (down > 0f)
        {
            // Cast from a skin above: a capsule that starts exactly touching the ground is an overlap to the
            // sweep, which then sees nothing and would let it fall through.
            var from = centre + Vector3.UnitY * SkinWidth;
            if (Cast(physics, from, -Vector3.UnitY, down + 2f * SkinWidth, out var hit))
            {
                centre -= Vector3.UnitY * MathF.Min(down, MathF.Max(0f, hit.Distance - 2f * SkinWidth));
                if (hit.Normal.Y > 1e-3f) flags |= CollisionFlags.Below;
                if (lift > 0f && hit.Normal.Y < walkableY && !WalkableBelow(physics, centre, down, walkableY)) steepLanding = true;
                Record(hit, -Vector3.UnitY, down);
            }
            else centre -= Vector3.UnitY * down;
        }
        return flags;
    }

    /// <summary>
    /// A rounded capsule landing on the edge of a step sees a slanted normal: look straight down from its
    /// centre to tell a step edge (walkable ground below) from a steep slope.
    /// </summary>
    private bool WalkableBelow(PhysicsWorld physics, Vector3 centre, float down, float walkableY)
    {
        physics.BeginQuery(PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, this);
        float reach = _height * 0.5f + down + StepOffset + SkinWidth;
        return physics.RayCore(centre, -Vector3.UnitY, reach, out var hit) && hit.Normal.Y >= walkableY;
    }

    private float Sweep(PhysicsWorld physics, ref Vector3 centre, Vector3 dir, float dist, ref CollisionFlags flags, CollisionFlags onHit, bool record)
    {
        if (!Cast(physics, centre, dir, dist + SkinWidth, out var hit))
        {
            centre += dir * dist;
            return dist;
        }
        float travel = MathF.Min(dist, MathF.Max(0f, hit.Distance - SkinWidth));
        centre += dir * travel;
        flags |= onHit;
        if (record) Record(hit, dir, dist);
        return travel;
    }

    private bool Cast(PhysicsWorld physics, Vector3 centre, Vector3 dir, float dist, out RaycastHit hit)
    {
        physics.BeginQuery(PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, this);
        float half = CylinderHalf;
        return physics.CapsuleSweep(centre - Vector3.UnitY * half, centre + Vector3.UnitY * half, _radius, dir, dist, out hit);
    }

    private void Record(in RaycastHit hit, Vector3 dir, float length)
    {
        if (_hitCount >= MaxHits) return;
        var h = _hits[_hitCount] ??= new ControllerHit();
        _hitCount++;
        h.Controller = this;
        h.Collider = hit.Collider;
        h.Point = hit.Point;
        h.Normal = hit.Normal;
        h.MoveDirection = dir;
        h.MoveLength = length;
    }
}
