using Veldtfire.Game.Stages;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.StagePlay;

public class StageWarmUpTests
{
    // The warm-up runs over every component type of the game on its own thread while the stage loads; a type it
    // cannot prepare must not fault it, and the stage it ran behind must play on as usual.
    [Fact]
    public async System.Threading.Tasks.Task BehindTheLionStagesBriefing_TheWarmUpFinishes_AndTheFirstShotAlertsTheHerd()
    {
        using var play = new PlayScene(stage: 10, seed: 1);
        var warmUp = StageWarmUp.Begin();
        await warmUp.WaitAsync(TimeSpan.FromSeconds(60)); // throws when it faulted or is still running
        Assert.True(warmUp.IsCompletedSuccessfully);

        play.Start();
        var herd = play.Animals(Game.Animals.AnimalParams.AnimalFriendTag);
        Assert.NotEmpty(herd);
        play.ClickMouse(0);
        play.RunUntil(() => herd.All(a => a.isAlerted), 1f);
        Assert.True(play.World.Log.ErrorCount == 0, string.Join("\n", play.World.Log.RecentErrors));
    }
}
