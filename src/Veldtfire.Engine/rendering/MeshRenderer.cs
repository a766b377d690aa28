using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Static renderers promise their object never moves
/// after it is built, so the backend may merge them with their neighbours into a few large batches.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material? _material;
    private bool _static;

    /// <summary>The mesh drawn; nothing is drawn while it is null.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; Touch(); } }
    }

    /// <summary>The material; null draws the vertex colours unlit by any tint.</summary>
    public Material? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; Touch(); } }
    }

    /// <summary>Scenery that never moves (terrain, trees, grass, rocks): merged into static batches.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            bool live = Registered;
            if (live) World.Rendering.Unregister(this);
            _static = value;
            if (live) World.Rendering.Register(this);
        }
    }

    /// <summary>Not drawn beyond this many metres from the camera (small clutter such as grass); 0 draws at any distance.</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set { if (_drawDistance != value) { _drawDistance = value; Touch(); } }
    }

    private float _drawDistance;
    private Mesh? _farMesh;
    private bool _clutter;

    /// <summary>
    /// A simpler version of <see cref="Mesh"/> for static scenery far away (a tree's crown as one lump): drawn
    /// instead of it beyond the graphics quality's far-detail distance. Null draws the mesh at every distance.
    /// </summary>
    public Mesh? FarMesh
    {
        get => _farMesh;
        set { if (_farMesh != value) { _farMesh = value; Touch(); } }
    }

    /// <summary>Ground clutter (grass): drawn only within the graphics quality's clutter distance.</summary>
    public bool Clutter
    {
        get => _clutter;
        set { if (_clutter != value) { _clutter = value; Touch(); } }
    }

    /// <summary>Casts no shadow of its own; kept for art that marks it (the backend draws no shadows yet).</summary>
    public bool CastShadows { get; set; } = true;

    internal bool Registered { get; set; }
    internal int StaticChunk { get; set; } = -1;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    private void Touch()
    {
        if (Registered && _static) World.Rendering.MarkStaticChanged(this);
    }
}
