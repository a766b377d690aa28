using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Low-poly meshes of the savanna's scenery: flat-topped acacias, grass tufts, rocks, the water surface,
/// the sky dome and sun, and the military props of the dry variant (sandbag walls, crates, drums, a tower).
/// Every mesh is built once per scene and shared by all its copies.
/// </summary>
public static class SavannaProps
{
    private static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    /// <summary>A flat-topped acacia about 6 m high; <paramref name="variant"/> changes its lean, branches and crown.</summary>
    public static Mesh Acacia(int variant, bool dry)
    {
        var rng = new RandomSource(1000 + variant);
        var b = new MeshBuilder();
        var bark = new Color(0.36f, 0.27f, 0.2f);
        var leaf = dry ? new Color(0.42f, 0.43f, 0.2f) : new Color(0.29f, 0.42f, 0.17f);
        var leafTop = dry ? new Color(0.52f, 0.5f, 0.25f) : new Color(0.38f, 0.52f, 0.2f);
        float trunkH = 2.6f + rng.Value * 1.2f;
        float lean = (rng.Value - 0.5f) * 0.25f;
        var trunkTilt = Matrix4x4.CreateRotationZ(lean);
        b.AddCylinder(0.28f, 0.17f, trunkH, bark, 7, caps: false, transform: trunkTilt);
        var top = Vector3.Transform(new Vector3(0, trunkH, 0), trunkTilt);
        int branches = 3 + variant % 2;
        float crownY = top.Y + 1.3f + rng.Value * 0.6f;
        for (int i = 0; i < branches; i++)
        {
            float yaw = i * MathF.Tau / branches + rng.Value * 0.6f;
            float tilt = 0.55f + rng.Value * 0.3f;
            float len = 1.7f + rng.Value * 0.8f;
            var m = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(yaw) * At(top);
            b.AddCylinder(0.13f, 0.06f, len, bark, 5, caps: false, transform: m);
            var tip = Vector3.Transform(new Vector3(0, len, 0), m);
            float r = 1.6f + rng.Value * 1.1f;
            // Crown pads: wide and flat, a lighter top over a darker underside.
            var pad = Matrix4x4.CreateScale(r, 0.32f, r * (0.8f + rng.Value * 0.3f)) * Matrix4x4.CreateRotationY(yaw) * At(new Vector3(tip.X, crownY + rng.Value * 0.4f, tip.Z));
            b.AddSphere(1f, leaf, 9, 4, pad);
            b.AddSphere(0.92f, leafTop, 9, 4, Matrix4x4.CreateTranslation(0, 0.18f, 0) * pad);
        }
        b.AddSphere(1f, leaf, 10, 4, Matrix4x4.CreateScale(2.6f, 0.35f, 2.3f) * At(new Vector3(top.X, crownY + 0.25f, top.Z)));
        return b.ToMesh("Acacia" + variant);
    }

    /// <summary>
    /// The far version of an acacia (its <paramref name="near"/> mesh): a straight trunk and the crown as one flat
    /// lump of the same spread and height, about a tenth of the vertices. Far off, fog and size hide the difference.
    /// </summary>
    public static Mesh AcaciaFar(Mesh near, bool dry)
    {
        var bounds = near.Bounds;
        var leaf = dry ? new Color(0.47f, 0.47f, 0.22f) : new Color(0.33f, 0.47f, 0.18f);
        var bark = new Color(0.36f, 0.27f, 0.2f);
        var b = new MeshBuilder();
        float crownY = bounds.Max.Y - 0.45f;
        var c = bounds.Center;
        b.AddCylinder(0.24f, 0.14f, crownY, bark, 4, caps: false);
        // Three rings of latitude: the widest stand at 30 degrees, so the lump is scaled up to span the crown.
        var crown = Matrix4x4.CreateScale(bounds.Extents.X * 1.05f, 0.5f, bounds.Extents.Z * 1.05f) * At(new Vector3(c.X, crownY, c.Z));
        b.AddSphere(1f, leaf, 8, 3, crown);
        return b.ToMesh(near.Name + "Far");
    }

