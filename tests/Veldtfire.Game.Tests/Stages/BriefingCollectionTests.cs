using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.StagePlay;

public class BriefingCollectionTests
{
    // Everything the load and the briefing made is young until a full collection: one as the briefing closes keeps
    // the first collection in play from promoting the whole stage. (Other tests may collect too, never fewer.)
    [Fact]
    public void ClosingTheLionStagesBriefing_CollectsGarbageOnce_AndPlayBegins()
    {
        using var play = new PlayScene(stage: 10, seed: 1);
        int before = GC.CollectionCount(2);
        play.Start();
        Assert.True(GC.CollectionCount(2) > before, "no full collection as the briefing closed");
        Assert.True(play.World.Log.ErrorCount == 0, string.Join("\n", play.World.Log.RecentErrors));
    }
}
