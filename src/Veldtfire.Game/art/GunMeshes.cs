using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// The meshes of the first-person guns. Each gun is modelled round its bore axis (x = 0, y = 0, muzzle along
/// +z), in metres at real size: a full-size .45 pistol, a walnut-stocked hunting rifle and a black tactical
/// rifle. Moving parts are separate meshes whose origin is the point they turn or slide about.
/// </summary>
internal static class GunMeshes
{
    // Colours are kept lighter than real blued steel: the guns are mostly seen against a bright sky.
    internal static readonly Color Stainless = Color.FromBytes(168, 172, 178);
    internal static readonly Color Steel = Color.FromBytes(112, 118, 126);
    internal static readonly Color DarkSteel = Color.FromBytes(66, 70, 78);
    internal static readonly Color Polymer = Color.FromBytes(54, 56, 60);
    internal static readonly Color Black = Color.FromBytes(38, 40, 44);
    internal static readonly Color Slot = Color.FromBytes(18, 18, 20);
    internal static readonly Color Walnut = Color.FromBytes(134, 80, 42);
    internal static readonly Color DarkWalnut = Color.FromBytes(92, 54, 30);
    internal static readonly Color Ebony = Color.FromBytes(40, 28, 22);
    internal static readonly Color Rubber = Color.FromBytes(30, 28, 28);
    internal static readonly Color Glass = Color.FromBytes(46, 92, 120);
    internal static readonly Color Dot = Color.FromBytes(235, 235, 225);
    internal static readonly Color MambaGreen = Color.FromBytes(74, 110, 60);

    private static ReadOnlySpan<Vector2> P(params Vector2[] points) => points;
    private static Vector2 Z(float z, float y) => new(z, y);

    /// <summary>How far the pistol's grip leans back from upright, radians.</summary>
    internal const float PistolGripAngle = 0.32f;

    internal static Matrix4x4 PistolGrip => Matrix4x4.CreateRotationX(PistolGripAngle) * Matrix4x4.CreateTranslation(0f, -0.016f, -0.056f);

    /// <summary>The pistol's muzzle, model space.</summary>
    internal static readonly Vector3 PistolMuzzle = new(0f, 0.015f, 0.12f);

    /// <summary>The pistol's slide: bevelled top, rear serrations, ejection port, three-dot sights, the barrel's crown.</summary>
    internal static Mesh PistolSlide()
    {
        var b = new MeshBuilder();
        b.AddSlab(P(Z(-0.092f, 0f), Z(0.116f, 0f), Z(0.116f, 0.024f), Z(0.109f, 0.031f), Z(-0.088f, 0.031f), Z(-0.092f, 0.026f)), 0.028f, 0.019f, Stainless);
        // Cocking serrations: thin ribs across the rear of the slide.
        for (int i = 0; i < 8; i++)
        {
            float z = -0.086f + i * 0.0052f;
            b.AddBlock(new Vector3(-0.0143f, 0.004f, z), new Vector3(0.0143f, 0.024f, z + 0.0022f), DarkSteel);
        }
        b.AddBlock(new Vector3(0.004f, 0.014f, -0.004f), new Vector3(0.0128f, 0.0285f, 0.034f), Slot); // ejection port, right side
        // Rear sight with its notch, front post; white dots on both.
        b.AddBlock(new Vector3(-0.0105f, 0.030f, -0.086f), new Vector3(-0.0025f, 0.0375f, -0.076f), Black)
         .AddBlock(new Vector3(0.0025f, 0.030f, -0.086f), new Vector3(0.0105f, 0.0375f, -0.076f), Black)
         .AddBlock(new Vector3(-0.0075f, 0.0335f, -0.0765f), new Vector3(-0.0045f, 0.0355f, -0.0755f), Dot)
         .AddBlock(new Vector3(0.0045f, 0.0335f, -0.0765f), new Vector3(0.0075f, 0.0355f, -0.0755f), Dot)
         .AddBlock(new Vector3(-0.0017f, 0.030f, 0.098f), new Vector3(0.0017f, 0.0385f, 0.107f), Black)
         .AddBlock(new Vector3(-0.0012f, 0.0345f, 0.0975f), new Vector3(0.0012f, 0.0365f, 0.0985f), Dot);
        b.AddRod(0f, 0.015f, 0.113f, 0.119f, 0.0072f, 0.0072f, DarkSteel, 10)
         .AddRod(0f, 0.015f, 0.1185f, 0.1195f, 0.0045f, 0.0045f, Slot, 8);
        return b.ToMesh("PistolSlide");
    }