    /// <summary>Many grass tufts merged into one mesh over a tile: <paramref name="count"/> tufts in a square of <paramref name="size"/> m.</summary>
    public static Mesh GrassPatch(float cx, float cz, float size, int count, bool dry, int seed, Func<float, float, bool> allowed)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        var baseCol = dry ? new Color(0.6f, 0.5f, 0.3f) : new Color(0.62f, 0.56f, 0.26f);
        var tipCol = dry ? new Color(0.78f, 0.68f, 0.45f) : new Color(0.85f, 0.75f, 0.4f);
        var green = new Color(0.45f, 0.52f, 0.22f);
        for (int t = 0; t < count; t++)
        {
            float lx = (rng.Value - 0.5f) * size, lz = (rng.Value - 0.5f) * size;
            if (!allowed(cx + lx, cz + lz)) continue;
            float y = SavannaTerrain.Height(cx + lx, cz + lz) - 0.05f;
            var col = Color.Lerp(baseCol, dry ? baseCol : green, rng.Value * 0.5f);
            float scale = 0.6f + rng.Value * 0.8f;
            for (int k = 0; k < 4; k++)
            {
                float yaw = rng.Value * MathF.Tau;
                float tilt = 0.15f + rng.Value * 0.35f;
                float h = (0.5f + rng.Value * 0.6f) * scale;
                var m = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(yaw) * At(new Vector3(lx, y, lz));
                // One triangle a blade (the material is double-sided): a third of a cone's vertices, and grass
                // is most of the savanna's vertices.
                float w = 0.06f * scale;
                var left = Vector3.Transform(new Vector3(-w, 0f, 0f), m);
                var right = Vector3.Transform(new Vector3(w, 0f, 0f), m);
                var tip = Vector3.Transform(new Vector3(0f, h, 0f), m);
                var n = Vector3.Cross(right - left, tip - left);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
                if (n.Y < 0f) n = -n;
                // Lit mostly like the ground it grows from, so thin blades do not turn black against the light.
                n = Vector3.Normalize(n * 0.5f + Vector3.UnitY * 0.5f);
                int i0 = b.AddVertex(left, n, col), i1 = b.AddVertex(right, n, col), i2 = b.AddVertex(tip, n, tipCol);
                b.AddTriangle(i0, i1, i2);
            }
        }
        return b.ToMesh("GrassPatch");
    }

    /// <summary>A lumpy boulder about a metre across.</summary>
    public static Mesh Rock(int variant)
    {
        var rng = new RandomSource(2000 + variant);
        var tone = 0.4f + rng.Value * 0.12f;
        var mesh = MeshBuilder.Sphere(1f, new Color(tone + 0.05f, tone, tone - 0.04f), 7, 5, "Rock" + variant);
        var p = mesh.Positions;
        // Push each vertex in or out by a value of its direction so shared corners stay shared.
        for (int i = 0; i < p.Length; i++)
        {
            var d = p[i];
            float k = 0.75f + 0.5f * SavannaTerrain.Hash(MathF.Round(d.X * 5f) + variant, MathF.Round(d.Z * 5f + d.Y * 3f));
            p[i] = new Vector3(d.X * k, d.Y * k * 0.7f, d.Z * k);
        }
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The water hole's surface: a disc at the water level.</summary>
    public static Mesh WaterSurface(float radius)
        => new MeshBuilder().AddCylinder(radius, radius, 0.05f, new Color(0.22f, 0.38f, 0.42f), 28).ToMesh("Water");

    /// <summary>A dome of sky round the camera: warm at the horizon, deep blue overhead; drawn unlit from inside.</summary>
    public static Mesh SkyDome(float radius, bool dry)
    {
        var mesh = MeshBuilder.Sphere(radius, Color.White, 28, 14, "SkyDome");
        var zenith = dry ? new Color(0.42f, 0.6f, 0.8f) : new Color(0.3f, 0.52f, 0.82f);
        var horizon = dry ? new Color(0.95f, 0.8f, 0.6f) : new Color(0.98f, 0.82f, 0.6f);
        var below = new Color(0.82f, 0.7f, 0.52f);
        var pos = mesh.Positions;
        var cols = mesh.Colors;
        for (int i = 0; i < pos.Length; i++)
        {
            float t = pos[i].Y / radius;
            cols[i] = t >= 0f ? Color.Lerp(horizon, zenith, MathF.Pow(t, 0.55f)) : Color.Lerp(horizon, below, MathF.Min(1f, -t * 4f));
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The sun's disc with a soft glow ring.</summary>
    public static Mesh SunDisc()
    {
        var b = new MeshBuilder();
        b.AddSphere(18f, new Color(1f, 0.96f, 0.8f), 14, 8);
        return b.ToMesh("Sun");
    }

    /// <summary>A curved row of sandbags, about 4 m long and 1.1 m high.</summary>
    public static Mesh SandbagWall()
    {
        var b = new MeshBuilder();
        var rng = new RandomSource(3001);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 6; i++)
            {
                float x = -1.9f + i * 0.72f + (row % 2) * 0.36f;
                if (x > 2.0f) continue;
                float shade = 0.9f + rng.Value * 0.15f;
                var col = new Color(0.6f * shade, 0.53f * shade, 0.38f * shade);
                var m = Matrix4x4.CreateScale(0.38f, 0.19f, 0.26f) * Matrix4x4.CreateRotationY((rng.Value - 0.5f) * 0.2f) * At(new Vector3(x, 0.2f + row * 0.36f, 0f));
                b.AddSphere(1f, col, 8, 4, m);
            }
        return b.ToMesh("SandbagWall");
    }

    /// <summary>The far version of <see cref="SandbagWall"/>: one rounded bank of the same size.</summary>
    public static Mesh SandbagWallFar()
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, new Color(0.57f, 0.5f, 0.36f), 8, 3, Matrix4x4.CreateScale(2.1f, 0.95f, 0.3f) * At(new Vector3(0f, 0.1f, 0f)));
        return b.ToMesh("SandbagWallFar");
    }

    /// <summary>A wooden supply crate, 1.2 m a side, with darker edge boards.</summary>
    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.55f, 0.42f, 0.25f);
        var board = new Color(0.38f, 0.28f, 0.16f);
        b.AddBox(new Vector3(1.2f, 1.2f, 1.2f), wood, At(new Vector3(0, 0.6f, 0)));
        foreach (var y in new[] { 0.05f, 1.15f })
        {
            b.AddBox(new Vector3(1.24f, 0.1f, 0.1f), board, At(new Vector3(0, y, 0.58f)));
            b.AddBox(new Vector3(1.24f, 0.1f, 0.1f), board, At(new Vector3(0, y, -0.58f)));
            b.AddBox(new Vector3(0.1f, 0.1f, 1.24f), board, At(new Vector3(0.58f, y, 0)));
            b.AddBox(new Vector3(0.1f, 0.1f, 1.24f), board, At(new Vector3(-0.58f, y, 0)));
        }
        b.AddBox(new Vector3(0.12f, 1.2f, 1.24f), board, Matrix4x4.CreateRotationX(0.78f) * At(new Vector3(0.6f, 0.6f, 0)));
        return b.ToMesh("Crate");
    }

    /// <summary>An olive oil drum.</summary>
    public static Mesh Drum()
    {
        var b = new MeshBuilder();
        var olive = new Color(0.3f, 0.35f, 0.2f);
        b.AddCylinder(0.3f, 0.3f, 0.9f, olive, 12);
        b.AddCylinder(0.31f, 0.31f, 0.05f, new Color(0.22f, 0.26f, 0.15f), 12, transform: At(new Vector3(0, 0.3f, 0)));
        b.AddCylinder(0.31f, 0.31f, 0.05f, new Color(0.22f, 0.26f, 0.15f), 12, transform: At(new Vector3(0, 0.6f, 0)));
        return b.ToMesh("Drum");
    }

    /// <summary>A wooden watch tower with a roofed platform 5 m up.</summary>
    public static Mesh WatchTower()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.45f, 0.34f, 0.22f);
        var roof = new Color(0.35f, 0.38f, 0.25f);
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            b.AddBox(new Vector3(0.2f, 7f, 0.2f), wood, At(new Vector3(x, 3.5f, z)));
        b.AddBox(new Vector3(3f, 0.2f, 3f), wood, At(new Vector3(0, 5f, 0)));
        b.AddBox(new Vector3(3f, 0.9f, 0.1f), wood, At(new Vector3(0, 5.55f, 1.45f)));
        b.AddBox(new Vector3(3f, 0.9f, 0.1f), wood, At(new Vector3(0, 5.55f, -1.45f)));
        b.AddBox(new Vector3(0.1f, 0.9f, 3f), wood, At(new Vector3(1.45f, 5.55f, 0)));
        b.AddCone(2.4f, 1.2f, roof, 4, Matrix4x4.CreateRotationY(MathF.PI / 4f) * At(new Vector3(0, 7f, 0)));
        return b.ToMesh("WatchTower");
    }

    /// <summary>A camouflage tent, 4 m long.</summary>
    public static Mesh Tent()
    {
        var b = new MeshBuilder();
        var canvas = new Color(0.38f, 0.4f, 0.26f);
        // A ridge tent: a box turned 45 degrees about its length, half sunk into the ground.
        b.AddBox(new Vector3(2.2f, 2.2f, 4f), canvas, Matrix4x4.CreateRotationZ(MathF.PI / 4f) * At(new Vector3(0, 0.2f, 0)));
        return b.ToMesh("Tent");
    }
}
