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

    /// <summary>A world with stage <paramref name="mission"/>-<paramref name="stage"/> loaded the way the game loads it, run <paramref name="frames"/> frames past its loading screen.</summary>
    public static World WithStage(int mission, int stage, int seed = 1, int frames = 300)
    {
        var w = New(seed);
        Game.Scenes.GameSetup.Register(w);
        var game = Game.Foundation.GameController.Of(w);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        w.Scenes.LoadNow(Game.Foundation.SceneNames.GamePlayLion);
        w.Run(frames);
        return w;
    }
}
