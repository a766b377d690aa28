using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veldtfire.Engine.Physics;

// Ray casts, shape casts and overlap queries. Directions need not be unit length; distances are metres.
// The filters read the fields below instead of capturing, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _querySelf;
    private int _queryStamp;
    // Sized ahead: a query that meets more candidates than any before would otherwise grow them mid-play.
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(64);
    private readonly List<RaycastHit> _hitScratch = new(32);
    private readonly List<Collider> _colliderScratch = new(32);

    private const float Far = 1e9f;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(layerMask, triggers, null);
        return RayCore(origin, dir, max, out hit);
    }

    /// <summary>Closest ray hit with the filter set up by <see cref="BeginQuery"/>; <paramref name="dir"/> is unit length.</summary>
    internal bool RayCore(Vector3 origin, Vector3 dir, float max, out RaycastHit hit)
    {
        hit = default;
        if (!Jitter.DynamicTree.RayCast(Nudge(origin, dir), dir, max, _rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>True when a ray hits any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray (the nearest point of each), nearest first. Allocates the array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return _hitScratch.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into <paramref name="results"/>; returns how many were written (nearest first).</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, _hitScratch.Count);
        _hitScratch.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitScratch.Clear();
        if (!Prepare(direction, maxDistance, out var dir, out float max)) return;
        BeginQuery(layerMask, triggers, null);
        _queryCandidates.Clear();
        JVector o = Nudge(origin, dir), d = dir;
        Jitter.DynamicTree.Query(_queryCandidates, in o, in d);
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var c) || !Accepts(c)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > max) continue;
            // One hit per collider: a terrain is many triangles but one collider.
            int existing = c.QueryStamp == _queryStamp ? IndexOfHit(c) : -1;
            var hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = c };
            if (existing < 0) { _hitScratch.Add(hit); c.QueryStamp = _queryStamp; }
            else if (lambda < _hitScratch[existing].Distance) _hitScratch[existing] = hit;
        }
        _hitScratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private int IndexOfHit(Collider c)
    {
        for (int i = 0; i < _hitScratch.Count; i++) if (_hitScratch[i].Collider == c) return i;
        return -1;
    }

    /// <summary>Sweeps a sphere along a direction; reports the first collider it would touch (not those it starts inside).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !Prepare(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(layerMask, triggers, null);
        JVector o = origin, d = dir;
        if (!Jitter.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>
    /// Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/> along a
    /// direction; reports the first collider it would touch (not those it starts inside).
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !Prepare(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(layerMask, triggers, null);
        return CapsuleSweep(point1, point2, radius, dir, max, out hit);
    }

    internal bool CapsuleSweep(Vector3 point1, Vector3 point2, float radius, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var axis = point2 - point1;
        float len = axis.Length();
        var q = len < 1e-6f ? Quaternion.Identity : FromTo(Vector3.UnitY, axis / len);
        JQuaternion jq = q;
        JVector centre = (point1 + point2) * 0.5f, d = unitDirection;
        if (!Jitter.DynamicTree.SweepCastCapsule(radius, len * 0.5f, in jq, in centre, in d, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>The colliders that overlap a sphere. Allocates the array; see <see cref="OverlapSphereNonAlloc"/>.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        return _colliderScratch.ToArray();
    }

    /// <summary>The colliders that overlap a sphere, written into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _colliderScratch.Count);
        _colliderScratch.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        return _colliderScratch.Count > 0;
    }

    private void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _colliderScratch.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return;
        BeginQuery(layerMask, triggers, null);
        var r = new Vector3(radius);
        var box = new JBoundingBox(position - r, position + r);
        _queryCandidates.Clear();
        Jitter.DynamicTree.Query(_queryCandidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector centre = position;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var c)) continue;
            if (c.QueryStamp == _queryStamp || !Accepts(c) || c.Body == null) continue;
            JQuaternion q = c.Body.Orientation;
            JVector p = c.Body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in centre, in p)) continue;
            c.QueryStamp = _queryStamp;
            _colliderScratch.Add(c);
        }
    }

    // ---- filters ----

    internal void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? self)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _querySelf = self;
        _queryStamp++;
    }

    private bool Accepts(Collider c)
    {
        if (c.IsTrigger && !_queryTriggers) return false;
        if (((1 << c.GameObject.Layer) & _queryMask) == 0) return false;
        if (_querySelf != null && (c == _querySelf || IsIgnored(c, _querySelf))) return false;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && ShapeOwners.TryGetValue(s.ShapeId, out var c) && Accepts(c);

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    // A shape the sweep starts inside has no meaningful first contact: skip it and keep looking.
    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape shape || !ShapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        // Jitter's sweep normal points from the swept shape into the one it hit: turn it to face the caster.
        Vector3 n = -(Vector3)normal;
        float len = n.Length();
        hit = new RaycastHit { Point = pointB, Normal = len > 1e-6f ? n / len : Vector3.Zero, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>
    /// Jitter's triangle test misses a ray that runs exactly through a shared edge, which axis-aligned rays
    /// over a grid terrain do all the time. Casting from a point a tenth of a millimetre aside, in an odd
    /// direction across the ray, keeps such rays off the edges; hit points are still measured from the real origin.
    /// </summary>
    private static Vector3 Nudge(Vector3 origin, Vector3 unitDirection)
    {
        var odd = new Vector3(0.5377f, 0.2131f, 0.8152f);
        var across = odd - unitDirection * Vector3.Dot(odd, unitDirection);
        float len = across.Length();
        return len < 1e-6f ? origin : origin + across * (1e-4f / len);
    }

    private static bool Prepare(Vector3 direction, float maxDistance, out Vector3 unit, out float max)
    {
        unit = default;
        max = 0f;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        unit = direction / len;
        max = float.IsPositiveInfinity(maxDistance) || maxDistance > Far ? Far : maxDistance;
        return true;
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
