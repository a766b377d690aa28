/*
 * Assembles the tank, the armoured car and the helicopter from simple solids under a root the
 * caller supplies. Whatever must turn on its own becomes a separate part whose position is its
 * pivot, and its mesh is laid out around that point. Each method returns the weapon part with an
 * empty Muzzle child, so aiming the weapon carries the muzzle along. Meshes are built afresh on
 * each call. In the matrix products the left factor applies first, so a piece is rotated about its
 * own origin and then moved into place.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using static System.Numerics.Matrix4x4;

namespace Veldtfire.Game.Art;

/// <summary>
/// Low-poly enemy vehicles facing +z with their moving parts as separate objects: the tank's hull and turret
/// ("Turret", the nozzle that follows the player, with its gun), the armoured car with a roof gun ("Gun"),
/// and the helicopter with its main and tail rotors ("Rotor", "TailRotor") and a chin gun ("Gun").
/// </summary>
public static class VehicleModels
{
    private static readonly Color Sand = Color.FromBytes(150, 132, 96), Olive = Color.FromBytes(86, 92, 60), Dark = Color.FromBytes(44, 44, 42),
        Track = Color.FromBytes(38, 36, 34), Glass = Color.FromBytes(40, 62, 80), Grey = Color.FromBytes(100, 106, 100);

    /// <summary>The tank; returns the turret (nozzle) and the muzzle point of its gun.</summary>
    public static (GameObject turret, Transform muzzle) Tank(GameObject root, bool militia)
    {
        // The flag changes the paint only; shape, pivots and muzzle are the same for both sides.
        var hull = militia ? Olive : Sand;
        ModelParts.Part(root, "Hull", Vector3.Zero, new MeshBuilder()
            .AddBox(new Vector3(3.2f, 1f, 6.4f), hull, CreateTranslation(0f, 1f, 0f))
            .AddBox(new Vector3(2.6f, 0.5f, 1.2f), hull, CreateRotationX(-0.5f) * CreateTranslation(0f, 1.15f, 3.3f))
            .AddBox(new Vector3(0.7f, 0.9f, 6.8f), Track, CreateTranslation(-1.55f, 0.5f, 0f))
            .AddBox(new Vector3(0.7f, 0.9f, 6.8f), Track, CreateTranslation(1.55f, 0.5f, 0f))
            .AddBox(new Vector3(0.5f, 0.4f, 0.9f), Dark, CreateTranslation(0.9f, 1.6f, -2.6f))
            .ToMesh("TankHull"));
        // The pivot height of 1.5 is the top of the main hull box (centre 1, height 1), so the
        // turret turns on the deck. Raise the hull and this must follow.
        var turret = ModelParts.Part(root, "Turret", new Vector3(0f, 1.5f, -0.3f), new MeshBuilder()
            .AddCylinder(1.35f, 1.15f, 0.75f, hull, 8, true, CreateTranslation(0f, 0f, 0f))
            .AddBox(new Vector3(1.6f, 0.6f, 1.2f), hull, CreateTranslation(0f, 0.35f, -1.1f))
            .AddRod(0f, 0.4f, 0.9f, 4.6f, 0.13f, 0.11f, Dark, 8)
            .AddRod(0f, 0.4f, 4.4f, 4.8f, 0.17f, 0.17f, Dark, 8)
            .AddCylinder(0.3f, 0.3f, 0.3f, Dark, 6, true, CreateTranslation(0.5f, 0.75f, -0.3f))
            .ToMesh("TankTurret"));
        // The barrel's collar ends at z 4.8; the muzzle sits 0.2 beyond it at the barrel's own
        // height of 0.4, so shots start clear of the gun mesh. Move it along with the barrel.
        var muzzle = turret.CreateChild("Muzzle", new Vector3(0f, 0.4f, 5f));
        return (turret, muzzle.Transform);
    }

    /// <summary>The armoured car; returns its roof gun and the gun's muzzle point.</summary>
    public static (GameObject gun, Transform muzzle) Humvee(GameObject root, bool militia)
    {
        var body = militia ? Olive : Sand;
        var b = new MeshBuilder()
            .AddBox(new Vector3(2.3f, 1f, 4.8f), body, CreateTranslation(0f, 1.05f, 0f))
            .AddBox(new Vector3(2.1f, 0.8f, 2.4f), body, CreateTranslation(0f, 1.9f, -0.4f))
            .AddBox(new Vector3(1.9f, 0.5f, 0.05f), Glass, CreateRotationX(-0.3f) * CreateTranslation(0f, 1.95f, 0.85f));
        // The quarter turn about z lays each cylinder on its side, with its axle across the car.
        // Radius and centre height are both 0.5, so the wheels touch the ground at the root's y of
        // 0. They are baked into the body mesh and cannot spin separately.
        foreach (var (x, z) in new[] { (-1.1f, 1.6f), (1.1f, 1.6f), (-1.1f, -1.6f), (1.1f, -1.6f) })
            b.AddCylinder(0.5f, 0.5f, 0.35f, Track, 10, true, CreateRotationZ(MathF.PI / 2f) * CreateTranslation(x, 0.5f, z));
        ModelParts.Part(root, "Body", Vector3.Zero, b.ToMesh("HumveeBody"));
        // The pivot stands 0.1 above the cabin roof (1.9 plus half of 0.8 gives 2.3) and over the
        // cabin's centre at z -0.4.
        var gun = ModelParts.Part(root, "Gun", new Vector3(0f, 2.4f, -0.4f), new MeshBuilder()
            .AddCylinder(0.35f, 0.35f, 0.3f, Dark, 8, true)
            .AddRod(0f, 0.25f, 0f, 1.3f, 0.05f, 0.05f, Dark, 6)
            .AddBox(new Vector3(0.6f, 0.4f, 0.05f), Dark, CreateTranslation(0f, 0.3f, 0.3f))
            .ToMesh("HumveeGun"));
        // Just past the barrel, which ends at z 1.3.
        var muzzle = gun.CreateChild("Muzzle", new Vector3(0f, 0.25f, 1.4f));
        return (gun, muzzle.Transform);
    }

    /// <summary>The helicopter; returns its chin gun and the gun's muzzle point.</summary>
    public static (GameObject gun, Transform muzzle) Helicopter(GameObject root)
    {
        // Unlike the ground vehicles, the origin lies in the middle of the fuselage: the skids
        // reach down to about -1.51, so a landed helicopter needs its root that far above the
        // ground.
        ModelParts.Part(root, "Fuselage", Vector3.Zero, new MeshBuilder()
            .AddSphere(1.4f, Grey, 10, 8, CreateScale(1f, 0.95f, 1.6f))
            .AddSphere(0.9f, Glass, 8, 6, CreateScale(1f, 0.8f, 1f) * CreateTranslation(0f, 0.1f, 1.5f))
            .AddRod(0f, 0.3f, -6.5f, -1.2f, 0.22f, 0.45f, Grey, 8)
            .AddBox(new Vector3(0.1f, 1.3f, 0.9f), Grey, CreateTranslation(0f, 0.9f, -6.2f))
            .AddBox(new Vector3(0.12f, 0.12f, 2.6f), Dark, CreateTranslation(-0.9f, -1.45f, 0f))
            .AddBox(new Vector3(0.12f, 0.12f, 2.6f), Dark, CreateTranslation(0.9f, -1.45f, 0f))
            .AddBox(new Vector3(0.08f, 0.5f, 0.08f), Dark, CreateTranslation(-0.9f, -1.2f, 0.6f))
            .AddBox(new Vector3(0.08f, 0.5f, 0.08f), Dark, CreateTranslation(0.9f, -1.2f, 0.6f))
            .AddBox(new Vector3(2.6f, 0.15f, 0.5f), Dark, CreateTranslation(0f, -0.2f, -0.2f))
            .ToMesh("HeliFuselage"));
        // Two crossed bars of length 11 make four blades reaching 5.5 from the hub. As a part of
        // its own the rotor can spin without turning the fuselage.
        var rotor = ModelParts.Part(root, "Rotor", new Vector3(0f, 1.45f, 0f), new MeshBuilder()
            .AddCylinder(0.15f, 0.15f, 0.3f, Dark, 6, true)
            .AddBox(new Vector3(11f, 0.05f, 0.35f), Dark, CreateTranslation(0f, 0.3f, 0f))
            .AddBox(new Vector3(0.35f, 0.05f, 11f), Dark, CreateTranslation(0f, 0.3f, 0f))
            .ToMesh("HeliRotor"));
        // About three turns a second, around whatever axis Spinner has by default, since none is
        // set here.
        rotor.AddComponent<Enemies.Spinner>().degreesPerSecond = 1100f;
        var tail = ModelParts.Part(root, "TailRotor", new Vector3(0.2f, 0.9f, -6.3f), new MeshBuilder()
            .AddBox(new Vector3(0.05f, 1.9f, 0.2f), Dark)
            .ToMesh("HeliTailRotor"));
        // The tail blade is thin along x and long along y, so it has to spin about x to sweep a
        // disc beside the fin.
        var spin = tail.AddComponent<Enemies.Spinner>();
        spin.axis = Vector3.UnitX; spin.degreesPerSecond = 1500f;
        var gun = ModelParts.Part(root, "Gun", new Vector3(0f, -1.1f, 1.6f), new MeshBuilder()
            .AddSphere(0.25f, Dark, 6, 4)
            .AddRod(0f, 0f, 0f, 1f, 0.05f, 0.05f, Dark, 6)
            .ToMesh("HeliGun"));
        // The gun's rod ends at z 1, so this point lies 0.1 in front of it.
        var muzzle = gun.CreateChild("Muzzle", new Vector3(0f, 0f, 1.1f));
        return (gun, muzzle.Transform);
    }
}
