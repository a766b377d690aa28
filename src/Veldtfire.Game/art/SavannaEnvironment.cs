using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Assembles the savanna of the gameplay scene: the shared ground collider with its navigation surface, and
/// the two dressed variants the stage switches between — the lion savanna of mission 1 (gold grass, a water
/// hole, many acacias) and the dry military savanna of missions 2 and 3 (browner, sparser, sandbag walls,
/// crates, drums, tents and a watch tower). Scenery is static and placed from fixed seeds, so every run of
/// a stage looks the same.
/// </summary>
public static class SavannaEnvironment
{
    /// <summary>The stand positions are near the middle: no tree or rock closer than this.</summary>
    public const float ClearRadius = 22f;

    /// <summary>The invisible ground everything stands on: a terrain collider and the navigation builder.</summary>
    public static GameObject BuildGround(World world)
    {
        var ground = new GameObject(world, "Terrain");
        ground.Transform.Position = new Vector3(-SavannaTerrain.Half, 0f, -SavannaTerrain.Half);
        var collider = ground.AddComponent<TerrainCollider>();
        collider.SetHeights((x, z) => SavannaTerrain.Height(x - SavannaTerrain.Half, z - SavannaTerrain.Half),
            SavannaTerrain.Size, SavannaTerrain.Size, 125, 125);
        var nav = ground.AddComponent<SavannaNavigation>();
        nav.extraObstacles.Add(NavObstacle.Circle(SavannaTerrain.WaterHole, SavannaTerrain.WaterHoleRadius * 0.55f));
        return ground;
    }

    /// <summary>
    /// Mission 1: the lion savanna, from <paramref name="parts"/> when they were made ahead. Without
    /// <paramref name="solid"/> its trees and rocks get no colliders (a backdrop nothing walks or shoots in).
    /// </summary>
    public static GameObject BuildLionSavanna(World world, SavannaParts? parts = null, bool solid = true)
    {
        parts ??= SavannaParts.Lion();
        var root = new GameObject(world, "Environment_LionSavanna");
        Dress(root, parts, trees: 320, rocks: 110, seed: 11, solid);
        var water = Renderer(root, "WaterHole", parts.Water!,
            new Material(new Color(0.55f, 0.75f, 0.8f)) { Emissive = new Color(0.03f, 0.06f, 0.07f) });
        water.Transform.Position = new Vector3(SavannaTerrain.WaterHole.X, SavannaTerrain.WaterLevel, SavannaTerrain.WaterHole.Z);
        Renderer(root, "Reeds", parts.Reeds!, PlainMaterial());
        Sky(root, parts);
        return root;
    }

