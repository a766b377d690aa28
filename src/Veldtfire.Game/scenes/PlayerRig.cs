using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The first-person player rig "TarnCharacterForLion", the bullets of its three guns and their impact
/// effects. Its guns hang below the camera at
/// "TarnCharacterForLion/LookObject/Main Camera/Weapon Camera/WeaponManager/" + "Deagle", "SniperRifle"
/// and "SniperRifle X", in catalogue order (gun ids 0, 1, 2).
/// <para>
/// Height convention, the one every stage keeps: the rig's origin is at its feet on the ground, and the look
/// object (the camera root, tagged "LookObject") sits <see cref="EyeHeight"/> above it; the camera has no
/// offset of its own. Crouching lowers the look object by <see cref="CrouchDrop"/>. A stage's organiser puts
/// the look object back at its <c>camLookYposition</c> when it places the player, so the scene authors that
/// value as <see cref="EyeHeight"/> (see StageOrganisers).
/// </para>
/// </summary>
public static class PlayerRig
{
    public const string RigName = "TarnCharacterForLion";
    public const string PistolBullet = "Bullets/Pistol";
    public const string SniperBullet = "Bullets/Sniper";
    public const string SniperXBullet = "Bullets/SniperX";
    public const string EffectsPrefix = "ImpactEffects/";
    public const string HolderPath = "LookObject/Main Camera/Weapon Camera/WeaponManager";

    /// <summary>Where the pistol's and the rifles' bullets start, in the space of the gun object.</summary>
    public static readonly Vector3 PistolFirePoint = new(0.2f, -0.16f, 0.92f), RifleFirePoint = new(0.2f, -0.16f, 0.82f);

    /// <summary>Eye height above the rig's origin (its feet), metres.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>How far the camera bobs, metres (a third of it standing still).</summary>
    public const float CameraBobAmount = 0.03f;

    /// <summary>How far the eyes drop when crouched, metres.</summary>
    public const float CrouchDrop = PlayerMovementController.CrouchDrop;

