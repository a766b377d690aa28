using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Scenes;

/// <summary>How much of the savanna to grow.</summary>
public sealed record SavannaOptions
{
    /// <summary>Edge of the square of ground in metres.</summary>
    public float Size { get; init; } = 600f;
    public int Trees { get; init; } = 140;
    public int GrassTufts { get; init; } = 2500;
    public int Rocks { get; init; } = 40;
    /// <summary>Radius round the origin kept free of trees and rocks (where the camera stands).</summary>
    public float ClearRadius { get; init; } = 25f;
}

/// <summary>
/// A late-afternoon savanna built from procedural meshes: rolling low-poly ground, flat-topped acacias,
/// tufts of dry grass, rocks, far hills, a sky dome and a low sun. Everything but the sky is static scenery,
/// so the backend merges it into a few batches. Placement draws on the world's seeded random source.
/// </summary>
public static class SavannaBackdrop
{
    public static readonly Color Horizon = Color.FromBytes(240, 196, 140);
    private static readonly Color Zenith = Color.FromBytes(92, 140, 205);
    /// <summary>Tufts farther than this are too small to see and are left out.</summary>
    private const float GrassDrawDistance = 140f;

    private static readonly Color DryGrass = Color.FromBytes(196, 165, 96);
    private static readonly Color GreenGrass = Color.FromBytes(140, 146, 74);
    private static readonly Color Dirt = Color.FromBytes(160, 112, 72);

    /// <summary>Builds the backdrop into the world's current scene and returns the ground height function.</summary>
    public static Func<float, float, float> Build(World world, SavannaOptions? options = null)
    {
        var o = options ?? new SavannaOptions();
        var rnd = world.Random;
        float p1 = rnd.Value * 10f, p2 = rnd.Value * 10f, p3 = rnd.Value * 10f;
        float Height(float x, float z)
        {
            float h = 2.6f * MathF.Sin(x * 0.018f + p1) * MathF.Cos(z * 0.021f + p2)
                    + 1.2f * MathF.Sin(x * 0.047f + z * 0.031f + p3)
                    + 0.5f * MathF.Sin(x * 0.11f - z * 0.09f + p1);
            // Flatten the middle so the camera looks over open ground.
            float d = MathF.Sqrt(x * x + z * z);
            return h * Math.Clamp((d - 10f) / 60f, 0.25f, 1f);
        }
        Color GroundColor(float x, float z, float h, Vector3 n)
        {
            float patch = 0.5f + 0.5f * MathF.Sin(x * 0.05f + p2) * MathF.Sin(z * 0.043f + p3);
            var c = Color.Lerp(DryGrass, GreenGrass, patch * 0.7f);
            if (n.Y < 0.93f) c = Color.Lerp(c, Dirt, 0.6f);
            float shade = 0.94f + 0.06f * MathF.Sin(x * 1.7f + z * 2.3f);
            return c * shade;
        }

        var root = new GameObject(world, "Savanna");
        // The ground in tiles, so the part behind the camera is culled rather than drawn.
        const int Tiles = 6, CellsPerTile = 16;
        float tile = o.Size / Tiles;
        for (int tz = 0; tz < Tiles; tz++)
            for (int tx = 0; tx < Tiles; tx++)
            {
                float cx = -o.Size * 0.5f + (tx + 0.5f) * tile, cz = -o.Size * 0.5f + (tz + 0.5f) * tile;
                var ground = root.CreateChild("Ground", new Vector3(cx, 0f, cz));
                var gr = ground.AddComponent<MeshRenderer>();
                gr.Mesh = MeshBuilder.Terrain(tile, tile, CellsPerTile, CellsPerTile, (x, z) => Height(x + cx, z + cz),
                    (x, z, h, n) => GroundColor(x + cx, z + cz, h, n), flat: true, name: "SavannaGround");
                gr.Static = true;
            }

        var trees = new[] { Acacia(rnd, 0), Acacia(rnd, 1), Acacia(rnd, 2), DeadTree(rnd) };
        var tuft = GrassTuft(rnd);
        var tuft2 = GrassTuft(rnd);
        var rocks = new[] { Rock(rnd), Rock(rnd) };
        var grassMat = new Material { DoubleSided = true };

        float half = o.Size * 0.5f - 5f;
        Vector3 Spot(float clear)
        {
            for (int tries = 0; tries < 20; tries++)
            {
                float x = rnd.Range(-half, half), z = rnd.Range(-half, half);
                if (x * x + z * z >= clear * clear) return new Vector3(x, Height(x, z), z);
            }
            return new Vector3(half, Height(half, half), half);
        }

        Vector3 Near(float distance)
        {
            float a = rnd.Range(0f, MathF.PI * 2f);
            float x = MathF.Cos(a) * distance, z = MathF.Sin(a) * distance;
            return new Vector3(x, Height(x, z), z);
        }

        for (int i = 0; i < o.Trees; i++)
        {
            var p = Spot(o.ClearRadius);
            var mesh = trees[i % 11 == 0 ? 3 : i % 3];
            Place(root, "Tree", mesh, null, p - new Vector3(0, 0.2f, 0), rnd.Range(0f, 360f), rnd.Range(0.75f, 1.35f));
        }
        for (int i = 0; i < o.GrassTufts; i++)
        {
            // Most tufts near the middle where the camera looks; the rest anywhere.
            var p = i % 3 == 0 ? Spot(3f) : Near(rnd.Range(3f, 120f));
            Place(root, "Grass", i % 2 == 0 ? tuft : tuft2, grassMat, p, rnd.Range(0f, 360f), rnd.Range(0.7f, 1.5f), GrassDrawDistance);
        }
        for (int i = 0; i < o.Rocks; i++)
        {
            var p = Spot(o.ClearRadius * 0.6f);
            Place(root, "Rock", rocks[i % 2], null, p - new Vector3(0, 0.3f, 0), rnd.Range(0f, 360f), rnd.Range(0.5f, 2.2f));
        }
        AddHills(root, rnd, o.Size);
        AddSky(world);
        return Height;
    }

