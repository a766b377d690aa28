using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Player;

/// <summary>Marks what a floor is made of, for the footsteps on it (bare ground without a mark is grass).</summary>
public sealed class GroundSurface : Component
{
    public StepSurface surface = StepSurface.Grass;
}
