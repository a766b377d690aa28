/*
 * Builds the world for mission 1, stage 1 from a fixed seed, then checks that the finished scene
 * holds what play needs: stage controller, player rig, HUD with its briefing open, navigation
 * surface and animals.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Hud;

public class GamePlaySmokeTests
{
    [Fact]
    public void GamePlayLion_ForMissionOneStageOne_AssemblesTheStageBehindItsLoadingScreen_WithoutErrors()
    {
        using var world = GameTestWorld.WithStage(1, 1, seed: 7);
        var game = GameController.Of(world);

        Assert.Contains(SceneNames.GamePlay, world.Scenes.LoadedScenes);
        // The loading screen must be gone by now, so the checks below look at a finished stage.
        Assert.Null(world.Find("LoadingScreen"));
        var stage = world.FindObjectOfType<GameSceneController>();
        Assert.NotNull(stage);
        Assert.Same(stage, game.gameSceneController);
        Assert.NotNull(world.Find(GamePlayScene.PlayerRigTemplate));
        // Inactive objects count here, so the controllers may still be switched off.
        Assert.NotNull(world.FindObjectOfType<AllGameControllers>(includeInactive: true));
        var hud = world.FindObjectOfType<UIController>();
        Assert.NotNull(hud);
        Assert.True(hud!.descriptionPanel!.ActiveSelf, "the briefing waits for the player");
        Assert.NotNull(world.Navigation.Surface);
        Assert.NotEmpty(world.FindAllWithTag("AnimalFriend"));
        // The logged errors become the failure message.
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }
}
