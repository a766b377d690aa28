using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Veldtfire.Engine.Core;
using JWorld = Jitter2.World;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Core.World"/>, over Jitter2. Each fixed step, after every fixed-step call:
/// moved static and kinematic colliders are pushed to their bodies (detected through
/// <see cref="Transform.Version"/>), the simulation steps single-threaded, dynamic bodies write their pose
/// back to their transforms, then contact and trigger enter/stay/exit calls go to the components of both
/// objects. Everything runs on the world's thread. Reach it through <see cref="Core.World.Physics"/> or the
/// <see cref="Physics"/> facade.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>Layer of objects that default ray queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The default layer mask of queries: every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly Core.World _world;
    internal readonly JWorld Jitter;
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();
    private readonly List<Collider> _ownBodyColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    // Every shot ignores its shooter: one pair per pooled copy, sized ahead so the first life of each grows nothing.
    private readonly HashSet<long> _ignoredPairs = new(512);
    private int _nextColliderId;
    private bool _disposed;

    /// <summary>Creates the physics of <paramref name="world"/>; normally reached through <see cref="Core.World.Physics"/>.</summary>
    public PhysicsWorld(Core.World world)
    {
        _world = world;
        Jitter = new JWorld();
        // Our fixed step (0.02 s) is longer than Jitter's recommended 1/60 s: split it.
        Jitter.SubstepCount = 2;
        Jitter.BroadPhaseFilter = new PairFilter(this);
        _rayPre = RayPre;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity { get => Jitter.Gravity; set => Jitter.Gravity = value; }

    /// <summary>Whether queries report trigger colliders when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Substeps per fixed step (at least 1).</summary>
    public int Substeps { get => Jitter.SubstepCount; set => Jitter.SubstepCount = Math.Max(1, value); }

    /// <summary>Step on Jitter's worker threads. Off by default: our scenes are small and contact handling stays simple.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Number of rigid bodies in the world.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Number of colliders with a static body of their own.</summary>
    public int StaticColliderCount => _ownBodyColliders.Count;

    void IWorldSystem.FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and reports contacts (the world calls this each fixed step).</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        SyncBeforeStep(dt);
        Jitter.Step(dt, MultiThreaded);
        WriteBack();
        _stamp++;
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>Pushes transforms that moved since the last step to their bodies now, so queries see them at once.</summary>
    public void SyncTransforms() => SyncBeforeStep(0f);

    /// <summary>Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            DropArbiters(a, b);
            EndContact(key);
        }
        else _ignoredPairs.Remove(key);
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Jitter.Dispose();
    }

    // ---- registration ----

    // Reused by body registration so pooled objects coming and going allocate nothing.
    private readonly List<Collider> _claimScratch = new();
    private readonly List<Collider> _releaseScratch = new();

    internal void Register(Collider c)
    {
        if (_disposed || c.Physics != null) return;
        EnsureId(c);
        c.Physics = this;
        var rb = c.CanAttachToRigidbody ? FindRigidbody(c, null) : null;
        if (rb != null) Attach(rb, c);
        else CreateOwnBody(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        EndPairsOf(c);
        if (c.IsTrigger) _triggers.RemoveSame(c);
        if (c.OwnsBody) RemoveOwnBody(c);
        else if (c.AttachedRigidbody != null) Detach(c.AttachedRigidbody, c);
        c.Physics = null;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (_disposed || rb.Physics != null) return;
        rb.Physics = this;
        var t = rb.Transform;
        // A pooled copy coming back reuses the body it parked: making a Jitter body allocates.
        var body = rb.ParkedBody ?? NewBody();
        rb.ParkedBody = null;
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.ApplySettings(body);
        rb.AppliedDampingStep = -1f;
        body.SetActivationState(true);
        rb.SyncedVersion = t.Version;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        // Claim registered colliders below that have no nearer rigid body.
        var below = _claimScratch;
        below.Clear();
        rb.GameObject.GetComponentsInChildren(below);
        foreach (var c in below)
        {
            if (c.Physics != this || !c.CanAttachToRigidbody || c.AttachedRigidbody == rb) continue;
            if (FindRigidbody(c, null) != rb) continue;
            if (c.OwnsBody) RemoveOwnBody(c);
            else if (c.AttachedRigidbody != null) Detach(c.AttachedRigidbody, c);
            Attach(rb, c);
        }
        below.Clear();
        UpdateMass(rb);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.Physics != this || rb.Body == null) return;
        var body = rb.Body;
        rb.KeepVelocities(body);
        var colliders = _releaseScratch;
        colliders.Clear();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders) Detach(rb, c, updateMass: false);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.ListIndex] = moved;
        moved.ListIndex = rb.ListIndex;
        _bodies.RemoveAt(last);
        rb.ListIndex = -1;
        rb.Body = null;
        rb.Physics = null;
        Park(rb, body);
        // The colliders stay in the world: on an ancestor's rigid body or on bodies of their own. Those on objects
        // going inactive with the body (a pooled shell parked) are about to leave too: they wait bodiless for
        // their own disable instead of getting a body made only to be removed.
        foreach (var c in colliders)
        {
            if (!c.GameObject.ActiveInHierarchy) continue;
            var other = FindRigidbody(c, rb);
            if (other != null) { Attach(other, c); UpdateMass(other); }
            else CreateOwnBody(c);
        }
        colliders.Clear();
    }

    /// <summary>
    /// Keeps a leaving body for the next enable instead of destroying it: its shapes are already gone (so it
    /// has no contacts), and as a static body at rest it costs the solver nothing.
    /// </summary>
    private void Park(Rigidbody rb, RigidBody body)
    {
        if (rb.IsDestroyed || body.Shapes.Count != 0) { RemoveBody(body); return; }
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
    }

    /// <summary>
    /// Gives a rigid body that was never enabled (a copy built ahead of play) the parked body its first enable
    /// takes, so that enable makes no Jitter body during play.
    /// </summary>
    internal void MakeParkedBody(Rigidbody rb)
    {
        if (_disposed || rb.Body != null || rb.ParkedBody != null || rb.IsDestroyed) return;
        var body = NewBody();
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
        // Room for the colliders it will carry, in our list and in Jitter's: the second shape's add grew both.
        var below = _claimScratch;
        below.Clear();
        rb.GameObject.GetComponentsInChildren(below, includeInactive: true);
        int carried = 0;
        foreach (var c in below)
            if (c.CanAttachToRigidbody && c.Enabled && ClaimingRigidbody(c) == rb) carried++;
        below.Clear();
        rb.Colliders.EnsureCapacity(carried);
        if (carried > 1) GrowShapeList(body, carried);
    }

    // Stand-in shapes, added to a body and taken off at once, to grow Jitter's lists ahead of need.
    private readonly List<RigidBodyShape> _standIns = new();

    private void GrowShapeList(RigidBody body, int shapes)
    {
        while (_standIns.Count < shapes) _standIns.Add(new SphereShape(MinStandInRadius));
        for (int i = 0; i < shapes; i++) body.AddShape(_standIns[i], MassInertiaUpdateMode.Preserve);
        for (int i = shapes - 1; i >= 0; i--) body.RemoveShape(_standIns[i], MassInertiaUpdateMode.Preserve);
    }

    private const float MinStandInRadius = 0.01f;

    private int _reservedBodies, _reservedColliders;

    /// <summary>
    /// Makes room for <paramref name="bodies"/> more rigid bodies and <paramref name="colliders"/> more colliders
    /// than are registered now (copies built ahead of play, which register as they wake).
    /// </summary>
    internal void Reserve(int bodies, int colliders)
    {
        _reservedBodies += Math.Max(0, bodies);
        _reservedColliders += Math.Max(0, colliders);
        _bodies.EnsureCapacity(_bodies.Count + _reservedBodies);
        _ownBodyColliders.EnsureCapacity(_ownBodyColliders.Count + _reservedColliders);
        _triggers.EnsureCapacity(_triggers.Count + _reservedColliders);
        ShapeOwners.EnsureCapacity(ShapeOwners.Count + _reservedColliders);
        GrowJitterPools();
    }

    private int _islandRoom, _freeNodeRoom, _arbiterRoom;
    private const int PoolMargin = 32;

    // Jitter keeps the island of each removed body, and the tree nodes of each removed proxy, on stacks that double as
    // they fill: a lion's body removed at its death, or the tree refitting moving shapes in a step, grew them in play.
    // They are grown here instead, by making and removing stand-in bodies and shapes, with room left for every rigid
    // body registered or reserved to leave, and two nodes for each shape such a body carries.
    private void GrowJitterPools()
    {
        if (_disposed) return;
        if (_bodies.Count + _reservedBodies + PoolMargin > _islandRoom) GrowIslandPool();
        int moving = _reservedColliders;
        foreach (var rb in _bodies) moving += rb.Colliders.Count;
        int nodes = 2 * moving + PoolMargin;
        if (nodes > _freeNodeRoom)
        {
            var holder = Jitter.CreateRigidBody();
            holder.MotionType = MotionType.Static;
            GrowShapeList(holder, FillToLeaveRoom(nodes) / 2 + 1); // each proxy taken off frees its leaf and a branch
            Jitter.Remove(holder);
            _freeNodeRoom = nodes;
        }
        // The solver's records of touching pairs come from a pool the world fills as contacts end: a fight's new
        // contacts past the most it had touching at once made each its record in a step. Records made for stand-in
        // pairs and removed at once fill it.
        if (nodes > _arbiterRoom)
        {
            var a = Jitter.CreateRigidBody();
            var b = Jitter.CreateRigidBody();
            a.MotionType = b.MotionType = MotionType.Static;
            var made = new Arbiter[FillToLeaveRoom(nodes)];
            ulong first = JWorld.RequestId(made.Length + 1).Item1;
            for (int i = 0; i < made.Length; i++) Jitter.GetOrCreateArbiter(first, first + 1 + (ulong)i, a, b, out made[i]);
            for (int i = made.Length - 1; i >= 0; i--) Jitter.Remove(made[i]);
            Jitter.Remove(b);
            Jitter.Remove(a);
            _arbiterRoom = nodes;
        }
    }

    // The islands Jitter holds for the next bodies, at least (islands merging and splitting in a step move a few).
    private int _sparedIslands;

    private void GrowIslandPool()
    {
        int islands = _bodies.Count + _reservedBodies + PoolMargin;
        var made = new RigidBody[FillToLeaveRoom(islands)];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = Jitter.CreateRigidBody();
            made[i].MotionType = MotionType.Static;
        }
        for (int i = made.Length - 1; i >= 0; i--) Jitter.Remove(made[i]);
        _islandRoom = islands;
        _sparedIslands = made.Length;
    }

    // Every body takes an island from the pool, or makes one when it is empty: a stage building its bodies refills it.
    private RigidBody NewBody()
    {
        if (--_sparedIslands < PoolMargin / 2) GrowIslandPool();
        return Jitter.CreateRigidBody();
    }

    private void RemoveBody(RigidBody body)
    {
        Jitter.Remove(body);
        _sparedIslands++;
    }

    // How many to put on a doubling stack, from empty, so it ends with room for at least `room` more: one past half
    // of the capacity twice that size (filling it exactly would leave none).
    private static int FillToLeaveRoom(int room) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(2 * room + 2)) / 2 + 1;

    /// <summary>Destroys the body a destroyed rigid body had parked.</summary>
    internal void DropParkedBody(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body != null && !_disposed) RemoveBody(body);
    }

    internal void Rebuild(Collider c)
    {
        if (c.Physics != this || c.Body == null) return;
        RemoveShapes(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        if (c.OwnsBody)
        {
            c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, c.ShapeList);
            c.Body.Position = t.Position;
            c.Body.Orientation = c.FollowsRotation ? t.Rotation : Quaternion.Identity;
        }
        else
        {
            var rb = c.AttachedRigidbody!;
            RelativePose(rb.Transform, t, out c.RelativePosition, out c.RelativeRotation);
            c.BuildShapes(scale, c.RelativePosition, c.RelativeRotation, c.ShapeList);
        }
        AddShapes(c);
        c.SyncedScale = scale;
        c.SyncedVersion = t.Version;
        if (c.AttachedRigidbody != null) UpdateMass(c.AttachedRigidbody);
    }

    private readonly List<RigidBodyShape> _aheadScratch = new(1);

    // Builds the collider's shapes as they stand, at its place in its body, for its cache only: nothing is added.
    internal void BuildAhead(Collider c)
    {
        if (c.Physics != this || c.Body == null) return;
        var t = c.Transform;
        if (c.OwnsBody) c.BuildShapes(t.LossyScale, Vector3.Zero, Quaternion.Identity, _aheadScratch);
        else
        {
            RelativePose(c.AttachedRigidbody!.Transform, t, out var p, out var q);
            c.BuildShapes(t.LossyScale, p, q, _aheadScratch);
        }
        _aheadScratch.Clear();
    }

    // The same for a collider not yet registered (a copy built ahead, inactive): the shapes its first registration
    // builds, placed in the rigid body that will claim it (the nearest enabled one above), or in a body of its own.
    internal void BuildAheadOfFirstEnable(Collider c)
    {
        if (_disposed || c.Physics != null || c.IsDestroyed) return;
        var t = c.Transform;
        var rb = c.CanAttachToRigidbody ? ClaimingRigidbody(c) : null;
        if (rb == null) c.BuildShapes(t.LossyScale, Vector3.Zero, Quaternion.Identity, _aheadScratch);
        else
        {
            RelativePose(rb.Transform, t, out var p, out var q);
            c.BuildShapes(t.LossyScale, p, q, _aheadScratch);
        }
        _aheadScratch.Clear();
    }

    // The rigid body a collider will join once both are enabled, registered or not.
    private static Rigidbody? ClaimingRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed)
                    return rb.Enabled ? rb : null;
        }
        return null;
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.Physics != this) return;
        EndPairsOf(c);
        if (c.IsTrigger) _triggers.Add(c); else _triggers.RemoveSame(c);
        // New shapes drop the old contacts: a collider that became a trigger stops blocking at once.
        Rebuild(c);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || rb.IsKinematic) return;
        try { body.SetMassInertia(rb.Mass); }
        catch (ArgumentException e) { _world.Log.Error($"Rigidbody {rb}: mass not applied ({e.Message})"); }
        ApplyMaterial(body);
    }

    internal void ApplyMaterial(RigidBody body)
    {
        Collider? first = body.Tag switch
        {
            Rigidbody rb => rb.Colliders.Count > 0 ? rb.Colliders[0] : null,
            Collider c => c,
            _ => null,
        };
        if (first == null) return;
        body.Friction = first.Friction;
        body.Restitution = first.Bounciness;
    }

    private void CreateOwnBody(Collider c)
    {
        var t = c.Transform;
        var body = NewBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = c.FollowsRotation ? t.Rotation : Quaternion.Identity;
        c.Body = body;
        c.OwnsBody = true;
        c.AttachedRigidbody = null;
        var scale = t.LossyScale;
        c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, c.ShapeList);
        AddShapes(c);
        ApplyMaterial(body);
        c.SyncedScale = scale;
        c.SyncedVersion = t.Version;
        c.ListIndex = _ownBodyColliders.Count;
        _ownBodyColliders.Add(c);
    }

    private void RemoveOwnBody(Collider c)
    {
        RemoveShapes(c);
        RemoveBody(c.Body!);
        c.Body = null;
        c.OwnsBody = false;
        int last = _ownBodyColliders.Count - 1;
        var moved = _ownBodyColliders[last];
        _ownBodyColliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        _ownBodyColliders.RemoveAt(last);
        c.ListIndex = -1;
    }

    private void Attach(Rigidbody rb, Collider c)
    {
        c.Body = rb.Body;
        c.OwnsBody = false;
        c.AttachedRigidbody = rb;
        var t = c.Transform;
        RelativePose(rb.Transform, t, out c.RelativePosition, out c.RelativeRotation);
        var scale = t.LossyScale;
        c.BuildShapes(scale, c.RelativePosition, c.RelativeRotation, c.ShapeList);
        AddShapes(c);
        c.SyncedScale = scale;
        c.SyncedVersion = t.Version;
        rb.Colliders.Add(c);
        UpdateMass(rb);
    }

    private void Detach(Rigidbody rb, Collider c, bool updateMass = true)
    {
        RemoveShapes(c);
        rb.Colliders.RemoveSame(c);
        c.Body = null;
        c.AttachedRigidbody = null;
        if (updateMass) UpdateMass(rb);
    }

    private void AddShapes(Collider c)
    {
        var body = c.Body!;
        foreach (var s in c.ShapeList)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            ShapeOwners[s.ShapeId] = c;
        }
    }

    private void RemoveShapes(Collider c)
    {
        var body = c.Body;
        foreach (var s in c.ShapeList)
        {
            ShapeOwners.Remove(s.ShapeId);
            if (body != null && s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.ShapeList.Clear();
    }

    /// <summary>The nearest registered rigid body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private static Rigidbody? FindRigidbody(Collider c, Rigidbody? except)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed)
                    return rb == except || rb.Body == null ? null : rb;
        }
        return null;
    }

    private static void RelativePose(Transform body, Transform part, out Vector3 position, out Quaternion rotation)
    {
        if (body == part) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var inv = Quaternion.Inverse(body.Rotation);
        position = Vector3.Transform(part.Position - body.Position, inv);
        rotation = Quaternion.Normalize(inv * part.Rotation);
    }

    private void EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
    }

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    internal bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count != 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Drops the solver's contacts between two colliders (after they start ignoring each other).</summary>
    private readonly List<Arbiter> _dropScratch = new(8);

    private void DropArbiters(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null) return;
        var drop = _dropScratch;
        drop.Clear();
        foreach (var arbiter in a.Body.Contacts)
        {
            if (arbiter.Body1 != b.Body && arbiter.Body2 != b.Body) continue;
            ref var data = ref arbiter.Handle.Data;
            if (!ShapeOwners.TryGetValue(data.Key.Key1, out var c1) || !ShapeOwners.TryGetValue(data.Key.Key2, out var c2)) continue;
            if ((c1 == a && c2 == b) || (c1 == b && c2 == a)) drop.Add(arbiter);
        }
        foreach (var arbiter in drop) Jitter.Remove(arbiter);
        drop.Clear();
    }

    /// <summary>Rejects shape pairs that must not touch: triggers and ignored collider pairs.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _physics;
        public PairFilter(PhysicsWorld physics) => _physics = physics;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (_physics._triggers.Count == 0 && _physics._ignoredPairs.Count == 0) return true;
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var owners = _physics.ShapeOwners;
            if (!owners.TryGetValue(a.ShapeId, out var ca) || !owners.TryGetValue(b.ShapeId, out var cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return !_physics.IsIgnored(ca, cb);
        }
    }
}
