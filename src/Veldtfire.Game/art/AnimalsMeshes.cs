using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// Low-poly meshes of the animals, built from a look: a faceted torso of slices along the body (which also
/// gives the zebra crisp stripes), jointed legs, neck, head with the kind's mane, horns or ears, and tail.
/// Each mesh has its pivot where the part turns (hip, neck root, tail root).
/// </summary>
public static class AnimalsMeshes
{
    private const int Slices = 12;
    private const int Round = 8;

    /// <summary>The torso round the body's centre, nose along +z.</summary>
    public static Mesh Torso(AnimalLook a)
    {
        var b = new MeshBuilder();
        float half = a.Length * 0.5f;
        for (int i = 0; i < Slices; i++)
        {
            float z0 = -half + a.Length * i / Slices, z1 = -half + a.Length * (i + 1) / Slices;
            float r0 = Profile(a, z0), r1 = Profile(a, z1);
            var color = a.Kind == AnimalKind.Zebra && i % 2 == 1 && i < Slices - 1 ? a.Dark : a.Coat;
            // A cylinder along y turned onto z, its section stretched to the body's width and height.
            var m = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(a.Width * 0.5f, a.Height * 0.5f, 1f)
                    * Matrix4x4.CreateTranslation(0f, Hump(a, z0), z0);
            b.AddCylinder(r0, r1, z1 - z0, color, Round, caps: i == 0 || i == Slices - 1, transform: m);
        }
        var mesh = b.ToMesh(a.Kind + "Torso");
        ShadeBelly(mesh, a, -a.Height * 0.12f);
        return mesh;
    }

    // Section radius (0..1) along the body: blunt at both ends, fuller at the shoulders of the big cats and bovines.
    private static float Profile(AnimalLook a, float z)
    {
        float u = Math.Clamp(2f * z / a.Length, -1f, 1f);
        float r = MathF.Sqrt(MathF.Max(0.12f, 1f - u * u * 0.9f));
        if (a.Kind is AnimalKind.Lion or AnimalKind.Buffalo) r *= 1f + 0.12f * u;
        return r;
    }

    // The buffalo's shoulder hump lifts the front slices.
    private static float Hump(AnimalLook a, float z) =>
        a.Kind == AnimalKind.Buffalo ? MathF.Max(0f, z / a.Length) * a.Height * 0.25f : 0f;

