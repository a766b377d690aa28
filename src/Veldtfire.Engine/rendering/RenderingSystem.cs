using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Rendering;

/// <summary>
/// What the backend draws, kept up to date as components come and go: mesh renderers (moving ones in a list,
/// static ones in ground chunks for merging), cameras by depth, lights, particle emitters and decals. The
/// engine never draws; this is data.
/// </summary>
public sealed class RenderingSystem : IWorldSystem
{
    /// <summary>Edge in metres of the ground squares static renderers are grouped by.</summary>
    public const float ChunkSize = 48f;

    private readonly World _world;
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly Dictionary<(int, int), StaticChunk> _chunkByCell = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _suns = new();
    private readonly List<PointLight> _pointLights = new(8); // room made now: the guns' flashes light at their first shots
    private readonly List<ParticleEmitter> _emitters = new();
    private bool _camerasSorted = true;

    public RenderingSystem(World world) => _world = world;

    /// <summary>Sun and ambient light.</summary>
    public Lighting Lighting { get; } = new();

    /// <summary>
    /// Set while an opaque screen (the loading screen) covers the whole window: the backend draws no 3D then, so a
    /// scene built under it costs its build frame only the build, and its first drawing comes in the next frame.
    /// </summary>
    public bool SceneCovered { get; set; }

    /// <summary>Marks on surfaces.</summary>
    public DecalList Decals { get; } = new();

    /// <summary>Enabled renderers that may move, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    /// <summary>Every ground chunk that ever held a static renderer (some may be empty now).</summary>
    public IReadOnlyList<StaticChunk> StaticChunks => _chunks;

    /// <summary>Bumped whenever any static chunk changes; lets the backend skip the chunk scan.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Enabled cameras, lowest depth first (ties keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // Insertion sort: stable, no allocation, and the list holds a handful.
                for (int i = 1; i < _cameras.Count; i++)
                {
                    var c = _cameras[i];
                    int j = i - 1;
                    while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
                    _cameras[j + 1] = c;
                }
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    /// <summary>Enabled point lights.</summary>
    public IReadOnlyList<PointLight> PointLights => _pointLights;

    /// <summary>Enabled particle emitters.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Direction and colour of the sunlight now: the first enabled <see cref="DirectionalLight"/>, else <see cref="Lighting"/>.</summary>
    public (Vector3 Direction, Color Color) Sun
    {
        get
        {
            if (_suns.Count > 0)
            {
                var s = _suns[0];
                return (s.Transform.Forward, s.Color * s.Intensity);
            }
            return (Lighting.SunDirection, Lighting.SunColor);
        }
    }

    /// <summary>Adds every registered renderer, moving and static, to <paramref name="into"/>.</summary>
    public void CollectRenderers(List<MeshRenderer> into)
    {
        into.AddRange(_dynamic);
        foreach (var c in _chunks) into.AddRange(c.Items);
    }

    /// <summary>The quality the backend draws at; it sets this when its window opens.</summary>
    public GraphicsQuality Quality { get; set; } = new();

    /// <summary>Screen size in pixels, as the input state reports it.</summary>
    public (float Width, float Height) ScreenSize() => (_world.Input.ScreenWidth, _world.Input.ScreenHeight);

    /// <summary>Adds a mark on a surface at <paramref name="position"/> facing along <paramref name="normal"/>.</summary>
    public void AddDecal(Vector3 position, Vector3 normal, float size, Color color, float lifetime = 20f, Texture? texture = null)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Decals.Add(new Decal
        {
            Position = position,
            Normal = n,
            Size = size,
            Color = color,
            Texture = texture,
            Lifetime = lifetime,
            Rotation = _world.Random.Value * 360f,
        });
    }

    void IWorldSystem.AfterUpdate(float deltaTime) => Decals.Advance(deltaTime);

    private int _reservedDynamic, _reservedEmitters;

    /// <summary>
    /// Makes room for <paramref name="renderers"/> more moving renderers and <paramref name="emitters"/> more
    /// particle emitters than are registered now (copies built ahead of play, which register as they wake), so a
    /// fight that has them all out at once grows no list.
    /// </summary>
    internal void Reserve(int renderers, int emitters)
    {
        _reservedDynamic += Math.Max(0, renderers);
        _reservedEmitters += Math.Max(0, emitters);
        _dynamic.EnsureCapacity(_dynamic.Count + _reservedDynamic);
        _emitters.EnsureCapacity(_emitters.Count + _reservedEmitters);
    }

    internal void Register(MeshRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        if (!r.Static) { _dynamic.Add(r); return; }
        var p = r.Transform.Position;
        var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
        if (!_chunkByCell.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(_chunks.Count, key.Item1, key.Item2);
            _chunks.Add(chunk);
            _chunkByCell[key] = chunk;
        }
        chunk.Items.Add(r);
        r.StaticChunk = chunk.Index;
        chunk.Version++;
        StaticVersion++;
    }

    internal void Unregister(MeshRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        if (r.StaticChunk < 0) { _dynamic.RemoveSame(r); return; }
        var chunk = _chunks[r.StaticChunk];
        chunk.Items.RemoveSame(r);
        r.StaticChunk = -1;
        chunk.Version++;
        StaticVersion++;
    }

    internal void MarkStaticChanged(MeshRenderer r)
    {
        if (r.StaticChunk < 0) return;
        _chunks[r.StaticChunk].Version++;
        StaticVersion++;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) { _cameras.Add(c); _camerasSorted = false; }
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    /// <summary>Call after changing a camera's <see cref="Camera.Depth"/> so the order is refreshed.</summary>
    public void CameraDepthChanged() => _camerasSorted = false;

    internal void Register(DirectionalLight l) { if (!_suns.Contains(l)) _suns.Add(l); }
    internal void Unregister(DirectionalLight l) => _suns.Remove(l);
    // Renderers, lights and emitters come and go in play (a gun put away, a muzzle flash, an impact): found by
    // reference (see ListsByReference).
    internal void Register(PointLight l) { if (_pointLights.IndexOfSame(l) < 0) _pointLights.Add(l); }
    internal void Unregister(PointLight l) => _pointLights.RemoveSame(l);
    internal void Register(ParticleEmitter e) { if (_emitters.IndexOfSame(e) < 0) _emitters.Add(e); }
    internal void Unregister(ParticleEmitter e) => _emitters.RemoveSame(e);
}
