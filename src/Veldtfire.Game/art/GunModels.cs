using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Low-poly first-person gun models (pistol, long rifle, heavy rifle) with the hands that hold them, and
/// their clips: "Idle", "Fire", "Reload", "TakeIn", "TakeOut". Each model is a "Model" object whose
/// <see cref="ClipPlayer"/> poses the model itself and its moving parts ("Slide", "Bolt", "Mag").
/// Parts sit on <see cref="GunLayer"/>, which only the weapon camera draws.
/// </summary>
public static class GunModels
{
    /// <summary>Layer of first-person gun parts.</summary>
    public const int GunLayer = 8;

    private static readonly Color Steel = Color.FromBytes(104, 110, 118);
    private static readonly Color DarkSteel = Color.FromBytes(64, 68, 76);
    private static readonly Color Wood = Color.FromBytes(120, 74, 40);
    private static readonly Color DarkWood = Color.FromBytes(84, 50, 28);
    private static readonly Color Skin = Color.FromBytes(176, 124, 92);
    private static readonly Color Sleeve = Color.FromBytes(92, 96, 64);
    private static readonly Color Glass = Color.FromBytes(40, 70, 90);

    /// <summary>The pistol in the right hand.</summary>
    public static GameObject Pistol(GameObject gun)
    {
        var model = Model(gun, new Vector3(0.2f, -0.2f, 0.42f));
        Part(model, "Frame", new MeshBuilder()
            .AddBox(new Vector3(0.035f, 0.05f, 0.17f), Steel, Matrix4x4.CreateTranslation(0f, 0f, 0.02f))
            .AddBox(new Vector3(0.032f, 0.11f, 0.045f), DarkWood, Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0f, -0.07f, -0.04f))
            .AddBox(new Vector3(0.008f, 0.03f, 0.03f), DarkSteel, Matrix4x4.CreateTranslation(0f, -0.035f, 0.01f))
            .ToMesh("PistolFrame"));
        Part(model, "Slide", new MeshBuilder()
            .AddBox(new Vector3(0.038f, 0.035f, 0.19f), DarkSteel, Matrix4x4.CreateTranslation(0f, 0.038f, 0.03f))
            .AddBox(new Vector3(0.006f, 0.01f, 0.01f), Steel, Matrix4x4.CreateTranslation(0f, 0.06f, 0.115f))
            .AddCylinder(0.011f, 0.011f, 0.02f, DarkSteel, 8, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0.13f))
            .ToMesh("PistolSlide"));
        Part(model, "Mag", MeshBuilder.Box(new Vector3(0.026f, 0.08f, 0.034f), Steel, "PistolMag"), new Vector3(0f, -0.1f, -0.045f));
        Hands(model, new Vector3(0f, -0.09f, -0.06f), twoHanded: false);
        model.AddComponent<ClipPlayer>().AddClips(PistolClips());
        return model;
    }

    /// <summary>The long rifle with its scope.</summary>
    public static GameObject SniperRifle(GameObject gun) => Rifle(gun, "Rifle", Wood, 0.62f, 0.016f, 1f);

    /// <summary>The heavier rifle: darker stock, longer barrel, bigger scope.</summary>
    public static GameObject SniperRifleX(GameObject gun) => Rifle(gun, "RifleX", DarkSteel, 0.74f, 0.02f, 1.25f);

    private static GameObject Rifle(GameObject gun, string name, Color stock, float barrel, float bore, float scopeScale)
    {
        var model = Model(gun, new Vector3(0.2f, -0.2f, 0.32f));
        var frame = new MeshBuilder()
            .AddBox(new Vector3(0.05f, 0.07f, 0.42f), stock, Matrix4x4.CreateTranslation(0f, -0.01f, -0.02f))
            .AddBox(new Vector3(0.045f, 0.1f, 0.2f), stock, Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, -0.03f, -0.32f))
            .AddBox(new Vector3(0.03f, 0.08f, 0.04f), stock, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, -0.07f, -0.12f))
            .AddBox(new Vector3(0.045f, 0.045f, 0.2f), DarkSteel, Matrix4x4.CreateTranslation(0f, 0.035f, 0.02f))
            .AddCylinder(bore, bore * 0.9f, barrel, DarkSteel, 10, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.035f, 0.12f + barrel / 2f))
            .AddCylinder(bore * 1.6f, bore * 1.6f, 0.06f, DarkSteel, 10, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.035f, 0.12f + barrel));
        // Scope: tube, bells at both ends, two rings.
        float s = scopeScale;
        frame.AddCylinder(0.018f * s, 0.018f * s, 0.22f * s, Steel, 12, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.03f))
            .AddCylinder(0.026f * s, 0.02f * s, 0.05f, Steel, 12, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.03f + 0.12f * s))
            .AddCylinder(0.022f * s, 0.022f * s, 0.002f, Glass, 12, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.03f + 0.146f * s))
            .AddCylinder(0.02f * s, 0.022f * s, 0.04f, Steel, 12, true, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.03f - 0.12f * s))
            .AddBox(new Vector3(0.012f, 0.05f, 0.014f), DarkSteel, Matrix4x4.CreateTranslation(0f, 0.07f, -0.03f))
            .AddBox(new Vector3(0.012f, 0.05f, 0.014f), DarkSteel, Matrix4x4.CreateTranslation(0f, 0.07f, 0.08f));
        Part(model, "Frame", frame.ToMesh(name + "Frame"));
        Part(model, "Bolt", new MeshBuilder()
            .AddCylinder(0.008f, 0.008f, 0.05f, Steel, 8, true, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.035f, 0.04f, -0.04f))
            .AddSphere(0.013f, Steel, 8, 6, Matrix4x4.CreateTranslation(0.06f, 0.04f, -0.04f))
            .ToMesh(name + "Bolt"));
        Part(model, "Mag", MeshBuilder.Box(new Vector3(0.035f, 0.06f, 0.07f), DarkSteel, name + "Mag"), new Vector3(0f, -0.07f, 0.03f));
        Hands(model, new Vector3(0f, -0.07f, -0.12f), twoHanded: true);
        model.AddComponent<ClipPlayer>().AddClips(RifleClips());
        return model;
    }

    private static GameObject Model(GameObject gun, Vector3 rest)
    {
        var model = gun.CreateChild("Model", rest);
        model.Layer = GunLayer;
        return model;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 at = default)
    {
        var part = parent.CreateChild(name, at);
        part.Layer = GunLayer;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A little fill light: the gun is often seen against the sun, and unlit steel reads as a black cut-out.
        r.Material = new Material(Color.White) { Emissive = new Color(0.1f, 0.1f, 0.11f) };
        r.CastShadows = false;
        return part;
    }

    private static void Hands(GameObject model, Vector3 grip, bool twoHanded)
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(0.05f, 0.06f, 0.08f), Skin, Matrix4x4.CreateTranslation(grip))
            .AddBox(new Vector3(0.07f, 0.07f, 0.34f), Sleeve, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(grip + new Vector3(0.01f, -0.09f, -0.2f)));
        if (twoHanded)
        {
            var fore = grip + new Vector3(-0.02f, 0.03f, 0.3f);
            b.AddBox(new Vector3(0.06f, 0.04f, 0.09f), Skin, Matrix4x4.CreateTranslation(fore))
             .AddBox(new Vector3(0.07f, 0.07f, 0.36f), Sleeve, Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(fore + new Vector3(-0.1f, -0.07f, -0.16f)));
        }
        Part(model, "Hands", b.ToMesh(twoHanded ? "HandsRifle" : "HandsPistol"));
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Pistol clips: a quick kick with the slide snapping back, a magazine swap, the draw.</summary>
    public static AnimationClip[] PistolClips() => new[]
    {
        Idle(),
        new AnimationClip("Fire", 0.22f, WrapMode.Once)
            .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (0.04f, V(0, 0.01f, -0.05f)), (0.22f, V(0, 0, 0))),
                  Keyframes.Smooth((0f, V(0, 0, 0)), (0.04f, V(-12, 2, 0)), (0.22f, V(0, 0, 0))))
            .Pose("Slide", Keyframes.Linear((0f, V(0, 0, 0)), (0.03f, V(0, 0, -0.05f)), (0.12f, V(0, 0, 0)))),
        new AnimationClip("Reload", 1f, WrapMode.Once)
            .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (0.2f, V(0, -0.04f, 0)), (0.8f, V(0, -0.04f, 0)), (1f, V(0, 0, 0))),
                  Keyframes.Smooth((0f, V(0, 0, 0)), (0.2f, V(10, 0, 25)), (0.8f, V(10, 0, 25)), (1f, V(0, 0, 0))))
            .Pose("Mag", Keyframes.Linear((0f, V(0, 0, 0)), (0.25f, V(0, 0, 0)), (0.4f, V(0, -0.25f, 0)), (0.55f, V(0, -0.25f, 0)), (0.75f, V(0, 0, 0))))
            .Pose("Slide", Keyframes.Linear((0f, V(0, 0, 0)), (0.82f, V(0, 0, 0)), (0.88f, V(0, 0, -0.05f)), (0.94f, V(0, 0, 0)))),
        TakeIn(0.45f), TakeOut(0.45f),
    };

    /// <summary>Rifle clips: a heavy kick and bolt cycle, a magazine swap with the bolt worked, the shoulder.</summary>
    public static AnimationClip[] RifleClips() => new[]
    {
        Idle(),
        new AnimationClip("Fire", 0.9f, WrapMode.Once)
            .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (0.05f, V(0, 0.02f, -0.09f)), (0.3f, V(0, 0, -0.01f)), (0.9f, V(0, 0, 0))),
                  Keyframes.Smooth((0f, V(0, 0, 0)), (0.05f, V(-14, 1, 0)), (0.3f, V(-2, 0, 4)), (0.6f, V(0, 0, 6)), (0.9f, V(0, 0, 0))))
            .Pose("Bolt", Keyframes.Linear((0f, V(0, 0, 0)), (0.35f, V(0, 0, 0)), (0.45f, V(0, 0.01f, 0)), (0.55f, V(0, 0.01f, -0.07f)), (0.65f, V(0, 0.01f, 0)), (0.72f, V(0, 0, 0))),
                  Keyframes.Linear((0f, V(0, 0, 0)), (0.35f, V(0, 0, 0)), (0.45f, V(0, 0, 60)), (0.65f, V(0, 0, 60)), (0.72f, V(0, 0, 0)))),
        new AnimationClip("Reload", 1f, WrapMode.Once)
            .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (0.15f, V(-0.03f, -0.05f, 0)), (0.85f, V(-0.03f, -0.05f, 0)), (1f, V(0, 0, 0))),
                  Keyframes.Smooth((0f, V(0, 0, 0)), (0.15f, V(8, -10, 30)), (0.85f, V(8, -10, 30)), (1f, V(0, 0, 0))))
            .Pose("Mag", Keyframes.Linear((0f, V(0, 0, 0)), (0.2f, V(0, 0, 0)), (0.35f, V(0, -0.3f, 0)), (0.5f, V(0, -0.3f, 0)), (0.65f, V(0, 0, 0))))
            .Pose("Bolt", Keyframes.Linear((0f, V(0, 0, 0)), (0.7f, V(0, 0, 0)), (0.76f, V(0, 0.01f, -0.07f)), (0.84f, V(0, 0, 0)))),
        TakeIn(0.6f), TakeOut(0.5f),
    };

    private static AnimationClip Idle() => new AnimationClip("Idle", 3f, WrapMode.Loop)
        .Pose("", t => V(0f, 0.004f * MathF.Sin(t * MathF.PI * 2f / 3f), 0f), t => V(0.6f * MathF.Sin(t * MathF.PI * 2f / 3f), 0f, 0f));

    private static AnimationClip TakeIn(float length) => new AnimationClip("TakeIn", length, WrapMode.Once)
        .Pose("", Keyframes.Smooth((0f, V(0, -0.3f, -0.1f)), (length, V(0, 0, 0))), Keyframes.Smooth((0f, V(40, 0, -20)), (length, V(0, 0, 0))));

    private static AnimationClip TakeOut(float length) => new AnimationClip("TakeOut", length, WrapMode.Once)
        .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (length, V(0, -0.3f, -0.1f))), Keyframes.Smooth((0f, V(0, 0, 0)), (length, V(40, 0, -20))));
}
