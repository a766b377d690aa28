using Veldtfire.Engine.UI;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Hud;

// The window builds the widgets' draw list every frame; in steady play that must leave nothing to collect, or
// the drawing's garbage adds up to collections mid-fight.
public class HudDrawListBytesTests
{
    [Fact]
    public void BuildingTheHudsDrawList_WhileTheBotPlaysStageOneTen_AllocatesNothing()
    {
        const float Dt = 1f / 60f;
        using var world = GameTestWorld.New(seed: 1);
        GameSetup.Register(world);
        AutoplayRun.Begin(world, 1, 10, AutoplayPlan.Win);
        var game = GameController.Of(world);
        for (int i = 0; i < 3600 && game.gameSceneController is not GameSceneController { IsDestroyed: false, isGameStarted: true }; i++) world.Step(Dt);
        Assert.True(game.gameSceneController is GameSceneController { isGameStarted: true }, "the bot starts the stage");
        // The first frames of play fill each text's phrase and fit its size once.
        for (int i = 0; i < 120; i++) { world.Step(Dt); world.UI.BuildDrawList(); }

        long bytes = 0;
        int texts = 0;
        for (int i = 0; i < 1200; i++)
        {
            world.Step(Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var list = world.UI.BuildDrawList();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (ref readonly var c in list.Commands) if (c.Kind == UiDrawKind.Text) texts++;
        }
        Assert.True(texts > 1200, "the HUD draws its texts");
        Assert.Equal(0, bytes);
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }
}
