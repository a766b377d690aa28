using Veldtfire.Engine.Core;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veldtfire.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// Vertex data living on the graphics card. Meshes up to 65,535 vertices are indexed (Raylib's indices are
/// 16-bit); larger ones are uploaded as plain triangle lists. The CPU copies are freed after upload.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh _mesh;
    private bool _disposed;

    public RlMesh Mesh => _mesh;
    public Bounds Bounds { get; }
    public int Version { get; }

    private GpuMesh(RlMesh mesh, Bounds bounds, int version)
    {
        _mesh = mesh;
        Bounds = bounds;
        Version = version;
    }

    /// <summary>Uploads vertex arrays (colours as RGBA bytes, four per vertex).</summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<byte> colors,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Bounds bounds, int version = 0)
    {
        var m = Fill(positions, normals, uvs, indices);
        for (int i = 0; i < m.VertexCount; i++)
        {
            int from = m.Indices != null ? i : indices[i];
            for (int k = 0; k < 4; k++) m.Colors[i * 4 + k] = colors[from * 4 + k];
        }
        return Finish(ref m, bounds, version);
    }

    /// <summary>Uploads an engine mesh, its colours turned to bytes straight into the native array.</summary>
    public static GpuMesh Upload(Engine.Rendering.Mesh mesh)
    {
        ReadOnlySpan<int> indices = mesh.Indices;
        ReadOnlySpan<Engine.Rendering.Color> colors = mesh.Colors;
        var m = Fill(mesh.Positions, mesh.Normals, mesh.Uvs, indices);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var (r, g, b, a) = colors[m.Indices != null ? i : indices[i]].ToBytes();
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        return Finish(ref m, mesh.Bounds, mesh.Version);
    }

    // Native arrays holding every vertex attribute but the colours, which the caller writes (indexed when the
    // mesh fits 16-bit indices, else one vertex per index).
    private static RlMesh Fill(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        bool indexed = positions.Length <= ushort.MaxValue;
        int vcount = indexed ? positions.Length : indices.Length;
        var m = new RlMesh
        {
            VertexCount = vcount,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vcount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vcount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vcount * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vcount * 4)),
        };
        if (indexed)
        {
            m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
            for (int i = 0; i < vcount; i++) Write(ref m, i, i, positions, normals, uvs);
        }
        else
        {
            for (int i = 0; i < vcount; i++) Write(ref m, i, indices[i], positions, normals, uvs);
        }
        return m;
    }

    private static GpuMesh Finish(ref RlMesh m, Bounds bounds, int version)
    {
        RL.UploadMesh(ref m, false);
        // The card has its copy now; drop ours so large batches do not live twice. The indices stay: Raylib
        // picks indexed drawing by whether the mesh still has them.
        FreeCpu(ref m);
        return new GpuMesh(m, bounds, version);
    }

    /// <summary>
    /// Native vertex arrays for a mesh of <paramref name="vertices"/> and <paramref name="indices"/> (0: a plain
    /// triangle list; otherwise at most 65,535 vertices), to be filled on any thread and handed to
    /// <see cref="Upload(ref RlMesh, Bounds)"/>.
    /// </summary>
    public static RlMesh Allocate(int vertices, int indices)
    {
        if (indices > 0 && vertices > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(vertices), "an indexed mesh holds at most 65,535 vertices");
        return new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = indices > 0 ? indices / 3 : vertices / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vertices * 4)),
            Indices = indices > 0 ? (ushort*)RL.MemAlloc((uint)(indices * sizeof(ushort))) : null,
        };
    }

    /// <summary>Uploads arrays from <see cref="Allocate"/> (window thread); the vertex arrays are freed and <paramref name="m"/> is the card's now.</summary>
    public static GpuMesh Upload(ref RlMesh m, Bounds bounds)
    {
        RL.UploadMesh(ref m, false);
        FreeCpu(ref m);
        return new GpuMesh(m, bounds, 0);
    }

    private static void Write(ref RlMesh m, int to, int from, ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv)
    {
        m.Vertices[to * 3] = p[from].X; m.Vertices[to * 3 + 1] = p[from].Y; m.Vertices[to * 3 + 2] = p[from].Z;
        m.Normals[to * 3] = n[from].X; m.Normals[to * 3 + 1] = n[from].Y; m.Normals[to * 3 + 2] = n[from].Z;
        m.TexCoords[to * 2] = uv[from].X; m.TexCoords[to * 2 + 1] = uv[from].Y;
    }

    private static void FreeCpu(ref RlMesh m)
    {
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadMesh(_mesh);
    }
}

/// <summary>
/// Engine meshes and textures uploaded once and kept in their <c>DeviceData</c> slot; uploaded again when their
/// version changes. Uploads whose engine object was collected are released now and then.
/// </summary>
internal sealed class DeviceCache : IDisposable
{
    // A stage brings a few hundred uploads; room for them all up front keeps the list from growing mid-play, when
    // a first blood splatter or a late animal's mesh is uploaded.
    private readonly List<(WeakReference<object> Owner, IDisposable Data)> _uploads = new(1024);
    private int _sweepCountdown = 600;

    public GpuMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (mesh.DeviceData is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.DeviceData is GpuMesh old) { old.Dispose(); Forget(old); }
        var fresh = GpuMesh.Upload(mesh);
        mesh.DeviceData = fresh;
        _uploads.Add((new WeakReference<object>(mesh), fresh));
        return fresh;
    }

    public GpuTexture Get(Engine.Rendering.Texture texture)
    {
        if (texture.DeviceData is GpuTexture g && g.Version == texture.Version) return g;
        if (texture.DeviceData is GpuTexture old) { old.Dispose(); Forget(old); }
        var fresh = GpuTexture.Upload(texture);
        texture.DeviceData = fresh;
        _uploads.Add((new WeakReference<object>(texture), fresh));
        return fresh;
    }

    /// <summary>Frees uploads of collected meshes and textures every few hundred frames.</summary>
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 600;
        for (int i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Owner.TryGetTarget(out _)) continue;
            _uploads[i].Data.Dispose();
            _uploads.RemoveAt(i);
        }
    }

    private void Forget(IDisposable data)
    {
        for (int i = 0; i < _uploads.Count; i++)
            if (ReferenceEquals(_uploads[i].Data, data)) { _uploads.RemoveAt(i); return; }
    }

    public void Dispose()
    {
        foreach (var (_, d) in _uploads) d.Dispose();
        _uploads.Clear();
    }
}

/// <summary>An engine texture on the graphics card.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private bool _disposed;

    public Texture2D Texture { get; }
    public int Version { get; }

    private GpuTexture(Texture2D t, int version) { Texture = t; Version = version; }

    public static GpuTexture Upload(Engine.Rendering.Texture t)
    {
        Texture2D tex;
        if (t.Smooth)
        {
            // The mip chain lives in native memory only until the card has it: a texture shown mid-play (a
            // message's picture) then leaves nothing for the collector.
            int size = MipChain.Size(t.Width, t.Height, out int levels);
            byte* chain = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                MipChain.Build(t.Pixels, t.Width, t.Height, new Span<byte>(chain, size));
                tex = RL.LoadTextureFromImage(new Image { Data = chain, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
            finally { NativeMemory.Free(chain); }
        }
        else
        {
            fixed (byte* p = t.Pixels)
                tex = RL.LoadTextureFromImage(new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        RL.SetTextureFilter(tex, t.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        RL.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new GpuTexture(tex, t.Version);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadTexture(Texture);
    }
}
