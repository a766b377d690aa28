using Veldtfire.Engine.Core;
using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Raylib;

/// <summary>Which distances a batch is drawn at: always, only near (full meshes that have a far version), only far (those far versions).</summary>
internal enum BatchDetail : byte { Always, Near, Far }

/// <summary>What static renderers must share to be merged into one batch.</summary>
internal readonly record struct BatchKey(Texture? Texture, bool Transparent, bool DoubleSided, bool Unlit, bool Fog, Color Emissive, int Layer,
    float DrawDistance, BatchDetail Detail, bool Clutter);

/// <summary>One merged mesh of a chunk: world-space vertices of every static renderer with the same key.</summary>
internal sealed class Batch(BatchKey key, GpuMesh mesh)
{
    public BatchKey Key { get; } = key;
    public GpuMesh Mesh { get; } = mesh;
}

/// <summary>The batches of one chunk at the chunk version they were built from.</summary>
internal sealed class ChunkBatches
{
    public int Version = -1;
    public readonly List<Batch> Batches = new();
    /// <summary>Middle of everything the chunk holds (for drawing near chunks first).</summary>
    public Vector3 Center;
    /// <summary>Box round everything the chunk holds (its distance picks near or far detail).</summary>
    public Bounds Bounds;
}

/// <summary>The sun and ambient light baked into static vertex colours.</summary>
internal readonly record struct BakedLight(Vector3 SunDirection, Color Sun, Color Ambient)
{
    /// <summary>
    /// The light the lit shader gives a vertex with normal <paramref name="n"/>: ambient, a little more from above,
    /// and the sun with a soft wrap. Double-sided faces (grass blades) are seen from either side, so they take the
    /// light of their sunlit side, as they do when the sun is behind the eye.
    /// </summary>
    public Vector3 At(Vector3 n, bool doubleSided)
    {
        if (doubleSided && n.Y < 0f) n = -n;
        float facing = Vector3.Dot(n, -SunDirection);
        if (doubleSided) facing = MathF.Abs(facing);
        float sun = MathF.Max(facing * 0.85f + 0.15f, 0f);
        float sky = 0.8f + 0.2f * n.Y;
        return new Vector3(Ambient.R * sky + Sun.R * sun, Ambient.G * sky + Sun.G * sun, Ambient.B * sky + Sun.B * sun);
    }
}

