using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// Puts its object under the control of physics. The colliders of the object and of its children (unless
/// a nearer rigid body claims them) move with it. A dynamic body writes its pose back to the transform after
/// each physics step; a kinematic one follows its transform and pushes dynamic bodies. Setting the
/// transform of a dynamic body teleports it. Angles are degrees; forces newtons; impulses N·s.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;          // kept while the body is not in the physics world
    private Vector3 _angularVelocity;   // radians per second, same

    internal PhysicsWorld? Physics;
    internal RigidBody? Body;
    internal RigidBody? ParkedBody;     // the Jitter body kept, shapeless and static, while disabled
    internal readonly List<Collider> Colliders = new(1);
    internal int SyncedVersion = -1;
    internal int ListIndex = -1;
    internal Vector3 PreStepVelocity;
    internal bool KinematicMoving;
    internal float AppliedDampingStep = -1f;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
            Physics?.UpdateMass(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and follows its transform; a dynamic one is simulated.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            else Physics?.UpdateMass(this);
            SyncedVersion = Transform.Version;
        }
    }

    /// <summary>Keeps the body from turning (a standing character).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body != null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Linear drag per second: velocity loses about this fraction each second.</summary>
    public float Drag { get => _drag; set { _drag = Math.Max(0f, value); AppliedDampingStep = -1f; } }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = Math.Max(0f, value); AppliedDampingStep = -1f; } }

    /// <summary>Velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body == null || _isKinematic) return;
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => (Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity) * MathUtil.Rad2Deg;
        set
        {
            _angularVelocity = value * MathUtil.Deg2Rad;
            if (Body == null || _isKinematic) return;
            Body.AngularVelocity = _angularVelocity;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (the transform's until it is in the physics world).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>True while the body rests and is skipped by the solver.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Lets the body rest until something touches it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Moves a kinematic body (its transform) to a world position; it sweeps there in the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns a kinematic body (its transform) to a world rotation.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force (or impulse, see <paramref name="mode"/>) at the centre of mass, world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        var impulse = ToImpulse(force, mode);
        if (Body == null) { _velocity += impulse / _mass; return; }
        JVector j = impulse;
        Body.ApplyImpulse(j, true);
    }

    /// <summary>Adds a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        if (Body == null) { AddForce(force, mode); return; }
        JVector j = ToImpulse(force, mode);
        JVector p = position;
        Body.ApplyImpulse(j, p, true);
    }

    /// <summary>
    /// Adds a torque about world axes (N·m; with <see cref="ForceMode.Impulse"/> an angular impulse, with the
    /// velocity modes a change of angular velocity in radians per second).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        float dt = World.Time.FixedDeltaTime;
        if (Body == null)
        {
            // Without inertia yet, treat the body as a unit sphere of its mass.
            _angularVelocity += ToImpulse(torque, mode) / _mass;
            return;
        }
        Vector3 angularImpulse = mode switch
        {
            ForceMode.Force => torque * dt,
            ForceMode.Impulse => torque,
            _ => Vector3.Zero,
        };
        Vector3 deltaOmega;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            deltaOmega = WorldInverseInertia(angularImpulse);
        }
        else
        {
            deltaOmega = mode == ForceMode.Acceleration ? torque * dt : torque;
        }
        Body.AngularVelocity = (Vector3)Body.AngularVelocity + deltaOmega;
        Body.SetActivationState(true);
    }

    /// <summary>Adds a torque about the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push falls off
    /// linearly from full at the explosion to none at <paramref name="explosionRadius"/> (distance measured to
    /// the closest point of the body's colliders); beyond the radius nothing happens (a radius of 0 or less
    /// means no fall-off). <paramref name="upwardsModifier"/> lowers the apparent centre of the explosion by
    /// that many metres so bodies are thrown upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(explosionForce)) return;
        var centre = Position;
        var closest = centre;
        if (Colliders.Count > 0)
        {
            var bounds = Colliders[0].Bounds;
            for (int i = 1; i < Colliders.Count; i++) bounds = bounds.Encapsulate(Colliders[i].Bounds);
            closest = bounds.ClosestPoint(explosionPosition);
        }
        float distance = Vector3.Distance(closest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var source = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = centre - source;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => World.Physics.RegisterBody(this);

    internal override void ResetForReuse()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => Physics?.UnregisterBody(this);

    protected internal override void OnDestroy() => World.Physics.DropParkedBody(this);

    internal override void ReleaseUnwoken()
    {
        if (ParkedBody != null && World.HasPhysics) World.Physics.DropParkedBody(this);
    }

    internal void ApplySettings(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        else
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Keeps the velocities when the body leaves the physics world, so re-enabling resumes them.</summary>
    internal void KeepVelocities(RigidBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    private Vector3 ToImpulse(Vector3 v, ForceMode mode)
    {
        float dt = World.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => v * dt,
            ForceMode.Acceleration => v * (_mass * dt),
            ForceMode.Impulse => v,
            _ => v * _mass,
        };
    }

    private Vector3 WorldInverseInertia(Vector3 worldVector)
    {
        var q = (Quaternion)Body!.Orientation;
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(q));
        var inv = Body.InverseInertia;
        var l = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(l, q);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
