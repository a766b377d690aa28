using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// An enemy's numbers: health, damage, rates, its movement behaviour and its state. The model id is three
/// whole numbers joined by "_": enemy id (the uniform), type id (the weapon style) and behaviour number.
/// </summary>
public abstract class EnemyModel : Component
{
    public enum Behaviour { idle = 0, idleAndContinuousFire = 1, moving = 2, moveAndHide = 3, moveFireMove = 4, stopAndFireContinuous = 5 }

    public enum State { idle = 0, walking = 1, running = 2, firing = 3, hiding = 4, dead = 5 }

    public EnemyModelMeta refModelMeta = new();
    public string modelId = "";
    public int enemyId;
    public int typeId;
    public int behaviourId;
    public string prefabName = "";
    public float health = 100f;
    public float startingHealth = 100f;
    public int bulletBurst = 3;
    public float damage = 4f;
    public float speed = 2f;
    public float attackTime = 4f;
    public float hitFactor = 1f;
    public float fireRate = 2f;
    public float delayTime = 8f;
    public Behaviour enemyBehaviour = Behaviour.idle;
    public State enemyState = State.idle;

    /// <summary>Behaviours 0 and 1 stay where they are; 2 to 5 follow a path.</summary>
    public bool IsStationary => enemyBehaviour is Behaviour.idle or Behaviour.idleAndContinuousFire;

    public bool IsDead => enemyState == State.dead;

    /// <summary>The behaviour of a behaviour number of a model id.</summary>
    public static Behaviour BehaviourOf(int behaviourNumber) => behaviourNumber switch
    {
        1 => Behaviour.idle,
        2 => Behaviour.idleAndContinuousFire,
        3 => Behaviour.moveAndHide,
        4 => Behaviour.moveFireMove,
        5 => Behaviour.stopAndFireContinuous,
        6 => Behaviour.moving,
        _ => Behaviour.idle,
    };

    /// <summary>Splits <paramref name="id"/> at "_" into its three 16-bit numbers; a missing or unreadable part is 0.</summary>
    public static (int enemyId, int typeId, int behaviourId) ParseModelId(string? id)
    {
        var parts = (id ?? "").Split('_');
        int Part(int i) => i < parts.Length && short.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return (Part(0), Part(1), Part(2));
    }

    /// <summary>Sets <see cref="modelId"/> and the three numbers and the behaviour it names.</summary>
    public void ApplyModelId(string? id)
    {
        modelId = id ?? "";
        (enemyId, typeId, behaviourId) = ParseModelId(id);
        enemyBehaviour = BehaviourOf(behaviourId);
    }
}
