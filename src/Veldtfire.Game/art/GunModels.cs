using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// First-person gun models (pistol, hunting rifle, tactical rifle) with the hands that hold them, and their
/// clips: "Idle", "Fire", "Reload", "TakeIn", "TakeOut". Each model is a "Model" object whose
/// <see cref="ClipPlayer"/> poses the model itself and its moving parts ("Slide", "Bolt", "Mag"); its
/// "Muzzle" child marks where the flash goes. The meshes are in <see cref="GunMeshes"/>.
/// Parts sit on <see cref="GunLayer"/>, which only the weapon camera draws.
/// </summary>
public static class GunModels
{
    /// <summary>Layer of first-person gun parts.</summary>
    public const int GunLayer = 8;

    private static readonly Color Skin = Color.FromBytes(188, 134, 98);
    private static readonly Color SkinShade = Color.FromBytes(160, 110, 80);
    private static readonly Color Sleeve = Color.FromBytes(108, 110, 72);
    private static readonly Color Cuff = Color.FromBytes(84, 86, 56);

    /// <summary>Name of the empty child of a model that marks its muzzle.</summary>
    public const string MuzzleName = "Muzzle";

    /// <summary>The pistol in the right hand, the left hand wrapped round it.</summary>
    public static GameObject Pistol(GameObject gun)
    {
        var model = Model(gun, new Vector3(0.1f, -0.075f, 0.32f), new Vector3(0f, -2.5f, 0f));
        Part(model, "Frame", GunMeshes.PistolFrame());
        Part(model, "Slide", GunMeshes.PistolSlide());
        Part(model, "Mag", GunMeshes.PistolMag());
        Marker(model, MuzzleName, GunMeshes.PistolMuzzle);
        Part(model, "Hands", PistolHands());
        model.AddComponent<ClipPlayer>().AddClips(PistolClips());
        return model;
    }

    /// <summary>The Kudu Long Rifle: walnut stock, round steel action, slim barrel, scope on two rings, sling studs.</summary>
    public static GameObject SniperRifle(GameObject gun) => Rifle(gun, GunMeshes.Kudu);

    /// <summary>The Black Mamba X: black chassis, flat receiver on a rail, heavy barrel with a brake, big scope, folded bipod.</summary>
    public static GameObject SniperRifleX(GameObject gun) => Rifle(gun, GunMeshes.Mamba);

    private static GameObject Rifle(GameObject gun, GunMeshes.RifleStyle style)
    {
        var model = Model(gun, new Vector3(0.135f, -0.125f, 0.42f), new Vector3(0.5f, -1.5f, 0f));
        Part(model, "Frame", GunMeshes.RifleFrame(style));
        Part(model, "Bolt", GunMeshes.RifleBolt(style), GunMeshes.BoltPivot);
        Part(model, "Mag", GunMeshes.RifleMag(style), style.Tactical ? new Vector3(0f, -0.03f, 0.0f) : new Vector3(0f, -0.05f, 0.015f));
        Marker(model, MuzzleName, style.Muzzle);
        Part(model, "Hands", RifleHands(style));
        model.AddComponent<ClipPlayer>().AddClips(RifleClips());
        return model;
    }

    /// <summary>Where a gun's muzzle is in the space of the gun object that holds <paramref name="model"/>.</summary>
    public static Vector3 MuzzleOf(GameObject model)
    {
        var t = model.Transform;
        var marker = t.Find(MuzzleName);
        return marker == null ? t.LocalPosition : t.LocalPosition + Vector3.Transform(marker.LocalPosition, t.LocalRotation);
    }

    private static GameObject Model(GameObject gun, Vector3 rest, Vector3 turn)
    {
        var model = gun.CreateChild("Model", rest);
        model.Transform.LocalRotation = Engine.Core.MathUtil.Euler(turn.X, turn.Y, turn.Z);
        model.Layer = GunLayer;
        return model;
    }

    private static void Marker(GameObject model, string name, Vector3 at) => model.CreateChild(name, at).Layer = GunLayer;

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

