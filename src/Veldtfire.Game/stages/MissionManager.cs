using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>The gameplay scene's index of level organisers: one <see cref="MissionOrganiser"/> per mission, in order.</summary>
public sealed class MissionManager : Component
{
    public List<MissionOrganiser> missionOrganisersArray = new();

    /// <summary>The organiser of mission <paramref name="mission"/>, stage <paramref name="stage"/> (both from 1), or null.</summary>
    public LevelOrganiser? GetOrganiser(int mission, int stage)
    {
        if (mission < 1 || mission > missionOrganisersArray.Count) return null;
        var levels = missionOrganisersArray[mission - 1]?.levelsArray;
        if (levels == null || stage < 1 || stage > levels.Count) return null;
        return levels[stage - 1];
    }
}
