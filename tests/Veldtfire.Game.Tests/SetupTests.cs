using Veldtfire.Game.Foundation;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests;

public class SetupTests
{
    [Fact]
    public void BootScene_OpensTheMainMenu()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.Boot);
        world.Run(60);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
    }

    // The desktop draws the frame after the first step: that frame must be the loading screen alone, with the
    // sound synthesis, the managers' start-up calls, the reminders, the stored progress and the missions text
    // following one piece a frame behind it.
    [Fact]
    public void BootScene_FirstFrameIsTheLoadingScreen_TheManagersAndTheStartUpFollowBehindIt()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.Boot);
        world.Step(1f / 30f);
        Assert.NotNull(world.Find("LoadingCanvas"));
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Foundation.SoundController>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Retention.DailyBonusManager>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Content.ServerManager>(includeInactive: true));

        world.Step(1f / 30f);
        Assert.NotNull(world.FindObjectOfType<Veldtfire.Game.Foundation.SoundController>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Retention.DailyBonusManager>(includeInactive: true));
        world.Step(1f / 30f);
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Retention.CustomNotificationManager>(includeInactive: true));
        world.Step(1f / 30f);
        Assert.NotNull(world.FindObjectOfType<Veldtfire.Game.Retention.CustomNotificationManager>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<Veldtfire.Game.Retention.DailyBonusManager>(includeInactive: true));
        world.Step(1f / 30f);
        Assert.NotNull(world.FindObjectOfType<Veldtfire.Game.Retention.DailyBonusManager>(includeInactive: true));
        world.Run(30);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
        Assert.NotNull(world.FindObjectOfType<Veldtfire.Game.Foundation.SoundController>(includeInactive: true)); // kept across the load
    }

    // The window draws no 3D under the loading screen: kept over the frame that builds the main menu, it spares that
    // frame the savanna's first drawing, which comes in the next, as the screen goes.
    [Fact]
    public void LoadingScreen_StaysOverTheFrameThatBuildsTheMenu_AndGoesInTheNext()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.Boot);
        Assert.True(world.Rendering.SceneCovered);
        for (int i = 0; i < 60 && world.Scenes.ActiveScene == SceneNames.Boot; i++) world.Step(1f / 30f);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
        Assert.True(LoadingBar.IsUp(world));
        Assert.True(world.Rendering.SceneCovered);
        Assert.NotNull(world.Find(MainMenuScene.CanvasName));

        world.Step(1f / 30f);
        Assert.False(LoadingBar.IsUp(world));
        Assert.False(world.Rendering.SceneCovered);
        Assert.NotNull(world.Find(MainMenuScene.CanvasName));
    }

    // Without an address the download fails at once; with one, its progress moves the bar first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BootLoadingBar_FollowsStartUp_RisingWithoutGoingBack_ToFullAsTheMenuLoads(bool download)
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        using var server = download ? new Content.LoopbackServer(200, world.Resources.LoadText("MissionsMeta/MissionsDownloaded")!) : null;
        GameSetup.Register(world);
        if (server != null) Veldtfire.Game.Content.URLManager.SetMissionsAddress(world, server.Url);
        world.Scenes.LoadNow(SceneNames.Boot);
        var fill = world.Find("LoadingCanvas")!.Transform.Find("Track/Fill")!.GameObject.GetComponent<Veldtfire.Engine.UI.Image>()!;
        var shown = new List<float> { fill.FillAmount };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 10 && world.Scenes.ActiveScene == SceneNames.Boot)
        {
            world.Step(1f / 30f);
            shown.Add(fill.FillAmount); // the last one is what the screen showed as it went
            if (download) Thread.Sleep(2);
        }
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the bar went back at frame {i}");
        Assert.Equal(1f, shown[^1]);
        if (download) Assert.Contains(shown, v => v > 0f && v < 1f);
    }
}
