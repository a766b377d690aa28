using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Player;

/// <summary>
/// The hit resolver of a projectile: from its kind, whether an enemy fired it, whether it is a rocket and
/// the tag of what it hit, it decides who takes how much damage, then ends the projectile (effect, area
/// damage, removal). Player bullets take their damage from the gun catalogue when they start.
/// A ray-stepping <see cref="Bullet"/> hands its hit over through <see cref="ResolveHit"/>; bodies that
/// fly by physics resolve on their first contact.
/// </summary>
public sealed class Damage : DamageBase
{
    public bool Explosive;
    public float ExplosionRadius = 1f;
    public float ExplosionForce = 1000f;
    public bool HitedActive = true;
    public float TimeActive;
    public float timetemp;
    public bool isEnemyBullet;
    public bool isRocket;
    public int DamageForTarnCharacter = 20;
    public BulletType bulletType = BulletType.None;

    private bool _resolved, _ended;

    protected override void Start()
    {
        timetemp = Time.Seconds;
        var store = GameController.Instance.weaponManager;
        if (store == null) return;
        DamageForTarnCharacter = bulletType switch
        {
            BulletType.Pistol => CatalogueDamage(store, 0),
            BulletType.MachineGun => CatalogueDamage(store, 1),
            BulletType.ShotGun or BulletType.Gernade => CatalogueDamage(store, 2),
            BulletType.Sniper or BulletType.RPG => 100,
            _ => DamageForTarnCharacter,
        };
        GameController.Instance.eventManager?.BulletFired();
        var own = GetComponent<Collider>();
        var ownerCollider = Owner?.GetComponent<Collider>();
        if (own != null && ownerCollider != null && own.Enabled && ownerCollider.Enabled) Physics.IgnoreCollision(own, ownerCollider);
    }

    private int CatalogueDamage(Economy.WeaponManagerStore store, int gunId)
    {
        if (gunId >= store.gunModels.Count) return DamageForTarnCharacter;
        var items = store.gunModels[gunId].upgradeItems;
        return items.Count > Economy.GunModel.DamageItem ? items[Economy.GunModel.DamageItem].GetCurrentItemValues() : DamageForTarnCharacter;
    }

    protected override void Update()
    {
        if (!HitedActive && Time.Seconds >= timetemp + TimeActive) EndProjectile();
    }

