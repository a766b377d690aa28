/*
 * Fire reaches the gun by two roads: LateUpdate turns a held firePress into fire, which the next
 * Update acts on, while guns with singleFire shoot from the firepressed message. Both lead to the
 * method for the GunType, and apart from the knife the shots are paced by FireLoop through the
 * shared nextFireTime. A shot that empties the clip queues a reload, and isReload blocks firing
 * and further reloads until that is over. Start must have run to load the clip and find the
 * camera, and selectWeapon and deselectWeapon open and close the gun by way of canFire.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Player;

/// <summary>
/// The firing and reloading engine of one gun of the first-person rig: fire rate, clip and reserve, timed
/// reloads, spread, camera recoil, muzzle flash, sounds, the ammunition read-out, and the messages that
/// drive the gun's animation ("Fire", "Reloading", "takeIn", "takeOut") and the HUD ("AlertBullets",
/// "showReloadingGunFiller"). Shots are template copies spawned at the fire point; the bullets decide
/// what they hit.
/// </summary>
public sealed class WeaponScript : Component
{
    /// <summary>The behaviour family of a gun.</summary>
    public enum gunType { MACHINE_GUN = 0, GRENADE_LAUNCHER = 1, SHOTGUN = 2, KNIFE = 3 }

    // Guns faster than this would make the catch-up loop spin; upgrades never go below it.
    private const float MinFireInterval = 0.02f;
    /// <summary>
    /// Floor for upgraded reload times, so that a large cut on an already quick gun cannot reach
    /// zero or below.
    /// </summary>
    private const float MinReloadTime = 0.1f;

    public GameObject? player;
    public bool aimed;
    /// <summary>
    /// Worked out in LateUpdate and read in the following Update; a value set elsewhere lasts only
    /// until the next LateUpdate.
    /// </summary>
    public bool fire;
    public bool canAim;
    public bool isReload;
    public bool noBullets;
    public bool Recoil;
    public bool canFire;
    /// <summary>
    /// Picks the road a shot takes: true lets firepressed shoot, false leaves it to fire and
    /// Update.
    /// </summary>
    public bool singleFire;
    public FPScontroller? motor;
    public CharacterController? controller;
    public gunType GunType;
    public string weaponName = "";
    public Text? fireCount;
    /// <summary>
    /// True while the HUD's out-of-ammunition alert is up, so that RaiseAlert and ClearAlert send
    /// their message on a change and not at each fire request.
    /// </summary>
    public bool ammosOutOfBalance;
    public AimVariables Aim = new();
    public Transform? firePoint;
    public shotGun ShotGun = new();
    public GrenadeLauncher grenadeLauncher = new();
    public float lastShot = -10f;
    public MachineGun machineGun = new();
    public float errorAngle;
    /// <summary>
    /// Earliest time of the next shot, in Time.Seconds; FireLoop moves it on by one interval per
    /// shot.
    /// </summary>
    public float nextFireTime;
    public Knife knife = new();
    public SmoothMov SmoothMovement = new();
    public cameraRecoil CameraRecoil = new();
    public Quaternion camDefaultRotation = Quaternion.Identity;
    /// <summary>
    /// A rotation in spite of its name: the turn the camera is eased towards in Update. Kick sets
    /// it off-centre and _restCamera puts it back.
    /// </summary>
    public Quaternion camPos = Quaternion.Identity;
    public bool firePress;

    private Transform? _camera;
    private readonly Func<bool> _hasBullets, _hasShells, _hasGrenades;
    private readonly Action _oneShot, _shotGunShot, _launch;
    // The timed ends of a shot (flash off, camera back, the late sounds, the reload after an empty clip), kept so
    // a shot's delayed calls allocate nothing.
    private readonly Action _hideFlash, _restCamera, _distantSound, _boltSound, _reloadDue, _reloadDueThenFire, _reloadDone;
    /// <summary>
    /// No real count equals int.MinValue, so the first WriteReadOut is sure to write the text.
    /// </summary>
    private int _shownAmmo = int.MinValue, _shownReserve = int.MinValue;

    public WeaponScript()
    {
        // Cached once: the fire loop runs every physics step while fire is held.
        _hasBullets = () => machineGun.bulletsLeft > 0;
        _hasShells = () => ShotGun.bulletsLeft > 0;
        _hasGrenades = () => grenadeLauncher.ammoCount > 0;
        _oneShot = OneShot;
        _shotGunShot = ShotGunShot;
        _launch = () => StartRoutine(Launch());
        _hideFlash = HideFlash;
        _restCamera = () => camPos = camDefaultRotation;
        _distantSound = () => PlayLate(machineGun.distantSound, machineGun.distantVolume);
        _boltSound = () => PlayLate(machineGun.boltSound, 1f);
        // This one follows the shot that emptied the clip and only reloads; the next one follows a
        // trigger pull on an empty clip and also runs the fire loop.
        _reloadDue = () => ReloadDue(fireLoopAfter: false);
        _reloadDueThenFire = () => ReloadDue(fireLoopAfter: true);
        _reloadDone = ReloadDone;
    }

    protected override void Awake()
    {
        var t = Transform;
        // The player object is the fifth ancestor of the gun. With fewer ancestors t ends as null,
        // and player, motor and controller stay null, which the rest of the class tolerates.
        for (int i = 0; i < 5 && t != null; i++) t = t.Parent;
        player = t?.GameObject;
        motor = player?.GetComponent<FPScontroller>();
        controller = player?.GetComponent<CharacterController>();
    }

    protected override void Start()
    {
        // The gun holder must carry the walk sway; without it the rig is mis-assembled and the gun stays unloaded.
        var holder = World.FindWithTag(PlayerTags.WeaponManager);
        if (holder?.GetComponent<WalkSway>() == null) return;
        _camera = MainCameraTransform();
        // The rest pose is taken once, here, so the camera must be in its neutral rotation when
        // the gun starts.
        camDefaultRotation = _camera?.LocalRotation ?? Quaternion.Identity;
        camPos = camDefaultRotation;
        switch (GunType)
        {
            case gunType.MACHINE_GUN:
                machineGun.bulletsLeft = machineGun.bulletsPerClip;
                machineGun.muzzleFlash?.SetActive(false);
                canFire = true; canAim = true;
                break;
            case gunType.GRENADE_LAUNCHER:
                canAim = true; canFire = true;
                break;
            case gunType.SHOTGUN:
                ShotGun.bulletsLeft = ShotGun.bulletsPerClip;
                ShotGun.smoke?.Stop();
                canFire = true; canAim = true;
                break;
            case gunType.KNIFE:
                canAim = false; canFire = true;
                break;
        }
        // Boxes the time now, after GunType is known, so that the first reload has it ready.
        ReloadTimeArgument(ReloadTime);
    }

    /// <summary>
    /// Putting a gun away drops its delayed calls, and with them a pending HideFlash, so the flash
    /// is cleared on both enable and disable or it could stay lit.
    /// </summary>
    protected override void OnEnable() => HideFlash();

    protected override void OnDisable() => HideFlash();

    private void HideFlash()
    {
        var flash = machineGun.muzzleFlash;
        // The flash and the light may have been destroyed before this runs as a delayed call or on
        // disable.
        if (flash != null && !flash.IsDestroyed) flash.SetActive(false);
        if (machineGun.pointLight != null && !machineGun.pointLight.IsDestroyed) machineGun.pointLight.Enabled = false;
    }

    private Transform? MainCameraTransform() => World.FindWithTag(PlayerTags.MainCamera)?.Transform;

    protected override void Update()
    {
        if (Time.IsPaused) return;
        SmoothStep();
        // The share of the way covered per frame is deltaTime times smooth, held to 1 so that a
        // long frame cannot overshoot: 0.02 s at smooth 3 covers 6 percent.
        if (Recoil && _camera != null)
            _camera.LocalRotation = Quaternion.Slerp(_camera.LocalRotation, camPos, Math.Clamp(Time.DeltaTime * CameraRecoil.smooth, 0f, 1f));
        switch (GunType)
        {
            case gunType.MACHINE_GUN:
                if (fire && !isReload) MachineGunFire();
                else StopFire();
                // Repeated each frame, so that anything that sets canAim during a reload is
                // overruled.
                if (isReload) canAim = false;
                break;
            case gunType.GRENADE_LAUNCHER:
                if (fire && !isReload) GrenadeFire();
                else if (motor != null) motor.canRun = true;
                break;
            case gunType.SHOTGUN:
                if (fire && !isReload) ShotGunFire();
                else if (motor != null) motor.canRun = true;
                if (isReload) canAim = false;
                break;
        }
        WriteReadOut();
        if (motor != null && motor.Running) aimed = false;
    }

    protected override void LateUpdate()
    {
        if (Time.IsPaused) return;
        // A gun with singleFire never gets fire set here, which keeps Update from firing it a
        // second time beside firepressed.
        fire = firePress && canFire && !singleFire;
        if (GunType == gunType.MACHINE_GUN)
        {
            // For a single-shot gun the press is used up here, so it does not stay set; in the
            // other cases running is allowed again.
            if (firePress && canFire && !isReload && singleFire) firePress = false;
            else StopFire();
        }
        if (Input.GetKeyDown(KeyCode.R) && !isReload && machineGun.clips >= 1)
        {
            if (GunType == gunType.MACHINE_GUN && machineGun.bulletsLeft != machineGun.bulletsPerClip) Reload();
            else if (GunType == gunType.SHOTGUN && ShotGun.bulletsLeft != ShotGun.bulletsPerClip) StartRoutine(ShotGunReload());
        }
    }

    private void StopFire()
    {
        if (motor != null) motor.canRun = true;
    }

    // ---- controls (sent by name from the gun holder) ----

    /// <summary>One fire request; the holder sends it every physics step while fire is held.</summary>
    public void firepressed()
    {
        // Anything but a ready single-shot gun leaves here; automatic guns are served by Update
        // instead.
        if (!(canFire && !isReload && singleFire))
        {
            if (GunType == gunType.MACHINE_GUN) StopFire();
            return;
        }
        switch (GunType)
        {
            case gunType.MACHINE_GUN: MachineGunFire(); firePress = false; break;
            case gunType.GRENADE_LAUNCHER: GrenadeFire(); break;
            case gunType.SHOTGUN: ShotGunFire(); break;
            // The strike limits its own rate through lastShot, so repeated requests while the
            // button is held are harmless to the timing.
            case gunType.KNIFE: StartRoutine(KnifeStrike()); break;
        }
    }

    /// <summary>Toggles the aimed state, unless the gun cannot aim or the player runs.</summary>
    public void Zoom()
    {
        if (canAim && !(motor?.Running ?? false)) aimed = !aimed;
    }

    public void selectWeapon()
    {
        canFire = true; canAim = true; aimed = false; isReload = false;
        _dryReloadQueued = false; // a gun put away dropped its delayed calls
        BroadcastMessage(PlayerMessages.TakeIn);
    }

    public void deselectWeapon()
    {
        // Clearing isReload matters because the delayed call that would end the reload is dropped
        // with the gun; canFire stays false until selectWeapon.
        canAim = false; isReload = false; aimed = false; canFire = false;
        BroadcastMessage(PlayerMessages.TakeOut);
    }

    // ---- bullet gun ----

    private void MachineGunFire()
    {
        // Four cases in order: bullets in the clip fire; nothing at all raises the alert once; an
        // empty clip with a reserve queues a reload; and with the alert already up the last
        // FireLoop finds no bullet and shoots nothing.
        var mg = machineGun;
        if (mg.bulletsLeft <= 0) DryClick();
        if (mg.bulletsLeft > 0)
        {
            ClearAlert();
            FireLoop(MinInterval(mg.fireRate), _hasBullets, _oneShot);
            return;
        }
        if (mg.clips + mg.bulletsLeft <= 0 && !ammosOutOfBalance)
        {
            RaiseAlert();
            return;
        }
        if (mg.clips >= 1)
        {
            noBullets = true;
            // One reload for a dry clip: each click queuing its own, a quick reload was in before the later ones
            // fell due, and each of those fired a shot by itself.
            if (!_dryReloadQueued)
            {
                _dryReloadQueued = true;
                Invoke(_reloadDueThenFire, 1f);
            }
            return;
        }
        FireLoop(MinInterval(mg.fireRate), _hasBullets, _oneShot);
    }

    private bool _dryReloadQueued;

    // A second after the clip ran dry.
    private void ReloadDue(bool fireLoopAfter)
    {
        if (fireLoopAfter) _dryReloadQueued = false;
        // The last shot and a dry trigger pull can each have queued a reload; while one is
        // running, the other does not start a second.
        if (!isReload) Reload();
        if (fireLoopAfter) FireLoop(MinInterval(machineGun.fireRate), _hasBullets, _oneShot);
    }

    // Fires every shot that is due since the last one, so the rate holds whatever the step rate.
    private void FireLoop(float interval, Func<bool> hasAmmo, Action shot)
    {
        // Example with an interval of 0.1 and steps of 0.02: a first pull at 10.0 sets
        // nextFireTime to 9.98, fires once and moves it to 10.08. With an interval of 0.02 and a
        // step of 0.05 it starts at 9.95 and fires three shots, due at 9.95, 9.97 and 9.99.
        float now = Time.Seconds;
        // After a pause nextFireTime lies far back; without this reset the loop would fire a shot
        // for each interval of the pause.
        if (nextFireTime < now - interval) nextFireTime = now - Time.DeltaTime;
        // Ammunition is asked for before each shot, because one pass can fire several and the clip
        // may run out among them.
        while (nextFireTime < now && hasAmmo())
        {
            shot();
            // Adds the interval to the due time and not to now, so the part of a step left over
            // counts towards the next shot.
            nextFireTime += interval;
        }
    }

    /// <summary>
    /// An interval of 0 would leave nextFireTime where it is, and the loop would empty the whole
    /// clip in one step.
    /// </summary>
    private static float MinInterval(float rate) => Math.Max(rate, MinFireInterval);

    private void OneShot()
    {
        var mg = machineGun;
        var cam = _camera ?? MainCameraTransform();
        if (firePoint != null)
        {
            // From the hip the fire point itself is moved to just before the camera, so shots
            // leave from the view and not from the barrel. The position is kept afterwards; only
            // the rotation is put back.
            if (!aimed && cam != null) firePoint.Position = cam.Position + cam.Forward * 0.1f;
            var rest = firePoint.Rotation;
            // A random vector no longer than errorAngle, used as turns about the axes; an
            // errorAngle of 0 gives no spread.
            var spread = Rand.InsideUnitSphere * errorAngle;
            // Built on the gun's own rotation, not the fire point's, so spread does not add up
            // from shot to shot.
            firePoint.Rotation = MathUtil.Euler(spread) * Transform.Rotation;
            // An aimed shot starts 3 units ahead of the camera on its line of sight.
            var at = aimed && cam != null ? cam.Position + cam.Forward * 3f : firePoint.Position;
            if (mg.bullet != null) Spawn(mg.bullet, at, firePoint.Rotation);
            firePoint.Rotation = rest;
        }
        lastShot = Time.Seconds;
        mg.bulletsLeft -= 1;
        PlaySound(mg.fireSound);
        if (mg.distantSound != null) Invoke(_distantSound, mg.distantDelay);
        // Comes after the count is lowered, so the last round of a clip has no bolt sound.
        if (mg.boltSound != null && mg.bulletsLeft > 0) Invoke(_boltSound, mg.boltDelay);
        MuzzleFlash();
        FireMessage();
        // At the default shakeAmount of 6 this gives a pitch between -6 and 0 and a yaw between -6
        // and 6, held for 0.05 s.
        if (Recoil) Kick(0f, -CameraRecoil.shakeAmount, -CameraRecoil.shakeAmount, CameraRecoil.shakeAmount, 0.05f);
        // Only with a reserve is a reload queued; with none, the next trigger pull raises the
        // alert instead.
        if (mg.clips > 0 && mg.bulletsLeft == 0)
        {
            noBullets = true;
            Invoke(_reloadDue, 1f);
        }
    }

    private GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var go = World.Pool.Spawn(template, position, rotation);
        // The shooter's own colliders must not stop its bullets.
        var damage = go.GetComponent<DamageBase>();
        // An owner that is already set is kept.
        if (damage != null && damage.Owner == null) damage.Owner = player;
        return go;
    }

    // The flash shows for 0.06 s.
    private void MuzzleFlash()
    {
        var flash = machineGun.muzzleFlash;
        if (flash != null)
        {
            // A random turn about the X axis, so that successive flashes do not look alike.
            flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, Rand.Range(0, 359) * MathUtil.Deg2Rad);
            flash.SetActive(true);
        }
        if (machineGun.pointLight != null) machineGun.pointLight.Enabled = true;
        Invoke(_hideFlash, 0.06f);
    }

    private void FireMessage()
    {
        if (!aimed || Aim.playAnimation) BroadcastMessage(PlayerMessages.Fire);
    }

    /// <summary>The timed reload of a bullet gun: moves bullets from the reserve into the clip.</summary>
    private void Reload()
    {
        if (!GameObject.ActiveInHierarchy) return; // a gun put away does not reload
        SendToHud(MessageNames.ShowReloadingGunFiller);
        // Must be read before aimed is cleared on the next line, as ReloadDone uses it to bring
        // the aim back.
        _reloadWasAimed = aimed;
        isReload = true; aimed = false; canAim = false;
        var mg = machineGun;
        BroadcastMessage(PlayerMessages.Reloading.Name, ReloadTimeArgument(mg.reloadTime));
        PlaySound(mg.reloadSound);
        Invoke(_reloadDone, mg.reloadTime);
    }

    private bool _reloadWasAimed;

    // The reload time as the "Reloading" message carries it: boxed when the gun is set up, not at its first reload.
    private object? _reloadTimeArgument;

    private object ReloadTimeArgument(float seconds)
    {
        // Builds a new box only when the time differs from the boxed one, for example after an
        // upgrade; otherwise reloads share one object.
        if (_reloadTimeArgument is not float boxed || boxed != seconds) _reloadTimeArgument = seconds;
        return _reloadTimeArgument;
    }

    private float ReloadTime => GunType switch
    {
        gunType.SHOTGUN => ShotGun.reloadTime,
        gunType.GRENADE_LAUNCHER => grenadeLauncher.reloadTime,
        _ => machineGun.reloadTime,
    };

    // The reload time has passed.
    private void ReloadDone()
    {
        var mg = machineGun;
        if (mg.clips > 0)
        {
            // The bullets move when the time is up, not at the start, so a gun put away in
            // mid-reload keeps its old counts.
            Transfer(ref mg.bulletsLeft, ref mg.clips, mg.bulletsPerClip);
            noBullets = false; isReload = false; canAim = true;
            if (motor != null) motor.canRun = true;
        }
        if (_reloadWasAimed)
        {
            // Zoom is a toggle, so aimed is set to false first to make sure it ends up true; it
            // still refuses while the player runs.
            aimed = false; canAim = true;
            Zoom();
        }
    }

    private static void Transfer(ref int inClip, ref int reserve, int clipSize)
    {
        // With a clip size of 40 and 10 loaded, a reserve of 100 becomes 70 and the clip 40; a
        // reserve of 15 goes in whole and leaves 25 and 0. If the clip size has shrunk below the
        // load, the difference is negative and the surplus returns to the reserve: 40 loaded at
        // size 8 gives back 32.
        int difference = clipSize - inClip;
        if (difference < reserve) { reserve -= difference; inClip += difference; }
        else { inClip += reserve; reserve = 0; }
    }

    // ---- shotgun ----

    private void ShotGunFire()
    {
        var sg = ShotGun;
        if (sg.bulletsLeft > 0) ClearAlert();
        else if (sg.clips + sg.bulletsLeft <= 0 && !ammosOutOfBalance) RaiseAlert();
        else if (sg.clips >= 1)
        {
            // A trigger pull on an empty clip with shells in reserve fills it at once, without the
            // reload time, and the FireLoop below can shoot in the same call.
            Transfer(ref sg.bulletsLeft, ref sg.clips, sg.bulletsPerClip);
            noBullets = false; canAim = true; isReload = false;
            if (motor != null) motor.canRun = true;
        }
        FireLoop(MinInterval(sg.fireRate), _hasShells, _shotGunShot);
    }

    private void ShotGunShot()
    {
        var sg = ShotGun;
        // One shell spawns as many copies as fractions says, all from the same position and
        // rotation, and costs one from the clip.
        if (sg.bullet != null && firePoint != null)
            for (int i = 0; i < sg.fractions; i++) Spawn(sg.bullet, firePoint.Position, firePoint.Rotation);
        lastShot = Time.Seconds;
        PlaySound(sg.fireSound);
        sg.bulletsLeft -= 1;
        FireMessage();
        if (sg.smoke != null) StartRoutine(Smoke(sg.smoke));
        if (Recoil) HeavyRecoil();
        if (sg.clips > 0 && sg.bulletsLeft == 0)
        {
            noBullets = true;
            StartRoutine(ShotGunReloadAfterDelay());
        }
    }

    private IEnumerator ShotGunReloadAfterDelay()
    {
        yield return WaitForSeconds.Of(1f);
        // Asked again after the wait, as another reload may have begun during that second.
        if (!isReload) StartRoutine(ShotGunReload());
    }

    private static IEnumerator Smoke(ParticleEmitter smoke)
    {
        smoke.Play();
        yield return WaitForSeconds.Of(0.4f);
        // The emitter can be destroyed during the wait.
        if (!smoke.IsDestroyed) smoke.Stop();
    }

    private IEnumerator ShotGunReload()
    {
        isReload = true; aimed = false;
        var sg = ShotGun;
        BroadcastMessage(PlayerMessages.Reloading.Name, ReloadTimeArgument(sg.reloadTime));
        SendToHud(MessageNames.ShowReloadingGunFiller);
        PlaySound(sg.reloadSound);
        yield return WaitForSeconds.Of(sg.reloadTime);
        if (sg.clips > 0)
        {
            // As with the bullet gun, the shells move only after the wait, and the flags that
            // allow firing and aiming follow.
            Transfer(ref sg.bulletsLeft, ref sg.clips, sg.bulletsPerClip);
            noBullets = false; isReload = false; canAim = true;
            if (motor != null) motor.canRun = true;
        }
    }

    // ---- grenade launcher ----

    private void GrenadeFire()
    {
        var gl = grenadeLauncher;
        if (gl.ammoCount == 0)
        {
            if (!ammosOutOfBalance) RaiseAlert();
            return;
        }
        ClearAlert();
        // The launcher has no fire rate of its own; reloadTime also serves as the gap between
        // shots.
        if (canFire) FireLoop(MinInterval(gl.reloadTime), _hasGrenades, _launch);
    }

    private IEnumerator Launch()
    {
        var gl = grenadeLauncher;
        // With a shotDelay the animation, recoil and reload start first and the grenade leaves
        // after the wait. Without one the grenade leaves first, and the reload follows only if any
        // are left.
        if (gl.shotDelay > 0f)
        {
            FireMessage();
            if (Recoil) HeavyRecoil();
            StartRoutine(GrenadeReload());
            yield return WaitForSeconds.Of(gl.shotDelay);
        }
        if (gl.projectile != null && firePoint != null)
        {
            var body = Spawn(gl.projectile, firePoint.Position, firePoint.Rotation).GetComponent<Rigidbody>();
            // The speed is set along the gun's local Z axis and turned into world space, so the
            // grenade follows the gun's own facing and not the fire point's.
            if (body != null) body.Velocity = Transform.TransformDirection(new Vector3(0f, 0f, gl.initialSpeed));
        }
        lastShot = Time.Seconds;
        gl.ammoCount -= 1;
        PlaySound(gl.fireSound);
        if (gl.shotDelay <= 0f)
        {
            FireMessage();
            if (Recoil) HeavyRecoil();
            if (gl.ammoCount > 0) StartRoutine(GrenadeReload());
        }
    }

    private IEnumerator GrenadeReload()
    {
        var gl = grenadeLauncher;
        // Set before the first wait, so firing is blocked for both waits together: 0.5 + 0.5 = 1 s
        // at the defaults.
        isReload = true;
        SendToHud(MessageNames.ShowReloadingGunFiller);
        yield return WaitForSeconds.Of(gl.waitBeforeReload);
        aimed = false;
        BroadcastMessage(PlayerMessages.Reloading.Name, ReloadTimeArgument(gl.reloadTime));
        PlaySound(gl.reloadSound);
        yield return WaitForSeconds.Of(gl.reloadTime);
        isReload = false;
    }

    // ---- knife ----

    private IEnumerator KnifeStrike()
    {
        // The starting lastShot of -10 lets the first strike through even at time 0.
        if (Time.Seconds <= lastShot + knife.fireRate) yield break;
        var cam = _camera ?? MainCameraTransform();
        if (firePoint != null && cam != null) firePoint.Position = cam.Position + cam.Forward * 0.1f;
        PlaySound(knife.fireSound);
        BroadcastMessage(PlayerMessages.Fire);
        // Block further strikes from the swing on, not only from the hit.
        lastShot = Time.Seconds;
        if (knife.delayTime > 0f) yield return WaitForSeconds.Of(knife.delayTime);
        if (knife.bullet != null && firePoint != null) Spawn(knife.bullet, firePoint.Position, firePoint.Rotation);
        // Set again at the hit, so the rate counts from there: with a delay of 0.2 and a rate of
        // 0.5 the next strike is possible just after 0.7 s from the swing.
        lastShot = Time.Seconds;
    }

    // ---- recoil, sway, sound, read-out, alert ----

    private void HeavyRecoil()
    {
        float s = CameraRecoil.shakeAmount;
        // At a shakeAmount of 6 the pitch falls between -9 and -6 and the yaw between 2 and 3, so
        // a heavy gun kicks to one side only.
        Kick(-1.5f * s, -s, s / 3f, s * 0.5f, 0.1f);
    }

    // The camera kicks to a random turn and goes back after the hold.
    private void Kick(float pitchA, float pitchB, float yawA, float yawB, float hold)
    {
        // The bounds are sorted here because callers pass them in either order, such as 0 and -6.
        float pitch = Rand.Range(Math.Min(pitchA, pitchB), Math.Max(pitchA, pitchB));
        float yaw = Rand.Range(Math.Min(yawA, yawB), Math.Max(yawA, yawB));
        // Only the goal changes here; the camera itself moves in Update, and only when Recoil is
        // on.
        camPos = MathUtil.Euler(pitch, yaw, 0f);
        Invoke(_restCamera, hold);
    }

    private void SmoothStep()
    {
        float v = controller?.Velocity.Y ?? 0f;
        float m = SmoothMovement.maxAmount;
        float f = Input.GetAxis("Vertical");
        // The gun moves against fast vertical motion: with maxAmount 0.5, rising above 1.5 gives
        // -0.5, falling below -1.5 gives 0.5, and anything between gives 0.
        float vertical = v > m + 1f ? -m : v < -1f - m ? m : 0f;
        float depth = Math.Clamp(-f, -m, m);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Lerp(p, p + new Vector3(0f, vertical, depth), Math.Clamp(Time.DeltaTime * SmoothMovement.Smooth, 0f, 1f));
    }

    // The trigger on an empty clip: a click at most every 0.4 s, however often the holder forwards the held fire.
    private void DryClick()
    {
        if (Time.Seconds - _lastDryClick < DryClickInterval) return;
        _lastDryClick = Time.Seconds;
        PlaySound(machineGun.dryFireSound);
    }

    private const float DryClickInterval = 0.4f;
    /// <summary>
    /// Negative infinity lets the first click sound whatever the time.
    /// </summary>
    private float _lastDryClick = float.NegativeInfinity;

    private void PlayLate(AudioClip? clip, float volume)
    {
        // The sound setting is read when the sound is due, not when the shot queued it, so turning
        // sound off in between silences it.
        if (clip != null && Constants.isSoundOn()) GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip == null || !Constants.isSoundOn()) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private void WriteReadOut()
    {
        if (fireCount == null || GunType == gunType.KNIFE) return;
        int a, b;
        switch (GunType)
        {
            // A bullet gun shows reserve and clip as one sum, so 15 spare and 40 loaded read "55";
            // int.MinValue in b marks that there is no second number. A shotgun with the same
            // counts reads "40 / 15".
            case gunType.MACHINE_GUN: a = machineGun.clips + machineGun.bulletsLeft; b = int.MinValue; break;
            case gunType.GRENADE_LAUNCHER: a = grenadeLauncher.ammoCount; b = int.MinValue; break;
            default: a = ShotGun.bulletsLeft; b = ShotGun.clips; break;
        }
        // Only a changed count builds a new text.
        if (a == _shownAmmo && b == _shownReserve) return;
        _shownAmmo = a; _shownReserve = b;
        fireCount.Content = b == int.MinValue
            ? a.ToString(CultureInfo.InvariantCulture)
            : a.ToString(CultureInfo.InvariantCulture) + " / " + b.ToString(CultureInfo.InvariantCulture);
    }

    private void RaiseAlert()
    {
        SendToHud(MessageNames.AlertBullets, true);
        ammosOutOfBalance = true;
    }

    private void ClearAlert()
    {
        // The message goes out only if the alert is up, so firing methods can call this on each
        // request.
        if (ammosOutOfBalance) SendToHud(MessageNames.AlertBullets, false);
        ammosOutOfBalance = false;
    }

    private void SendToHud(Message message) => World.FindWithTag(PlayerTags.UIController)?.SendMessage(message);

    private void SendToHud<T>(Message<T> message, T argument) => World.FindWithTag(PlayerTags.UIController)?.SendMessage(message, argument);

    // ---- stage set-up ----

    /// <summary>Per-stage ammunition from the stage's gun override.</summary>
    public void setAmmos(int clipSize, int totalBullets)
    {
        switch (GunType)
        {
            case gunType.MACHINE_GUN:
                // The total includes the loaded clip: 30 bullets with a clip of 8 leave 22 in
                // reserve. A total below the clip size gives a reserve of 0, never a negative one.
                machineGun.clips = Math.Max(0, totalBullets - clipSize);
                machineGun.bulletsPerClip = clipSize;
                machineGun.bulletsLeft = clipSize;
                break;
            case gunType.SHOTGUN:
                ShotGun.clips = Math.Max(0, totalBullets - clipSize);
                ShotGun.bulletsPerClip = clipSize;
                break;
            case gunType.GRENADE_LAUNCHER:
                grenadeLauncher.ammoCount = totalBullets;
                break;
        }
    }

    /// <summary>
    /// Bought or picked-up ammunition for the gun in hand. A dry bullet gun gets it as one clip of that size;
    /// one that still has bullets gets it in reserve (a crate stepped on mid-fight must not cut a full reserve
    /// down to its 8 bullets, nor shrink the clip).
    /// </summary>
    public void addAmmos(int clipsToAdd)
    {
        switch (GunType)
        {
            case gunType.MACHINE_GUN:
                if (clipsToAdd <= 0) break;
                if (machineGun.clips > 0 || machineGun.bulletsLeft > 0)
                {
                    machineGun.clips += clipsToAdd;
                    break;
                }
                // Reserve and clip size become the same number, so the reload below moves it all:
                // 8 bullets give a clip of 8 and a reserve of 0.
                machineGun.clips = clipsToAdd;
                machineGun.bulletsPerClip = clipsToAdd;
                if (machineGun.clips >= 1 && machineGun.bulletsLeft == 0)
                {
                    noBullets = true;
                    if (!isReload) Reload();
                    ClearAlert();
                }
                break;
            case gunType.SHOTGUN:
            {
                // Looks at the reserve alone, and must be read before the add. With 3 loaded, none
                // spare and 8 added, the clip size becomes 8 and the reload leaves 8 loaded and 3
                // spare.
                bool wasEmpty = ShotGun.clips == 0;
                ShotGun.clips += clipsToAdd;
                if (!wasEmpty) break;
                ShotGun.bulletsPerClip = clipsToAdd;
                if (!isReload) StartRoutine(ShotGunReload());
                ClearAlert();
                break;
            }
            case gunType.GRENADE_LAUNCHER:
            {
                bool wasEmpty = grenadeLauncher.ammoCount == 0;
                grenadeLauncher.ammoCount += clipsToAdd;
                if (!wasEmpty) break;
                // Grenades count at once; this reload only plays its part and holds fire until it
                // ends.
                if (!isReload) StartRoutine(GrenadeReload());
                ClearAlert();
                break;
            }
        }
    }

    /// <summary>
    /// The store's upgrade levels: clip size, damage, reload step, zoom step, fire-rate step, gun id. A step
    /// out of range stops the call there (the values set before it stay).
    /// </summary>
    public void setGunSpecs(int[] specs)
    {
        if (specs == null || specs.Length < 6)
        {
            Log.Error($"setGunSpecs on {Name}: six values are needed");
            return;
        }
        switch (GunType)
        {
            case gunType.MACHINE_GUN:
            {
                var mg = machineGun;
                // The cuts come off the present values, so a second call cuts again from the
                // result of the first.
                float rate = mg.fireRate, reload = mg.reloadTime;
                mg.bulletsPerClip = specs[0];
                // Clip and reserve together make 400: a clip of 40 leaves 360, and a clip above
                // 400 leaves 0.
                mg.clips = Math.Max(0, 400 - mg.bulletsPerClip);
                mg.bulletsLeft = specs[0];
                if (!InRange(specs[4], 5, "fire rate")) return;
                // A rate of 0.25 at step 3 becomes 0.13; the default 0.05 at step 2 would be
                // negative and is held at 0.02.
                mg.fireRate = MinInterval(rate - FireRateCut(specs[4]));
                if (!InRange(specs[3], 7, "zoom")) return;
                if (!InRange(specs[2], 4, "reload")) return;
                // A reload of 1 s at step 4 becomes 0.3 s, while 0.5 s would go below zero and is
                // held at 0.1 s.
                mg.reloadTime = Math.Max(MinReloadTime, reload - ReloadCut(specs[2]));
                break;
            }
            case gunType.SHOTGUN:
            {
                float rate = ShotGun.fireRate;
                ShotGun.clips = specs[0];
                if (!InRange(specs[4], 4, "fire rate")) return;
                ShotGun.fireRate = MinInterval(rate - ShotGunRateCut(specs[4]));
                // A zoom step out of range is only logged here; the new fire rate and reserve
                // stand.
                InRange(specs[3], 7, "zoom");
                break;
            }
            case gunType.GRENADE_LAUNCHER:
                grenadeLauncher.ammoCount = specs[0];
                break;
        }
        // Boxes the new time after the upgrade. An early return skips this, but the next reload
        // compares the times itself.
        ReloadTimeArgument(ReloadTime);
    }

    private bool InRange(int step, int max, string what)
    {
        // Both ends count as valid, and step 1 is the basic level, for which the tables below cut
        // nothing.
        if (step >= 1 && step <= max) return true;
        Log.Error($"setGunSpecs on {Name}: {what} step {step} is outside 1..{max}");
        return false;
    }

    private static float FireRateCut(int step) => step switch { 2 => 0.1f, 3 => 0.12f, 4 => 0.16f, 5 => 0.18f, _ => 0f };
    private static float ReloadCut(int step) => step switch { 2 => 0.3f, 3 => 0.5f, 4 => 0.7f, _ => 0f };
    private static float ShotGunRateCut(int step) => step switch { 2 => 0.2f, 3 => 0.3f, 4 => 0.4f, _ => 0f };
}
