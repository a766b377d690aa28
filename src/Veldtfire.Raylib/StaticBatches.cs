using Veldtfire.Engine.Core;
using System.Numerics;
using Veldtfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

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
    private readonly List<ChunkBatches> _chunks = new();
    // Each key's place in the order keys were first met: a chunk's batches are drawn in that order.
    private readonly Dictionary<BatchKey, int> _keyOrder = new();
    private readonly List<int> _staleChunks = new();
    // A single changed chunk (a prop added in play) reuses this one's arrays; a load's many chunks get their own.
    private readonly ChunkMerge _single = new();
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
        RebuildMany(chunks);
    }

    // Apart from Sync: the merge's lambda captures the work list, and a method holding such a capture makes its
    // closure on every call, also in the frames that merge nothing.
    private void RebuildMany(IReadOnlyList<StaticChunk> chunks)
    {
        var works = new ChunkMerge[_staleChunks.Count];
        for (int k = 0; k < works.Length; k++) (works[k] = new ChunkMerge()).Read(chunks[_staleChunks[k]], _chunks[_staleChunks[k]], _keyOrder);
        var light = _light;
        Parallel.For(0, works.Length, k => works[k].Merge(light));
        foreach (var work in works) work.Upload();
    }

    private void Rebuild(ChunkMerge work, StaticChunk chunk, ChunkBatches into)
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
}
