namespace Veldtfire.Game.Content;

/// <summary>
/// The parameters of one animal, authored in the scenes. <see cref="modelMetaId"/> is animal id, type id and
/// behaviour id joined by "_".
/// </summary>
public sealed class AnimalModelMeta
{
    public string modelMetaId = "1_2_1";
    public string prefabName = "Dummy";
    public int health = 100;
    public float damage = 1;
    public float speed = 1;
    public float walkSpeed = 14;
    public float runSpeed = 22;
    public float attackTime = 6;
    public float hitFactor = 1;
    public float stopAtDistanceToPlayer = 23;

    /// <summary>Copies every parameter but <see cref="stopAtDistanceToPlayer"/>, which keeps its own value.</summary>
    public void CopyMeta(AnimalModelMeta other)
    {
        modelMetaId = other.modelMetaId;
        prefabName = other.prefabName;
        health = other.health;
        damage = other.damage;
        speed = other.speed;
        attackTime = other.attackTime;
        hitFactor = other.hitFactor;
        walkSpeed = other.walkSpeed;
        runSpeed = other.runSpeed;
    }
}
