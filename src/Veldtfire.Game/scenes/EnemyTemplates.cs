using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The soldier templates under "EnemyModels/" + enemy id + "/" + type id (enemy 1: the poachers' uniform,
/// enemy 2: the militia's; types 1-3 fire repeating bursts, 4 a single burst, 5 throws grenades), the
/// soldiers' bullet and grenade, and the muzzle flash. A soldier is one "Enemy" root with its hit box, mover,
/// animator, health bar and sounds; its behaviour comes from the model id its spawn slot gives it.
/// </summary>
public static class EnemyTemplates
{
    public const string Folder = "EnemyModels/";
    public const string EnemyBullet = "Bullets/Enemy", EnemyGrenade = "Projectiles/EnemyGrenade";
    public const int RifleTypes = 4, GrenadeType = 5;

    /// <summary>The soldier template path of a model id's enemy and type numbers.</summary>
    public static string SoldierPath(int enemyId, int typeId) =>
        Folder + enemyId.ToString(CultureInfo.InvariantCulture) + "/" + typeId.ToString(CultureInfo.InvariantCulture);

    public static void Register(World world)
    {
        var r = world.Resources;
        // Meshes and materials are built once and shared by every copy (many rounds fly each second).
        var tracer = MeshBuilder.Box(new Vector3(0.025f, 0.025f, 1.6f), Color.FromBytes(255, 210, 120), "EnemyTracer");
        var tracerMat = new Material(Color.White) { Emissive = Color.FromBytes(255, 180, 90), Unlit = true };
        var grenade = WarMeshes.Grenade();
        r.Register(EnemyBullet, w => BulletBody(w, tracer, tracerMat));
        r.Register(EnemyGrenade, w => GrenadeBody(w, grenade));
        foreach (var uniform in new[] { Uniform.Poacher, Uniform.Militia })
            for (int type = 1; type <= GrenadeType; type++)
            {
                var u = uniform;
                int t = type;
                r.Register(SoldierPath((int)u, t), w => Soldier(w, u, t));
            }
    }

    /// <summary>Builds one soldier of <paramref name="uniform"/> firing as <paramref name="type"/> says, at the origin facing +z.</summary>
    public static GameObject Soldier(World w, Uniform uniform, int type)
    {
        var root = new GameObject(w, "Soldier") { Tag = PlayerTags.Enemy };
        var rifle = SoldierModels.Build(root, uniform);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, SoldierModels.Height, 0.5f);
        box.Center = new Vector3(0f, SoldierModels.Height / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<WaypointMover>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = SoldierClips.Controller();
        var animation = root.AddComponent<EnemyAnimationController>();
        animation.animator = animator;

        var muzzle = rifle.CreateChild("Muzzle", SoldierModels.Muzzle);
        var flash = muzzle.CreateChild("MuzzleFlash");
        var fr = flash.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.Sphere(0.07f, Color.White, 6, 4, "EnemyFlash");
        fr.Material = new Material(Color.White) { Emissive = Color.FromBytes(255, 200, 100), Unlit = true };
        fr.CastShadows = false;
        var light = flash.AddComponent<PointLight>();
        light.Range = 5f; light.Intensity = 1.5f;
        flash.SetActive(false);

        var sounds = WarSoundSet.Of(w);
        var soldier = root.AddComponent<EnemySoldier>();
        soldier.ApplyModelId($"{(int)uniform}_{type}_1");
        soldier.bullet = w.Resources.LoadTemplate(type == GrenadeType ? EnemyGrenade : EnemyBullet);
        soldier.fireOrigin = muzzle.Transform;
        soldier.muzzleFlash = flash;
        soldier.fireSound = type == GrenadeType ? sounds.Shouts[3] : sounds.RifleShot;
        soldier.hitSound = sounds.Shouts[uniform == Uniform.Poacher ? 0 : 1];
        soldier.deadSound = sounds.DeathCry;
        soldier.deadClips = new[] { sounds.DeathCry };
        soldier.healthSlider = EnemyHealthBar.Build(root, SoldierModels.Height + 0.35f);
        soldier.collider = box;
        MapMarker.Attach(root, MapMarker.Kind.Soldier);
        return root;
    }

    private static GameObject BulletBody(World w, Mesh tracerMesh, Material tracerMat) =>
        Round(w, "EnemyBullet", 160, BulletType.None, tracerMesh, tracerMat);

    /// <summary>
    /// An enemy's round (a soldier's or a vehicle's machine gun): a fast bullet that hurts the player, other
    /// enemies and obstacles, draws a tracer, and tells the HUD's danger warnings it is in flight.
    /// </summary>
    internal static GameObject Round(World w, string name, int speed, BulletType kind, Mesh tracerMesh, Material tracerMat)
    {
        var go = new GameObject(w, name) { Tag = PlayerTags.Bullet, Layer = Physics.IgnoreRaycastLayer };
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = speed;
        bullet.life = 2f;
        bullet.impactObjects = PlayerRig.ImpactEffects(w);
        var damage = go.AddComponent<Damage>();
        damage.isEnemyBullet = true;
        damage.bulletType = kind;
        damage.TargetTag = new[] { PlayerTags.Enemy, PlayerTags.Player, PlayerTags.Obstacle };
        go.AddComponent<ThreatProjectile>().kind = ThreatProjectile.Kind.Round;
        var mr = go.CreateChild("Tracer").AddComponent<MeshRenderer>();
        mr.Mesh = tracerMesh;
        mr.Material = tracerMat;
        mr.CastShadows = false;
        return go;
    }

    private static GameObject GrenadeBody(World w, Mesh mesh)
    {
        var go = new GameObject(w, "EnemyGrenade") { Layer = Physics.IgnoreRaycastLayer };
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(Color.White);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 5f;
        go.AddComponent<SphereCollider>().Radius = 0.08f;
        var ai = go.AddComponent<GernadeAI>();
        ai.effect = w.Resources.LoadTemplate(AreaWeapons.SmallBlast);
        go.AddComponent<ThreatProjectile>().kind = ThreatProjectile.Kind.Grenade;
        return go;
    }
}