    /// <summary>The pistol's frame: dust cover, beavertail and hammer, the angled grip with wood panels, trigger guard and trigger.</summary>
    internal static Mesh PistolFrame()
    {
        var b = new MeshBuilder();
        b.AddSlab(P(Z(-0.066f, 0f), Z(0.112f, 0f), Z(0.112f, -0.013f), Z(0.045f, -0.02f), Z(-0.066f, -0.022f)), 0.025f, Polymer);
        b.AddSlab(P(Z(-0.104f, -0.004f), Z(-0.062f, -0.002f), Z(-0.062f, -0.028f), Z(-0.086f, -0.024f)), 0.024f, Polymer); // beavertail
        b.AddSlab(P(Z(-0.098f, 0.012f), Z(-0.089f, 0.012f), Z(-0.09f, 0.03f), Z(-0.097f, 0.027f)), 0.008f, DarkSteel); // hammer
        b.AddBlock(new Vector3(-0.0135f, 0.004f, -0.02f), new Vector3(-0.0105f, 0.012f, 0.01f), DarkSteel); // slide stop, left side
        // The grip, leaning back, with wood panels proud of both sides.
        var grip = PistolGrip;
        b.AddSlab(P(Z(-0.026f, 0.006f), Z(0.026f, 0.006f), Z(0.023f, -0.1f), Z(-0.028f, -0.1f)), 0.029f, Polymer, grip);
        b.AddSlab(P(Z(-0.021f, -0.012f), Z(0.019f, -0.012f), Z(0.017f, -0.086f), Z(-0.023f, -0.086f)), 0.034f, Walnut, grip);
        for (int i = 0; i < 4; i++) // checkering bands on the panels
            b.AddSlab(P(Z(-0.02f, -0.026f - i * 0.015f), Z(0.018f, -0.026f - i * 0.015f), Z(0.018f, -0.029f - i * 0.015f), Z(-0.02f, -0.029f - i * 0.015f)), 0.0345f, DarkWalnut, grip);
        // Trigger guard: a square front and a flat bottom run back to the grip; the trigger inside.
        b.AddSlab(P(Z(0.026f, -0.02f), Z(0.034f, -0.02f), Z(0.036f, -0.049f), Z(0.028f, -0.045f)), 0.011f, Polymer);
        b.AddSlab(P(Z(-0.036f, -0.043f), Z(0.03f, -0.043f), Z(0.036f, -0.049f), Z(-0.038f, -0.049f)), 0.011f, Polymer);
        b.AddSlab(P(Z(0.001f, -0.02f), Z(0.008f, -0.02f), Z(0.006f, -0.039f), Z(0.0f, -0.036f)), 0.006f, Steel);
        return b.ToMesh("PistolFrame");
    }

    /// <summary>The pistol's magazine inside the grip, with its base plate below it.</summary>
    internal static Mesh PistolMag()
    {
        var b = new MeshBuilder();
        b.AddBlock(new Vector3(-0.011f, -0.095f, -0.02f), new Vector3(0.011f, -0.02f, 0.017f), DarkSteel, PistolGrip);
        b.AddBlock(new Vector3(-0.016f, -0.109f, -0.03f), new Vector3(0.016f, -0.1f, 0.025f), Black, PistolGrip);
        return b.ToMesh("PistolMag");
    }

    /// <summary>What tells the two rifles apart.</summary>
    internal sealed record RifleStyle(string Name, bool Tactical, float Barrel, float Bore, float ScopeScale, Color Stock, Color Receiver, Color ScopeColor)
    {
        /// <summary>The muzzle, model space.</summary>
        public Vector3 Muzzle => new(0f, 0f, BarrelStart + Barrel + (Tactical ? 0.075f : 0.006f));
    }

