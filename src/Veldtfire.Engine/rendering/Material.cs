namespace Veldtfire.Engine.Rendering;

/// <summary>How a mesh is coloured: a tint over its vertex colours, an optional texture, a glow and transparency.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => Color = color;

    /// <summary>Multiplies the vertex colours (and the texture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture sampled with the mesh's texture coordinates.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (muzzle flashes, lamps).</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Blended by alpha and drawn after opaque meshes, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and ambient light (sky domes, flashes).</summary>
    public bool Unlit { get; set; }

    /// <summary>Fades into the camera's fog with distance; off for the sky and the sun.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Draws both faces of each triangle (leaves, grass cards).</summary>
    public bool DoubleSided { get; set; }

}