    private static Mesh PistolHands()
    {
        var b = new MeshBuilder();
        var grip = GunMeshes.PistolGrip;
        // Right hand: the back of the hand over the back strap, fingers round the front under the guard, thumb along the frame.
        b.AddBlock(new Vector3(-0.012f, -0.088f, -0.046f), new Vector3(0.029f, -0.018f, -0.004f), Skin, grip);
        Fingers(b, grip, new Vector3(-0.02f, -0.058f, 0.027f), new Vector3(0.024f, -0.058f, 0.027f), new Vector3(0f, -0.0105f, 0f), SkinShade);
        b.AddBlock(new Vector3(0.014f, -0.022f, -0.035f), new Vector3(0.022f, -0.012f, 0.024f), Skin); // index finger along the frame
        // Left hand cupping the right from the other side.
        b.AddBlock(new Vector3(-0.042f, -0.094f, -0.032f), new Vector3(-0.015f, -0.028f, 0.03f), SkinShade, grip);
        Fingers(b, grip, new Vector3(-0.032f, -0.062f, 0.043f), new Vector3(0.026f, -0.062f, 0.043f), new Vector3(0f, -0.0105f, 0f), Skin);
        b.AddBlock(new Vector3(-0.026f, -0.02f, -0.05f), new Vector3(-0.0135f, -0.008f, -0.004f), Skin); // thumbs forward on the left
        Arm(b, Vector3.Transform(new Vector3(0.008f, -0.062f, -0.04f), grip), new Vector3(0.07f, -0.2f, -0.4f));
        Arm(b, Vector3.Transform(new Vector3(-0.03f, -0.07f, -0.02f), grip), new Vector3(-0.15f, -0.22f, -0.38f));
        return b.ToMesh("HandsPistol");
    }

