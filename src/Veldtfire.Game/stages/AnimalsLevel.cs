namespace Veldtfire.Game.Stages;

/// <summary>
/// The animal plan of a stage: the lions to kill, the lions and friendly animals placed at the start and the
/// lion waves that follow during play. Waves are numbered from 1; entry 0 of the wave lists is never read.
/// </summary>
public sealed class AnimalsLevel
{
    /// <summary>Lions to kill; 0 switches every animal spawn off.</summary>
    public int count;
    /// <summary>One more than the number of waves generated during play.</summary>
    public int totalWaves;
    /// <summary>Lions placed at the start, at most <see cref="initialMeta"/>'s length.</summary>
    public int initialCount;
    /// <summary>Other animals placed at the start, at most <see cref="randomAnimalsMeta"/>'s length.</summary>
    public int randomAnimalsCount;
    public List<AnimalMetaInspector> initialMeta = new();
    public List<AnimalMetaInspector> wavesMeta = new();
    public List<AnimalMetaInspector> randomAnimalsMeta = new();
    /// <summary>Per wave number: the lion kill count at which it starts (must rise strictly from entry 1).</summary>
    public List<int> waveGenerationCount = new();
    /// <summary>Per wave number: lions spawned.</summary>
    public List<int> animalsInWaveArray = new();
    /// <summary>One per wave slot: true while a lion spawned there is alive.</summary>
    public List<bool> positionFillIndex = new();
}