    private static void ShadeBelly(Mesh mesh, AnimalLook a, float below)
    {
        if (a.Belly == a.Coat) return;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float y = mesh.Positions[i].Y;
            if (y < below && mesh.Colors[i] == a.Coat) mesh.Colors[i] = a.Belly;
            // The gazelle's dark flank band between the tan back and the white belly.
            else if (a.Kind == AnimalKind.Gazelle && MathF.Abs(y - below * 0.4f) < a.Height * 0.06f && mesh.Colors[i] == a.Coat)
                mesh.Colors[i] = a.Dark;
        }
        mesh.MarkChanged();
    }

    /// <summary>A leg hanging from its joint at the origin down to the ground at y = −<see cref="AnimalLook.LegLength"/>.</summary>
    public static Mesh Leg(AnimalLook a)
    {
        var b = new MeshBuilder();
        float len = a.LegLength, r = a.LegRadius;
        float knee = len * 0.5f, hoof = len * 0.08f;
        if (a.Kind == AnimalKind.Zebra)
        {
            // Banded legs: alternating rings down to the hoof.
            const int bands = 6;
            float seg = (len - hoof) / bands;
            for (int i = 0; i < bands; i++)
            {
                float top = -i * seg;
                float rt = r * (1f - 0.35f * i / bands), rb = r * (1f - 0.35f * (i + 1) / bands);
                b.AddCylinder(rb, rt, seg, i % 2 == 0 ? a.Coat : a.Dark, 6, caps: false,
                    transform: Matrix4x4.CreateTranslation(0f, top - seg, 0f));
            }
        }
        else
        {
            var upper = a.Kind == AnimalKind.Gazelle ? a.Coat : a.Coat;
            b.AddCylinder(r * 0.75f, r * 1.25f, knee, upper, 6, caps: true, transform: Matrix4x4.CreateTranslation(0f, -knee, 0f));
            var lower = a.Kind == AnimalKind.Gazelle ? a.Belly : Color.Lerp(a.Coat, a.Dark, 0.25f);
            b.AddCylinder(r * 0.55f, r * 0.75f, len - knee - hoof, lower, 6, caps: false,
                transform: Matrix4x4.CreateTranslation(0f, -len + hoof, 0f));
        }
        b.AddCylinder(r * 0.7f, r * 0.6f, hoof, a.Hoof, 6, caps: true, transform: Matrix4x4.CreateTranslation(0f, -len, 0f));
        if (a.Kind == AnimalKind.Lion) // broad paws
            b.AddBox(new Vector3(r * 1.6f, hoof, r * 2f), a.Coat, Matrix4x4.CreateTranslation(0f, -len + hoof * 0.5f, r * 0.4f));
        return b.ToMesh(a.Kind + "Leg");
    }

    /// <summary>The direction the neck leaves the body, in body space.</summary>
    public static Vector3 NeckDirection(AnimalLook a)
    {
        float t = a.NeckAngle * MathF.PI / 180f;
        return new Vector3(0f, MathF.Cos(t), MathF.Sin(t));
    }

    /// <summary>The neck from its root at the origin along <see cref="NeckDirection"/>.</summary>
    public static Mesh Neck(AnimalLook a)
    {
        var b = new MeshBuilder();
        var tilt = Matrix4x4.CreateRotationX(a.NeckAngle * MathF.PI / 180f);
        if (a.Kind == AnimalKind.Zebra)
        {
            const int bands = 5;
            float seg = a.NeckLength / bands;
            for (int i = 0; i < bands; i++)
            {
                float r0 = a.NeckRadius * (1f - 0.2f * i / bands), r1 = a.NeckRadius * (1f - 0.2f * (i + 1) / bands);
                b.AddCylinder(r0, r1, seg, i % 2 == 0 ? a.Coat : a.Dark, Round, caps: false,
                    transform: Matrix4x4.CreateTranslation(0f, i * seg, 0f) * tilt);
            }
            // The upright mane along the back of the neck.
            b.AddBox(new Vector3(a.NeckRadius * 0.35f, a.NeckLength * 1.05f, a.NeckRadius * 0.7f), a.Dark,
                Matrix4x4.CreateTranslation(0f, a.NeckLength * 0.5f, -a.NeckRadius * 0.9f) * tilt);
        }
        else
        {
            b.AddCylinder(a.NeckRadius, a.NeckRadius * 0.8f, a.NeckLength, a.Coat, Round, caps: false, transform: tilt);
        }
        if (a.Kind == AnimalKind.Lion)
        {
            // The mane: a shaggy dark collar round the neck, fullest at the head.
            b.AddSphere(a.NeckRadius * 1.6f, a.Dark, 8, 6,
                Matrix4x4.CreateScale(1.05f, 1.2f, 0.8f) * Matrix4x4.CreateTranslation(0f, a.NeckLength * 0.6f, -a.NeckRadius * 0.2f) * tilt);
            b.AddSphere(a.NeckRadius * 1.5f, Color.Lerp(a.Dark, a.Coat, 0.25f), 7, 5,
                Matrix4x4.CreateTranslation(0f, a.NeckLength * 0.15f, -a.NeckRadius * 0.3f) * tilt);
        }
        return b.ToMesh(a.Kind + "Neck");
    }

    /// <summary>The head, its pivot where it meets the neck; it looks along +z, the muzzle tipped down.</summary>
    public static Mesh Head(AnimalLook a)
    {
        var b = new MeshBuilder();
        float s = a.HeadSize, l = a.HeadLength;
        var down = Matrix4x4.CreateRotationX(HeadPitch(a) * MathF.PI / 180f);
        if (a.Kind == AnimalKind.Lion) LionFace(b, a, down);
        else GrazerFace(b, a, down);

        // Ears, horns and manes by kind.
        switch (a.Kind)
        {
            case AnimalKind.Lion:
                break; // ears and mane are part of the face
            case AnimalKind.Zebra:
                foreach (float side in new[] { -1f, 1f })
                    b.AddCone(s * 0.16f, s * 0.8f, a.Coat, 5,
                        Matrix4x4.CreateRotationZ(-side * 0.3f) * Matrix4x4.CreateTranslation(side * s * 0.3f, s * 0.4f, -l * 0.02f) * down);
                break;
            case AnimalKind.Gazelle:
                foreach (float side in new[] { -1f, 1f })
                {
                    b.AddCone(s * 0.2f, s * 0.9f, a.Coat, 5,
                        Matrix4x4.CreateRotationZ(-side * 0.9f) * Matrix4x4.CreateTranslation(side * s * 0.4f, s * 0.35f, -l * 0.05f) * down);
                    // Long ringed horns sweeping back.
                    b.AddCylinder(s * 0.11f, s * 0.03f, s * 2.6f, a.Dark, 5, caps: true,
                        transform: Matrix4x4.CreateRotationX(-0.55f) * Matrix4x4.CreateRotationZ(-side * 0.12f)
                                   * Matrix4x4.CreateTranslation(side * s * 0.2f, s * 0.4f, l * 0.08f) * down);
                }
                break;
            case AnimalKind.Buffalo:
                // The boss across the brow, horns sweeping out, down and up.
                b.AddBox(new Vector3(s * 1.3f, s * 0.25f, s * 0.45f), new Color(0.30f, 0.28f, 0.25f),
                    Matrix4x4.CreateTranslation(0f, s * 0.5f, l * 0.1f) * down);
                foreach (float side in new[] { -1f, 1f })
                {
                    b.AddCylinder(s * 0.14f, s * 0.1f, s * 0.7f, new Color(0.30f, 0.28f, 0.25f), 5, caps: false,
                        transform: Matrix4x4.CreateRotationZ(-side * 2.0f) * Matrix4x4.CreateTranslation(side * s * 0.6f, s * 0.5f, l * 0.1f) * down);
                    b.AddCone(s * 0.1f, s * 0.6f, new Color(0.30f, 0.28f, 0.25f), 5,
                        Matrix4x4.CreateRotationZ(-side * 0.35f) * Matrix4x4.CreateTranslation(side * s * 1.15f, s * 0.25f, l * 0.1f) * down);
                    b.AddBox(new Vector3(s * 0.35f, s * 0.12f, s * 0.2f), a.Coat,
                        Matrix4x4.CreateTranslation(side * s * 0.62f, s * 0.15f, l * 0.05f) * down);
                }
                break;
        }
        return b.ToMesh(a.Kind + "Head");
    }

    private static ReadOnlySpan<Vector2> P(params Vector2[] points) => points;
    private static Vector2 ZY(float z, float y) => new(z, y);
    private static readonly Color Eye = new(0.05f, 0.04f, 0.03f);

    // Zebra, gazelle and buffalo: a deep skull tapering into a long muzzle, nostrils at the tip, eyes set on the sides.
    private static void GrazerFace(MeshBuilder b, AnimalLook a, Matrix4x4 down)
    {
        float s = a.HeadSize, l = a.HeadLength;
        bool buffalo = a.Kind == AnimalKind.Buffalo;
        b.AddSlab(P(ZY(-l * 0.05f, s * 0.42f), ZY(l * 0.36f, s * 0.44f), ZY(l * 0.46f, s * 0.3f), ZY(l * 0.46f, -s * 0.4f), ZY(-l * 0.05f, -s * 0.36f)),
            s * (buffalo ? 1f : 0.78f), s * (buffalo ? 1.05f : 0.9f), a.Coat, down);
        var muzzle = a.Kind switch { AnimalKind.Zebra => a.Dark, AnimalKind.Gazelle => a.Belly, _ => a.Dark };
        b.AddSlab(P(ZY(l * 0.4f, s * 0.34f), ZY(l * 0.93f, s * 0.1f), ZY(l * 0.98f, -s * 0.08f), ZY(l * 0.93f, -s * 0.3f), ZY(l * 0.4f, -s * 0.42f)),
            s * (buffalo ? 0.8f : 0.58f), s * (buffalo ? 0.7f : 0.44f), a.Coat, down);
        // The dark or pale nose end, and the nostrils.
        b.AddSlab(P(ZY(l * 0.74f, s * 0.2f), ZY(l * 0.95f, s * 0.09f), ZY(l * 0.99f, -s * 0.08f), ZY(l * 0.94f, -s * 0.31f), ZY(l * 0.74f, -s * 0.36f)),
            s * (buffalo ? 0.84f : 0.62f), s * (buffalo ? 0.74f : 0.48f), muzzle, down);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 0.1f, s * 0.14f, s * 0.06f), a.Hoof, Matrix4x4.CreateTranslation(side * s * 0.16f, -s * 0.02f, l * 0.975f) * down);
            b.AddBox(new Vector3(s * 0.1f, s * 0.13f, s * 0.16f), Eye, Matrix4x4.CreateTranslation(side * s * (buffalo ? 0.5f : 0.43f), s * 0.16f, l * 0.3f) * down);
        }
        if (a.Kind == AnimalKind.Zebra)
            for (int i = 0; i < 4; i++) // stripes across the face, narrowing down the nose
            {
                float z = l * (0.02f + 0.16f * i), w = s * (0.94f - 0.1f * i);
                b.AddBox(new Vector3(w, s * (0.9f - 0.12f * i), l * 0.055f), a.Dark, Matrix4x4.CreateTranslation(0f, -s * 0.02f * i, z) * down);
            }
        if (a.Kind == AnimalKind.Gazelle) // the pale eye ring and dark cheek stripe
            foreach (float side in new[] { -1f, 1f })
                b.AddBox(new Vector3(s * 0.06f, s * 0.08f, l * 0.5f), a.Dark, Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(side * s * 0.3f, s * 0.02f, l * 0.55f) * down);
    }

    // The lion: a broad skull, a short deep muzzle with puffed whisker pads, a dark nose, amber eyes under a
    // heavy brow, a pale chin and jaw, round ears, and the mane framing the whole face.
    private static void LionFace(MeshBuilder b, AnimalLook a, Matrix4x4 down)
    {
        float s = a.HeadSize, l = a.HeadLength;
        var mane = a.Dark;
        var maneLight = Color.Lerp(a.Dark, a.Coat, 0.4f);
        var muzzle = Color.Lerp(a.Coat, a.Belly, 0.6f);
        // Skull and cheeks.
        b.AddSphere(s * 0.5f, a.Coat, 10, 7, Matrix4x4.CreateScale(1f, 0.86f, 1.05f) * Matrix4x4.CreateTranslation(0f, s * 0.04f, l * 0.22f) * down);
        b.AddSlab(P(ZY(l * 0.1f, s * 0.3f), ZY(l * 0.52f, s * 0.26f), ZY(l * 0.56f, s * 0.14f), ZY(l * 0.5f, -s * 0.3f), ZY(l * 0.1f, -s * 0.34f)), s * 0.92f, s * 0.7f, a.Coat, down);
        // Brow ridge over the eyes.
        b.AddSlab(P(ZY(l * 0.3f, s * 0.34f), ZY(l * 0.5f, s * 0.3f), ZY(l * 0.52f, s * 0.22f), ZY(l * 0.32f, s * 0.24f)), s * 0.78f, s * 0.62f, Color.Lerp(a.Coat, a.Dark, 0.15f), down);
        // The bridge of the nose, broad and flat, running down to the nose pad.
        b.AddSlab(P(ZY(l * 0.44f, s * 0.26f), ZY(l * 0.8f, s * 0.08f), ZY(l * 0.84f, -s * 0.04f), ZY(l * 0.5f, -s * 0.08f)), s * 0.46f, s * 0.3f, a.Coat, down);
        // Whisker pads either side of the nose, pale, with dark spots.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddSphere(s * 0.19f, muzzle, 8, 5, Matrix4x4.CreateScale(1f, 0.85f, 1.1f) * Matrix4x4.CreateTranslation(side * s * 0.13f, -s * 0.14f, l * 0.7f) * down);
            for (int i = 0; i < 3; i++)
                b.AddBox(new Vector3(s * 0.03f, s * 0.03f, s * 0.03f), a.Dark,
                    Matrix4x4.CreateTranslation(side * s * (0.2f + 0.04f * i), -s * (0.1f + 0.04f * (i % 2)), l * (0.74f + 0.015f * i)) * down);
        }
        // Nose: a broad dark wedge on the front of the muzzle.
        b.AddSlab(P(ZY(l * 0.78f, s * 0.06f), ZY(l * 0.86f, s * 0.04f), ZY(l * 0.86f, -s * 0.06f), ZY(l * 0.8f, -s * 0.1f)), s * 0.1f, s * 0.3f, new Color(0.22f, 0.12f, 0.1f), down);
        // Mouth line, lower jaw and pale chin.
        b.AddSlab(P(ZY(l * 0.34f, -s * 0.27f), ZY(l * 0.76f, -s * 0.26f), ZY(l * 0.76f, -s * 0.3f), ZY(l * 0.34f, -s * 0.32f)), s * 0.4f, s * 0.42f, a.Dark, down);
        b.AddSlab(P(ZY(l * 0.3f, -s * 0.3f), ZY(l * 0.74f, -s * 0.3f), ZY(l * 0.68f, -s * 0.44f), ZY(l * 0.3f, -s * 0.48f)), s * 0.36f, s * 0.46f, a.Belly, down);
        // Amber eyes with dark pupils and the dark line below them.
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * s * 0.25f, s * 0.16f, l * 0.555f);
            b.AddBox(new Vector3(s * 0.15f, s * 0.08f, s * 0.06f), new Color(0.78f, 0.56f, 0.14f), Matrix4x4.CreateRotationY(side * 0.45f) * Matrix4x4.CreateTranslation(at) * down);
            b.AddBox(new Vector3(s * 0.06f, s * 0.085f, s * 0.065f), Eye, Matrix4x4.CreateRotationY(side * 0.45f) * Matrix4x4.CreateTranslation(at + new Vector3(side * s * 0.01f, 0f, s * 0.003f)) * down);
            b.AddBox(new Vector3(s * 0.04f, s * 0.16f, s * 0.04f), a.Dark, Matrix4x4.CreateRotationZ(side * 0.3f) * Matrix4x4.CreateTranslation(at + new Vector3(-side * s * 0.05f, -s * 0.1f, s * 0.02f)) * down);
        }
        // Round ears with dark backs, set in the mane.
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = Matrix4x4.CreateTranslation(side * s * 0.38f, s * 0.46f, l * 0.3f) * down;
            b.AddSphere(s * 0.14f, a.Coat, 8, 5, Matrix4x4.CreateScale(1f, 1f, 0.45f) * ear);
            b.AddSphere(s * 0.12f, a.Dark, 8, 5, Matrix4x4.CreateScale(1f, 1f, 0.4f) * Matrix4x4.CreateTranslation(0f, 0f, -s * 0.03f) * ear);
        }
        // The mane: a ruff of shaggy tufts round the face, fuller below the jaw, over a dark mass behind the head.
        b.AddSphere(s * 0.82f, mane, 10, 7, Matrix4x4.CreateScale(1.05f, 1.1f, 0.7f) * Matrix4x4.CreateTranslation(0f, -s * 0.08f, -l * 0.05f) * down);
        const int tufts = 14;
        for (int i = 0; i < tufts; i++)
        {
            float t = 2f * MathF.PI * i / tufts;
            float below = MathF.Max(0f, -MathF.Cos(t)); // 1 under the chin
            var outward = new Vector3(MathF.Sin(t), MathF.Cos(t), 0f);
            var at = new Vector3(0f, -s * 0.04f, l * 0.2f) + outward * s * (0.56f + 0.08f * below);
            // A cone lying in the face's plane, pointing out and a little back.
            var dir = Vector3.Normalize(outward + new Vector3(0f, 0f, -0.55f));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f)));
            b.AddCone(s * 0.22f, s * (0.42f + 0.25f * below), i % 2 == 0 ? mane : maneLight, 5,
                Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at) * down);
        }
    }

    /// <summary>How far the head tips down from level, degrees.</summary>
    public static float HeadPitch(AnimalLook a) => a.Kind switch
    {
        AnimalKind.Zebra => 35f,
        AnimalKind.Gazelle => 25f,
        AnimalKind.Buffalo => 20f,
        _ => 12f,
    };

    /// <summary>The tail from its root at the origin, hanging back and down, with a tuft for the kinds that have one.</summary>
    public static Mesh Tail(AnimalLook a)
    {
        var b = new MeshBuilder();
        float r = MathF.Max(0.02f, a.LegRadius * 0.3f);
        var hang = Matrix4x4.CreateRotationX(MathF.PI * 0.68f); // up turned back and down
        b.AddCylinder(r, r * 0.6f, a.TailLength, a.Kind == AnimalKind.Buffalo ? a.Coat : a.Coat, 5, caps: false, transform: hang);
        if (a.Kind != AnimalKind.Gazelle)
        {
            var tip = Vector3.Transform(new Vector3(0f, a.TailLength, 0f), hang);
            b.AddSphere(r * 2.6f, a.Dark, 5, 4, Matrix4x4.CreateScale(1f, 1.6f, 1f) * Matrix4x4.CreateTranslation(tip));
        }
        else
        {
            b.AddBox(new Vector3(r * 2f, a.TailLength, r), a.Dark, Matrix4x4.CreateTranslation(0f, a.TailLength * 0.5f, 0f) * hang);
        }
        return b.ToMesh(a.Kind + "Tail");
    }
}
