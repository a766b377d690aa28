using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// A static triangle-mesh collider (level geometry). Triangles are wound counter-clockwise seen from the
/// side they block: the face normal (b − a) × (c − a) points out of the surface; rays and bodies pass the
/// back side. A mesh collider never joins a rigid body: it always has a static body of its own.
/// </summary>
public class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>The vertices in local space (do not change the array; call <see cref="SetMesh"/>).</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Replaces the mesh. Throws when the index count is not a multiple of three or an index is out of range.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"A triangle mesh needs three indices per triangle; got {indices.Length}.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        OnMeshSet();
        ShapeChanged();
    }

    /// <summary>Called after <see cref="SetMesh"/> stored a new mesh.</summary>
    private protected virtual void OnMeshSet() { }

    internal override bool CanAttachToRigidbody => false;

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var v = new JVector[_vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = position + Vector3.Transform((_vertices[i] + Center) * scale, rotation);
        // Degenerate (zero-area) triangles are skipped rather than failing the whole mesh.
        var mesh = new TriangleMesh(v, _indices, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
