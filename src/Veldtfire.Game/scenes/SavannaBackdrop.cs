using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The savanna behind the title screen: the very lion savanna the first mission is played in (ground, grass,
/// acacias, rocks, the water hole, sky and sun), so the title shows what the stage looks like and the drawing
/// benchmark measures what the player sees.
/// </summary>
public static class SavannaBackdrop
{
    /// <summary>The horizon colour the title's camera clears and fogs to.</summary>
    public static readonly Color Horizon = SavannaEnvironment.FogColor(dry: false);

    /// <summary>Builds the lion savanna into the world's current scene and returns the ground height function.</summary>
    public static Func<float, float, float> Build(World world)
    {
        // Nothing moves through the title's savanna: its trees and rocks need no colliders.
        SavannaEnvironment.BuildLionSavanna(world, MadeAhead.Take(world, SavannaParts.Lion), solid: false);
        return SavannaTerrain.Height;
    }
}
