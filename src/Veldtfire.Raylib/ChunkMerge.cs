using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Veldtfire.Raylib;

/// <summary>
/// One chunk's rebuild: its pieces are read and counted on the window thread, merged straight into batch arrays
/// of the right size on any thread (no GL, nothing shared), and uploaded on the window thread.
/// </summary>
internal sealed unsafe class ChunkMerge
{
    /// <summary>Below 65,536, so every batch is drawn with 16-bit indices.</summary>
    public const int MaxBatchVertices = 60000;

    /// <summary>What one static renderer brings to its chunk, read on the window thread, and where its vertices go.</summary>
    private readonly record struct Piece(Engine.Rendering.Mesh Mesh, Matrix4x4 LocalToWorld, Color Tint, BatchKey Key, int Slot, int FirstVertex, int FirstIndex);

    /// <summary>One batch being made: its size, known before the merge, and its vertex arrays in native memory.</summary>
    private sealed class Slot
    {
        public BatchKey Key;
        public int Vertices, Indices;
        public RlMesh Data;
        public Vector3 Min, Max;
        public bool Wide;
    }

    private readonly List<Piece> _pieces = new();
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<BatchKey, int> _open = new();
    // Batches in drawing order: full ones as they filled, then the rest in the keys' first-met order.
    private readonly List<int> _drawOrder = new();
    private Dictionary<BatchKey, int> _order = null!;
    private ChunkBatches _into = null!;
    private int _slotsUsed;

    public void Read(StaticChunk chunk, ChunkBatches into, Dictionary<BatchKey, int> order)
    {
        _into = into;
        _order = order;
        into.Version = chunk.Version;
        _pieces.Clear();
        _open.Clear();
        _drawOrder.Clear();
        _slotsUsed = 0;
        foreach (var r in chunk.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var mat = r.Material;
            var key = new BatchKey(mat?.Texture, mat?.Transparent ?? false, mat?.DoubleSided ?? false, mat?.Unlit ?? false, mat?.Fog ?? true,
                mat?.Emissive ?? Color.Black, r.GameObject.Layer, r.DrawDistance, BatchDetail.Always, r.Clutter);
            var m = r.Transform.LocalToWorld;
            var tint = mat?.Color ?? Color.White;
            var far = r.FarMesh;
            if (far == null || far.VertexCount == 0) Add(mesh, m, tint, key);
            else
            {
                Add(mesh, m, tint, key with { Detail = BatchDetail.Near });
                Add(far, m, tint, key with { Detail = BatchDetail.Far });
            }
        }
        var rest = new List<int>(_open.Values);
        rest.Sort((a, b) => _order[_slots[a].Key].CompareTo(_order[_slots[b].Key]));
        _drawOrder.AddRange(rest);
    }

    private void Add(Engine.Rendering.Mesh mesh, Matrix4x4 m, Color tint, BatchKey key)
    {
        _order.TryAdd(key, _order.Count);
        if (!_open.TryGetValue(key, out int slot)) _open[key] = slot = NewSlot(key);
        else if (_slots[slot].Vertices + mesh.VertexCount > MaxBatchVertices)
        {
            _drawOrder.Add(slot);
            _open[key] = slot = NewSlot(key);
        }
        var s = _slots[slot];
        _pieces.Add(new Piece(mesh, m, tint, key, slot, s.Vertices, s.Indices));
        s.Vertices += mesh.VertexCount;
        s.Indices += mesh.Indices.Length;
        // A mesh too large for 16-bit indices goes alone, drawn as a plain triangle list (one vertex a corner).
        if (mesh.VertexCount > MaxBatchVertices) s.Wide = true;
    }

    private int NewSlot(BatchKey key)
    {
        if (_slotsUsed == _slots.Count) _slots.Add(new Slot());
        var s = _slots[_slotsUsed];
        s.Key = key;
        s.Vertices = s.Indices = 0;
        s.Data = default;
        s.Wide = false;
        s.Min = new Vector3(float.MaxValue);
        s.Max = new Vector3(float.MinValue);
        return _slotsUsed++;
    }

    public void Merge(BakedLight light)
    {
        for (int i = 0; i < _slotsUsed; i++)
        {
            var s = _slots[i];
            s.Data = s.Wide ? GpuMesh.Allocate(s.Indices, 0) : GpuMesh.Allocate(s.Vertices, s.Indices);
        }
        foreach (var p in _pieces)
        {
            var s = _slots[p.Slot];
            Write(ref s.Data, p, p.Key.Texture == null ? light : null, s.Wide, ref s.Min, ref s.Max);
        }
    }

