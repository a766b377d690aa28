using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>An enemy spawn slot placed in the stage, with the enemy's parameters.</summary>
public sealed class EnemyMeta : Component
{
    /// <summary>Waypoints as the children of this transform.</summary>
    public Transform? path;
    /// <summary>The spawn placement; this object's own transform unless set.</summary>
    public Transform? enemyTransform;
    public float speed = 2f;
    /// <summary>What to spawn (tanks).</summary>
    public Template? prefab;
    public int[] stopPoint = { 2, 4 };
    public float attackTime = 2f;
    public float damageToPlayer = 2f;
    public string modelId = "";
    public int health;
    public int bulletBurst = 3;
    public float damage = 1f;
    public float hitFactor = 1f;
    public float fireRate = 2f;
    public float delayTime = 8f;

    protected override void Awake() => enemyTransform ??= Transform;

    /// <summary>Copies every field of <paramref name="meta"/> (path, template and stop points by reference).</summary>
    public void CopyCOnstructor(EnemyMeta meta)
    {
        path = meta.path;
        enemyTransform = meta.enemyTransform;
        speed = meta.speed;
        prefab = meta.prefab;
        stopPoint = meta.stopPoint;
        attackTime = meta.attackTime;
        damageToPlayer = meta.damageToPlayer;
        modelId = meta.modelId;
        health = meta.health;
        bulletBurst = meta.bulletBurst;
        damage = meta.damage;
        hitFactor = meta.hitFactor;
        fireRate = meta.fireRate;
        delayTime = meta.delayTime;
    }
}
