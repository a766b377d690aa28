using Veldtfire.Engine.Core;
using System.Numerics;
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
            for (int i = 0; i < vcount; i++) Write(ref m, i, i, positions, normals, colors, uvs);
        }
        else
        {
            for (int i = 0; i < vcount; i++) Write(ref m, i, indices[i], positions, normals, colors, uvs);
        }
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

    /// <summary>Uploads an engine mesh with its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public static GpuMesh Upload(Engine.Rendering.Mesh mesh)
    {
        var colors = new byte[mesh.VertexCount * 4];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var (r, g, b, a) = mesh.Colors[i].ToBytes();
            colors[i * 4] = r; colors[i * 4 + 1] = g; colors[i * 4 + 2] = b; colors[i * 4 + 3] = a;
        }
        return Upload(mesh.Positions, mesh.Normals, colors, mesh.Uvs, mesh.Indices, mesh.Bounds, mesh.Version);
    }

    private static void Write(ref RlMesh m, int to, int from, ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<byte> c, ReadOnlySpan<Vector2> uv)
    {
        m.Vertices[to * 3] = p[from].X; m.Vertices[to * 3 + 1] = p[from].Y; m.Vertices[to * 3 + 2] = p[from].Z;
        m.Normals[to * 3] = n[from].X; m.Normals[to * 3 + 1] = n[from].Y; m.Normals[to * 3 + 2] = n[from].Z;
        m.TexCoords[to * 2] = uv[from].X; m.TexCoords[to * 2 + 1] = uv[from].Y;
        for (int k = 0; k < 4; k++) m.Colors[to * 4 + k] = c[from * 4 + k];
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
    private readonly List<(WeakReference<object> Owner, IDisposable Data)> _uploads = new();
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
        int levels = 1;
        var data = t.Smooth ? MipChain.Build(t.Pixels, t.Width, t.Height, out levels) : t.Pixels;
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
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
