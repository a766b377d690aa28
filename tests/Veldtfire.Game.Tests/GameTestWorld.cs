using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Tests;

/// <summary>Builds a fresh world for one test: in-memory preferences, the shipped assets, errors rethrown.</summary>
internal static class GameTestWorld
{
    public static World New(int seed = 1) => new(new WorldOptions { ThrowOnComponentErrors = true, Seed = seed });

    /// <summary>A world with the game's scenes registered.</summary>
    public static World WithScenes()
    {
        var w = New();
        Game.Scenes.GameSetup.Register(w);
        return w;
    }
}
