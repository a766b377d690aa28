/*
 * Registers factories for the enemy vehicles and their ammunition under resource names. Each
 * vehicle is made in the same order: Root creates the object with its collider, mover and
 * DestructionVehicle, VehicleModels adds the model and returns the gun part and the muzzle,
 * Vehicle fills in weapons, smoke and health bar, and Engine adds the sound. The launchers look up
 * rounds and shells by name, so those names must be registered before a vehicle is built.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The enemy vehicles under "EnemyModels/": the tank ("3/Tank1" sand, "3/Tank2" olive), the armoured car
/// ("3/Humvee1", "3/Humvee2") and the helicopter ("4/Helicopter1"), each an "Enemy" root with its hit box,
/// launchers, smoke and engine sound, and their machine-gun rounds and shells.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>
    /// Tank and Humvee are only prefixes: Register adds 1 or 2, giving for example
    /// EnemyModels/3/Tank1. Helicopter is already a full name.
    /// </summary>
    public const string Tank = "EnemyModels/3/Tank", Humvee = "EnemyModels/3/Humvee", Helicopter = "EnemyModels/4/Helicopter1";
    public const string VehicleRound = "Bullets/VehicleGun", TankShell = "Projectiles/TankShell";
    public const float TankHealth = 450f, HumveeHealth = 220f, HeliHealth = 250f;

    public static void Register(World world)
    {
        var r = world.Resources;
        // Shared by every round and shell: the vehicles fire several a second.
        var tracer = MeshBuilder.Box(new Vector3(0.04f, 0.04f, 2f), Color.FromBytes(255, 220, 130), "VehicleTracer");
        var tracerMat = new Material(Color.White) { Emissive = Color.FromBytes(255, 200, 100), Unlit = true };
        var rocket = WarMeshes.Rocket();
        r.Register(VehicleRound, w => EnemyTemplates.Round(w, "VehicleRound", 170, BulletType.EnemyTankBullet, tracer, tracerMat));
        r.Register(TankShell, w => Shell(w, rocket));
        // Suffix 1 goes with militia false and 2 with true. The flag reaches only the model
        // builder, so health, hit box and weapons are the same for both variants.
        r.Register(Tank + "1", w => TankBody(w, militia: false));
        r.Register(Tank + "2", w => TankBody(w, militia: true));
        r.Register(Humvee + "1", w => HumveeBody(w, militia: false));
        r.Register(Humvee + "2", w => HumveeBody(w, militia: true));
        r.Register(Helicopter, HeliBody);
    }

    /// <summary>
    /// The only vehicle built with rockets. Vehicle returns the root it was given, so v and root
    /// are the same object.
    /// </summary>
    private static GameObject TankBody(World w, bool militia)
    {
        var root = Root(w, "Tank", new Vector3(3.4f, 2.6f, 6.6f), TankHealth);
        var (turret, muzzle) = VehicleModels.Tank(root, militia);
        var v = Vehicle(root, DestructionVehicle.enemyType.tank, turret, muzzle, withRockets: true, 3.6f);
        Engine(root, WarSoundSet.Of(w).TankEngine);
        return v;
    }

    /// <summary>
    /// Follows the tank's steps with the machine gun alone, and shares the tank's engine sound.
    /// </summary>
    private static GameObject HumveeBody(World w, bool militia)
    {
        var root = Root(w, "ArmouredCar", new Vector3(2.4f, 2.4f, 4.9f), HumveeHealth);
        var (gun, muzzle) = VehicleModels.Humvee(root, militia);
        var v = Vehicle(root, DestructionVehicle.enemyType.humvee, gun, muzzle, withRockets: false, 3.2f);
        Engine(root, WarSoundSet.Of(w).TankEngine);
        return v;
    }

    private static GameObject HeliBody(World w)
    {
        var root = Root(w, "Helicopter", new Vector3(3f, 3f, 8f), HeliHealth);
        var (gun, muzzle) = VehicleModels.Helicopter(root);
        var v = Vehicle(root, DestructionVehicle.enemyType.heli, gun, muzzle, withRockets: false, 2.6f);
        root.AddComponent<HeliAI>();
        Engine(root, WarSoundSet.Of(w).Rotor);
        return v;
    }

    /// <summary>
    /// The box centre is raised by half the height, so the box stands on the root's origin: the
    /// tank's spans y 0 to 2.6. The body is kinematic and without gravity, which leaves movement to
    /// components such as WaypointMover. Current and starting health get the same value, so the
    /// vehicle begins undamaged.
    /// </summary>
    private static GameObject Root(World w, string name, Vector3 size, float health)
    {
        var root = new GameObject(w, name) { Tag = PlayerTags.Enemy };
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 60f;
        root.AddComponent<WaypointMover>().faceTravel = true;
        var v = root.AddComponent<DestructionVehicle>();
        v.health = v.startingHealth = health;
        return root;
    }

    /// <summary>
    /// Needs an object made by Root, because the DestructionVehicle is fetched here and not added.
    /// The barHeight value also places the smoke: with 3.6 the side plumes sit at 1.8 and the
    /// middle one at 2.16.
    /// </summary>
    private static GameObject Vehicle(GameObject root, DestructionVehicle.enemyType type, GameObject nozzle, Transform muzzle, bool withRockets, float barHeight)
    {
        var w = root.World;
        var sounds = WarSoundSet.Of(w);
        var v = root.GetComponent<DestructionVehicle>()!;
        v.selectedType = type;
        v.nozzle = nozzle;
        v.fireOrigin = muzzle;
        v.hitSound = null;
        v.deadSound = sounds.Explosion;
        v.healthSlider = EnemyHealthBar.Build(root, barHeight, 2f);
        v.leftEffect = Smoke(root, "SmokeLeft", new Vector3(-0.8f, barHeight * 0.5f, -0.5f));
        v.rightEffect = Smoke(root, "SmokeRight", new Vector3(0.8f, barHeight * 0.5f, -0.5f));
        v.centerEffect = Smoke(root, "SmokeCentre", new Vector3(0f, barHeight * 0.6f, 0f));
        var weapons = root.AddComponent<TankWeaponController>();
        var gun = Launcher(muzzle.GameObject, "MachineGun", w.Resources.LoadTemplate(VehicleRound), 0.1f, 2.5f, sounds.MachineGun);
        // The machine gun is always entry 0. Rockets are entry 1 on the tank only, so code that
        // picks a weapon by index must allow for a list of one.
        var list = new List<GameObject?> { gun.GameObject };
        if (withRockets) list.Add(Launcher(muzzle.GameObject, "Rockets", w.Resources.LoadTemplate(TankShell), 1f, 1.5f, sounds.RocketLaunch).GameObject);
        weapons.WeaponLists = list.ToArray();
        v.weapons = weapons;
        MapMarker.Attach(root, type == DestructionVehicle.enemyType.heli ? MapMarker.Kind.Helicopter : MapMarker.Kind.Vehicle);
        return root;
    }

    private static WeaponLauncher Launcher(GameObject at, string name, Template? missile, float rate, float spread, AudioClip sound)
    {
        var go = at.CreateChild(name);
        var l = go.AddComponent<WeaponLauncher>();
        // Taken from the top of the hierarchy, so the muzzle must already hang under the vehicle;
        // on a loose part the owner would be that part's own topmost object.
        l.Owner = at.Transform.Root.GameObject;
        l.Missile = missile;
        l.isDestructionWeapon = true;
        l.InfinityAmmo = true;
        l.FireRate = rate;
        l.Spread = spread;
        l.SoundGun = new[] { sound };
        go.AddComponent<AudioSource>().MaxDistance = 250f;
        return l;
    }

    private static GameObject Smoke(GameObject root, string name, Vector3 at)
    {
        var go = root.CreateChild(name, at);
        // A quarter turn about X brings the emitter's +Z axis to +Y, straight up.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Rate = 18f; e.LifetimeMin = 1.5f; e.LifetimeMax = 3f; e.SpeedMin = 1f; e.SpeedMax = 2.5f; e.SpreadAngle = 20f;
        e.Gravity = -0.5f; e.StartSize = 0.6f; e.EndSize = 3f;
        e.StartColor = Color.FromBytes(40, 38, 36, 220); e.EndColor = Color.FromBytes(90, 88, 85, 0);
        // At 18 a second, each living 3 seconds at most, about 54 puffs exist at once, which stays
        // under this cap.
        e.MaxParticles = 80;
        // The flames are a child of the smoke object, so switching that object on or off covers
        // both.
        var fire = go.CreateChild("Fire").AddComponent<ParticleEmitter>();
        fire.Rate = 14f; fire.LifetimeMin = 0.3f; fire.LifetimeMax = 0.6f; fire.SpeedMin = 0.5f; fire.SpeedMax = 1.5f; fire.SpreadAngle = 25f;
        fire.StartSize = 0.4f; fire.EndSize = 0.9f; fire.Additive = true;
        fire.StartColor = Color.FromBytes(255, 160, 60); fire.EndColor = Color.FromBytes(220, 60, 20, 0);
        fire.MaxParticles = 30;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The engine loop has its own source on the root, while each launcher has one on its child
    /// object, so shots and engine keep separate settings.
    /// </summary>
    private static void Engine(GameObject root, AudioClip clip)
    {
        var a = root.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.SpatialBlend = 1f;
        a.MaxDistance = 220f;
        a.Volume = 0.6f;
        // The vehicle starts it when sound is on.
        a.PlayOnAwake = false;
    }

    private static GameObject Shell(World w, Mesh rocketMesh)
    {
        var go = new GameObject(w, "TankShell") { Tag = PlayerTags.Bullet, Layer = Physics.IgnoreRaycastLayer };
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = rocketMesh;
        mr.Material = new Material(Color.White);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var mover = go.AddComponent<MoverMissile>();
        // The starting speed equals the maximum, so there is no room to accelerate in flight.
        mover.Speed = mover.SpeedMax = 2500f;
        mover.Noise = new Vector3(0.2f, 0.2f, 0.2f);
        mover.LifeTime = 4f;
        var damage = go.AddComponent<Damage>();
        damage.isEnemyBullet = true;
        // The vehicles' machine-gun rounds are given this same type, so the type alone does not
        // tell a shell from a round.
        damage.bulletType = BulletType.EnemyTankBullet;
        damage.Explosive = true;
        damage.ExplosionRadius = 4f;
        damage.ExplosionForce = 300f;
        damage.Damage = 3f;
        damage.Effect = w.Resources.LoadTemplate(AreaWeapons.SmallBlast);
        // Enemies are listed beside the player and obstacles, so a shell's targets include the
        // vehicles' own side.
        damage.TargetTag = new[] { PlayerTags.Enemy, PlayerTags.Player, PlayerTags.Obstacle };
        go.AddComponent<ThreatProjectile>().kind = ThreatProjectile.Kind.Rocket;
        var trail = go.CreateChild("Trail", new Vector3(0f, 0f, -0.5f)).AddComponent<ParticleEmitter>();
        trail.Rate = 40f; trail.LifetimeMin = 0.5f; trail.LifetimeMax = 1f; trail.SpeedMin = 0.2f; trail.SpeedMax = 0.6f; trail.SpreadAngle = 180f;
        trail.StartSize = 0.2f; trail.EndSize = 1f; trail.StartColor = Color.FromBytes(230, 225, 215, 180); trail.EndColor = Color.FromBytes(160, 160, 160, 0);
        trail.MaxParticles = 50;
        return go;
    }
}