    /// <summary>Registers the rig, bullet and effect templates.</summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(EffectsPrefix + "Untagged", w => Impact(w, "Untagged", Color.FromBytes(150, 130, 100), 10, 0.12f, 2.5f));
        r.Register(EffectsPrefix + "BloodEffect", w => Impact(w, "BloodEffect", Color.FromBytes(150, 10, 12), 18, 0.1f, 3f));
        r.Register(EffectsPrefix + PlayerTags.Parts, w => Impact(w, PlayerTags.Parts, Color.FromBytes(150, 10, 12), 18, 0.1f, 3f));
        r.Register(EffectsPrefix + PlayerTags.AnimalFriend, w => Impact(w, PlayerTags.AnimalFriend, Color.FromBytes(150, 10, 12), 18, 0.1f, 3f));
        // A bullet's kind names the catalogue gun whose damage upgrade it deals: the pistol kind gun 0, the
        // machine-gun kind gun 1, the shotgun kind gun 2. The rifles are guns 1 and 2 of the catalogue, so
        // their bullets carry those kinds (the sniper kind always deals 100, which made their upgrades void).
        r.Register(PistolBullet, w => BulletTemplate(w, "PistolBullet", BulletType.Pistol, 450));
        // Rifle bullets drop and take their time: at 900 m/s a 200 m shot lands 0.22 s later, 0.24 m low.
        r.Register(SniperBullet, w => BulletTemplate(w, "SniperBullet", BulletType.MachineGun, 900, BulletGravity));
        r.Register(SniperXBullet, w => BulletTemplate(w, "SniperXBullet", BulletType.ShotGun, 1000, BulletGravity));
        r.Register(RigName, Build);
    }

    /// <summary>Every impact effect template, for a bullet's <see cref="Bullet.impactObjects"/>.</summary>
    public static List<Template> ImpactEffects(World w)
    {
        var list = new List<Template>();
        foreach (var name in new[] { "Untagged", "BloodEffect", PlayerTags.Parts, PlayerTags.AnimalFriend })
            if (w.Resources.LoadTemplate(EffectsPrefix + name) is { } t) list.Add(t);
        return list;
    }

    /// <summary>The pull on a rifle bullet, metres a second squared.</summary>
    public const float BulletGravity = 9.81f;

    /// <summary>The rifles' zoom steps (fields of view, degrees): the Kudu's 1.7x to 3.7x, the Mamba's 3.2x to 12x.</summary>
    public static readonly float[] KuduZoomSteps = { 28f, 20f, 13f }, MambaZoomSteps = { 15f, 9f, 6f, 4f };

    private static GameObject BulletTemplate(World w, string name, BulletType type, int speed, float gravity = 0f)
    {
        var go = new GameObject(w, name) { Tag = PlayerTags.Bullet, Layer = Physics.IgnoreRaycastLayer };
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = speed;
        bullet.gravity = gravity;
        bullet.life = 3f;
        bullet.impactObjects = ImpactEffects(w);
        var damage = go.AddComponent<Damage>();
        damage.bulletType = type;
        damage.TargetTag = new[] { PlayerTags.Enemy, PlayerTags.Player, PlayerTags.Obstacle };
        // A short glowing tracer, stretched along the flight.
        var tracer = go.CreateChild("Tracer");
        var mr = tracer.AddComponent<MeshRenderer>();
        mr.Mesh = MeshBuilder.Box(new Vector3(0.02f, 0.02f, 1.2f), Color.FromBytes(255, 220, 140), "Tracer");
        mr.Material = new Material(Color.White) { Emissive = Color.FromBytes(255, 200, 120), Unlit = true };
        mr.CastShadows = false;
        return go;
    }

    private static GameObject Impact(World w, string name, Color color, int burst, float size, float gravity)
    {
        var go = new GameObject(w, name);
        // The effect is turned so its up axis follows the surface; the spray leaves along that normal.
        var spray = go.CreateChild("Spray");
        spray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var e = spray.AddComponent<ParticleEmitter>();
        e.Burst = burst; e.Rate = 0f; e.Looping = false; e.Duration = 0.1f;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.8f;
        e.SpeedMin = 1f; e.SpeedMax = 3.5f; e.SpreadAngle = 40f;
        e.Gravity = gravity; e.Drag = 1.5f;
        e.StartSize = size; e.EndSize = size * 2.5f;
        e.StartColor = color; e.EndColor = color.WithAlpha(0f);
        e.MaxParticles = burst * 2;
        go.AddComponent<DestroyAfter>().Seconds = 2f;
        return go;
    }

    /// <summary>Builds the rig (the template's builder; scenes may call it directly).</summary>
    public static GameObject Build(World w)
    {
        var rig = new GameObject(w, RigName) { Tag = PlayerTags.Player };
        var cc = rig.AddComponent<CharacterController>();
        cc.Height = 1.8f; cc.Radius = 0.35f; cc.Center = new Vector3(0f, 0.9f, 0f);
        // The stage carries the rig between stand positions: the motor only measures and publishes.
        rig.AddComponent<FPScontroller>().canControl = false;
        rig.AddComponent<PlayerHealth>().selectedType = PlayerHealth.PlayerType.character;
        rig.AddComponent<PlayerEventListener>();
        var launchers = rig.AddComponent<WeaponController>();
        rig.AddComponent<WeaponAmmoManagerCS>();
        var bridge = rig.AddComponent<WeaponsAmmoMangerJS>();
        var mover = rig.AddComponent<PlayerMovementController>();
        var agent = rig.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.UpdateRotation = false;
        rig.AddComponent<AudioSource>();
        var confirm = rig.AddComponent<HitConfirm>();
        confirm.hitSound = GunSounds.HitTick();
        confirm.killSound = GunSounds.KillConfirm();
        rig.AddComponent<SlowMotionEffect>();

        var look = rig.CreateChild("LookObject", new Vector3(0f, EyeHeight, 0f));
        look.Tag = PlayerTags.LookObject;
        var looking = look.AddComponent<MouseLooking>();
        looking.sensitivityX = 8f;
        mover.fpsRoot = look;

        var cameraGo = look.CreateChild("Main Camera");
        cameraGo.Tag = PlayerTags.MainCamera;
        var cam = cameraGo.AddComponent<Camera>();
        cam.FieldOfView = 48f; cam.NearClip = 0.2f; cam.FarClip = 1500f;
        cam.CullingMask = ~(1 << GunModels.GunLayer);
        cam.Fog = true; cam.FogStart = 150f; cam.FogEnd = 700f;
        cameraGo.AddComponent<AudioListener>();
        // Made before the guns, so its frame step (taking the drift off) runs before their recoil easing.
        cameraGo.AddComponent<ScopeSway>();
        cameraGo.AddComponent<CameraBob>().bobbingAmount = CameraBobAmount;

        var weaponCamGo = cameraGo.CreateChild("Weapon Camera");
        var weaponCam = weaponCamGo.AddComponent<Camera>();
        weaponCam.Depth = 1f; weaponCam.Clear = CameraClear.DepthOnly;
        weaponCam.CullingMask = 1 << GunModels.GunLayer;
        weaponCam.FieldOfView = 55f; weaponCam.NearClip = 0.01f; weaponCam.FarClip = 5f;

        var holderGo = weaponCamGo.CreateChild("WeaponManager");
        holderGo.Tag = PlayerTags.WeaponManager;
        var holder = holderGo.AddComponent<WeaponManager>();
        holder.takeInAudio = GunSounds.TakeIn();
        holderGo.AddComponent<AudioSource>();
        holderGo.AddComponent<WalkSway>();
        mover.swayObj = holderGo;
        var crosshair = holderGo.AddComponent<WeaponCrosshair>();
        crosshair.player = rig;
        crosshair.textu = Texture.Solid("crosshairBar", Color.White);
        // Hidden over the briefing; the stage shows it when play starts ("showCrossHairFunc").
        crosshair.showCrossHair = false;
        bridge.weaponManager = holder;

        var scope = ScopeTexture();
        holder.allWeapons.Add(Gun(holderGo, "Deagle", "Ranger .45", PistolBullet, GunModels.Pistol,
            fireRate: 0.35f, clip: 7, reserve: 63, reload: 1.5f, spread: 0.4f, shake: 3f,
            GunSounds.PistolShot(), GunSounds.PistolReload(), scope: null, zoomSteps: null));
        holder.allWeapons.Add(Gun(holderGo, "SniperRifle", "Kudu Long Rifle", SniperBullet, GunModels.SniperRifle,
            fireRate: 1.2f, clip: 5, reserve: 25, reload: 2.5f, spread: 0f, shake: 6f,
            GunSounds.SniperShot(), GunSounds.SniperReload(), scope, KuduZoomSteps));
        holder.allWeapons.Add(Gun(holderGo, "SniperRifle X", "Black Mamba X", SniperXBullet, GunModels.SniperRifleX,
            fireRate: 1.5f, clip: 6, reserve: 24, reload: 3f, spread: 0f, shake: 8f,
            GunSounds.SniperXShot(), GunSounds.SniperXReload(), scope, MambaZoomSteps));

        var holderOfRigs = rig.AddComponent<AllGameControllers>();
        holderOfRigs.allControllers = new WeaponController?[] { launchers };
        holderOfRigs.allControllersCameras = new GameObject?[] { cameraGo };
        AreaWeapons.Attach(rig, cameraGo.Transform);
        return rig;
    }

    private static WeaponScript Gun(GameObject holder, string objectName, string displayName, string bulletPath,
        Func<GameObject, GameObject> model, float fireRate, int clip, int reserve, float reload, float spread, float shake,
        AudioClip shot, AudioClip reloadSound, Texture? scope, float[]? zoomSteps)
    {
        var w = holder.World;
        var gunGo = holder.CreateChild(objectName);
        var gun = gunGo.AddComponent<WeaponScript>();
        gunGo.AddComponent<AudioSource>();
        gun.GunType = WeaponScript.gunType.MACHINE_GUN;
        gun.weaponName = displayName;
        gun.singleFire = true;
        gun.Recoil = true;
        gun.errorAngle = spread;
        gun.CameraRecoil.shakeAmount = shake;
        gun.SmoothMovement.maxAmount = 0.05f;
        gun.machineGun.bullet = w.Resources.LoadTemplate(bulletPath);
        gun.machineGun.fireRate = fireRate;
        gun.machineGun.bulletsPerClip = clip;
        gun.machineGun.clips = reserve;
        gun.machineGun.reloadTime = reload;
        gun.machineGun.fireSound = shot;
        gun.machineGun.reloadSound = reloadSound;
        gun.machineGun.dryFireSound = GunSounds.DryClick();
        gun.machineGun.distantSound = GunSounds.DistantTail(objectName.Length);
        if (scope != null) gun.machineGun.boltSound = GunSounds.BoltCycle();

        var m = model(gunGo);
        // The rifles' models have one reload clip: it is the first part of the sniper reload.
        if (scope != null) m.AddComponent<SniperAnimation>().ReloadBegin = "Reload";
        else m.AddComponent<WeaponAnimation>();
        // Bullets leave from a fixed point half a metre ahead of the hand, whatever the model's pose, so a
        // change of art never moves where shots go.
        var firePoint = scope == null ? PistolFirePoint : RifleFirePoint;
        gun.firePoint = gunGo.CreateChild("FirePoint", firePoint).Transform;

        var flash = gunGo.CreateChild("MuzzleFlash", GunModels.MuzzleOf(m));
        flash.Layer = GunModels.GunLayer;
        // The flash spins about its own x axis, which the pivot turns onto the barrel.
        var pivot = flash.CreateChild("Star");
        pivot.Layer = GunModels.GunLayer;
        var fr = pivot.AddComponent<MeshRenderer>();
        fr.Mesh = FlashMesh();
        fr.Material = new Material(Color.White) { Emissive = Color.FromBytes(255, 190, 90), Unlit = true, Transparent = true, DoubleSided = true };
        fr.CastShadows = false;
        gun.machineGun.muzzleFlash = flash;
        var light = flash.AddComponent<PointLight>();
        light.Range = 6f; light.Intensity = 2f;
        gun.machineGun.pointLight = light;

        if (scope != null)
        {
            var sniper = gunGo.AddComponent<SniperScope>();
            sniper.scopeTexture = scope;
            sniper.weapScript = gun;
            sniper.objectsToDeactivate.Add(m);
            sniper.zoomSteps = zoomSteps ?? Array.Empty<float>();
        }
        return gun;
    }

    // A star of quads in the y-z plane: seen from behind the gun it reads as a burst along the barrel.
    private static Mesh FlashMesh()
    {
        var b = new MeshBuilder();
        var c = Color.FromBytes(255, 230, 150, 230);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var rot = Matrix4x4.CreateRotationZ(a);
            b.AddBox(new Vector3(0.01f, 0.07f, 0.16f), c, rot * Matrix4x4.CreateTranslation(0f, 0f, 0.06f));
        }
        return b.ToMesh("MuzzleFlash");
    }

    /// <summary>The full-screen scope picture: dark surround, a clear round view, fine cross-hairs with a red dot.</summary>
    public static Texture ScopeTexture(int size = 512)
    {
        int w = (int)(size * 1.8f), h = size;
        var t = new Texture("scope", w, h);
        float cx = w / 2f, cy = h / 2f, radius = h * 0.48f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x - cx, dy = y - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                Color c;
                if (d > radius) c = new Color(0.02f, 0.02f, 0.02f, 1f);
                else if (d > radius - 6f) c = new Color(0.05f, 0.05f, 0.05f, 1f);
                else if (d < 3f) c = new Color(0.9f, 0.1f, 0.1f, 1f);
                else if ((MathF.Abs(dx) < 1f || MathF.Abs(dy) < 1f) && d > 10f) c = new Color(0f, 0f, 0f, MathF.Abs(dx) < 1f && MathF.Abs(dy) > radius * 0.6f || MathF.Abs(dy) < 1f && MathF.Abs(dx) > radius * 0.6f ? 1f : 0.85f);
                else c = Color.Clear;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Wires the HUD's ammunition label to every gun of the rig.</summary>
    public static void BindAmmoLabel(GameObject rig, Text label)
    {
        foreach (var gun in rig.GetComponentsInChildren<WeaponScript>(includeInactive: true)) gun.fireCount = label;
    }

    /// <summary>
    /// Lets the sniper rifles show the HUD's scope image instead of drawing their own picture; the stage's
    /// zoom watches that image.
    /// </summary>
    public static void BindScopeImage(GameObject rig, GameObject scopeImage)
    {
        foreach (var s in rig.GetComponentsInChildren<SniperScope>(includeInactive: true)) s.zoomScope = scopeImage;
        scopeImage.SetActive(false);
    }

    /// <summary>The gun holder of a built rig.</summary>
    public static WeaponManager? Holder(GameObject rig) => rig.Transform.Find(HolderPath)?.GameObject.GetComponent<WeaponManager>();
}
