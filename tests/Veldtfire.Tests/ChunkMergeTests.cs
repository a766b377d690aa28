using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Raylib;
using EMesh = Veldtfire.Engine.Rendering.Mesh;

namespace Veldtfire.Tests;

// The merge of a chunk's static renderers into batches, checked on the arrays it hands to the upload (no window).
public unsafe class ChunkMergeTests
{
    [Fact]
    public void Pieces_LandInWorldSpace_MirroredOnesTurnRound_AndKeysAreDrawnInTheOrderFirstMet()
    {
        using var world = new World();
        var plain = new Material(Color.White);
        var leaves = new Material(Color.White) { DoubleSided = true };
        Place(world, Triangle(), leaves, new Vector3(2f, 0f, 3f), Vector3.One);
        Place(world, Triangle(), plain, new Vector3(5f, 1f, 5f), new Vector3(-1f, 1f, 1f));
        Place(world, Triangle(), leaves, new Vector3(8f, 0f, 1f), Vector3.One);

        var batches = Merge(world, out var merge);
        try
        {
            Assert.Equal(new[] { true, false }, batches.Select(b => b.Key.DoubleSided));
            var twoLeaves = batches[0].Data;
            Assert.Equal(6, twoLeaves.VertexCount);
            Assert.Equal(new Vector3(3f, 0f, 3f), Vertex(twoLeaves, 1));
            Assert.Equal(new Vector3(8f, 0f, 1f), Vertex(twoLeaves, 3));
            Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, Indices(twoLeaves));
            // Scaled by -1 in x the triangle's winding would flip: its corners are listed the other way round.
            var mirrored = batches[1].Data;
            Assert.Equal(new Vector3(4f, 1f, 5f), Vertex(mirrored, 1));
            Assert.Equal(new ushort[] { 0, 2, 1 }, Indices(mirrored));
            Assert.Equal(new Bounds(new Vector3(2f, 0f, 1f), new Vector3(9f, 0f, 4f)), batches[0].Bounds);
        }
        finally { merge.Discard(); }
    }

    // A batch stops short of 16-bit indices: the one that filled is drawn first, the rest after; a mesh that is
    // larger on its own goes alone as a plain triangle list; a tree's far version is a batch of its own.
    [Fact]
    public void FullBatchesSplit_AMeshTooLargeForShortIndicesGoesAlone_AndFarVersionsBatchApart()
    {
        using var world = new World();
        var plain = new Material(Color.White);
        Place(world, Strip(40_000), plain, new Vector3(1f, 0f, 1f), Vector3.One);
        Place(world, Strip(30_000), plain, new Vector3(2f, 0f, 2f), Vector3.One);
        Place(world, Strip(70_002), new Material(Color.White) { Unlit = true }, new Vector3(3f, 0f, 3f), Vector3.One);
        var tree = Place(world, Triangle(), new Material(Color.White) { Fog = false }, new Vector3(4f, 0f, 4f), Vector3.One);
        tree.FarMesh = Triangle();

        var batches = Merge(world, out var merge);
        try
        {
            Assert.Equal(new[] { 40_000, 30_000, 70_002, 3, 3 }, batches.Select(b => b.Data.VertexCount));
            Assert.True(batches[0].Data.Indices != null && batches[1].Data.Indices != null);
            var wide = batches[2].Data;
            Assert.True(wide.Indices == null);
            Assert.Equal(wide.VertexCount / 3, wide.TriangleCount);
            Assert.Equal(new Vector3(3f, 0f, 3f) + Strip(70_002).Positions[^1], Vertex(wide, wide.VertexCount - 1));
            Assert.Equal(new[] { BatchDetail.Near, BatchDetail.Far }, batches.Skip(3).Select(b => b.Key.Detail));
        }
        finally { merge.Discard(); }
    }

    private static List<(BatchKey Key, Raylib_cs.Mesh Data, Bounds Bounds)> Merge(World world, out ChunkMerge merge)
    {
        world.Step(1f / 30f);
        var chunk = Assert.Single(world.Rendering.StaticChunks);
        merge = new ChunkMerge();
        merge.Read(chunk, new ChunkBatches(), new Dictionary<BatchKey, int>());
        merge.Merge(default);
        return merge.Merged.ToList();
    }

    private static MeshRenderer Place(World world, EMesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(world, "Piece");
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
        return r;
    }

    private static EMesh Triangle() => Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);

    // n vertices along a line in triangles of three (n a multiple of 3 for whole triangles, rounded down).
    private static EMesh Strip(int n)
    {
        var p = new Vector3[n];
        for (int i = 0; i < n; i++) p[i] = new Vector3(i * 0.001f, 0f, i % 3 * 0.001f);
        return Mesh(p, Enumerable.Range(0, n / 3 * 3).ToArray());
    }

    private static EMesh Mesh(Vector3[] p, int[] indices) =>
        new("test", p, Enumerable.Repeat(Vector3.UnitY, p.Length).ToArray(), Enumerable.Repeat(Color.White, p.Length).ToArray(), new Vector2[p.Length], indices);

    private static Vector3 Vertex(Raylib_cs.Mesh m, int i) => new(m.Vertices[i * 3], m.Vertices[i * 3 + 1], m.Vertices[i * 3 + 2]);

    private static ushort[] Indices(Raylib_cs.Mesh m) => Enumerable.Range(0, m.TriangleCount * 3).Select(i => m.Indices[i]).ToArray();
}
