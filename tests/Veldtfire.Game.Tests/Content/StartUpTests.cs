using Veldtfire.Game.Foundation;
using System.Diagnostics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Content;

public class StartUpTests
{
    private static string Missions(string version, string brief)
        => "{\"Version\":" + version + ",\"Mission1\":{\"MissionBriefings\":\"" + brief + "\",\"Stages\":[{\"stage\":1}]},\"Ads\":{\"Home\":1}}";

    private const string ShippedBrief = "shipped", DownloadedBrief = "downloaded", RemoteBrief = "remote";

    /// <summary>A world whose shipped texts are small and told apart by their briefings; the reference text is version 1.5.</summary>
    private static World World(string? url)
    {
        var w = GameTestWorld.WithScenes();
        w.Resources.OverrideText(ContentKeys.ShippedMissions, Missions("1.0", ShippedBrief));
        w.Resources.OverrideText(ContentKeys.ShippedMissionsDownloaded, Missions("1.5", DownloadedBrief));
        if (url != null) URLManager.SetMissionsAddress(w, url);
        return w;
    }

    /// <summary>Steps frames until the main menu is the active scene (the request runs on the thread pool meanwhile).</summary>
    private static void BootToMenu(World w, string? scene = null)
    {
        w.Scenes.LoadNow(scene ?? SceneNames.Boot);
        var clock = Stopwatch.StartNew();
        while (w.Scenes.ActiveScene != SceneNames.MainMenu && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            w.Step(1f / 30f);
            Thread.Sleep(1);
        }
        Assert.Equal(SceneNames.MainMenu, w.Scenes.ActiveScene);
    }

    private static string? Brief(World w) => MissionReader.Of(w).getMissionWithIndex(1)?.missionBriefings;

    [Fact]
    public void NewerRemoteText_IsRead_AndItsVersionStored()
    {
        using var server = new LoopbackServer(200, Missions("2.0", RemoteBrief));
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(RemoteBrief, Brief(w));
        Assert.Single(MissionReader.Of(w).missionsList);
        Assert.Equal(1, MissionReader.Of(w).adsParser.Home);
        Assert.Equal(2f, w.Preferences.GetFloat(ContentKeys.MissionVersion));
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("1")]
    [InlineData("\"x\"")]
    public void RemoteTextNotNewer_FallsBackToTheShippedReference(string version)
    {
        using var server = new LoopbackServer(200, Missions(version, RemoteBrief));
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(DownloadedBrief, Brief(w));
        Assert.False(w.Preferences.HasKey(ContentKeys.MissionVersion));
    }

    [Fact]
    public void RemoteTextThatIsNotJson_CountsAsVersionZero()
    {
        using var server = new LoopbackServer(200, "<html>gateway login</html>");
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(DownloadedBrief, Brief(w));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void ServerError_FallsBackToTheShippedMissions(int status)
    {
        using var server = new LoopbackServer(status, "oops", "Error");
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(ShippedBrief, Brief(w));
        Assert.Single(MissionReader.Of(w).missionsList);
        Assert.False(w.Preferences.HasKey(ContentKeys.MissionVersion));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/missions.json")]
    public void UnreachableOrMissingAddress_FallsBackToTheShippedMissions(string address)
    {
        using var w = World(address == "closed" ? LoopbackServer.ClosedAddress() : address);
        BootToMenu(w);
        Assert.Equal(ShippedBrief, Brief(w));
    }

    [Fact]
    public void DamagedNewerRemoteText_IsDropped_ForTheShippedMissions()
    {
        var damaged = """{"Version":3.0,"Mission1":{"MissionBriefings":"remote","Stages":[{"stageTime":"soon"}]}}""";
        using var server = new LoopbackServer(200, damaged);
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(ShippedBrief, Brief(w));
        Assert.Single(MissionReader.Of(w).missionsList);
        Assert.False(w.Preferences.HasKey(ContentKeys.MissionVersion));
    }

    [Fact]
    public void LocalRepo_MakesNoRequest_AndOpensTheMenuAfterThreeSeconds()
    {
        using var server = new LoopbackServer(200, Missions("9.0", RemoteBrief));
        using var w = World(server.Url);
        w.Scenes.Register("LocalBoot", x => new GameObject(x, "Boot").AddComponent<ServerManager>().checkFromLocalRepo = true);
        w.Scenes.LoadNow("LocalBoot");
        w.Run(85); // 2.83 s
        Assert.Equal("LocalBoot", w.Scenes.ActiveScene);
        Assert.Equal(ShippedBrief, Brief(w));
        w.Run(10);
        Assert.Equal(SceneNames.MainMenu, w.Scenes.ActiveScene);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void ShippedContent_IsReadOnce_WhenBootingWithoutAnAddress()
    {
        using var w = GameTestWorld.WithScenes();
        BootToMenu(w);
        var r = MissionReader.Of(w);
        Assert.Equal(3, r.missionsList.Count);
        Assert.All(r.missionsList, m => Assert.Equal(10, m.stages.Count));
        Assert.Single(w.FindObjectsOfType<ServerManager>());
        Assert.NotNull(w.Find("Boot")); // the start-up object survives into the menu
    }
}
