using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>
/// The parameters of one enemy model. From the file every field starts at zero or null; the parameterless
/// constructor gives the soldier's own defaults. <see cref="modelMetaId"/> is three whole numbers joined by "_".
/// </summary>
public sealed class EnemyModelMeta
{
    public string? modelMetaId { get; set; }
    public string? prefabName { get; set; }
    public int health { get; set; }
    public float damage { get; set; }
    public float speed { get; set; }
    public float attackTime { get; set; }
    public float hitFactor { get; set; }
    public float fireRate { get; set; }
    public float delayTime { get; set; }

    /// <summary>The soldier's own model: "1_2_1", "Dummy", health 100, damage 1, speed 1, attack 10, hit 1, fire rate 2, delay 4.</summary>
    public EnemyModelMeta()
    {
        modelMetaId = "1_2_1";
        prefabName = "Dummy";
        health = 100;
        damage = 1;
        speed = 1;
        attackTime = 10;
        hitFactor = 1;
        fireRate = 2;
        delayTime = 4;
    }

    /// <summary>Builds a model from an enemy model object; a null map logs a line and leaves every field at zero or null.</summary>
    public EnemyModelMeta(TarnMap? map)
    {
        if (map == null) { ContentRead.NullMap(nameof(EnemyModelMeta)); return; }
        modelMetaId = ContentRead.Text(map, "id", modelMetaId);
        prefabName = ContentRead.Text(map, "prefabName", prefabName);
        health = ContentRead.Int(map, "health", health, 10);
        damage = ContentRead.Float(map, "damage", damage, 1);
        speed = ContentRead.Float(map, "speed", speed, 1);
        attackTime = ContentRead.Float(map, "attackTime", attackTime, 5);
        hitFactor = ContentRead.Float(map, "hitFactor", hitFactor, 1);
        fireRate = ContentRead.Float(map, "fireRate", fireRate, 2);
        delayTime = ContentRead.Float(map, "delayTime", delayTime, 8);
    }
}
