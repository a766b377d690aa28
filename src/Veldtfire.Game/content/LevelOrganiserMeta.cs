using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>
/// The enemy plan of one stage as the missions file carries it. The wave generator reads
/// <see cref="shouldReadMeta"/>, <see cref="totalEnemies"/> and the soldier group; the tank and helicopter
/// groups are carried along.
/// </summary>
public sealed class LevelOrganiserMeta
{
    public bool shouldReadMeta;
    public int totalEnemies;
    public LevelEnemiesMeta? soldiersMeta;
    public LevelEnemiesMeta? tankEnemies;
    public LevelEnemiesMeta? heliEnemies;
    /// <summary>Never in the file; always null.</summary>
    public LevelEnemiesMeta? humveeEnemies;

    /// <summary>Builds the plan; a group is built whenever its key is present (from a null map when it is not an object).</summary>
    public LevelOrganiserMeta(TarnMap? map)
    {
        if (map == null) { ContentRead.NullMap(nameof(LevelOrganiserMeta)); return; }
        shouldReadMeta = ContentRead.Bool(map, "shouldReadMeta", shouldReadMeta, false);
        totalEnemies = ContentRead.Int(map, "totalEnemies", totalEnemies, 0);
        if (map.ContainsProperty("soldierEnemies")) soldiersMeta = new LevelEnemiesMeta(map["soldierEnemies"]);
        if (map.ContainsProperty("tankEnemies")) tankEnemies = new LevelEnemiesMeta(map["tankEnemies"]);
        if (map.ContainsProperty("heliEnemies")) heliEnemies = new LevelEnemiesMeta(map["heliEnemies"]);
    }
}
