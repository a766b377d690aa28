using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// Base of the collision shapes attached to objects. An enabled collider on an active object is in the
/// physics world: on the nearest enabled <see cref="Rigidbody"/> of its object or its ancestors when there is
/// one (it moves with the body), otherwise on a static body of its own that follows its transform. Sizes,
/// <see cref="Center"/> and <see cref="IsTrigger"/> may change at run time; the shape is rebuilt at once.
/// Sizes are in the object's local units and scaled by its lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.5f;
    private float _bounciness;

    internal PhysicsWorld? Physics;
    internal RigidBody? Body;
    internal bool OwnsBody;
    internal readonly List<RigidBodyShape> ShapeList = new(1);
    internal int Id;
    internal int ListIndex = -1;     // slot in the physics world's list of own-body colliders
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal Vector3 RelativePosition;   // pose relative to the body it is attached to
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal int QueryStamp;
    internal long WantsSignature = long.MinValue, BodyWantsSignature = long.MinValue;
    internal ContactCallKinds WantsCache, BodyWantsCache;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports enter/stay/exit calls instead of blocking other colliders.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Physics?.TriggerChanged(this); }
    }

    /// <summary>Friction of the body this collider makes (own or the first on a rigid body); 0 slides freely.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); if (Body != null) Physics?.ApplyMaterial(Body); }
    }

    /// <summary>Restitution in [0, 1]: 0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Physics?.ApplyMaterial(Body); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider is in the physics world (enabled on an active object).</summary>
    public bool IsRegistered => Physics != null;

    /// <summary>World-space box around the shape (a point at the object's position when not registered).</summary>
    public Bounds Bounds
    {
        get
        {
            if (ShapeList.Count == 0) return Bounds.FromCenterSize(IsDestroyed ? Vector3.Zero : Transform.Position, Vector3.Zero);
            var box = ShapeList[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < ShapeList.Count; i++)
            {
                var b = ShapeList[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Whether this kind of collider can join a rigid body (triangle meshes cannot).</summary>
    internal virtual bool CanAttachToRigidbody => true;

    /// <summary>Whether the collider's own body turns with its transform (character controllers stay upright).</summary>
    internal virtual bool FollowsRotation => true;

    /// <summary>
    /// Adds the shapes of this collider in body space: <paramref name="position"/> and
    /// <paramref name="rotation"/> place the collider's object in the body; <paramref name="scale"/> is its lossy scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>
    /// Moves the shapes already built to a new place in the body, the size unchanged; false when they cannot be moved
    /// in place (the collider then builds them anew).
    /// </summary>
    internal virtual bool MoveShapes(Vector3 scale, Vector3 position, Quaternion rotation) => false;

    /// <summary>Call when a size changes: the physics world rebuilds the shape at once.</summary>
    protected void ShapeChanged() => Physics?.Rebuild(this);

    // For the capsules' height and centre set together (a crouch): one rebuild, no shape for the halfway state.
    private protected void SetHeightAndCenter(ref float heightField, float height, Vector3 center)
    {
        if (heightField == height && _center == center) return;
        heightField = height;
        _center = center;
        ShapeChanged();
    }

    // Builds and keeps the shape this collider would have at another height and centre, then puts both back.
    private protected void BuildAhead(ref float heightField, float height, Vector3 center)
    {
        if (Physics == null) return;
        (float h, var c) = (heightField, _center);
        (heightField, _center) = (height, center);
        Physics.BuildAhead(this);
        (heightField, _center) = (h, c);
    }

    /// <summary>Whether the collider keeps the shapes it built for reuse (then a copy built ahead builds them while it waits).</summary>
    internal virtual bool KeepsBuiltShapes => false;

    // A copy built ahead builds now the shapes its first enable would build, at its place in its body.
    protected internal override void PrepareAhead()
    {
        if (KeepsBuiltShapes) World.Physics.BuildAheadOfFirstEnable(this);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Wraps <paramref name="shape"/> in an offset and turn unless both are negligible.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool noTurn = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        if (offset.LengthSquared() < 1e-12f && noTurn) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation));
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal const float MinSize = 1e-3f;
}
