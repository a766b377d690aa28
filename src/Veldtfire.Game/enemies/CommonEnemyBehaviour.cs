using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// What every damageable enemy shares, soldiers and vehicles alike: taking damage, dying once, the floating
/// health bar, hit and death sounds, the fire origin and the projectile template. After a hit it sends
/// itself "gotHitAtBase", at death "DiedAtBase"; the soldier and the vehicles answer them.
/// </summary>
public abstract class CommonEnemyBehaviour : EnemyModel
{
    public const string GotHitMessage = "gotHitAtBase", DiedMessage = "DiedAtBase";

    /// <summary>Seconds the health bar stays after the last hit.</summary>
    public const float BarSeconds = 1.4f;

    public Template? bullet;
    public GameObject? muzzleFlash;
    public Transform? fireOrigin;
    public AudioClip? hitSound, deadSound, fireSound;
    public AudioClip[] deadClips = Array.Empty<AudioClip>();
    public EnemyHealthBar? healthSlider;

    /// <summary>The path follower that carries the enemy (soldiers walk it, vehicles drive or fly it).</summary>
    public WaypointMover? enemyMovement;
    /// <summary>Path points where the enemy stops to fight.</summary>
    public int[] stopPoint = { 2, 4 };
    /// <summary>The spawn slot released on death (−1: none).</summary>
    public int pathIndex = -1;

    /// <summary>Initialisation from a spawn slot and its index (−1 for a slot that is not released on death).</summary>
    public abstract void setInitials(Stages.EnemyMeta meta, int pathIndexRef);

    /// <summary>The numbers an enemy has before a spawn slot sets them, and its path follower at walking pace.</summary>
    protected void SetDefaultNumbers()
    {
        fireRate = 2f;
        delayTime = 8f;
        damage = 4f;
        enemyMovement ??= GetComponent<WaypointMover>();
        if (enemyMovement != null) enemyMovement.speed = 2f;
    }

    /// <summary>
    /// Takes a spawn slot's numbers, model id, burst and path. A slot without a health value keeps the model's
    /// own when <paramref name="keepOwnHealth"/> (vehicles are authored with theirs).
    /// </summary>
    protected void TakeSlot(Stages.EnemyMeta meta, int pathIndexRef, bool keepOwnHealth)
    {
        speed = meta.speed;
        attackTime = meta.attackTime;
        stopPoint = meta.stopPoint ?? Array.Empty<int>();
        damage = meta.damage;
        fireRate = meta.fireRate;
        if (!keepOwnHealth || meta.health > 0) health = startingHealth = meta.health;
        delayTime = meta.delayTime;
        pathIndex = pathIndexRef;
        ApplyModelId(meta.modelId);
        bulletBurst = meta.bulletBurst;
        if (enemyMovement != null)
        {
            enemyMovement.speed = speed;
            if (meta.path != null) enemyMovement.path = meta.path;
        }
    }

    /// <summary>A hit of <paramref name="damageVal"/>; a hit after death only hides the bar.</summary>
    public void ApplyDamage(float damageVal)
    {
        if (IsDead)
        {
            healthSlider?.Hide();
            return;
        }
        health -= damageVal;
        if (health <= 0f)
        {
            enemyState = State.dead;
            health = 0f;
            if (Constants.isSoundOn())
            {
                var clip = deadClips.Length > 0 ? deadClips[World.Random.Range(0, deadClips.Length)] : deadSound;
                if (clip != null) World.Audio.PlayClipAtPoint(clip, Transform.Position, 1f, 120f);
            }
            SendMessage(DiedMessage);
            healthSlider?.Hide();
            return;
        }
        if (Constants.isSoundOn() && hitSound != null) World.Audio.PlayClipAtPoint(hitSound, Transform.Position, 1f, 80f);
        if (healthSlider != null)
        {
            healthSlider.Show(health / 100f);
            CancelInvoke(nameof(HideHealthBar));
            Invoke(nameof(HideHealthBar), BarSeconds);
        }
        SendMessage(GotHitMessage);
    }

    public void HideHealthBar() => healthSlider?.Hide();
}