    internal const float BarrelStart = 0.085f;
    /// <summary>Height of the scope's axis above the bore.</summary>
    internal const float ScopeHeight = 0.054f;
    /// <summary>Where the bolt handle turns and slides, model space.</summary>
    internal static readonly Vector3 BoltPivot = new(0f, 0f, -0.075f);

    internal static readonly RifleStyle Kudu = new("Rifle", false, 0.62f, 0.0125f, 1f, Walnut, Steel, Black);
    internal static readonly RifleStyle Mamba = new("RifleX", true, 0.66f, 0.0155f, 1.2f, Black, DarkSteel, Black);

    /// <summary>Everything of a rifle that does not move: stock, receiver, barrel, scope on its rings, studs or bipod.</summary>
    internal static Mesh RifleFrame(RifleStyle s)
    {
        var b = new MeshBuilder();
        // Receiver, with the barrel running into its front so the two read as one piece of steel.
        if (s.Tactical)
        {
            b.AddSlab(P(Z(-0.14f, -0.018f), Z(0.095f, -0.018f), Z(0.095f, 0.016f), Z(0.085f, 0.022f), Z(-0.132f, 0.022f), Z(-0.14f, 0.014f)), 0.038f, 0.032f, s.Receiver);
            b.AddBlock(new Vector3(-0.011f, 0.022f, -0.13f), new Vector3(0.011f, 0.028f, 0.09f), Black); // rail
            for (int i = 0; i < 11; i++)
                b.AddBlock(new Vector3(-0.0115f, 0.028f, -0.125f + i * 0.02f), new Vector3(0.0115f, 0.032f, -0.115f + i * 0.02f), Black);
        }
        else
        {
            b.AddRod(0f, 0f, -0.135f, 0.095f, 0.0175f, 0.0175f, s.Receiver, 14);
            b.AddRod(0f, 0f, 0.085f, 0.1f, 0.0175f, 0.015f, s.Receiver, 14); // receiver ring tapering into the barrel
        }
        b.AddBlock(new Vector3(0.009f, 0.004f, -0.06f), new Vector3(0.0185f, 0.016f, 0.02f), Slot); // ejection port
        // Barrel: tapers to the muzzle; a crown on the hunter, a ported brake on the tactical one.
        float end = BarrelStart + s.Barrel;
        b.AddRod(0f, 0f, BarrelStart, end, s.Bore, s.Bore * 0.72f, DarkSteel, 12);
        if (s.Tactical)
        {
            b.AddRod(0f, 0f, end, end + 0.075f, 0.019f, 0.019f, Black, 10);
            foreach (float z in new[] { end + 0.018f, end + 0.042f })
                b.AddBlock(new Vector3(-0.0195f, -0.007f, z), new Vector3(0.0195f, 0.007f, z + 0.012f), Slot);
            b.AddRod(0f, 0f, end + 0.074f, end + 0.076f, 0.008f, 0.008f, Slot, 8);
        }
        else
        {
            b.AddRod(0f, 0f, end - 0.004f, end + 0.006f, s.Bore * 0.8f, s.Bore * 0.8f, Black, 12);
            b.AddBlock(new Vector3(-0.0025f, 0.008f, end - 0.03f), new Vector3(0.0025f, 0.016f, end - 0.012f), Black); // front sight blade
        }
        if (s.Tactical) TacticalStock(b, s); else HuntingStock(b, s);
        Scope(b, s);
        return b.ToMesh(s.Name + "Frame");
    }