    /// <summary>The sky dome, the sun disc and the light of a low afternoon sun.</summary>
    public static void AddSky(World world)
    {
        var sunFrom = Vector3.Normalize(new Vector3(0.8f, 0.42f, 0.42f));
        var lighting = world.Rendering.Lighting;
        lighting.SunDirection = -sunFrom;
        lighting.SunColor = new Color(1.05f, 0.88f, 0.68f);
        lighting.AmbientColor = new Color(0.46f, 0.47f, 0.54f);

        var b = new MeshBuilder().AddSphere(1400f, Color.White, 32, 16);
        var dome = b.ToMesh("SkyDome");
        for (int i = 0; i < dome.VertexCount; i++)
        {
            float y = dome.Positions[i].Y / 1400f;
            dome.Colors[i] = y < 0f ? Horizon : Color.Lerp(Horizon, Zenith, MathF.Pow(y, 0.6f));
        }
        var sky = new GameObject(world, "Sky");
        var r = sky.AddComponent<MeshRenderer>();
        r.Mesh = dome;
        r.Material = new Material { Unlit = true, DoubleSided = true, Fog = false };

        var sun = new GameObject(world, "Sun");
        sun.Transform.Position = sunFrom * 1300f;
        var sr = sun.AddComponent<MeshRenderer>();
        sr.Mesh = MeshBuilder.Sphere(55f, Color.FromBytes(255, 236, 190), 20, 12);
        sr.Material = new Material { Unlit = true, Fog = false };
    }

    private static void Place(GameObject root, string name, Mesh mesh, Material? material, Vector3 position, float yaw, float scale, float drawDistance = 0f)
    {
        var go = root.CreateChild(name, position);
        go.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.DrawDistance = drawDistance;
        r.Static = true;
    }

