using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Shapes the hand-made models need beyond the builder's boxes and cylinders: flat-shaded slabs cut from a
/// side profile (gun slides, stocks, trigger guards, jaws) and round parts laid along the z axis (barrels,
/// scope tubes, muzzles).
/// </summary>
public static class LowPoly
{
    /// <summary>
    /// A slab of <paramref name="width"/> (along x, centred) whose side outline is the convex polygon
    /// <paramref name="profile"/> of (z, y) points in order round its edge. Every face is flat.
    /// </summary>
    public static MeshBuilder AddSlab(this MeshBuilder b, ReadOnlySpan<Vector2> profile, float width, Color color, Matrix4x4? transform = null)
        => b.AddSlab(profile, width, width, color, transform);

    /// <summary>A slab whose width runs from <paramref name="bottomWidth"/> at its lowest point to <paramref name="topWidth"/> at its highest (a bevelled top).</summary>
    public static MeshBuilder AddSlab(this MeshBuilder b, ReadOnlySpan<Vector2> profile, float bottomWidth, float topWidth, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        int n = profile.Length;
        if (n < 3) return b;
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in profile) { yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y); }
        float HalfWidth(float y) => 0.5f * (yMax - yMin < 1e-6f ? bottomWidth : bottomWidth + (topWidth - bottomWidth) * (y - yMin) / (yMax - yMin));
        Span<Vector3> left = stackalloc Vector3[n], right = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float h = HalfWidth(profile[i].Y);
            left[i] = Vector3.Transform(new Vector3(-h, profile[i].Y, profile[i].X), m);
            right[i] = Vector3.Transform(new Vector3(h, profile[i].Y, profile[i].X), m);
        }
        // The centre of the slab tells which way each face looks out.
        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++) centre += left[i] + right[i];
        centre /= 2 * n;
        Face(b, right, centre, color);
        Face(b, left, centre, color);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(b, left[i], left[j], right[j], right[i], centre, color);
        }
        return b;
    }

    /// <summary>A round part along +z from <paramref name="z0"/> to <paramref name="z1"/>, its axis through (x, y).</summary>
    public static MeshBuilder AddRod(this MeshBuilder b, float x, float y, float z0, float z1, float r0, float r1, Color color, int segments = 10, bool caps = true, Matrix4x4? transform = null)
        => b.AddCylinder(r0, r1, z1 - z0, color, segments, caps,
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, z0) * (transform ?? Matrix4x4.Identity));

    /// <summary>A round limb from <paramref name="from"/> to <paramref name="to"/> (arms, bolt handles, bipod legs).</summary>
    public static MeshBuilder AddLimb(this MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 8)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f) return b;
        var dir = d / len;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        var turn = axis.LengthSquared() < 1e-10f
            ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        return b.AddCylinder(r0, r1, len, color, segments, true, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from));
    }

    /// <summary>A box spanning the two corners, optionally turned by <paramref name="transform"/> afterwards.</summary>
    public static MeshBuilder AddBlock(this MeshBuilder b, Vector3 min, Vector3 max, Color color, Matrix4x4? transform = null)
        => b.AddBox(max - min, color, Matrix4x4.CreateTranslation((min + max) * 0.5f) * (transform ?? Matrix4x4.Identity));

    private static void Face(MeshBuilder b, ReadOnlySpan<Vector3> ring, Vector3 centre, Color color)
    {
        var mid = Vector3.Zero;
        foreach (var p in ring) mid += p;
        mid /= ring.Length;
        var n = Vector3.Cross(ring[1] - ring[0], ring[2] - ring[0]);
        if (n.LengthSquared() < 1e-14f) n = mid - centre;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, mid - centre) < 0f) n = -n;
        int first = b.VertexCount;
        foreach (var p in ring) b.AddVertex(p, n, color);
        for (int i = 1; i + 1 < ring.Length; i++) b.AddTriangle(first, first + i, first + i + 1);
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(p2 - p1, p0 - p1);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (p0 + p1 + p2 + p3) * 0.25f - centre) < 0f) n = -n;
        b.AddQuad(p0, p1, p2, p3, n, color);
    }
}