    private static void HuntingStock(MeshBuilder b, RifleStyle s)
    {
        var wood = s.Stock;
        // Fore-end under the barrel with an ebony tip, the action's bedding, wrist and pistol grip, the butt.
        b.AddSlab(P(Z(-0.06f, -0.006f), Z(0.36f, -0.006f), Z(0.36f, -0.035f), Z(-0.06f, -0.047f)), 0.036f, 0.05f, wood);
        b.AddSlab(P(Z(0.36f, -0.006f), Z(0.39f, -0.007f), Z(0.39f, -0.03f), Z(0.36f, -0.035f)), 0.032f, 0.044f, Ebony);
        b.AddSlab(P(Z(-0.2f, -0.012f), Z(-0.06f, -0.006f), Z(-0.06f, -0.047f), Z(-0.12f, -0.05f), Z(-0.19f, -0.04f)), 0.04f, 0.046f, wood);
        b.AddSlab(P(Z(-0.215f, -0.016f), Z(-0.15f, -0.02f), Z(-0.11f, -0.05f), Z(-0.125f, -0.1f), Z(-0.172f, -0.106f), Z(-0.222f, -0.06f)), 0.038f, wood);
        b.AddSlab(P(Z(-0.127f, -0.098f), Z(-0.17f, -0.104f), Z(-0.172f, -0.112f), Z(-0.128f, -0.106f)), 0.036f, Ebony); // grip cap
        for (int i = 0; i < 3; i++) // checkering on the grip
            b.AddSlab(P(Z(-0.2f + i * 0.012f, -0.03f), Z(-0.192f + i * 0.012f, -0.03f), Z(-0.15f + i * 0.012f, -0.09f), Z(-0.158f + i * 0.012f, -0.09f)), 0.0395f, DarkWalnut);
        b.AddSlab(P(Z(-0.21f, -0.014f), Z(-0.62f, -0.024f), Z(-0.632f, -0.034f), Z(-0.628f, -0.158f), Z(-0.212f, -0.068f)), 0.044f, 0.038f, wood);
        b.AddSlab(P(Z(-0.30f, -0.02f), Z(-0.5f, -0.025f), Z(-0.5f, -0.075f), Z(-0.3f, -0.06f)), 0.05f, 0.044f, DarkWalnut); // cheek piece
        b.AddSlab(P(Z(-0.632f, -0.022f), Z(-0.648f, -0.022f), Z(-0.644f, -0.162f), Z(-0.628f, -0.16f)), 0.048f, Rubber);
        // Trigger guard and trigger, the magazine floorplate is the "Mag" part.
        b.AddSlab(P(Z(-0.1f, -0.046f), Z(-0.02f, -0.046f), Z(-0.018f, -0.054f), Z(-0.04f, -0.074f), Z(-0.1f, -0.078f), Z(-0.108f, -0.07f)), 0.014f, DarkSteel);
        b.AddSlab(P(Z(-0.092f, -0.05f), Z(-0.034f, -0.05f), Z(-0.05f, -0.068f), Z(-0.092f, -0.07f)), 0.0145f, Slot);
        b.AddSlab(P(Z(-0.066f, -0.046f), Z(-0.058f, -0.046f), Z(-0.062f, -0.066f), Z(-0.068f, -0.064f)), 0.006f, Steel);
        // Sling studs under the butt and the fore-end.
        b.AddCylinder(0.0045f, 0.0045f, 0.014f, Steel, 6, true, Matrix4x4.CreateTranslation(0f, -0.142f, -0.54f));
        b.AddCylinder(0.0045f, 0.0045f, 0.014f, Steel, 6, true, Matrix4x4.CreateTranslation(0f, -0.05f, 0.31f));
    }