    private static void AddHills(GameObject root, RandomSource rnd, float size)
    {
        var b = new MeshBuilder();
        var hill = Color.FromBytes(146, 136, 124);
        for (int i = 0; i < 48; i++)
        {
            float a = i / 48f * MathF.PI * 2f + rnd.Value * 0.1f;
            float d = size * 0.5f + rnd.Range(180f, 480f);
            float radius = rnd.Range(70f, 190f), height = rnd.Range(18f, 70f);
            // Squashed low-poly domes: the worn hills and kopjes at the edge of the plain.
            var m = Matrix4x4.CreateScale(radius, height, radius * rnd.Range(0.6f, 1.1f)) * Matrix4x4.CreateRotationY(a)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * d, -height * 0.25f, MathF.Sin(a) * d);
            b.AddSphere(1f, hill * rnd.Range(0.85f, 1.05f), 9, 5, m);
        }
        var go = root.CreateChild("Hills");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Hills");
        r.Static = true;
    }

    private static Mesh Acacia(RandomSource rnd, int variant)
    {
        var b = new MeshBuilder();
        var bark = Color.FromBytes(92, 70, 52);
        var leaf = variant == 2 ? Color.FromBytes(104, 122, 56) : Color.FromBytes(84, 112, 52);
        float height = 4.2f + variant * 0.8f;
        float lean = rnd.Range(-8f, 8f);
        var trunk = Matrix4x4.CreateRotationZ(lean * MathUtil.Deg2Rad);
        b.AddCylinder(0.28f, 0.16f, height, bark, 7, transform: trunk);
        var top = Vector3.Transform(new Vector3(0, height, 0), trunk);
        // Two forks spreading into the crown.
        for (int k = 0; k < 2; k++)
        {
            float side = k == 0 ? 1f : -1f;
            var fork = Matrix4x4.CreateRotationZ(side * 0.6f) * Matrix4x4.CreateTranslation(top - new Vector3(0, 0.6f, 0));
            b.AddCylinder(0.13f, 0.07f, 1.6f, bark, 5, transform: fork);
        }
        // The flat, wide crown of an umbrella thorn: a few squashed lumps.
        int lumps = 3 + variant;
        for (int k = 0; k < lumps; k++)
        {
            float a = k / (float)lumps * MathF.PI * 2f;
            float off = k == 0 ? 0f : rnd.Range(1.4f, 2.4f);
            var c = top + new Vector3(MathF.Cos(a) * off, 0.9f + rnd.Range(-0.2f, 0.3f), MathF.Sin(a) * off);
            float w = rnd.Range(2.2f, 3.2f);
            var m = Matrix4x4.CreateScale(w, rnd.Range(0.45f, 0.7f), w * rnd.Range(0.8f, 1.1f)) * Matrix4x4.CreateTranslation(c);
            b.AddSphere(1f, leaf * rnd.Range(0.9f, 1.1f), 7, 4, m);
        }
        return b.ToMesh("Acacia" + variant);
    }

    private static Mesh DeadTree(RandomSource rnd)
    {
        var b = new MeshBuilder();
        var wood = Color.FromBytes(120, 104, 90);
        b.AddCylinder(0.3f, 0.12f, 3.5f, wood, 6);
        for (int k = 0; k < 4; k++)
        {
            float a = k * 1.7f;
            var m = Matrix4x4.CreateRotationZ(0.7f + rnd.Value * 0.4f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, 1.8f + k * 0.45f, 0);
            b.AddCylinder(0.09f, 0.03f, 1.8f, wood, 4, transform: m);
        }
        return b.ToMesh("DeadTree");
    }

    private static Mesh GrassTuft(RandomSource rnd)
    {
        var b = new MeshBuilder();
        var root = Color.FromBytes(150, 128, 70);
        var tip = Color.FromBytes(232, 208, 140);
        for (int k = 0; k < 7; k++)
        {
            float a = rnd.Range(0f, MathF.PI * 2f);
            float lean = rnd.Range(0.15f, 0.5f);
            float h = rnd.Range(0.45f, 0.9f);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.05f;
            var basePoint = dir * rnd.Range(0f, 0.12f);
            var tipPoint = basePoint + dir * lean * h + new Vector3(0f, h, 0f);
            // Lit mostly like the ground it grows from, so thin blades do not turn black against the light.
            var n = Vector3.Normalize(Vector3.Cross(tipPoint - (basePoint - side), side * 2f));
            if (n.Y < 0f) n = -n;
            n = Vector3.Normalize(n * 0.35f + Vector3.UnitY);
            int i0 = b.AddVertex(basePoint - side, n, root);
            int i1 = b.AddVertex(basePoint + side, n, root);
            int i2 = b.AddVertex(tipPoint, n, tip);
            b.AddTriangle(i0, i1, i2);
        }
        return b.ToMesh("GrassTuft");
    }

    private static Mesh Rock(RandomSource rnd)
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.CreateScale(1f, rnd.Range(0.5f, 0.8f), rnd.Range(0.7f, 1.1f));
        b.AddSphere(0.8f, Color.FromBytes(128, 116, 104), 7, 4, m);
        return b.ToMesh("Rock");
    }
}
