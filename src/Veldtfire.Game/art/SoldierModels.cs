using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using static System.Numerics.Matrix4x4;

namespace Veldtfire.Game.Art;

/// <summary>The two uniforms: the poachers' bush khaki with a slouch hat, and the warlord's militia in olive with helmets.</summary>
public enum Uniform { Poacher = 1, Militia = 2 }

/// <summary>
/// Low-poly soldiers in the style of the savanna's animals: a hip part carrying the torso, head and arms with
/// the rifle, and two legs, each a separate part the clips pose (<see cref="SoldierClips"/>). The model's
/// origin is at the feet, facing +z.
/// </summary>
public static class SoldierModels
{
    public const string Body = "Body", Head = "Body/Head", ArmL = "Body/ArmL", ArmR = "Body/ArmR", Rifle = "Body/Rifle", LegL = "LegL", LegR = "LegR";
    public const float HipHeight = 0.95f, Height = 1.8f;
    /// <summary>Where the rifle's muzzle sits in the rifle part's space.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0.03f, 0.78f);

    private sealed record Look(Color Shirt, Color Trousers, Color Skin, Color Boots, Color Gear, Color Hat, bool Helmet);

    private static Look LookOf(Uniform u) => u == Uniform.Poacher
        ? new(Color.FromBytes(176, 150, 104), Color.FromBytes(110, 88, 62), Color.FromBytes(96, 66, 46), Color.FromBytes(58, 44, 32), Color.FromBytes(92, 74, 50), Color.FromBytes(140, 118, 80), false)
        : new(Color.FromBytes(92, 102, 62), Color.FromBytes(74, 82, 52), Color.FromBytes(88, 60, 42), Color.FromBytes(34, 32, 30), Color.FromBytes(60, 64, 44), Color.FromBytes(70, 78, 50), true);

    private static readonly Dictionary<Uniform, Mesh[]> Cache = new();

    /// <summary>Builds the parts under <paramref name="root"/>; returns the rifle part (its muzzle at <see cref="Muzzle"/>).</summary>
    public static GameObject Build(GameObject root, Uniform uniform)
    {
        Mesh[] m;
        lock (Cache)
            if (!Cache.TryGetValue(uniform, out m!)) Cache[uniform] = m = Meshes(LookOf(uniform));
        var body = ModelParts.Part(root, "Body", new Vector3(0f, HipHeight, 0f), m[0]);
        ModelParts.Part(body, "Head", new Vector3(0f, 0.62f, 0.02f), m[1]);
        ModelParts.Part(body, "ArmL", new Vector3(-0.22f, 0.52f, 0f), m[2]);
        ModelParts.Part(body, "ArmR", new Vector3(0.22f, 0.52f, 0f), m[3]);
        var rifle = ModelParts.Part(body, "Rifle", new Vector3(0.12f, 0.36f, 0.18f), m[4]);
        ModelParts.Part(root, "LegL", new Vector3(-0.1f, HipHeight, 0f), m[5]);
        ModelParts.Part(root, "LegR", new Vector3(0.1f, HipHeight, 0f), m[5]);
        return rifle;
    }

    private static Mesh[] Meshes(Look l)
    {
        // Torso: belt at the hips, a chest with webbing, shoulders.
        var torso = new MeshBuilder()
            .AddBox(new Vector3(0.34f, 0.12f, 0.2f), l.Gear, CreateTranslation(0f, 0.04f, 0f))
            .AddBox(new Vector3(0.38f, 0.46f, 0.22f), l.Shirt, CreateTranslation(0f, 0.32f, 0f))
            .AddBox(new Vector3(0.42f, 0.1f, 0.22f), l.Shirt, CreateTranslation(0f, 0.52f, 0f))
            .AddBox(new Vector3(0.3f, 0.2f, 0.06f), l.Gear, CreateTranslation(0f, 0.3f, 0.13f))
            .AddBox(new Vector3(0.06f, 0.44f, 0.24f), l.Gear, CreateRotationZ(0.5f) * CreateTranslation(0.02f, 0.3f, 0f))
            .AddCylinder(0.06f, 0.06f, 0.08f, l.Skin, 6, true, CreateTranslation(0f, 0.56f, 0.02f))
            .ToMesh("SoldierTorso");
        var head = new MeshBuilder().AddSphere(0.11f, l.Skin, 8, 6, CreateScale(0.9f, 1.05f, 1f) * CreateTranslation(0f, 0.08f, 0f))
            .AddBox(new Vector3(0.12f, 0.03f, 0.02f), Color.FromBytes(30, 24, 20), CreateTranslation(0f, 0.1f, 0.1f));
        if (l.Helmet)
            head.AddSphere(0.135f, l.Hat, 8, 5, CreateScale(1f, 0.75f, 1.05f) * CreateTranslation(0f, 0.14f, 0f))
                .AddBox(new Vector3(0.26f, 0.03f, 0.28f), l.Hat, CreateTranslation(0f, 0.11f, 0f));
        else
            head.AddCylinder(0.2f, 0.2f, 0.02f, l.Hat, 10, true, CreateTranslation(0f, 0.15f, 0f))
                .AddCylinder(0.11f, 0.1f, 0.09f, l.Hat, 8, true, CreateTranslation(0f, 0.16f, 0f));
        // Arms hang from the shoulder; the clips swing them and raise them onto the rifle.
        MeshBuilder Arm(float side) => new MeshBuilder()
            .AddCapsule(0.055f, 0.3f, l.Shirt, 6, 2, CreateRotationX(-0.9f) * CreateTranslation(0f, -0.12f, 0.1f))
            .AddCapsule(0.05f, 0.28f, l.Shirt, 6, 2, CreateRotationX(-1.5f) * CreateTranslation(side * 0.05f, -0.2f, 0.3f))
            .AddSphere(0.05f, l.Skin, 6, 4, CreateTranslation(side * 0.07f, -0.2f, 0.45f));
        var rifle = new MeshBuilder()
            .AddBox(new Vector3(0.05f, 0.07f, 0.42f), Color.FromBytes(50, 50, 52), CreateTranslation(0f, 0f, 0.15f))
            .AddRod(0f, 0.03f, 0.35f, 0.78f, 0.014f, 0.014f, Color.FromBytes(40, 40, 42), 6)
            .AddBox(new Vector3(0.045f, 0.09f, 0.26f), Color.FromBytes(108, 70, 40), CreateTranslation(0f, -0.02f, -0.15f))
            .AddBox(new Vector3(0.035f, 0.16f, 0.05f), Color.FromBytes(40, 40, 42), CreateRotationX(0.35f) * CreateTranslation(0f, -0.1f, 0.22f))
            .AddBox(new Vector3(0.04f, 0.08f, 0.1f), Color.FromBytes(108, 70, 40), CreateTranslation(0f, -0.02f, 0.42f))
            .ToMesh("SoldierRifle");
        var leg = new MeshBuilder()
            .AddCapsule(0.08f, 0.5f, l.Trousers, 6, 2, CreateTranslation(0f, -0.25f, 0f))
            .AddCapsule(0.07f, 0.45f, l.Trousers, 6, 2, CreateTranslation(0f, -0.68f, 0f))
            .AddBox(new Vector3(0.11f, 0.09f, 0.24f), l.Boots, CreateTranslation(0f, -0.91f, 0.05f))
            .ToMesh("SoldierLeg");
        return new[] { torso, head.ToMesh("SoldierHead"), Arm(1f).ToMesh("SoldierArmL"), Arm(-1f).ToMesh("SoldierArmR"), rifle, leg };
    }
}