    // A mesh in world space; with a light its colours take that light (unless unlit) and the key's glow.
    private static void Write(ref RlMesh into, in Piece p, BakedLight? light, bool wide, ref Vector3 min, ref Vector3 max)
    {
        var mesh = p.Mesh;
        var m = p.LocalToWorld;
        var key = p.Key;
        var glow = new Vector3(key.Emissive.R, key.Emissive.G, key.Emissive.B);
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        var idx = mesh.Indices;
        bool mirrored = m.GetDeterminant() < 0f;
        int count = wide ? idx.Length : positions.Length;
        for (int k = 0; k < count; k++)
        {
            // Wide: corner k of the triangle list, turned round when the transform mirrors.
            int v = !wide ? k : idx[!mirrored || k % 3 == 0 ? k : k % 3 == 1 ? k + 1 : k - 1];
            int o = p.FirstVertex + k;
            var pos = Vector3.Transform(positions[v], m);
            min = Vector3.Min(min, pos); max = Vector3.Max(max, pos);
            into.Vertices[o * 3] = pos.X; into.Vertices[o * 3 + 1] = pos.Y; into.Vertices[o * 3 + 2] = pos.Z;
            var n = Vector3.TransformNormal(normals[v], nm);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            into.Normals[o * 3] = n.X; into.Normals[o * 3 + 1] = n.Y; into.Normals[o * 3 + 2] = n.Z;
            var c = colors[v] * p.Tint;
            if (light is { } l)
            {
                var rgb = new Vector3(c.R, c.G, c.B);
                var lit = (key.Unlit ? rgb : rgb * l.At(n, key.DoubleSided)) + glow;
                c = new Color(lit.X, lit.Y, lit.Z, c.A);
            }
            var (r, g, b, a) = c.ToBytes();
            into.Colors[o * 4] = r; into.Colors[o * 4 + 1] = g; into.Colors[o * 4 + 2] = b; into.Colors[o * 4 + 3] = a;
            into.TexCoords[o * 2] = uvs[v].X; into.TexCoords[o * 2 + 1] = uvs[v].Y;
        }
        if (wide) return;
        int start = p.FirstVertex;
        for (int t = 0, o = p.FirstIndex; t < idx.Length; t += 3, o += 3)
        {
            into.Indices[o] = (ushort)(start + idx[t]);
            if (mirrored) { into.Indices[o + 1] = (ushort)(start + idx[t + 2]); into.Indices[o + 2] = (ushort)(start + idx[t + 1]); }
            else { into.Indices[o + 1] = (ushort)(start + idx[t + 1]); into.Indices[o + 2] = (ushort)(start + idx[t + 2]); }
        }
    }

    /// <summary>The merged batches in drawing order, before <see cref="Upload"/>.</summary>
    internal IEnumerable<(BatchKey Key, RlMesh Data, Bounds Bounds)> Merged =>
        _drawOrder.Select(i => (_slots[i].Key, _slots[i].Data, new Bounds(_slots[i].Min, _slots[i].Max)));

    /// <summary>Frees merged arrays instead of uploading them.</summary>
    internal void Discard()
    {
        foreach (int i in _drawOrder)
        {
            var s = _slots[i];
            Raylib_cs.Raylib.MemFree(s.Data.Vertices);
            Raylib_cs.Raylib.MemFree(s.Data.Normals);
            Raylib_cs.Raylib.MemFree(s.Data.TexCoords);
            Raylib_cs.Raylib.MemFree(s.Data.Colors);
            Raylib_cs.Raylib.MemFree(s.Data.Indices);
            s.Data = default;
        }
        _pieces.Clear();
    }

    public void Upload()
    {
        var into = _into;
        foreach (var b in into.Batches) b.Mesh.Dispose();
        into.Batches.Clear();
        foreach (int i in _drawOrder)
        {
            var s = _slots[i];
            into.Batches.Add(new Batch(s.Key, GpuMesh.Upload(ref s.Data, new Bounds(s.Min, s.Max))));
            s.Data = default;
        }
        _pieces.Clear();
        if (into.Batches.Count == 0) return;
        var bounds = into.Batches[0].Mesh.Bounds;
        foreach (var b in into.Batches) bounds = bounds.Encapsulate(b.Mesh.Bounds);
        into.Center = bounds.Center;
        into.Bounds = bounds;
    }
}
