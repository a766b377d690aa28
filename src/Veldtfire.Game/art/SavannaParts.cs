using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// The meshes and the ambience of one savanna variant: ground tiles with their grass, the tree, far-tree and rock
/// shapes, the sky and the sun (and for the lion savanna its water hole and reeds). Making them needs no world,
/// so they can be made on another thread while the window opens; placing them is <see cref="SavannaEnvironment"/>'s.
/// </summary>
public sealed class SavannaParts
{
    /// <summary>Ground tiles along each side of the savanna.</summary>
    public static readonly int TilesPerSide = (int)(SavannaTerrain.Size / SavannaTerrain.TileSize);

    /// <summary>Centre of tile (<paramref name="i"/>, <paramref name="j"/>) on the ground.</summary>
    public static (float X, float Z) TileCentre(int i, int j) =>
        (-SavannaTerrain.Half + (i + 0.5f) * SavannaTerrain.TileSize, -SavannaTerrain.Half + (j + 0.5f) * SavannaTerrain.TileSize);

    public bool Dry { get; private init; }
    /// <summary>Ground tile meshes, row by row (index j * <see cref="TilesPerSide"/> + i).</summary>
    public Mesh[] Tiles { get; private init; } = [];
    /// <summary>The grass patch of each tile, in the same order.</summary>
    public Mesh[] Grass { get; private init; } = [];
    public Mesh[] Trees { get; private init; } = [];
    /// <summary>The far version of each tree shape.</summary>
    public Mesh[] TreesFar { get; private init; } = [];
    public Mesh[] Rocks { get; private init; } = [];
    public Mesh SkyDome { get; private init; } = null!;
    public Mesh SunDisc { get; private init; } = null!;
    public AudioClip Ambience { get; private init; } = null!;
    /// <summary>The lion savanna's water surface and reeds; null for the dry variant.</summary>
    public Mesh? Water { get; private init; }
    public Mesh? Reeds { get; private init; }

    /// <summary>Mission 1's savanna: gold grass, a water hole with reeds.</summary>
    public static SavannaParts Lion()
    {
        var p = Make(dry: false, tuftsPerTile: 48, seed: 11);
        return new SavannaParts
        {
            Dry = p.Dry, Tiles = p.Tiles, Grass = p.Grass, Trees = p.Trees, TreesFar = p.TreesFar, Rocks = p.Rocks,
            SkyDome = p.SkyDome, SunDisc = p.SunDisc, Ambience = p.Ambience,
            Water = SavannaProps.WaterSurface(SavannaTerrain.WaterHoleRadius * 0.72f),
            Reeds = MakeReeds(),
        };
    }

    /// <summary>The dry savanna of missions 2 and 3.</summary>
    public static SavannaParts Military() => Make(dry: true, tuftsPerTile: 20, seed: 23);

    private static SavannaParts Make(bool dry, int tuftsPerTile, int seed)
    {
        int tiles = TilesPerSide;
        var ground = new Mesh[tiles * tiles];
        var grass = new Mesh[tiles * tiles];
        for (int j = 0; j < tiles; j++)
            for (int i = 0; i < tiles; i++)
            {
                var (cx, cz) = TileCentre(i, j);
                ground[j * tiles + i] = SavannaTerrain.Tile(cx, cz, dry);
                grass[j * tiles + i] = SavannaProps.GrassPatch(cx, cz, SavannaTerrain.TileSize, tuftsPerTile, dry, seed * 1000 + j * tiles + i,
                    SavannaEnvironment.GrassAllowed);
            }
        var trees = new Mesh[4];
        var far = new Mesh[trees.Length];
        for (int v = 0; v < trees.Length; v++)
        {
            trees[v] = SavannaProps.Acacia(v, dry);
            far[v] = SavannaProps.AcaciaFar(trees[v], dry);
        }
        var rocks = new Mesh[3];
        for (int v = 0; v < rocks.Length; v++) rocks[v] = SavannaProps.Rock(v);
        return new SavannaParts
        {
            Dry = dry, Tiles = ground, Grass = grass, Trees = trees, TreesFar = far, Rocks = rocks,
            SkyDome = SavannaProps.SkyDome(900f, dry), SunDisc = SavannaProps.SunDisc(), Ambience = SavannaSounds.Ambience(dry),
        };
    }

    // Reeds round the water.
    private static Mesh MakeReeds()
    {
        var reeds = new MeshBuilder();
        var rng = new RandomSource(77);
        for (int i = 0; i < 70; i++)
        {
            float a = rng.Value * MathF.Tau, r = SavannaTerrain.WaterHoleRadius * (0.75f + rng.Value * 0.35f);
            float x = SavannaTerrain.WaterHole.X + MathF.Cos(a) * r, z = SavannaTerrain.WaterHole.Z + MathF.Sin(a) * r;
            float h = 1f + rng.Value * 0.9f;
            reeds.AddCylinder(0.05f, 0f, h, new Color(0.3f, 0.42f, 0.18f), 3, caps: false,
                transform: Matrix4x4.CreateRotationZ((rng.Value - 0.5f) * 0.3f) * Matrix4x4.CreateTranslation(x, SavannaTerrain.Height(x, z) - 0.1f, z),
                topColor: new Color(0.55f, 0.55f, 0.3f));
        }
        return reeds.ToMesh("Reeds");
    }
}