    private static Mesh RifleHands(GunMeshes.RifleStyle s)
    {
        var b = new MeshBuilder();
        // Right hand round the grip, thumb over the wrist of the stock.
        var grip = s.Tactical ? Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0f, -0.03f, -0.128f)
                              : Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateTranslation(0f, -0.03f, -0.16f);
        b.AddBlock(new Vector3(-0.008f, -0.075f, -0.04f), new Vector3(0.032f, -0.01f, 0.0f), Skin, grip);
        Fingers(b, grip, new Vector3(-0.024f, -0.036f, 0.023f), new Vector3(0.028f, -0.036f, 0.023f), new Vector3(0f, -0.0125f, 0f), SkinShade);
        b.AddBlock(new Vector3(-0.018f, -0.022f, -0.2f), new Vector3(0.012f, -0.008f, -0.15f), Skin);
        Arm(b, Vector3.Transform(new Vector3(0.012f, -0.055f, -0.045f), grip), new Vector3(0.09f, -0.24f, -0.46f));
        // Left hand under the fore-end: palm below, fingers up the right side, thumb on the left.
        float z = s.Tactical ? 0.25f : 0.22f, low = s.Tactical ? -0.032f : -0.04f;
        b.AddBlock(new Vector3(-0.03f, low - 0.034f, z - 0.04f), new Vector3(0.024f, low, z + 0.04f), SkinShade);
        Fingers(b, Matrix4x4.Identity, new Vector3(0.026f, low - 0.02f, z - 0.026f), new Vector3(0.026f, -0.004f, z - 0.026f), new Vector3(0f, 0f, 0.017f), Skin);
        b.AddBlock(new Vector3(-0.036f, low - 0.01f, z - 0.03f), new Vector3(-0.024f, -0.006f, z + 0.02f), Skin);
        Arm(b, new Vector3(-0.01f, low - 0.03f, z - 0.02f), new Vector3(-0.2f, -0.27f, -0.12f));
        return b.ToMesh(s.Tactical ? "HandsRifleX" : "HandsRifle");
    }

    // Four fingers side by side, each a rounded rod from a to b, stepped by `step`, in the space of `frame`.
    private static void Fingers(MeshBuilder b, Matrix4x4 frame, Vector3 a, Vector3 end, Vector3 step, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            var from = Vector3.Transform(a + step * i, frame);
            var to = Vector3.Transform(end + step * i, frame);
            float r = i == 3 ? 0.0055f : 0.0068f; // the little finger is thinner
            b.AddLimb(from, to, r, r, color, 6);
            b.AddSphere(r, color, 6, 4, Matrix4x4.CreateTranslation(to));
        }
    }

    // A wrist, then the sleeve with a cuff, running back out of view.
    private static void Arm(MeshBuilder b, Vector3 wrist, Vector3 elbow)
    {
        var dir = Vector3.Normalize(elbow - wrist);
        var cuff = wrist + dir * 0.06f;
        b.AddLimb(wrist, cuff, 0.024f, 0.027f, Skin, 8)
         .AddLimb(cuff, cuff + dir * 0.025f, 0.036f, 0.037f, Cuff, 8)
         .AddLimb(cuff + dir * 0.02f, elbow, 0.035f, 0.045f, Sleeve, 8);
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
            // Bolt cycle: lift the handle, draw back, push home, turn down.
            .Pose("Bolt", Keyframes.Linear((0f, V(0, 0, 0)), (0.45f, V(0, 0, 0)), (0.55f, V(0, 0, -0.075f)), (0.65f, V(0, 0, 0)), (0.72f, V(0, 0, 0))),
                  Keyframes.Linear((0f, V(0, 0, 0)), (0.35f, V(0, 0, 0)), (0.45f, V(0, 0, 60)), (0.65f, V(0, 0, 60)), (0.72f, V(0, 0, 0)))),
        new AnimationClip("Reload", 1f, WrapMode.Once)
            .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (0.15f, V(-0.03f, -0.05f, 0)), (0.85f, V(-0.03f, -0.05f, 0)), (1f, V(0, 0, 0))),
                  Keyframes.Smooth((0f, V(0, 0, 0)), (0.15f, V(8, -10, 30)), (0.85f, V(8, -10, 30)), (1f, V(0, 0, 0))))
            .Pose("Mag", Keyframes.Linear((0f, V(0, 0, 0)), (0.2f, V(0, 0, 0)), (0.35f, V(0, -0.3f, 0)), (0.5f, V(0, -0.3f, 0)), (0.65f, V(0, 0, 0))))
            .Pose("Bolt", Keyframes.Linear((0f, V(0, 0, 0)), (0.7f, V(0, 0, 0)), (0.76f, V(0, 0, -0.075f)), (0.84f, V(0, 0, 0))),
                  Keyframes.Linear((0f, V(0, 0, 0)), (0.66f, V(0, 0, 0)), (0.7f, V(0, 0, 60)), (0.84f, V(0, 0, 60)), (0.88f, V(0, 0, 0)))),
        TakeIn(0.6f), TakeOut(0.5f),
    };

    private static AnimationClip Idle() => new AnimationClip("Idle", 3f, WrapMode.Loop)
        .Pose("", t => V(0f, 0.004f * MathF.Sin(t * MathF.PI * 2f / 3f), 0f), t => V(0.6f * MathF.Sin(t * MathF.PI * 2f / 3f), 0f, 0f));

    private static AnimationClip TakeIn(float length) => new AnimationClip("TakeIn", length, WrapMode.Once)
        .Pose("", Keyframes.Smooth((0f, V(0, -0.3f, -0.1f)), (length, V(0, 0, 0))), Keyframes.Smooth((0f, V(40, 0, -20)), (length, V(0, 0, 0))));

    private static AnimationClip TakeOut(float length) => new AnimationClip("TakeOut", length, WrapMode.Once)
        .Pose("", Keyframes.Smooth((0f, V(0, 0, 0)), (length, V(0, -0.3f, -0.1f))), Keyframes.Smooth((0f, V(0, 0, 0)), (length, V(40, 0, -20))));
}
