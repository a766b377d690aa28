/*
 * Fires on Shoot, which other objects can send by name, while Update runs the aiming and reloading
 * between shots. The two meet in shared state: Shoot spends Ammo and stamps nextFireTime, and
 * Update sees the empty magazine, drops the lock and refills after ReloadTime. When Seeker is set,
 * Update also picks target, which SpawnProjectile copies to the projectile's mover at launch.
 * Fire, lock and reload times are all stamps of World.Time.Time, so they compare only with that
 * clock.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Player;

/// <summary>
/// A launcher: spawns projectiles from a template, aims and pushes them, plays its flash and sound, counts
/// its ammunition and reloads by itself. A seeking launcher locks the nearest tagged object inside its cone
/// once a candidate has waited <see cref="TimeToLock"/> and hands it to each projectile's mover. Enemy
/// launchers (<see cref="isDestructionWeapon"/>) aim at the player rig.
/// </summary>
public sealed class WeaponLauncher : WeaponBase
{
    /// <summary>
    /// Launch points used in turn; a null entry falls back to the launcher's own transform.
    /// </summary>
    public Transform?[] MissileOuter = Array.Empty<Transform?>();
    public Template? Missile;
    public float FireRate = 0.1f;
    /// <summary>
    /// Largest random offset per axis in hundredths of the unit forward vector: 1 gives up to 0.01
    /// sideways, roughly half a degree.
    /// </summary>
    public float Spread = 1f;
    public float ForceShoot = 8000f;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1f;
    public bool ShowHUD = true;
    public float DistanceLock = 200f;
    public float TimeToLock = 2f;
    /// <summary>
    /// Smallest dot product with forward that still counts as in the cone: 0.8 is about 37 degrees
    /// off axis, and a higher value narrows it.
    /// </summary>
    public float AimDirection = 0.8f;
    public bool Seeker;
    public Template? Shell;
    public float ShellLifeTime = 4f;
    public Transform?[] ShellOuter = Array.Empty<Transform?>();
    public int ShellOutForce = 300;
    public Template? Muzzle;
    public float MuzzleLifeTime = 2f;
    public AudioClip?[] SoundGun = Array.Empty<AudioClip?>();
    public AudioClip? SoundReloading, SoundReloaded;
    /// <summary>
    /// The moment the lock wait began, not a running count. It moves forward on Unlock, on losing a
    /// target and on running dry.
    /// </summary>
    public float timetolockcount;
    public float nextFireTime;
    public GameObject? target;
    public Vector3 torqueTemp;
    public float reloadTimeTemp;
    public bool Reloading;
    /// <summary>
    /// Share of the reload still to go, falling from 1 towards 0; it keeps its last value once the
    /// reload ends.
    /// </summary>
    public float ReloadingProcess;
    public bool soundOn = true;
    public bool isDestructionWeapon;
    public Transform? playerTransform;
    public int currentOuter;

    private AudioSource? _audio;
    private readonly List<GameObject> _found = new();

    /// <summary>
    /// An Owner assigned beforehand is kept; otherwise the top of the hierarchy is credited with
    /// the shots.
    /// </summary>
    protected override void Start()
    {
        Owner ??= Transform.Root.GameObject;
        _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        soundOn = Constants.isSoundOn();
        if (isDestructionWeapon) playerTransform = GetCurrentPlayerTransform();
    }

    /// <summary>The current player rig's placement.</summary>
    public Transform? GetCurrentPlayerTransform() => GameController.Of(World).refAllController?.getCurrentController()?.Transform;

    public void Unlock()
    {
        target = null;
        timetolockcount = World.Time.Time;
    }

    /// <summary>Loaded and past the fire interval: the next <see cref="Shoot"/> fires.</summary>
    public bool IsReady => (InfinityAmmo || Ammo >= 1) && nextFireTime + FireRate < World.Time.Time;

    /// <summary>One shot: refused while dry or inside the fire interval.</summary>
    public void Shoot()
    {
        float now = World.Time.Time;
        // Topping up to one round lets the decrement below end at 0 instead of going negative.
        if (InfinityAmmo) Ammo = 1;
        else if (Ammo < 1) return;
        if (!(nextFireTime + FireRate < now)) return;
        // The stamp is set to now here and moved on by FireRate at the end, and the test above
        // adds FireRate again. With 0.1, a shot at 10.0 leaves 10.1, so the next passes just after
        // 10.2.
        nextFireTime = now;
        torqueTemp = TorqueSpeedAxis;
        Ammo--;

        var pose = Transform;
        if (MissileOuter.Length > 0)
        {
            pose = MissileOuter[currentOuter] ?? Transform;
            currentOuter = (currentOuter + 1) % MissileOuter.Length;
        }
        var launchPos = pose.Position;
        var launchRot = pose.Rotation;

        if (Muzzle != null)
        {
            var flash = World.Pool.Spawn(Muzzle, launchPos, launchRot);
            var at = MissileOuter.Length > 0 ? MissileOuter[currentOuter] ?? Transform : Transform;
            flash.Transform.SetParent(at, keepWorldPose: true);
            World.Destroy(flash, MuzzleLifeTime);
        }

        // The whole salvo costs the single round already taken, whatever NumBullet is.
        if (Missile != null)
            for (int i = 0; i < NumBullet; i++) SpawnProjectile(launchRot);

        if (Shell != null)
        {
            // The index is clamped because there may be fewer shell outlets than launch points:
            // with two outlets, index 3 uses outlet 1.
            var outer = ShellOuter.Length > 0 ? ShellOuter[Math.Min(currentOuter, ShellOuter.Length - 1)] ?? Transform : Transform;
            var shell = World.Pool.Spawn(Shell, outer.Position, MathUtil.Euler(World.Random.Range(0f, 360f), World.Random.Range(0f, 360f), World.Random.Range(0f, 360f)));
            World.Destroy(shell, ShellLifeTime);
            shell.GetComponent<Rigidbody>()?.AddForce(outer.Forward * ShellOutForce);
        }

        if (SoundGun.Length > 0 && _audio != null && soundOn)
        {
            var clip = SoundGun[World.Random.Range(0, SoundGun.Length)];
            if (clip != null) _audio.PlayOneShot(clip);
        }
        nextFireTime += FireRate;
    }

    private void SpawnProjectile(Quaternion launchRot)
    {
        var rng = World.Random;
        // One offset is drawn per projectile, so the projectiles of a salvo fan out.
        var d = new Vector3(rng.Range(-Spread, Spread), rng.Range(-Spread, Spread), rng.Range(-Spread, Spread)) / 100f;
        var direction = Transform.Forward + d;
        var origin = MissileOuter.Length > 0 && MissileOuter[0] != null ? MissileOuter[0]!.Position : Transform.Position;
        var projectile = World.Pool.Spawn(Missile!, origin, launchRot);
        projectile.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction));
        if (isDestructionWeapon)
        {
            // Looked up again here in case no rig was available at Start; once found, it is kept.
            playerTransform ??= GetCurrentPlayerTransform();
            if (playerTransform != null)
            {
                // Aimed at the rig's chest rather than its feet.
                var to = playerTransform.Position + new Vector3(0f, 1.2f, 0f) - origin;
                // A zero-length vector cannot be normalised, so at point-blank the forward aim
                // stays. The spread is added after normalising, which keeps its angle the same at
                // any distance.
                if (to.LengthSquared() > 1e-6f) projectile.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(Vector3.Normalize(to) + d));
            }
        }
        if (projectile.GetComponent<DamageBase>() is { } resolver) resolver.Owner = Owner;
        if (projectile.GetComponent<WeaponBase>() is { } mover)
        {
            mover.Owner = Owner;
            // Null without a lock, so the mover must cope with having no target.
            mover.Target = target;
        }
        var body = projectile.GetComponent<Rigidbody>();
        if (RigidbodyProjectile && body != null)
        {
            // Starting from the owner's velocity lets a shot from a moving vehicle keep pace with
            // it before the push is added.
            if (Owner?.GetComponent<Rigidbody>() is { } ownerBody) body.Velocity = ownerBody.Velocity;
            body.AddForce(projectile.Transform.Forward * ForceShoot);
        }
    }

    protected override void Update()
    {
        float now = World.Time.Time;
        float dt = World.Time.DeltaTime;
        if (TorqueObject != null)
        {
            TorqueObject.Transform.Rotate(torqueTemp * dt);
            // Each shot resets the spin to full; it then decays by about the frame time's
            // fraction, leaving roughly 37% after a second.
            torqueTemp = Vector3.Lerp(torqueTemp, Vector3.Zero, Math.Clamp(dt, 0f, 1f));
        }
        if (Seeker) SeekTargets(now);
        // Alive is tested first, so the cone test never touches a destroyed target. Leaving the
        // cone or range also restarts the lock wait.
        if (target != null && (!Alive(target) || !InCone(target, out _)))
        {
            timetolockcount = now;
            target = null;
        }
        // The Reloading flag makes this run once per empty magazine, so the start time is not
        // pushed back each frame.
        if (!Reloading && Ammo < 1)
        {
            timetolockcount = now;
            target = null;
            Reloading = true;
            reloadTimeTemp = now;
            PlayReloadSound(SoundReloading);
        }
        if (Reloading)
        {
            // With ReloadTime 2 and a start at 10, the value at 10.5 is (2 + 10 - 10.5) / 2 =
            // 0.75.
            ReloadingProcess = (ReloadTime + reloadTimeTemp - now) / ReloadTime;
            if (now >= reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                PlayReloadSound(SoundReloaded);
                Ammo = AmmoMax;
            }
        }
    }

    private void SeekTargets(float now)
    {
        // Shared across all the tags, so the nearest object wins whichever tag it carries.
        float best = float.MaxValue;
        foreach (var tag in TargetTag)
        {
            World.FindAllWithTag(tag, _found);
            foreach (var go in _found)
            {
                if (!InCone(go, out float dist) || dist >= best) continue;
                // With TimeToLock 2 and a lock lost at 10, nothing is taken until after 12. From
                // then on the choice is remade each frame, so a nearer object takes over at once.
                if (timetolockcount + TimeToLock < now)
                {
                    best = dist;
                    target = go;
                }
            }
        }
    }

    /// <summary>Inside the lock cone (dot with the launcher's forward at least <see cref="AimDirection"/>) and range.</summary>
    public bool InCone(GameObject go, out float dist)
    {
        var to = go.Transform.Position - Transform.Position;
        dist = to.Length();
        // Guards the division below when both positions coincide.
        if (dist < 1e-4f) return false;
        float dot = Vector3.Dot(Transform.Forward, to / dist);
        return dot >= AimDirection && dist < DistanceLock;
    }

    private void PlayReloadSound(AudioClip? clip)
    {
        // The setting is read at each call, while shots go by soundOn, filled in Start.
        if (clip != null && _audio != null && Constants.isSoundOn()) _audio.PlayOneShot(clip);
    }
}
