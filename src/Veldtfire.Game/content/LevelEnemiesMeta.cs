using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>One enemy group of a stage's plan: kill target, counts, waves and their thresholds.</summary>
public sealed class LevelEnemiesMeta
{
    public int enemiesCount;
    public int initialCount;
    public int totalWaves;
    public List<EnemyModelMeta> initialMeta = new();
    public List<EnemyModelMeta> wavesMeta = new();
    /// <summary>Per wave: the kill count at which it starts.</summary>
    public List<int> waveGenerationCount = new();
    /// <summary>Per wave: the enemies it brings.</summary>
    public List<int> enemiesInWaveArray = new();

    /// <summary>Builds the group; a null map logs a line and gives counts of 0 and empty lists.</summary>
    public LevelEnemiesMeta(TarnMap? map)
    {
        if (map == null) { ContentRead.NullMap(nameof(LevelEnemiesMeta)); return; }
        enemiesCount = ContentRead.Int(map, "enemiesCount", enemiesCount, 1);
        initialCount = ContentRead.Int(map, "initialCount", initialCount, 1);
        totalWaves = ContentRead.Int(map, "totalWaves", totalWaves, 1);
        AddModels(map, "initialMeta", initialMeta);
        AddModels(map, "wavesMeta", wavesMeta);
        waveGenerationCount = ContentRead.Counts(map, "waveGenerationCount");
        enemiesInWaveArray = ContentRead.Counts(map, "enemiesInWave");
    }

    private static void AddModels(TarnMap map, string key, List<EnemyModelMeta> into)
    {
        var maps = ContentRead.Maps(map, key);
        if (maps == null) return;
        foreach (var m in maps) into.Add(new EnemyModelMeta(m));
    }
}
