using System.Numerics;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>One mission of the missions file with its stages (stage n is element n − 1). Built whole at once.</summary>
public sealed class Mission
{
    public string? missionBriefings { get; set; }
    public int missionBonusPoints { get; set; }
    public int isTimeDependent { get; set; }
    public int totalEnemies { get; set; }
    public int missionMode { get; set; }
    public float fpsY { get; set; }
    public float timeForWaveGeneration { get; set; }
    public float timeDecreasingFactor { get; set; }
    public Vector3 playerPos { get; set; }
    public List<Stage> stages { get; set; } = new();

    /// <summary>
    /// Builds the mission and its whole subtree from a mission object; a null map logs a line and gives an
    /// empty mission. A content error in a stage is raised as a <see cref="MissionContentException"/> naming
    /// the stage (mission number 0: the reader knows it).
    /// </summary>
    public Mission(TarnMap? map)
    {
        if (map == null) { ContentRead.NullMap(nameof(Mission)); return; }
        missionBriefings = ContentRead.Text(map, "MissionBriefings", missionBriefings);
        missionBonusPoints = ContentRead.Int(map, "MissionBonusPoints", missionBonusPoints, 0);
        isTimeDependent = ContentRead.Int(map, "isTimeDependent", isTimeDependent, 0);
        totalEnemies = ContentRead.Int(map, "totalEnemies", totalEnemies, 0);
        missionMode = ContentRead.Int(map, "missionMode", missionMode, 0);
        fpsY = ContentRead.Float(map, "fpsY", fpsY, 3);
        timeForWaveGeneration = ContentRead.Float(map, "timeForWaveGeneration", timeForWaveGeneration, 60);
        timeDecreasingFactor = ContentRead.Float(map, "timeDecreasingFactor", timeDecreasingFactor, 10);
        playerPos = ContentRead.Position(map, "playerPosX", "playerPosY", "playerPosZ", playerPos);

        var list = ContentRead.Maps(map, "Stages");
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { stages.Add(new Stage(list[i])); }
            catch (Exception e) when (MissionContentException.IsContentError(e))
            {
                throw new MissionContentException(0, i + 1, e);
            }
        }
    }
}
