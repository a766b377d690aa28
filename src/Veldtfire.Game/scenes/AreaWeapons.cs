/*
 * Registers builders for the player's throwable, launched and air-dropped ordnance under resource
 * names, and fits a player rig with the components that use them. Attach and the projectile
 * builders find their templates by those same names, so Register has to run before a rig is
 * attached. A launched object carries its blast as a template in a field, and Blast assembles each
 * explosion variant from one recipe driven by a size factor. The class holds no mutable state: the
 * constants and the world's resources link the steps.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The area weapons of the player rig and their templates: the grenade hand on the arms, the rocket launcher
/// (the rig's launcher 0, locking enemies and lions in its cone), the strike effect the air strike switches on,
/// and the grenade, rocket, shell, jet and blast templates they create. They work in every mission.
/// </summary>
public static class AreaWeapons
{
    /// <summary>
    /// Each name is used twice, as the key bound in Register and as the key passed to LoadTemplate,
    /// so using the constants keeps both ends in step.
    /// </summary>
    public const string PlayerGrenade = "Projectiles/PlayerGrenade", Rocket = "Projectiles/Rocket",
        StrikeShell = "Projectiles/StrikeShell", Jet = "Effects/StrikeJet",
        GrenadeBlast = "Effects/GrenadeBlast", RocketBlast = "Effects/RocketBlast", ShellBlast = "Effects/ShellBlast",
        SmallBlast = "Effects/SmallBlast", RocketMuzzle = "Effects/RocketMuzzle";

    /// <summary>The player grenade's fuse and blast (metres, points at the centre, falling to 0 at the rim).</summary>
    public const float GrenadeFuse = 2.5f, GrenadeRadius = 8f, GrenadeDamage = 300f;
    /// <summary>
    /// Smaller but harder than the grenade: 400 points over 6 metres against 300 over 8. Register
    /// hands both values to Blast.
    /// </summary>
    public const float RocketRadius = 6f, RocketDamage = 400f;
    /// <summary>
    /// Same reach as the rocket with less damage, 260 points against 400.
    /// </summary>
    public const float ShellRadius = 6f, ShellDamage = 260f;

    /// <summary>Tags a player rocket locks onto: soldiers and vehicles, and lions.</summary>
    public static readonly string[] LockTags = { PlayerTags.Enemy, "Animal" };

    /// <summary>
    /// The blasts are bound before the grenade, rocket and shell, whose builders look their blast
    /// up by name; keep that order when adding a projectile with a new blast.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(GrenadeBlast, w => Blast(w, "GrenadeBlast", GrenadeRadius, GrenadeDamage, 1f, 4f));
        r.Register(RocketBlast, w => Blast(w, "RocketBlast", RocketRadius, RocketDamage, 1.2f, 4.5f));
        r.Register(ShellBlast, w => Blast(w, "ShellBlast", ShellRadius, ShellDamage, 1.4f, 5f));
        // Radius 0 selects the harmless branch in Blast, leaving only the visuals and the sound.
        // At scale 0.6 the debris burst is (int)(18 * 0.6) = 10 pieces.
        r.Register(SmallBlast, w => Blast(w, "SmallBlast", 0f, 0f, 0.6f, 2.5f));
        r.Register(RocketMuzzle, RocketFlash);
        r.Register(PlayerGrenade, GrenadeBody);
        r.Register(Rocket, RocketBody);
        r.Register(StrikeShell, ShellBody);
        r.Register(Jet, JetBody);
    }

    /// <summary>Gives a built player rig its grenade hand, rocket launcher and strike effect.</summary>
    public static void Attach(GameObject rig, Transform camera)
    {
        // The rig must already have its WeaponController and WeaponAmmoManagerCS when this runs:
        // both are looked up once below, and a missing one is skipped without an error, leaving
        // the launcher or the strike effect built but not linked to it.
        var w = rig.World;
        var arms = camera.GameObject.CreateChild("Arms");
        arms.AddComponent<PlayerAnimationHandler>();
        var thrower = arms.AddComponent<GernadeThrow>();
        thrower.Gernade = w.Resources.LoadTemplate(PlayerGrenade);
        // The hand is a child of the arms, which are a child of the camera, so the throw origin
        // follows the view.
        thrower.origin = arms.CreateChild("GrenadeHand", new Vector3(0.25f, -0.15f, 0.6f)).Transform;
        thrower.aim = camera;

        var launchGo = camera.GameObject.CreateChild("RocketLauncher", new Vector3(0.3f, -0.25f, 0.8f));
        var launcher = launchGo.AddComponent<WeaponLauncher>();
        launcher.Owner = rig;
        launcher.Missile = w.Resources.LoadTemplate(Rocket);
        launcher.Muzzle = w.Resources.LoadTemplate(RocketMuzzle);
        launcher.MuzzleLifeTime = 0.3f;
        launcher.FireRate = 0.5f;
        launcher.Spread = 0.2f;
        // The chained assignment sets capacity and current load together, so the launcher starts
        // full with its single rocket.
        launcher.Ammo = launcher.AmmoMax = 1;
        launcher.ReloadTime = 1.5f;
        launcher.Seeker = true;
        launcher.TargetTag = LockTags;
        launcher.TimeToLock = 0.5f;
        launcher.SoundGun = new[] { WarSoundSet.Of(w).RocketLaunch };
        var rockets = rig.GetComponent<WeaponController>();
        // Replaces the whole list, so the launcher is entry 0 and launchers listed earlier are
        // dropped.
        if (rockets != null) rockets.WeaponLists = new GameObject?[] { launchGo };

        // Built fully and then switched off, so the object waits inactive with its aim, shell and
        // jet already set. The ammo manager gets the object itself, not the component, and can
        // therefore toggle it.
        var strikeGo = rig.CreateChild("StrikeEffect");
        var strike = strikeGo.AddComponent<AirStrikeEffect>();
        strike.aim = camera;
        strike.shell = w.Resources.LoadTemplate(StrikeShell);
        strike.jet = w.Resources.LoadTemplate(Jet);
        strikeGo.SetActive(false);
        if (rig.GetComponent<WeaponAmmoManagerCS>() is { } ammo) ammo.poison = strikeGo;
    }

    private static GameObject GrenadeBody(World w)
    {
        // The ignore-raycast layer keeps a flying grenade from being picked up by raycasts that
        // leave that layer out.
        var go = new GameObject(w, "PlayerGrenade") { Layer = Physics.IgnoreRaycastLayer };
        Model(go, WarMeshes.Grenade());
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.05f;
        body.AngularDrag = 2f;
        // It lands and stays: a dull bounce and a grip on the ground rather than a long roll.
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.08f;
        ball.Bounciness = 0.1f;
        ball.Friction = 1f;
        var p = go.AddComponent<Projectile>();
        // The fuse is the projectile's destroy delay, 2.5 seconds, and the blast template is what
        // it leaves behind.
        p.destroyDelay = GrenadeFuse;
        p.explosion = w.Resources.LoadTemplate(GrenadeBlast);
        return go;
    }

    private static GameObject RocketBody(World w)
    {
        // Shares the layer choice with the grenade but is also tagged as a bullet, and flies
        // without gravity because MoverMissile sets its velocity.
        var go = new GameObject(w, "Rocket") { Tag = PlayerTags.Bullet, Layer = Physics.IgnoreRaycastLayer };
        Model(go, WarMeshes.Rocket(), glow: false);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        // The mover comes first: each step it sets the velocity from the nose, then the body faces that way.
        var mover = go.AddComponent<MoverMissile>();
        mover.Speed = 3000f; mover.SpeedMax = 4500f; mover.SpeedMult = 1500f;
        mover.Noise = new Vector3(0.3f, 0.3f, 0.3f);
        mover.Damping = 3f;
        mover.DistanceLock = 120;
        mover.DurationLock = 8;
        mover.Seeker = true;
        // The same tag list as the launcher's, so the missile seeks the kinds of target that the
        // launcher can lock.
        mover.TargetTag = LockTags;
        var damage = go.AddComponent<Damage>();
        damage.bulletType = BulletType.RPG;
        damage.isRocket = true;
        damage.TargetTag = new[] { PlayerTags.Enemy, PlayerTags.Player, PlayerTags.Obstacle };
        var p = go.AddComponent<Projectile>();
        // Read from the mover's own life time, so the projectile times out half a second before
        // it. If LifeTime is ever set here, set it above this line, or the time-out keeps
        // following the old value.
        p.timeOut = mover.LifeTime - 0.5f;
        p.explosion = w.Resources.LoadTemplate(RocketBlast);
        var trail = go.CreateChild("Trail", new Vector3(0f, 0f, -0.5f));
        var e = trail.AddComponent<ParticleEmitter>();
        e.Rate = 60f; e.LifetimeMin = 0.6f; e.LifetimeMax = 1.2f; e.SpeedMin = 0.2f; e.SpeedMax = 0.8f; e.SpreadAngle = 180f;
        e.StartSize = 0.25f; e.EndSize = 1.2f; e.StartColor = Color.FromBytes(235, 230, 220, 200); e.EndColor = Color.FromBytes(160, 160, 160, 0);
        // At 60 particles a second living at most 1.2 seconds, about 72 are alive at once, so the
        // cap of 90 doesn't thin the trail. Raise it together with Rate or LifetimeMax.
        e.MaxParticles = 90;
        var flame = go.CreateChild("Flame", new Vector3(0f, 0f, -0.5f));
        var fr = flame.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.Sphere(0.1f, Color.White, 6, 4, "RocketFlame");
        fr.Material = new Material(Color.White) { Emissive = Color.FromBytes(255, 170, 60), Unlit = true };
        return go;
    }

    /// <summary>
    /// Gets no rigidbody or collider here; the fall and the impact are left to the StrikeShell
    /// component, which receives the blast template.
    /// </summary>
    private static GameObject ShellBody(World w)
    {
        var go = new GameObject(w, "StrikeShell");
        Model(go, WarMeshes.Shell());
        go.AddComponent<StrikeShell>().blast = w.Resources.LoadTemplate(ShellBlast);
        return go;
    }

    private static GameObject JetBody(World w)
    {
        var go = new GameObject(w, "StrikeJet");
        Model(go, WarMeshes.Jet());
        go.AddComponent<JetFlyOver>();
        return go;
    }

    /// <summary>
    /// A single burst of 24 particles: Rate 0 and Looping false stop further emission. Nothing here
    /// removes the object; its life is the launcher's MuzzleLifeTime, set in Attach.
    /// </summary>
    private static GameObject RocketFlash(World w)
    {
        var go = new GameObject(w, "RocketMuzzle");
        var e = go.AddComponent<ParticleEmitter>();
        e.Burst = 24; e.Rate = 0f; e.Looping = false; e.Duration = 0.1f;
        e.LifetimeMin = 0.2f; e.LifetimeMax = 0.5f; e.SpeedMin = 1f; e.SpeedMax = 4f; e.SpreadAngle = 60f;
        e.StartSize = 0.2f; e.EndSize = 0.8f; e.StartColor = Color.FromBytes(255, 200, 120); e.EndColor = Color.FromBytes(120, 120, 120, 0);
        return go;
    }

    /// <summary>A blast: its damage (none when <paramref name="radius"/> is 0), fire, smoke and debris, a flash, the bang, a scorch mark.</summary>
    public static GameObject Blast(World w, string name, float radius, float damage, float scale, float scorch)
    {
        // The scale factor changes looks and loudness only; reach and damage come from their own
        // parameters, so a blast can be made to look bigger without hurting more.
        var go = new GameObject(w, name);
        // Both branches use 3 seconds, which outlasts the slowest smoke: 0.3 seconds of emission
        // plus 2.6 of life is 2.9. Lengthening the smoke means raising both times, or it would be
        // cut off.
        if (radius > 0f)
        {
            var d = go.AddComponent<ExplosionDamage>();
            d.explosionRadius = radius;
            d.explosionDamage = damage;
            d.explosionPower = 600f;
            d.explosionTimeout = 3f;
        }
        else go.AddComponent<DestroyAfter>().Seconds = 3f;
        var fire = go.AddComponent<ParticleEmitter>();
        // The cast truncates, so fractions of a particle are lost: at scale 1.2 the fire gets 48
        // pieces, while the debris further down gets 21 from 21.6.
        fire.Burst = (int)(40 * scale); fire.Rate = 0f; fire.Looping = false; fire.Duration = 0.2f;
        fire.LifetimeMin = 0.3f; fire.LifetimeMax = 0.9f; fire.SpeedMin = 2f * scale; fire.SpeedMax = 7f * scale; fire.SpreadAngle = 180f;
        fire.StartSize = 0.6f * scale; fire.EndSize = 2.2f * scale; fire.Additive = true;
        fire.StartColor = Color.FromBytes(255, 190, 80); fire.EndColor = Color.FromBytes(200, 60, 20, 0);
        fire.MaxParticles = 120;
        var smoke = go.CreateChild("Smoke").AddComponent<ParticleEmitter>();
        smoke.Burst = (int)(25 * scale); smoke.Rate = 0f; smoke.Looping = false; smoke.Duration = 0.3f;
        smoke.LifetimeMin = 1.2f; smoke.LifetimeMax = 2.6f; smoke.SpeedMin = 0.8f; smoke.SpeedMax = 2.5f * scale; smoke.SpreadAngle = 70f;
        smoke.Gravity = -0.6f; smoke.Drag = 0.8f;
        smoke.StartSize = 1f * scale; smoke.EndSize = 4f * scale;
        smoke.StartColor = Color.FromBytes(70, 62, 55, 220); smoke.EndColor = Color.FromBytes(120, 115, 110, 0);
        // A quarter turn of minus 90 degrees about X points the emitter's local +z straight up, so
        // the smoke cone opens skyward whichever way the unrotated effect faces.
        smoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var debris = go.CreateChild("Debris").AddComponent<ParticleEmitter>();
        debris.Burst = (int)(18 * scale); debris.Rate = 0f; debris.Looping = false; debris.Duration = 0.1f;
        debris.LifetimeMin = 0.8f; debris.LifetimeMax = 1.6f; debris.SpeedMin = 5f; debris.SpeedMax = 11f * scale; debris.SpreadAngle = 55f;
        // Positive gravity brings the debris down, while the smoke's negative value makes it rise.
        debris.Gravity = 9.8f; debris.StartSize = 0.12f; debris.EndSize = 0.1f;
        debris.StartColor = Color.FromBytes(45, 38, 30); debris.EndColor = Color.FromBytes(45, 38, 30, 0);
        debris.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var light = go.AddComponent<PointLight>();
        light.Range = 14f * scale; light.Intensity = 4f; light.Color = new Color(1f, 0.7f, 0.35f);
        var effect = go.AddComponent<BlastEffect>();
        effect.sound = WarSoundSet.Of(w).Explosion;
        // Grows with the size and is capped at full volume: scale 0.6 gives 0.42 and 1.4 gives
        // 0.98, so the cap only matters above about 1.43.
        effect.volume = Math.Min(1f, 0.7f * scale);
        effect.scorchSize = scorch;
        effect.flash = light;
        return go;
    }

    private static void Model(GameObject go, Mesh mesh, bool glow = false)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(Color.White);
        _ = glow;
    }
}
