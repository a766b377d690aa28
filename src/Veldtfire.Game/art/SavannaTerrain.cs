using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// The shape and colour of the savanna ground: a 500 m square centred on the origin with gentle hills, a
/// flat stretch round the stand positions in the middle, a ring of higher ground that hides the edge, and
/// the dip of a water hole. Heights in metres; x and z are world coordinates.
/// </summary>
public static class SavannaTerrain
{
    /// <summary>Edge of the play area, metres.</summary>
    public const float Size = 500f;
    public const float Half = Size * 0.5f;
    /// <summary>Edge of one ground tile (the terrain is drawn as tiles so each can be culled on its own).</summary>
    public const float TileSize = 50f;
    /// <summary>Cells along one tile edge (5 m cells).</summary>
    public const int TileCells = 10;

    /// <summary>Centre of the water hole.</summary>
    public static readonly Vector3 WaterHole = new(55f, 0f, 85f);
    public const float WaterHoleRadius = 16f;
    /// <summary>Height of the water surface.</summary>
    public const float WaterLevel = -0.9f;

    /// <summary>Ground height at world (x, z).</summary>
    public static float Height(float x, float z)
    {
        float hills = 5.5f * MathF.Sin(x * 0.011f + 1.3f) * MathF.Cos(z * 0.0095f - 0.4f)
                    + 2.6f * MathF.Sin(x * 0.027f + z * 0.021f + 2.1f)
                    + 1.1f * MathF.Sin(x * 0.067f - 0.5f) * MathF.Sin(z * 0.059f + 1.7f);
        float r = MathF.Sqrt(x * x + z * z);
        // The middle stays nearly flat so the stand positions see far; hills grow with distance.
        float hillWeight = 0.15f + 0.85f * SmoothStep(25f, 110f, r);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = 22f * SmoothStep(175f, 245f, edge);
        float dx = x - WaterHole.X, dz = z - WaterHole.Z;
        float hole = -2.6f * MathF.Exp(-(dx * dx + dz * dz) / (WaterHoleRadius * WaterHoleRadius * 0.7f));
        return hills * hillWeight + rim + hole;
    }

    /// <summary>Ground colour: gold grass with green near water and darker patches, sandy on the rim; <paramref name="dry"/> browns it.</summary>
    public static Color GroundColor(float x, float z, float h, Vector3 normal, bool dry)
    {
        float patch = 0.5f + 0.5f * MathF.Sin(x * 0.043f + 0.7f) * MathF.Sin(z * 0.037f - 1.1f);
        float speck = Noise(x * 0.2f, z * 0.2f);
        var gold = dry ? new Color(0.66f, 0.52f, 0.32f) : new Color(0.72f, 0.6f, 0.28f);
        var olive = dry ? new Color(0.55f, 0.45f, 0.3f) : new Color(0.5f, 0.52f, 0.24f);
        var c = Color.Lerp(gold, olive, patch * 0.7f + speck * 0.3f);
        float dx = x - WaterHole.X, dz = z - WaterHole.Z;
        float nearWater = 1f - SmoothStep(WaterHoleRadius * 0.8f, WaterHoleRadius * 2.2f, MathF.Sqrt(dx * dx + dz * dz));
        if (!dry) c = Color.Lerp(c, new Color(0.33f, 0.45f, 0.2f), nearWater * 0.8f);
        c = Color.Lerp(c, new Color(0.45f, 0.36f, 0.25f), nearWater * (1f - SmoothStep(WaterHoleRadius * 0.5f, WaterHoleRadius * 1.1f, MathF.Sqrt(dx * dx + dz * dz))));
        // Steeper faces show bare earth.
        float steep = 1f - Math.Clamp(normal.Y, 0f, 1f);
        c = Color.Lerp(c, new Color(0.58f, 0.42f, 0.3f), Math.Clamp(steep * 3f, 0f, 0.7f));
        float shade = 0.92f + 0.16f * speck;
        return new Color(c.R * shade, c.G * shade, c.B * shade);
    }

    /// <summary>A repeatable value in [0, 1) for a grid point.</summary>
    public static float Hash(float x, float z)
    {
        float s = MathF.Sin(x * 127.1f + z * 311.7f) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    /// <summary>
    /// Value noise in [0, 1): <see cref="Hash"/> at the whole-number grid points, blended smoothly between them,
    /// so neighbouring ground cells never change colour in a step (a step along the grid shows as a straight seam).
    /// </summary>
    public static float Noise(float x, float z)
    {
        float ix = MathF.Floor(x), iz = MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3f - 2f * fx), v = fz * fz * (3f - 2f * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1f, iz), c = Hash(ix, iz + 1f), d = Hash(ix + 1f, iz + 1f);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    public static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// One ground tile centred on the tile's own origin at world centre (<paramref name="cx"/>, <paramref name="cz"/>).
    /// Vertices are shared and their normals and colours come from the height field itself, so the edge of one
    /// tile lights and colours exactly like the edge of the next (no seam along tile or cell lines).
    /// </summary>
    public static Mesh Tile(float cx, float cz, bool dry)
        => MeshBuilder.Terrain(TileSize, TileSize, TileCells, TileCells,
            (x, z) => Height(cx + x, cz + z),
            (x, z, h, n) => GroundColor(cx + x, cz + z, h, n, dry), flat: false, name: "SavannaTile");
}
