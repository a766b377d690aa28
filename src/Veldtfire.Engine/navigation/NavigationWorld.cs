using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Navigation;

/// <summary>
/// The navigation of one world: the walkable surface of the loaded scene (set by the scene builder) and the
/// queries on it. Reach it through <see cref="World.Navigation"/> or the <see cref="NavMesh"/> facade.
/// </summary>
public sealed class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) => _world = world;

    /// <summary>The walkable surface agents move on; null until a scene provides one (agents then stand still).</summary>
    public NavSurface? Surface { get; set; }

    /// <summary>See <see cref="NavSurface.SamplePosition"/>; fails when there is no surface.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        return Surface != null && Surface.SamplePosition(point, out hit, maxDistance);
    }

    /// <summary>See <see cref="NavSurface.CalculatePath"/>; fails when there is no surface.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        if (Surface != null) return Surface.CalculatePath(start, end, path);
        path.Clear();
        return false;
    }

    /// <summary>
    /// Builds the surface from a terrain collider (its whole grid) with the footprints of the world's static
    /// obstacles (see <see cref="ObstaclesFromColliders"/>) plus <paramref name="extraObstacles"/>, and makes it current.
    /// </summary>
    public NavSurface BuildFromTerrain(TerrainCollider terrain, float cellSize = 0.5f, float agentRadius = 0.5f,
        float maxSlopeDegrees = 45f, IEnumerable<NavObstacle>? extraObstacles = null)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var origin = terrain.Transform.Position;
        var scale = terrain.Transform.LossyScale;
        var min = new Vector2(origin.X + terrain.Center.X * scale.X, origin.Z + terrain.Center.Z * scale.Z);
        var size = new Vector2(terrain.SizeX * scale.X, terrain.SizeZ * scale.Z);
        var obstacles = ObstaclesFromColliders(_world);
        if (extraObstacles != null) obstacles.AddRange(extraObstacles);
        float Height(float x, float z)
        {
            float y = terrain.SampleHeight(new Vector3(x, 0f, z));
            return float.IsNaN(y) ? origin.Y : y;
        }
        Surface = NavSurface.Build(Height, min, size, cellSize, obstacles, agentRadius, maxSlopeDegrees);
        return Surface;
    }

    /// <summary>
    /// Footprints of the solid colliders that stand still: enabled, non-trigger box, sphere and capsule
    /// colliders that are static or on kinematic bodies (boxes keep their turn about y; round ones become circles).
    /// Terrain and mesh colliders, triggers, moving bodies and character controllers are left out.
    /// </summary>
    public static List<NavObstacle> ObstaclesFromColliders(World world)
    {
        var list = new List<NavObstacle>();
        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            if (!c.IsRegistered || c.IsTrigger || c is MeshCollider or CharacterController) continue;
            if (c.AttachedRigidbody is { IsKinematic: false }) continue;
            var t = c.Transform;
            if (c is BoxCollider box)
            {
                var s = Vector3.Abs(t.LossyScale) * box.Size;
                float yaw = t.EulerAngles.Y;
                list.Add(NavObstacle.Box(t.TransformPoint(box.Center), s.X, s.Z, yaw));
            }
            else
            {
                var b = c.Bounds;
                list.Add(NavObstacle.Circle(b.Center, MathF.Max(b.Extents.X, b.Extents.Z)));
            }
        }
        return list;
    }
}