    private static void TacticalStock(MeshBuilder b, RifleStyle s)
    {
        var chassis = s.Stock;
        // Free-floating octagonal handguard round the barrel, joined to the receiver.
        b.AddRod(0f, -0.004f, 0.09f, 0.45f, 0.027f, 0.027f, chassis, 8);
        for (int i = 0; i < 5; i++) // vents along its side
            b.AddBlock(new Vector3(-0.0275f, -0.01f, 0.14f + i * 0.06f), new Vector3(0.0275f, 0.002f, 0.172f + i * 0.06f), Slot);
        b.AddSlab(P(Z(-0.14f, -0.018f), Z(0.095f, -0.018f), Z(0.095f, -0.03f), Z(-0.14f, -0.03f)), 0.042f, chassis);
        // Vertical grip, square guard, trigger.
        var grip = Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0f, -0.03f, -0.128f);
        b.AddSlab(P(Z(-0.02f, 0.005f), Z(0.02f, 0.005f), Z(0.016f, -0.095f), Z(-0.024f, -0.095f)), 0.032f, Polymer, grip);
        for (int i = 0; i < 3; i++)
            b.AddSlab(P(Z(0.017f, -0.03f - i * 0.02f), Z(0.022f, -0.03f - i * 0.02f), Z(0.022f, -0.04f - i * 0.02f), Z(0.017f, -0.04f - i * 0.02f)), 0.026f, Black, grip);
        b.AddSlab(P(Z(-0.1f, -0.03f), Z(-0.035f, -0.03f), Z(-0.035f, -0.072f), Z(-0.1f, -0.072f)), 0.014f, chassis);
        b.AddSlab(P(Z(-0.094f, -0.034f), Z(-0.041f, -0.034f), Z(-0.041f, -0.066f), Z(-0.094f, -0.066f)), 0.0145f, Slot);
        b.AddSlab(P(Z(-0.068f, -0.03f), Z(-0.061f, -0.03f), Z(-0.063f, -0.052f), Z(-0.068f, -0.05f)), 0.006f, Steel);
        // Skeleton stock: top rail, adjustable cheek riser, lower strut, thick butt pad.
        b.AddBlock(new Vector3(-0.014f, -0.022f, -0.6f), new Vector3(0.014f, 0.004f, -0.14f), chassis);
        b.AddBlock(new Vector3(-0.016f, 0.004f, -0.5f), new Vector3(0.016f, 0.03f, -0.3f), Polymer);
        b.AddBlock(new Vector3(-0.004f, -0.012f, -0.46f), new Vector3(0.004f, 0.006f, -0.44f), Steel); // riser post
        b.AddSlab(P(Z(-0.17f, -0.09f), Z(-0.15f, -0.075f), Z(-0.58f, -0.1f), Z(-0.6f, -0.13f)), 0.024f, chassis);
        b.AddBlock(new Vector3(-0.022f, -0.145f, -0.63f), new Vector3(0.022f, 0.012f, -0.598f), Rubber);
        // Bipod folded under the handguard, sling stud at the butt.
        b.AddBlock(new Vector3(-0.018f, -0.05f, 0.4f), new Vector3(0.018f, -0.03f, 0.44f), Polymer);
        foreach (float x in new[] { -0.012f, 0.012f })
        {
            b.AddLimb(new Vector3(x, -0.046f, 0.42f), new Vector3(x, -0.05f, 0.64f), 0.0055f, 0.0045f, Black, 6);
            b.AddBox(new Vector3(0.012f, 0.01f, 0.018f), Rubber, Matrix4x4.CreateTranslation(x, -0.05f, 0.645f));
        }
        b.AddCylinder(0.005f, 0.005f, 0.014f, Steel, 6, true, Matrix4x4.CreateTranslation(0f, -0.112f, -0.56f));
    }

    private static void Scope(MeshBuilder b, RifleStyle s)
    {
        float k = s.ScopeScale, y = ScopeHeight * (s.Tactical ? 1.08f : 1f);
        float tube = 0.0125f * k, obj = 0.022f * k, eye = 0.017f * k;
        float back = -0.15f * k, front = 0.17f * k;
        var c = s.ScopeColor;
        b.AddRod(0f, y, back, front, tube, tube, c, 14);
        b.AddRod(0f, y, front, front + 0.05f * k, tube, obj, c, 14, caps: false);
        b.AddRod(0f, y, front + 0.05f * k, front + 0.085f * k, obj, obj, c, 14);
        b.AddRod(0f, y, front + 0.0855f * k, front + 0.087f * k, obj * 0.85f, obj * 0.85f, Glass, 14);
        if (s.Tactical) b.AddRod(0f, y, front + 0.087f * k, front + 0.14f * k, obj * 1.02f, obj * 1.02f, c, 14, caps: false); // sunshade
        b.AddRod(0f, y, back - 0.045f * k, back, eye, tube, c, 14);
        b.AddRod(0f, y, back - 0.07f * k, back - 0.045f * k, eye * 1.05f, eye * 1.05f, Rubber, 14);
        b.AddRod(0f, y, back - 0.0705f * k, back - 0.069f * k, eye * 0.8f, eye * 0.8f, Glass, 14);
        // Turrets: elevation on top, windage on the right, each with a lighter cap.
        b.AddCylinder(0.009f * k, 0.009f * k, 0.016f * k, c, 12, true, Matrix4x4.CreateTranslation(0f, y + tube * 0.6f, 0.015f));
        b.AddCylinder(0.0092f * k, 0.0092f * k, 0.004f * k, DarkSteel, 12, true, Matrix4x4.CreateTranslation(0f, y + tube * 0.6f + 0.016f * k, 0.015f));
        b.AddCylinder(0.009f * k, 0.009f * k, 0.016f * k, c, 12, true, Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(tube * 0.6f, y, 0.015f));
        if (s.Tactical) b.AddRod(0f, y, -0.06f, -0.05f, tube * 1.04f, tube * 1.04f, MambaGreen, 14); // the maker's band
        // Rings clamped round the tube, their bases standing on the receiver.
        float baseY = s.Tactical ? 0.032f : 0.012f;
        foreach (float z in new[] { -0.085f, 0.045f })
        {
            b.AddRod(0f, y, z - 0.008f, z + 0.008f, tube + 0.0035f, tube + 0.0035f, DarkSteel, 14);
            b.AddSlab(P(Z(z - 0.011f, baseY), Z(z + 0.011f, baseY), Z(z + 0.008f, y - tube * 0.5f), Z(z - 0.008f, y - tube * 0.5f)), 0.022f, 0.016f, DarkSteel);
            b.AddBlock(new Vector3(0.011f, y - 0.002f, z - 0.004f), new Vector3(0.0135f + tube, y + 0.002f, z + 0.004f), Steel); // clamp screw
        }
    }

    /// <summary>The bolt, round <see cref="BoltPivot"/>: the shroud at the back of the receiver and the handle with its knob.</summary>
    internal static Mesh RifleBolt(RifleStyle s)
    {
        var b = new MeshBuilder();
        b.AddRod(0f, 0f, -0.09f, -0.06f, 0.013f, 0.0115f, s.Tactical ? Black : Steel, 12);
        var root = new Vector3(0.016f, 0f, 0f);
        var knob = s.Tactical ? new Vector3(0.058f, -0.028f, -0.02f) : new Vector3(0.056f, -0.03f, -0.012f);
        b.AddLimb(root - new Vector3(0.006f, 0f, 0f), knob, 0.005f, 0.0045f, Steel, 8);
        b.AddSphere(s.Tactical ? 0.012f : 0.0095f, s.Tactical ? Black : Steel, 10, 8, Matrix4x4.CreateTranslation(knob));
        return b.ToMesh(s.Name + "Bolt");
    }

    /// <summary>The hunter's hinged floorplate, or the tactical rifle's detachable box magazine.</summary>
    internal static Mesh RifleMag(RifleStyle s)
    {
        var b = new MeshBuilder();
        if (s.Tactical)
        {
            b.AddBlock(new Vector3(-0.014f, -0.085f, -0.028f), new Vector3(0.014f, 0f, 0.032f), Polymer, Matrix4x4.CreateRotationX(-0.08f));
            b.AddBlock(new Vector3(-0.017f, -0.095f, -0.033f), new Vector3(0.017f, -0.085f, 0.037f), Black, Matrix4x4.CreateRotationX(-0.08f));
        }
        else
        {
            b.AddBlock(new Vector3(-0.012f, -0.004f, -0.034f), new Vector3(0.012f, 0.004f, 0.036f), DarkSteel);
            b.AddBlock(new Vector3(-0.008f, 0.003f, -0.026f), new Vector3(0.008f, 0.007f, 0.028f), Steel);
        }
        return b.ToMesh(s.Name + "Mag");
    }
}
