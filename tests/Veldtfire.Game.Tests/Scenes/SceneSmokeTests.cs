using Veldtfire.Engine.Core;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Scenes;

/// <summary>Every scene the game registers opens on its own and runs a few seconds without a single error line.</summary>
public class SceneSmokeTests
{
    public static TheoryData<string> RegisteredScenes()
    {
        using var world = GameTestWorld.WithScenes();
        var data = new TheoryData<string>();
        foreach (var name in world.Scenes.BuildIndex) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Scene_OpensHeadless_AndRunsFiveSeconds_WithoutLoggingAnError(string scene)
    {
        using var world = GameTestWorld.WithScenes();
        world.Scenes.LoadNow(scene);
        world.Run(150);
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }
}