    /// <summary>Missions 2 and 3: the dry savanna with a military camp.</summary>
    public static GameObject BuildMilitarySavanna(World world)
    {
        var root = new GameObject(world, "Environment_MilitarySavanna");
        var parts = SavannaParts.Military();
        Dress(root, parts, trees: 170, rocks: 150, seed: 23, solid: true);
        var mat = PlainMaterial();
        var sandbags = SavannaProps.SandbagWall();
        var sandbagsFar = SavannaProps.SandbagWallFar();
        var crate = SavannaProps.Crate();
        var drum = SavannaProps.Drum();
        // A broken ring of sandbag cover round the stand positions, and further camps out on the plain.
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.2f;
            Prop(root, "SandbagWall", sandbags, mat, new Vector3(MathF.Cos(a) * 34f, 0, MathF.Sin(a) * 34f), -a * 180f / MathF.PI + 90f, new Vector3(4f, 1.1f, 0.6f), sandbagsFar);
        }
        var rng = new RandomSource(505);
        var camps = new[] { new Vector3(-90, 0, 110), new Vector3(120, 0, -70), new Vector3(-60, 0, -140), new Vector3(150, 0, 120) };
        foreach (var c in camps)
        {
            Prop(root, "WatchTower", SavannaProps.WatchTower(), mat, c + new Vector3(6, 0, 6), rng.Value * 90f, new Vector3(3f, 7f, 3f));
            Prop(root, "Tent", SavannaProps.Tent(), mat, c + new Vector3(-6, 0, 2), rng.Value * 180f, new Vector3(3f, 2f, 4f));
            for (int k = 0; k < 4; k++)
                Prop(root, "SandbagWall", sandbags, mat, c + new Vector3(MathF.Cos(k * 1.57f) * 12f, 0, MathF.Sin(k * 1.57f) * 12f), k * 90f + 90f, new Vector3(4f, 1.1f, 0.6f), sandbagsFar);
            for (int k = 0; k < 6; k++)
                Prop(root, "Crate", crate, mat, c + new Vector3(rng.Range(-8f, 8f), 0, rng.Range(-8f, 8f)), rng.Value * 90f, new Vector3(1.2f, 1.2f, 1.2f));
            for (int k = 0; k < 5; k++)
                Prop(root, "Drum", drum, mat, c + new Vector3(rng.Range(-9f, 9f), 0, rng.Range(-9f, 9f)), 0f, new Vector3(0.6f, 0.9f, 0.6f));
        }
        // Supply stacks near the stand positions.
        foreach (var p in new[] { new Vector3(-14, 0, 26), new Vector3(18, 0, 24), new Vector3(-26, 0, -12) })
        {
            Prop(root, "Crate", crate, mat, p, 10f, new Vector3(1.2f, 1.2f, 1.2f));
            Prop(root, "Crate", crate, mat, p + new Vector3(1.3f, 0, 0.2f), -5f, new Vector3(1.2f, 1.2f, 1.2f));
            Prop(root, "Drum", drum, mat, p + new Vector3(-1.1f, 0, 1.0f), 0f, new Vector3(0.6f, 0.9f, 0.6f));
        }
        Sky(root, parts);
        return root;
    }

    private static Material PlainMaterial() => new(Color.White);

    // Ground tiles, grass, trees and rocks of one variant.
    private static void Dress(GameObject root, SavannaParts parts, int trees, int rocks, int seed, bool solid)
    {
        var groundMat = PlainMaterial();
        var grassMat = new Material(Color.White) { DoubleSided = true };
        int tiles = SavannaParts.TilesPerSide;
        var groundRoot = root.CreateChild("Ground");
        for (int j = 0; j < tiles; j++)
            for (int i = 0; i < tiles; i++)
            {
                var (cx, cz) = SavannaParts.TileCentre(i, j);
                var tile = Renderer(groundRoot, "Tile", parts.Tiles[j * tiles + i], groundMat);
                tile.Transform.Position = new Vector3(cx, 0, cz);
                var grass = Renderer(groundRoot, "Grass", parts.Grass[j * tiles + i], grassMat);
                grass.Transform.Position = new Vector3(cx, 0, cz);
                // Tufts are too small to see far off: the quality level decides how far grass is drawn.
                grass.GetComponent<MeshRenderer>()!.Clutter = true;
            }

        var treeMeshes = parts.Trees;
        var treeFar = parts.TreesFar;
        var rockMeshes = parts.Rocks;
        var mat = PlainMaterial();
        var rng = new RandomSource(seed);
        var treeRoot = root.CreateChild("Trees");
        for (int placed = 0, tries = 0; placed < trees && tries < trees * 20; tries++)
        {
            // Trees gather in loose groves: half near a grove centre, half anywhere.
            var p = RandomPoint(rng, 235f);
            if (!SceneryAllowed(p.X, p.Z, 3f)) continue;
            float s = 0.8f + rng.Value * 0.6f;
            int variant = rng.Range(0, treeMeshes.Length);
            var go = Renderer(treeRoot, "Acacia", treeMeshes[variant], mat);
            go.GetComponent<MeshRenderer>()!.FarMesh = treeFar[variant];
            go.Transform.Position = new Vector3(p.X, SavannaTerrain.Height(p.X, p.Z) - 0.1f, p.Z);
            go.Transform.LocalEulerAngles = new Vector3(0, rng.Value * 360f, 0);
            go.Transform.LocalScale = new Vector3(s, s, s);
            placed++;
            if (!solid) continue;
            var trunk = go.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.35f;
            trunk.Height = 3.5f;
            trunk.Center = new Vector3(0, 1.75f, 0);
        }
        var rockRoot = root.CreateChild("Rocks");
        for (int placed = 0, tries = 0; placed < rocks && tries < rocks * 20; tries++)
        {
            var p = RandomPoint(rng, 240f);
            if (!SceneryAllowed(p.X, p.Z, 2f)) continue;
            float s = 0.5f + rng.Value * rng.Value * 2.4f;
            var go = Renderer(rockRoot, "Rock", rockMeshes[rng.Range(0, rockMeshes.Length)], mat);
            go.Transform.Position = new Vector3(p.X, SavannaTerrain.Height(p.X, p.Z) + s * 0.15f, p.Z);
            go.Transform.LocalEulerAngles = new Vector3(0, rng.Value * 360f, 0);
            go.Transform.LocalScale = new Vector3(s * (0.9f + rng.Value * 0.5f), s, s);
            if (s > 0.9f && solid) go.AddComponent<SphereCollider>().Radius = 0.8f;
            placed++;
        }
    }

    private static Vector3 RandomPoint(RandomSource rng, float half) => new(rng.Range(-half, half), 0f, rng.Range(-half, half));

    internal static bool GrassAllowed(float x, float z)
    {
        float dx = x - SavannaTerrain.WaterHole.X, dz = z - SavannaTerrain.WaterHole.Z;
        return dx * dx + dz * dz > SavannaTerrain.WaterHoleRadius * SavannaTerrain.WaterHoleRadius * 0.6f;
    }

    /// <summary>True where trees, rocks and props may stand: off the stand area in the middle and out of the water.</summary>
    public static bool SceneryAllowed(float x, float z, float margin)
    {
        if (x * x + z * z < (ClearRadius + margin) * (ClearRadius + margin)) return false;
        float dx = x - SavannaTerrain.WaterHole.X, dz = z - SavannaTerrain.WaterHole.Z;
        float r = SavannaTerrain.WaterHoleRadius + margin;
        return dx * dx + dz * dz > r * r;
    }

    private static GameObject Renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
        return go;
    }

    // A static prop on the ground with a box collider of its size (so agents and bullets meet it).
    private static void Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, float yaw, Vector3 size, Mesh? far = null)
    {
        var go = Renderer(parent, name, mesh, material);
        go.GetComponent<MeshRenderer>()!.FarMesh = far;
        go.Transform.Position = new Vector3(at.X, SavannaTerrain.Height(at.X, at.Z) - 0.05f, at.Z);
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
    }

    // Sky dome with the sun, the sunlight itself and the ambient sound of the variant.
    private static void Sky(GameObject root, SavannaParts parts)
    {
        bool dry = parts.Dry;
        var sky = root.CreateChild("Sky");
        var dome = sky.AddComponent<MeshRenderer>();
        dome.Mesh = parts.SkyDome;
        dome.Material = new Material(Color.White) { Unlit = true, Fog = false, DoubleSided = true };
        sky.AddComponent<SkyFollow>();
        var sunDir = Vector3.Normalize(dry ? new Vector3(-0.45f, -0.55f, 0.7f) : new Vector3(-0.55f, -0.35f, 0.75f));
        var sun = sky.CreateChild("SunDisc", -sunDir * 820f);
        var disc = sun.AddComponent<MeshRenderer>();
        disc.Mesh = parts.SunDisc;
        disc.Material = new Material(Color.White) { Unlit = true, Fog = false, Emissive = new Color(1f, 0.9f, 0.6f) };
        var light = root.CreateChild("Sun");
        light.Transform.LookAt(light.Transform.Position + sunDir);
        var dl = light.AddComponent<DirectionalLight>();
        dl.Color = dry ? new Color(1f, 0.93f, 0.8f) : new Color(1f, 0.88f, 0.7f);
        dl.Intensity = 1.05f;

        var ambience = root.CreateChild("Ambience");
        var src = ambience.AddComponent<AudioSource>();
        src.Clip = parts.Ambience;
        src.Loop = true;
        src.Volume = 0.45f;
        src.PlayOnAwake = true;
    }

    /// <summary>Horizon colour of a variant: the camera's fog fades into it.</summary>
    public static Color FogColor(bool dry) => dry ? new Color(0.9f, 0.8f, 0.64f) : new Color(0.93f, 0.8f, 0.62f);
}

/// <summary>Keeps the sky dome centred on the camera, so the horizon never comes closer.</summary>
public sealed class SkyFollow : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Position = cam.Transform.Position;
    }
}

/// <summary>
/// Builds the walkable surface over the terrain once the scene's scenery is in place (its first late frame,
/// after the stage chose its environment), so trees, rocks and props of the shown variant are obstacles.
/// </summary>
public sealed class SavannaNavigation : Component
{
    /// <summary>Cell size of the surface, metres.</summary>
    public float cellSize = 1f;
    public float agentRadius = 0.6f;
    public float maxSlopeDegrees = 40f;
    /// <summary>Places agents keep off beyond the colliders (the water).</summary>
    public List<NavObstacle> extraObstacles = new();

    /// <summary>True once the surface exists.</summary>
    public bool built;

    // Built in the first late frame: the stage switches environments in its first frame, after every Start.
    protected override void LateUpdate()
    {
        Build();
        Enabled = false;
    }

    private void Build()
    {
        var terrain = GetComponent<TerrainCollider>();
        if (terrain == null) return;
        World.Navigation.BuildFromTerrain(terrain, cellSize, agentRadius, maxSlopeDegrees, extraObstacles);
        built = true;
    }
}