    protected override void OnCollisionEnter(Collision collision) => ResolveHit(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => ResolveHit(other);

    /// <summary>
    /// Resolves one hit on <paramref name="other"/>; a projectile resolves at most one. A player's gun bullet
    /// that lands on an animal or a range target tells the shooter ("ShotLanded", true when it killed), for
    /// the hit marker and the kill confirmation.
    /// </summary>
    public void ResolveHit(Collider other)
    {
        if (_resolved || other == null || other.IsDestroyed) return;
        bool report = !isEnemyBullet && IsGunBullet && HitedActive && Owner != null && !Owner.IsDestroyed;
        var animal = report ? AnimalOf(other.GameObject) : null;
        float before = animal?.health ?? 0f;
        Resolve(other);
        if (!report) return;
        var plate = other.GetComponentInParent<RangeTarget>();
        bool knocked = plate != null && plate.TakeHit();
        bool hurt = animal != null && animal.health < before;
        if (!hurt && plate == null) return;
        bool killed = knocked || (hurt && before > 0f && animal!.health <= 0f);
        Owner!.SendMessage(PlayerMessages.ShotLanded, killed); // the engine's shared flag boxes: nothing made per hit, nor at the first
    }

    /// <summary>The animal a collider belongs to: its root's, or a hit zone's.</summary>
    public static AnimalController? AnimalOf(GameObject it) =>
        it.Transform.Root.GameObject.GetComponent<AnimalController>() ?? it.GetComponent<AnimalPartDetector>()?.animalController;

    private void Resolve(Collider other)
    {
        _resolved = true;
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        if (bulletType == BulletType.RPG) EndProjectile();
        if (!HitedActive) return;
        var it = other.GameObject;
        if (it.CompareTag(PlayerTags.Particle) || it.Tag == GameObject.Tag) return;

        if (isEnemyBullet)
        {
            if (it.CompareTag(PlayerTags.Player) && IsCurrentRig(it))
            {
                var health = it.Transform.Root.GameObject.GetComponent<PlayerHealth>() ?? it.GetComponentInParent<PlayerHealth>();
                if (bulletType == BulletType.None) health?.DamagePlayer(this.Damage, false);
                else if (bulletType == BulletType.EnemyTankBullet) health?.DamagePlayer(0.3f, false);
            }
            EndProjectile();
            return;
        }

        var root = it.Transform.Root.GameObject;
        if (TargetTag.Length > 0 && it.Tag == TargetTag[0])
        {
            var enemy = root.GetComponent<CommonEnemyBehaviour>();
            var animal = root.GetComponent<AnimalController>();
            if (!isRocket)
            {
                if (IsGunBullet)
                {
                    enemy?.ApplyDamage(DamageForTarnCharacter);
                    animal?.ApplyDamage(DamageForTarnCharacter, "body");
                }
                else if (bulletType == BulletType.None) enemy?.ApplyDamage(5f);
            }
        }
        else
        {
            // A template that names no obstacle tag cannot tell what it hit: leave it to its time-out.
            if (TargetTag.Length < 3) return;
            if (it.Tag == TargetTag[2])
                it.GetComponent<ObstacleExplosion>()?.setDamage(isRocket ? 300f : 50f);
        }

        var part = it.GetComponent<AnimalPartDetector>();
        if (part != null && !isRocket)
        {
            if (IsGunBullet) part.ApplyDamage(DamageForTarnCharacter);
            else if (bulletType == BulletType.None) part.ApplyDamage(5f);
        }
        EndProjectile();
    }

    private bool IsGunBullet => bulletType is BulletType.Pistol or BulletType.MachineGun or BulletType.Sniper or BulletType.ShotGun;

    private bool IsCurrentRig(GameObject hit)
    {
        var rig = GameController.Instance.refAllController?.getCurrentController()?.GameObject;
        // Without a rig holder the "Player" tag alone decides.
        return rig == null || hit.Transform.IsChildOf(rig.Transform) || hit == rig;
    }

    /// <summary>Ends the projectile once: effect, area damage, then removal (rockets explode through "Kill").</summary>
    public void EndProjectile()
    {
        if (_ended || GameObject.IsDestroyed) return;
        _ended = true;
        var pos = Transform.Position;
        GameObject.Tag = PlayerTags.Untagged;
        if (Effect != null) World.Destroy(World.Pool.Spawn(Effect, pos, Transform.Rotation), 2f);
        if (Explosive) AreaDamage(pos);
        if (bulletType == BulletType.RPG) SendMessage(PlayerMessages.Kill);
        else World.Destroy(GameObject);
    }

    private void AreaDamage(System.Numerics.Vector3 pos)
    {
        int n = BlastOverlap.Query(pos, ExplosionRadius, out var hits);
        try { AreaDamage(pos, hits, n); }
        finally { BlastOverlap.Release(hits); }
    }

    private void AreaDamage(System.Numerics.Vector3 pos, Collider[] hits, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = hits[i];
            if (c == null || c.IsDestroyed) continue;
            var root = c.Transform.Root.GameObject;
            if (TargetTag.Length > 0 && root.Tag == TargetTag[0] && !isEnemyBullet)
            {
                if (bulletType is BulletType.Gernade or BulletType.RPG) root.GetComponent<CommonEnemyBehaviour>()?.ApplyDamage(DamageForTarnCharacter);
            }
            else
            {
                if (TargetTag.Length < 3) return;
                if (c.CompareTag(TargetTag[1])) root.GetComponent<PlayerHealth>()?.DamagePlayer(this.Damage, true);
                else if (!isEnemyBullet && c.CompareTag(TargetTag[2])) c.GetComponent<ObstacleExplosion>()?.setDamage(isRocket ? 800f : 100f);
            }
            c.AttachedRigidbody?.AddExplosionForce(ExplosionForce, pos, ExplosionRadius, 3f);
        }
    }
}
