using System.Numerics;

namespace Veldtfire.Engine.Rendering;

/// <summary>
/// Builds meshes from procedural pieces: boxes, spheres, cylinders and cones, capsules, planes, terrains from a
/// height function, quads and whole meshes, each placed by a matrix and coloured. Triangles are wound so they
/// face along their normals (see <see cref="Mesh"/>), whatever the piece's matrix does (mirrors included).
/// <para>Static shortcuts (<see cref="Box"/>, <see cref="Sphere"/> …) build one piece at the origin.</para>
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle over existing vertices, wound to face along the mean of their normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var n = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(face, n) >= 0f) { _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(c); _indices.Add(b); }
    }

    /// <summary>Adds a flat quad p0-p1-p2-p3 (in order round its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        normal = SafeNormalize(normal);
        int a = AddVertex(p0, normal, color, new Vector2(0, 1));
        int b = AddVertex(p1, normal, color, new Vector2(1, 1));
        int c = AddVertex(p2, normal, color, new Vector2(1, 0));
        int d = AddVertex(p3, normal, color, new Vector2(0, 0));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> centred on the matrix origin, with flat faces.</summary>
    public MeshBuilder AddBox(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        int start = VertexCount;
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so (u, v, n) covers the face's four corners.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
        }
        return ApplyTransform(start, transform);
    }

    /// <summary>Adds a sphere of <paramref name="radius"/> round the matrix origin with smooth normals.</summary>
    public MeshBuilder AddSphere(float radius, Color color, int segments = 16, int rings = 10, Matrix4x4? transform = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(n * radius, n, color, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        JoinRings(start, rings, segments);
        return ApplyTransform(start, transform);
    }

    // Joins rings + 1 rings of segments + 1 vertices each, laid from pole to pole from vertex start, into
    // triangles; at the poles a ring is one point, so the quads there are single triangles.
    private void JoinRings(int start, int rings, int segments)
    {
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r > 0) AddTriangle(a, b, c);
                if (r < rings - 1) AddTriangle(b, d, c);
            }
    }

    /// <summary>
    /// Adds a cylinder (or, with a top radius of 0, a cone) standing on the matrix origin: its base circle at
    /// y = 0, its top at y = <paramref name="height"/>. Smooth sides, flat caps.
    /// </summary>
    public MeshBuilder AddCylinder(float bottomRadius, float topRadius, float height, Color color, int segments = 12, bool caps = true, Matrix4x4? transform = null, Color? topColor = null)
    {
        segments = Math.Max(3, segments);
        int start = VertexCount;
        var top = topColor ?? color;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
            var n = SafeNormalize(dir + new Vector3(0f, slope, 0f));
            AddVertex(dir * bottomRadius, n, color, new Vector2((float)s / segments, 1f));
            AddVertex(dir * topRadius + new Vector3(0f, height, 0f), n, top, new Vector2((float)s / segments, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2, b = a + 1, c = a + 2, d = a + 3;
            AddTriangle(a, c, b);
            if (topRadius > 0f) AddTriangle(b, c, d);
        }
        if (caps)
        {
            AddDisc(Vector3.Zero, bottomRadius, -Vector3.UnitY, color, segments);
            if (topRadius > 0f) AddDisc(new Vector3(0f, height, 0f), topRadius, Vector3.UnitY, top, segments);
        }
        return ApplyTransform(start, transform);
    }

    /// <summary>Adds a cone standing on the matrix origin (base at y = 0, tip at y = <paramref name="height"/>).</summary>
    public MeshBuilder AddCone(float radius, float height, Color color, int segments = 12, Matrix4x4? transform = null)
        => AddCylinder(radius, 0f, height, color, segments, caps: true, transform);

    /// <summary>Adds an upright capsule of total <paramref name="height"/> centred on the matrix origin.</summary>
    public MeshBuilder AddCapsule(float radius, float height, Color color, int segments = 12, int capRings = 4, Matrix4x4? transform = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        int start = VertexCount;
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = capRings * 2 + 1; // the extra ring splits the two hemispheres by the straight part
        for (int r = 0; r <= rings; r++)
        {
            // Rings 0..capRings: upper hemisphere; capRings+1..rings: lower hemisphere.
            bool upper = r <= capRings;
            float phi = upper ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (float)(r - capRings - 1) / capRings);
            float yOff = upper ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(n * radius + new Vector3(0f, yOff, 0f), n, color, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        JoinRings(start, rings, segments);
        return ApplyTransform(start, transform);
    }

    /// <summary>Adds a flat plane in x and z at y = 0 facing up, centred on the matrix origin, split into cells.</summary>
    public MeshBuilder AddPlane(float width, float depth, Color color, int cellsX = 1, int cellsZ = 1, Matrix4x4? transform = null)
        => AddTerrain(width, depth, cellsX, cellsZ, static (_, _) => 0f, (_, _, _, _) => color, flat: false, transform);

    /// <summary>
    /// Adds a height field centred on the matrix origin: <paramref name="cellsX"/> by <paramref name="cellsZ"/>
    /// cells over <paramref name="width"/> by <paramref name="depth"/> metres, heights from
    /// <paramref name="height"/>(x, z) and colours from <paramref name="color"/>(x, z, height, normal).
    /// With <paramref name="flat"/> every triangle gets its own face normal and colour (the low-poly look).
    /// </summary>
    public MeshBuilder AddTerrain(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, float, Vector3, Color> color, bool flat = false, Matrix4x4? transform = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A terrain needs at least one cell each way.");
        int start = VertexCount;
        float x0 = -width * 0.5f, z0 = -depth * 0.5f, dx = width / cellsX, dz = depth / cellsZ;
        Vector3 P(int i, int j) { float x = x0 + i * dx, z = z0 + j * dz; return new Vector3(x, height(x, z), z); }
        Vector3 N(int i, int j)
        {
            float x = x0 + i * dx, z = z0 + j * dz;
            float hx = height(x + dx * 0.5f, z) - height(x - dx * 0.5f, z);
            float hz = height(x, z + dz * 0.5f) - height(x, z - dz * 0.5f);
            return SafeNormalize(new Vector3(-hx / dx, 1f, -hz / dz));
        }
        if (!flat)
        {
            for (int j = 0; j <= cellsZ; j++)
                for (int i = 0; i <= cellsX; i++)
                {
                    var p = P(i, j);
                    var n = N(i, j);
                    AddVertex(p, n, color(p.X, p.Z, p.Y, n), new Vector2((float)i / cellsX, (float)j / cellsZ));
                }
            int row = cellsX + 1;
            for (int j = 0; j < cellsZ; j++)
                for (int i = 0; i < cellsX; i++)
                {
                    int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                    AddTriangle(a, c, b);
                    AddTriangle(b, c, d);
                }
        }
        else
        {
            for (int j = 0; j < cellsZ; j++)
                for (int i = 0; i < cellsX; i++)
                {
                    AddFlatTriangle(P(i, j), P(i, j + 1), P(i + 1, j), color, new Vector2((float)i / cellsX, (float)j / cellsZ));
                    AddFlatTriangle(P(i + 1, j), P(i, j + 1), P(i + 1, j + 1), color, new Vector2((float)(i + 1) / cellsX, (float)(j + 1) / cellsZ));
                }
        }
        return ApplyTransform(start, transform);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, placed by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? transform = null, Color? tint = null)
    {
        int start = VertexCount;
        var k = tint ?? Color.White;
        for (int i = 0; i < mesh.VertexCount; i++)
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Colors[i] * k, mesh.Uvs[i]);
        foreach (var i in mesh.Indices) _indices.Add(start + i);
        return ApplyTransform(start, transform);
    }

    /// <summary>The mesh built so far (the builder can go on adding and build again).</summary>
    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _uvs.Clear(); _indices.Clear();
    }

    private void AddDisc(Vector3 center, float radius, Vector3 normal, Color color, int segments)
    {
        int c = AddVertex(center, normal, color, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
            AddVertex(center + d * radius, normal, color, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++) AddTriangle(c, first + s, first + s + 1);
    }

    private void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Func<float, float, float, Vector3, Color> color, Vector2 uv)
    {
        var n = SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n.Y < 0f) n = -n;
        var centre = (a + b + c) / 3f;
        var col = color(centre.X, centre.Z, centre.Y, n);
        int ia = AddVertex(a, n, col, uv), ib = AddVertex(b, n, col, uv), ic = AddVertex(c, n, col, uv);
        AddTriangle(ia, ib, ic);
    }

    private MeshBuilder ApplyTransform(int start, Matrix4x4? transform)
    {
        if (transform is not { } m || m.IsIdentity) return this;
        // Normals go through the inverse transpose so non-uniform scales keep them perpendicular.
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (int i = start; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], m);
            _normals[i] = SafeNormalize(Vector3.TransformNormal(_normals[i], nm));
        }
        // A mirroring matrix turns every triangle inside out: swap two corners back.
        if (m.GetDeterminant() < 0f)
        {
            int firstIndex = FirstIndexOfVertex(start);
            for (int t = firstIndex; t < _indices.Count; t += 3) (_indices[t + 1], _indices[t + 2]) = (_indices[t + 2], _indices[t + 1]);
        }
        return this;
    }

    private int FirstIndexOfVertex(int start)
    {
        // Indices of a piece follow its vertices, so the piece's triangles are the tail referring to them.
        int i = _indices.Count;
        while (i >= 3 && _indices[i - 3] >= start && _indices[i - 2] >= start && _indices[i - 1] >= start) i -= 3;
        return i;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
