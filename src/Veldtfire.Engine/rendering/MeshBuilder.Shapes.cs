using System.Numerics;

namespace Veldtfire.Engine.Rendering;

// One-piece shortcuts: each builds a mesh holding a single shape at the origin.
public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box") => new MeshBuilder().AddBox(size, color).ToMesh(name);

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 16, int rings = 10, string name = "Sphere")
        => new MeshBuilder().AddSphere(radius, color, segments, rings).ToMesh(name);

    /// <summary>A cylinder standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12, string name = "Cylinder")
        => new MeshBuilder().AddCylinder(radius, radius, height, color, segments).ToMesh(name);

    /// <summary>A cone standing on the origin.</summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 12, string name = "Cone")
        => new MeshBuilder().AddCone(radius, height, color, segments).ToMesh(name);

    /// <summary>An upright capsule centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 12, string name = "Capsule")
        => new MeshBuilder().AddCapsule(radius, height, color, segments).ToMesh(name);

    /// <summary>A flat plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Color color, int cellsX = 1, int cellsZ = 1, string name = "Plane")
        => new MeshBuilder().AddPlane(width, depth, color, cellsX, cellsZ).ToMesh(name);

    /// <summary>A height field centred on the origin (see <see cref="AddTerrain"/>).</summary>
    public static Mesh Terrain(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, float, Vector3, Color> color, bool flat = false, string name = "Terrain")
        => new MeshBuilder().AddTerrain(width, depth, cellsX, cellsZ, height, color, flat).ToMesh(name);

    /// <summary>One mesh holding every given mesh placed by its matrix.</summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m) in parts) b.AddMesh(mesh, m);
        return b.ToMesh(name);
    }
}
