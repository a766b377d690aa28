using System.Numerics;
using Veldtfire.Engine.Rendering;
using static System.Numerics.Matrix4x4;

namespace Veldtfire.Game.Art;

/// <summary>Low-poly meshes of the area weapons: the hand grenade, the rocket, the strike jet and its shell.</summary>
public static class WarMeshes
{
    private static readonly Color Olive = Color.FromBytes(78, 86, 52), DarkMetal = Color.FromBytes(52, 54, 56),
        Steel = Color.FromBytes(140, 144, 148), Grey = Color.FromBytes(120, 128, 134), Red = Color.FromBytes(170, 40, 30);

    public static Mesh Grenade() => new MeshBuilder()
        .AddSphere(0.06f, Olive, 8, 6, CreateScale(1f, 1.2f, 1f))
        .AddCylinder(0.02f, 0.02f, 0.04f, DarkMetal, 6, true, CreateTranslation(0f, 0.065f, 0f))
        .AddBox(new Vector3(0.012f, 0.07f, 0.02f), Steel, CreateTranslation(0.03f, 0.05f, 0f))
        .ToMesh("Grenade");

    /// <summary>A rocket along +z: olive body, grey nose, four fins at the tail.</summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder();
        b.AddRod(0f, 0f, -0.45f, 0.3f, 0.055f, 0.055f, Olive, 8);
        b.AddCylinder(0.055f, 0f, 0.18f, Grey, 8, false, CreateRotationX(MathF.PI / 2f) * CreateTranslation(0f, 0f, 0.3f));
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(0.01f, 0.1f, 0.14f), DarkMetal, CreateTranslation(0f, 0.08f, -0.38f) * CreateRotationZ(i * MathF.PI / 2f));
        return b.ToMesh("Rocket");
    }

    /// <summary>The rocket tube the rig carries on its shoulder.</summary>
    public static Mesh Launcher() => new MeshBuilder()
        .AddRod(0f, 0f, -0.5f, 0.5f, 0.07f, 0.07f, Olive, 10)
        .AddRod(0f, 0f, 0.45f, 0.55f, 0.085f, 0.085f, DarkMetal, 10)
        .AddBox(new Vector3(0.03f, 0.12f, 0.05f), DarkMetal, CreateTranslation(0f, -0.1f, 0.05f))
        .ToMesh("RocketTube");

    /// <summary>A strike jet along +z: fuselage, swept wings, tail fin.</summary>
    public static Mesh Jet()
    {
        var b = new MeshBuilder();
        b.AddRod(0f, 0f, -5f, 5f, 0.7f, 0.55f, Grey, 8);
        b.AddCylinder(0.55f, 0f, 2f, Grey, 8, false, CreateRotationX(MathF.PI / 2f) * CreateTranslation(0f, 0f, 5f));
        b.AddBox(new Vector3(10f, 0.12f, 2.6f), Grey, CreateRotationY(0f) * CreateTranslation(0f, 0f, -0.5f));
        b.AddBox(new Vector3(3.8f, 0.1f, 1.3f), Grey, CreateTranslation(0f, 0.1f, -4.3f));
        b.AddBox(new Vector3(0.12f, 1.9f, 1.4f), Grey, CreateTranslation(0f, 1.1f, -4.3f));
        b.AddBox(new Vector3(0.8f, 0.45f, 1.6f), Color.FromBytes(40, 60, 80), CreateTranslation(0f, 0.55f, 2.6f));
        return b.ToMesh("Jet");
    }

    /// <summary>A falling bomb along +z (the strike shell).</summary>
    public static Mesh Shell() => new MeshBuilder()
        .AddRod(0f, 0f, -0.6f, 0.4f, 0.16f, 0.16f, DarkMetal, 8)
        .AddCylinder(0.16f, 0f, 0.3f, Red, 8, false, CreateRotationX(MathF.PI / 2f) * CreateTranslation(0f, 0f, 0.4f))
        .AddBox(new Vector3(0.02f, 0.45f, 0.3f), DarkMetal, CreateTranslation(0f, 0f, -0.5f))
        .AddBox(new Vector3(0.45f, 0.02f, 0.3f), DarkMetal, CreateTranslation(0f, 0f, -0.5f))
        .ToMesh("StrikeShell");
}