/// <summary>
/// Merges the static renderers of each ground chunk into a few large meshes, baked in world space with the
/// material tint multiplied into the vertex colours, and rebuilds a chunk only when it changed. A savanna's
/// thousands of grass tufts and hundreds of trees become a few hundred draw calls. Untextured batches also
/// carry the sun and ambient light in their colours (drawn by the fog-only shader); when the light changes
/// every chunk is baked again.
/// <para>
/// A scene load makes every chunk stale at once: what each chunk holds is read on the window thread, the
/// merging runs on several threads, and the uploads (GL calls) come back to the window thread, all within the
/// same frame, so a chunk is never drawn out of date.
/// </para>
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private const int MaxBatchVertices = 60000;

    private readonly List<ChunkBatches> _chunks = new();
    // Each key's place in the order keys were first met: a chunk's batches are drawn in that order.
    private readonly Dictionary<BatchKey, int> _keyOrder = new();
    private readonly List<int> _staleChunks = new();
    // A single changed chunk (a prop added in play) reuses this one's arrays; a load's many chunks get their own.
    private readonly Work _single = new();
    private int _seenVersion = -1;
    private BakedLight _light;

    public IReadOnlyList<ChunkBatches> Chunks => _chunks;

    /// <summary>Rebuilds the chunks whose content changed since the last call.</summary>
    public void Sync(RenderingSystem rs)
    {
        var (dir, sun) = rs.Sun;
        var light = new BakedLight(dir, sun, rs.Lighting.AmbientColor);
        if (light != _light)
        {
            _light = light;
            foreach (var c in _chunks) c.Version = -1;
            _seenVersion = -1;
        }
        if (rs.StaticVersion == _seenVersion) return;
        _seenVersion = rs.StaticVersion;
        var chunks = rs.StaticChunks;
        while (_chunks.Count < chunks.Count) _chunks.Add(new ChunkBatches());
        _staleChunks.Clear();
        for (int i = 0; i < chunks.Count; i++)
            if (_chunks[i].Version != chunks[i].Version) _staleChunks.Add(i);
        if (_staleChunks.Count == 0) return;
        if (_staleChunks.Count == 1)
        {
            Rebuild(_single, chunks[_staleChunks[0]], _chunks[_staleChunks[0]]);
            return;
        }
        var works = new Work[_staleChunks.Count];
        for (int k = 0; k < works.Length; k++) (works[k] = new Work()).Read(chunks[_staleChunks[k]], _chunks[_staleChunks[k]], _keyOrder);
        Parallel.For(0, works.Length, k => works[k].Merge(_light));
        foreach (var work in works) work.Upload();
    }

    private void Rebuild(Work work, StaticChunk chunk, ChunkBatches into)
    {
        work.Read(chunk, into, _keyOrder);
        work.Merge(_light);
        work.Upload();
    }

    public void Dispose()
    {
        foreach (var c in _chunks) foreach (var b in c.Batches) b.Mesh.Dispose();
        _chunks.Clear();
    }

    /// <summary>What one static renderer brings to its chunk, read on the window thread.</summary>
    private readonly record struct Piece(Engine.Rendering.Mesh Mesh, Matrix4x4 LocalToWorld, Color Tint, BatchKey Key);

    /// <summary>One chunk's rebuild: its pieces, their merge into vertex arrays (any thread) and the upload.</summary>
    private sealed class Work
    {
        private readonly List<Piece> _pieces = new();
        private readonly Dictionary<BatchKey, Builder> _builders = new();
        private readonly List<Builder> _free = new();
        // Batches in drawing order: full ones as they filled, then the rest in the keys' first-met order.
        private readonly List<(BatchKey Key, Builder Data)> _done = new();
        private Dictionary<BatchKey, int> _order = null!;
        private ChunkBatches _into = null!;

        public void Read(StaticChunk chunk, ChunkBatches into, Dictionary<BatchKey, int> order)
        {
            _into = into;
            _order = order;
            into.Version = chunk.Version;
            _pieces.Clear();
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
                if (far == null || far.VertexCount == 0) Add(new Piece(mesh, m, tint, key));
                else
                {
                    Add(new Piece(mesh, m, tint, key with { Detail = BatchDetail.Near }));
                    Add(new Piece(far, m, tint, key with { Detail = BatchDetail.Far }));
                }
            }
        }

        private void Add(Piece p)
        {
            _order.TryAdd(p.Key, _order.Count);
            _pieces.Add(p);
        }

        // Touches no GL and nothing shared: safe on a worker thread.
        public void Merge(BakedLight light)
        {
            foreach (var b in _builders.Values) _free.Add(b);
            _builders.Clear();
            _done.Clear();
            foreach (var p in _pieces)
            {
                if (!_builders.TryGetValue(p.Key, out var builder)) _builders[p.Key] = builder = Take();
                if (builder.VertexCount + p.Mesh.VertexCount > MaxBatchVertices && builder.VertexCount > 0)
                {
                    _done.Add((p.Key, builder));
                    _builders[p.Key] = builder = Take();
                }
                builder.Add(p.Mesh, p.LocalToWorld, p.Tint, p.Key.Texture == null ? light : null, p.Key);
            }
            int firstRest = _done.Count;
            foreach (var (key, builder) in _builders) _done.Add((key, builder));
            _done.Sort(firstRest, _done.Count - firstRest, Comparer<(BatchKey Key, Builder Data)>.Create((a, b) => _order[a.Key].CompareTo(_order[b.Key])));
        }

        private Builder Take()
        {
            if (_free.Count == 0) return new Builder();
            var b = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            b.Clear();
            return b;
        }

        public void Upload()
        {
            var into = _into;
            foreach (var b in into.Batches) b.Mesh.Dispose();
            into.Batches.Clear();
            foreach (var (key, builder) in _done)
                if (builder.VertexCount > 0) into.Batches.Add(new Batch(key, builder.Upload()));
            // Full builders went out of the key table; they are reused by the next rebuild.
            for (int i = 0; i < _done.Count; i++)
                if (!_builders.TryGetValue(_done[i].Key, out var b) || !ReferenceEquals(b, _done[i].Data)) _free.Add(_done[i].Data);
            _done.Clear();
            _pieces.Clear();
            if (into.Batches.Count == 0) return;
            var bounds = into.Batches[0].Mesh.Bounds;
            foreach (var b in into.Batches) bounds = bounds.Encapsulate(b.Mesh.Bounds);
            into.Center = bounds.Center;
            into.Bounds = bounds;
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<byte> _c = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();
        private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

        public int VertexCount => _p.Count;

        public void Clear()
        {
            _p.Clear(); _n.Clear(); _c.Clear(); _uv.Clear(); _i.Clear();
            _min = new(float.MaxValue); _max = new(float.MinValue);
        }

        /// <summary>Adds a mesh in world space; with <paramref name="light"/> its colours take that light (unless unlit) and the key's glow.</summary>
        public void Add(Engine.Rendering.Mesh mesh, Matrix4x4 m, Color tint, BakedLight? light, BatchKey key)
        {
            var glow = new Vector3(key.Emissive.R, key.Emissive.G, key.Emissive.B);
            int start = _p.Count;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var p = Vector3.Transform(mesh.Positions[v], m);
                _p.Add(p);
                _min = Vector3.Min(_min, p); _max = Vector3.Max(_max, p);
                var n = Vector3.TransformNormal(mesh.Normals[v], nm);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                _n.Add(n);
                var c = mesh.Colors[v] * tint;
                if (light is { } l)
                {
                    var rgb = new Vector3(c.R, c.G, c.B);
                    var lit = (key.Unlit ? rgb : rgb * l.At(n, key.DoubleSided)) + glow;
                    c = new Color(lit.X, lit.Y, lit.Z, c.A);
                }
                var (r, g, b, a) = c.ToBytes();
                _c.Add(r); _c.Add(g); _c.Add(b); _c.Add(a);
                _uv.Add(mesh.Uvs[v]);
            }
            bool mirrored = m.GetDeterminant() < 0f;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                _i.Add(start + idx[t]);
                if (mirrored) { _i.Add(start + idx[t + 2]); _i.Add(start + idx[t + 1]); }
                else { _i.Add(start + idx[t + 1]); _i.Add(start + idx[t + 2]); }
            }
        }

        public GpuMesh Upload() => GpuMesh.Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_p), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_n),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_c), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_i), new Bounds(_min, _max));
    }
}
