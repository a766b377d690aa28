/*
 * Forwards the calls of game code, arguments unchanged, to the PhysicsWorld of the running world
 * and keeps no state of its own. Gravity and QueriesHitTriggers therefore read and write that
 * world's settings, not a copy. A query left at UseGlobal takes QueriesHitTriggers as it stands at
 * the moment of the call, while Collide hits triggers whatever the setting is. Rays and sweeps
 * default to DefaultRaycastLayers but sphere overlaps to AllLayers, so the two can see different
 * colliders from the same spot. The queries of one world share its filter fields and scratch
 * lists, so they must run one after another.
 */
using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>Static view of the running world's <see cref="PhysicsWorld"/> (<see cref="World.Current"/>), for game code.</summary>
public static class Physics
{
    /// <summary>
    /// The world is looked up anew at each use, so after a change of running world the next call
    /// goes to the new one and nothing here needs a reset. The forwarding members pass their own
    /// default values on explicitly: a default changed in PhysicsWorld alone does not reach callers
    /// of this class, so both signatures must be kept equal. For example Raycast(origin, (0, 0, 2),
    /// 5f) arrives there with the mask and trigger defaults written below; the direction is scaled
    /// to (0, 0, 1) only in PhysicsWorld, and the 5 stays a distance in metres.
    /// </summary>
    private static PhysicsWorld P => World.Require().Physics;

    /// <summary>See <see cref="PhysicsWorld.DefaultRaycastLayers"/>.</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    /// <summary>See <see cref="PhysicsWorld.AllLayers"/>.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;
    /// <summary>See <see cref="PhysicsWorld.IgnoreRaycastLayer"/>.</summary>
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;

    /// <summary>Gravity in m/s².</summary>
    public static Vector3 Gravity { get => P.Gravity; set => P.Gravity = value; }

    /// <summary>See <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public static bool QueriesHitTriggers { get => P.QueriesHitTriggers; set => P.QueriesHitTriggers = value; }

    /// <summary>See <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.RaycastAll"/>.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.RaycastNonAlloc"/>.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.SphereCast"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.CapsuleCast"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.OverlapSphere"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.OverlapSphereNonAlloc"/>.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.CheckSphere"/>.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => P.CheckSphere(position, radius, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.IgnoreCollision"/>.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => P.IgnoreCollision(a, b, ignore);

    /// <summary>See <see cref="PhysicsWorld.GetIgnoreCollision"/>.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b) => P.GetIgnoreCollision(a, b);

    /// <summary>See <see cref="PhysicsWorld.SyncTransforms"/>.</summary>
    public static void SyncTransforms() => P.SyncTransforms();
}
