namespace Veldtfire.Game.Stages;

/// <summary>The plan of one enemy kind in a stage: kill target, initial enemies and waves.</summary>
public sealed class weaponVehicle
{
    /// <summary>Kill target of the kind (0 means the kind is not needed to win).</summary>
    public int enemiesCount;
    public int totalWaves;
    public int initialCount;
    /// <summary>Kept with the stage; not read.</summary>
    public int enemiesInWave = 1;
    public List<EnemyMeta> initialMeta = new();
    public List<EnemyMeta> wavesMeta = new();
    /// <summary>Per wave number: the kill count at which the wave starts.</summary>
    public List<int> waveGenerationCount = new();
    /// <summary>Per wave number: enemies the wave brings.</summary>
    public List<int> enemiesInWaveArray = new();
}
