using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>The level organisers of one mission, one per stage in stage order.</summary>
public sealed class MissionOrganiser : Component
{
    public List<LevelOrganiser> levelsArray = new();
}
