using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Animals;

/// <summary>
/// What every animal, friend or lion, knows about itself: its parameters, health, sounds, identity (animal,
/// type and behaviour ids read from <c>modelMetaId</c> "animal_type_behaviour"), spawn slot, destinations
/// and its current state and behaviour.
/// </summary>
public abstract class CommonAnimalModel : Component
{
    /// <summary>What the animal is doing now.</summary>
    public enum AnimalState { idle = 0, walking = 1, running = 2, attacking = 3, eating = 4, followingAnimal = 5, dead = 6 }

    /// <summary>Whom the animal goes after.</summary>
    public enum AnimalBehaviour { simple = 0, attackOnPlayer = 1, bothAttacking = 2, attackOnAnimalsOnly = 3 }

    /// <summary>The lion's animal id: killing it counts for the player.</summary>
    public const int LionAnimalId = 1;

    /// <summary>The predator type id; every other type is a friend.</summary>
    public const int PredatorTypeId = 1;

    /// <summary>This animal's own copy of its parameters.</summary>
    public AnimalModelMeta refModelMeta = new();
    public float health = 100f;

    public AudioClip[] deadClips = Array.Empty<AudioClip>();
    public AudioClip[] hitSound = Array.Empty<AudioClip>();
    public AudioClip[] runSound = Array.Empty<AudioClip>();
    public AudioClip[] attackSound = Array.Empty<AudioClip>();
    public AudioClip[] idleSound = Array.Empty<AudioClip>();

    public int animalID = 1;
    public int typeId = 1;
    public int behaviourId = 1;
    /// <summary>The wave generator's spawn slot this animal took, −1 for none.</summary>
    public int pathIndex = -1;

    public Vector3 startingPos;
    public Vector3 DestinationPos;
    /// <summary>The destination last handed to the agent by walking or running.</summary>
    public Vector3 randDestinationPos;

    public bool canFollowPlayer = true;
    public bool canFollowAnimal;

    public AnimalState animalState = AnimalState.idle;
    public AnimalBehaviour animalBehaviour = AnimalBehaviour.simple;

    // Made while a copy built ahead waits, for the parameters its placing copies in.
    private AnimalModelMeta? _spareMeta;

    protected override void PrepareAhead() => _spareMeta ??= new AnimalModelMeta();

    /// <summary>True for the lion (animal id 1).</summary>
    public bool IsLion => animalID == LionAnimalId;

    /// <summary>True for a predator (type id 1); every other animal is a friend.</summary>
    public bool IsPredator => typeId == PredatorTypeId;

    /// <summary>
    /// Called by the wave generator after placing the animal: takes a copy of <paramref name="meta"/>, its
    /// health, ids and behaviour, the first destination and the spawn slot.
    /// </summary>
    public void setInitials(AnimalModelMeta meta, Vector3 destPt, int pathIndexRef)
    {
        if (meta == null)
        {
            World.Log.Write($"{Name}: setInitials without parameters; keeping its own");
            meta = refModelMeta;
        }
        var copy = _spareMeta ?? new AnimalModelMeta();
        _spareMeta = null;
        copy.CopyMeta(meta);
        refModelMeta = copy;
        health = meta.health;
        ReadModelMetaId();
        DestinationPos = destPt;
        ApplyBehaviour();
        pathIndex = pathIndexRef;
    }

    /// <summary>Splits <c>modelMetaId</c> into the three ids; a missing or unreadable part keeps its current value.</summary>
    protected void ReadModelMetaId()
    {
        // Read in place, part by part: an animal joining play makes no strings for its ids.
        var id = (refModelMeta.modelMetaId ?? "").AsSpan();
        animalID = Part(id, 0, animalID);
        typeId = Part(id, 1, typeId);
        behaviourId = Part(id, 2, behaviourId);
    }

    // Part i of the id as Split('_') would give it, found without splitting.
    private int Part(ReadOnlySpan<char> id, int i, int keep)
    {
        var rest = id;
        for (int n = 0; ; n++)
        {
            int cut = rest.IndexOf('_');
            if (n == i)
            {
                if (int.TryParse(cut < 0 ? rest : rest[..cut], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
                break;
            }
            if (cut < 0) break;
            rest = rest[(cut + 1)..];
        }
        World.Log.Write($"{Name}: model id \"{refModelMeta.modelMetaId}\" has no readable part {i + 1}; keeping {keep}");
        return keep;
    }

    /// <summary>The behaviour table: behaviour id → behaviour and whom the animal may follow. Other ids change nothing.</summary>
    protected void ApplyBehaviour()
    {
        switch (behaviourId)
        {
            case 1: Set(AnimalBehaviour.simple, false, false); break;
            case 2: Set(AnimalBehaviour.attackOnPlayer, true, false); break;
            case 3: Set(AnimalBehaviour.bothAttacking, true, true); break;
            case 4: Set(AnimalBehaviour.attackOnAnimalsOnly, false, true); break;
        }
    }

    private void Set(AnimalBehaviour behaviour, bool player, bool animal)
    {
        animalBehaviour = behaviour;
        canFollowPlayer = player;
        canFollowAnimal = animal;
    }
}
