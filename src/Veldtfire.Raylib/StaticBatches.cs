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
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private const int MaxBatchVertices = 60000;

    private readonly List<ChunkBatches> _chunks = new();
    private readonly Dictionary<BatchKey, Builder> _builders = new();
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
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var cb = _chunks[i];
            if (cb.Version == c.Version) continue;
            Rebuild(c, cb);
            cb.Version = c.Version;
        }
    }

    private void Rebuild(StaticChunk chunk, ChunkBatches into)
    {
        foreach (var b in into.Batches) b.Mesh.Dispose();
        into.Batches.Clear();
        foreach (var b in _builders.Values) b.Clear();
        foreach (var r in chunk.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var mat = r.Material;
            var key = new BatchKey(mat?.Texture, mat?.Transparent ?? false, mat?.DoubleSided ?? false, mat?.Unlit ?? false, mat?.Fog ?? true,
                mat?.Emissive ?? Color.Black, r.GameObject.Layer, r.DrawDistance, BatchDetail.Always, r.Clutter);
            var far = r.FarMesh;
            if (far == null || far.VertexCount == 0) Add(into, key, mesh, r, mat);
            else
            {
                Add(into, key with { Detail = BatchDetail.Near }, mesh, r, mat);
                Add(into, key with { Detail = BatchDetail.Far }, far, r, mat);
            }
        }
        foreach (var (key, builder) in _builders)
            if (builder.VertexCount > 0) into.Batches.Add(new Batch(key, builder.Upload()));
        if (into.Batches.Count == 0) return;
        var bounds = into.Batches[0].Mesh.Bounds;
        foreach (var b in into.Batches) bounds = bounds.Encapsulate(b.Mesh.Bounds);
        into.Center = bounds.Center;
        into.Bounds = bounds;
    }

    private void Add(ChunkBatches into, BatchKey key, Engine.Rendering.Mesh mesh, MeshRenderer r, Material? mat)
    {
        if (!_builders.TryGetValue(key, out var builder)) _builders[key] = builder = new Builder();
        if (builder.VertexCount + mesh.VertexCount > MaxBatchVertices && builder.VertexCount > 0)
        {
            into.Batches.Add(new Batch(key, builder.Upload()));
            builder.Clear();
        }
        builder.Add(mesh, r.Transform.LocalToWorld, mat?.Color ?? Color.White, key.Texture == null ? _light : null, key);
    }

    public void Dispose()
    {
        foreach (var c in _chunks) foreach (var b in c.Batches) b.Mesh.Dispose();
        _chunks.Clear();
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
