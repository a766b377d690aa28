/*
 * Checks the geometry that MeshBuilder generates: unit normals, triangle winding, vertex counts,
 * bounds, and what merging or a height function does to them. Facing is tested through the cross
 * product of two triangle edges, whose sign follows the index order; it is compared with the
 * direction away from a centre for closed shapes and with up for terrain. The last test covers the
 * index check in the Mesh constructor.
 */
using Veldtfire.Engine.Core;
using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "cylinder", "cone", "capsule" };

    /// <summary>
    /// Unlisted names also end up as a capsule, so a shape added to ClosedShapes needs its own arm
    /// here.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 4f), Color.White),
        "sphere" => MeshBuilder.Sphere(1.5f, Color.White, 12, 8),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 3f, Color.White, 10),
        "cone" => MeshBuilder.Cone(1f, 2f, Color.White, 9),
        _ => MeshBuilder.Capsule(0.5f, 2f, Color.White, 10),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_HaveUnitNormalsAndTrianglesFacingOutward(string shape)
    {
        var m = Make(shape);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // These shapes are convex, so an outward face points away from the centre of the bounds,
        // and a negative product means reversed winding.
        var centre = m.Bounds.Center;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // slivers at poles carry no facing
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Shapes_ReportTheirSizeInVertexCountsAndBounds()
    {
        var box = MeshBuilder.Box(new Vector3(2f, 1f, 4f), Color.White);
        // Four vertices for each of 6 faces, so that faces need not share normals at the corners,
        // and two triangles a face.
        Assert.Equal((24, 12), (box.VertexCount, box.TriangleCount));
        Assert.Equal(new Bounds(new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f)), box.Bounds);

        var cyl = MeshBuilder.Cylinder(0.5f, 3f, Color.White, 10);
        Assert.Equal(0f, cyl.Bounds.Min.Y, 4);
        Assert.Equal(3f, cyl.Bounds.Max.Y, 4);

        var capsule = MeshBuilder.Capsule(0.5f, 2f, Color.White);
        // The height includes both round ends: 2, not 2 + 2 × 0.5 = 3.
        Assert.Equal(2f, capsule.Bounds.Size.Y, 3);

        var smooth = MeshBuilder.Terrain(10f, 10f, 4, 5, (x, z) => x, (_, _, _, _) => Color.White);
        // 4 × 5 cells have 5 × 6 = 30 shared grid vertices; the flat version shares none and needs
        // 6 per cell, 120 in all.
        Assert.Equal((5 * 6, 4 * 5 * 2), (smooth.VertexCount, smooth.TriangleCount));
        var flat = MeshBuilder.Terrain(10f, 10f, 4, 5, (x, z) => x, (_, _, _, _) => Color.White, flat: true);
        Assert.Equal(4 * 5 * 6, flat.VertexCount);
    }

    [Fact]
    public void Terrain_FollowsItsHeightFunctionAndFacesUp()
    {
        // x and z enter differently, so swapped axes would show up as wrong heights.
        static float H(float x, float z) => 0.3f * x + 0.1f * z * z;
        var m = MeshBuilder.Terrain(20f, 20f, 8, 8, H, (_, _, _, _) => Color.White);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            Assert.Equal(H(p.X, p.Z), p.Y, 3);
            Assert.True(m.Normals[i].Y > 0f);
        }
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var face = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(face.Y > 0f);
        }
    }

    [Fact]
    public void Merge_PlacesEachPartAndKeepsFacesOutwardUnderAMirror()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        // A negative scale on one axis reverses the winding, so the merged triangles must be
        // turned round again to face outward. The box is scaled first and then moved, which puts
        // it between x = 9.5 and 10.5.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merged = MeshBuilder.Merge("Two", new[] { (box, Matrix4x4.Identity), (box, mirrored) });
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(10.5f, merged.Bounds.Max.X, 4);
        var centre = new Vector3(10f, 0f, 0f);
        // The first box fills indices 0 to 35 (12 triangles), so only the mirrored one is
        // examined.
        for (int t = 36; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var b = merged.Positions[merged.Indices[t + 1]];
            var c = merged.Positions[merged.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void Mesh_RejectsIndicesOutsideItsVertices()
    {
        var p = new Vector3[3];
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Bad", p, new Vector3[3], new Color[3], new Vector2[3], new[] { 0, 1, 3 }));
        Assert.Contains("out of range", e.Message);
    }
}
