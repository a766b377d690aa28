using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Scenes;

/// <summary>The title screen's Play: mission 1 at the furthest stage the player has opened.</summary>
public static class PlayFromTitle
{
    /// <summary>Selects mission 1 at its furthest unlocked stage and loads "GamePlayLion".</summary>
    public static void Play(World world)
    {
        var game = GameController.Of(world);
        int mission = game.getUnlockedMissions();
        int stage = game.getUnlockedLevels();
        game.SelectedMission = 1;
        // Past mission 1 every stage of it is open; the last one is the furthest.
        game.SelectedLevel = mission > 1 ? game.totalLevels : Math.Clamp(stage, 1, game.totalLevels);
        game.adsManager?.showInterstitial("LoadingGamePlay");
        world.Scenes.Load(SceneNames.GamePlayLion);
    }
}
