/*
 * Starts the game from its boot scene with the missions address pointing at a running server, and
 * checks whether the served text replaces the game's own. The server hands out a copy of the
 * shipped text with another version and a marked briefing. The world is stepped until the main
 * menu is active, and the mission reader then shows which text won.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Veldtfire.Engine.Core;
using MissionReader = Veldtfire.Game.Content.MissionReader;
using URLManager = Veldtfire.Game.Content.URLManager;
using ContentKeys = Veldtfire.Game.Content.ContentKeys;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>The game's real start-up scene downloading its missions text from a running server.</summary>
public sealed class GameStartUpTests : IDisposable
{
    private readonly SqliteStores _stores = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("veldtfire-startup-").FullName;

    public void Dispose()
    {
        _stores.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(2.0, true)]
    [InlineData(1.0, false)] // the same version as the game's reference text is not taken
    public async Task The_game_takes_the_servers_missions_text_only_when_its_version_is_newer(double version, bool taken)
    {
        // A copy of the shipped missions lies beside the test binaries, so apart from the two
        // edits below the served text has the real structure.
        var shipped = Path.Combine(AppContext.BaseDirectory, "served", "Missions.json");
        var text = JsonNode.Parse(await File.ReadAllTextAsync(shipped))!.AsObject();
        text["Version"] = version;
        text["Mission1"]!["MissionBriefings"] = "Served by the studio.";
        var served = Path.Combine(_folder, "Missions.json");
        await File.WriteAllTextAsync(served, text.ToJsonString());
        await using var server = await RunningServer.StartAsync((await _stores.NewStoreAsync())!, o => o.MissionsFile = served);

        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true, Seed = 1 });
        GameSetup.Register(world);
        // Must be set before the boot scene loads, since that scene starts the download.
        URLManager.SetMissionsAddress(world, new Uri(server.Client.BaseAddress!, ServiceRoutes.Missions).ToString());
        world.Scenes.LoadNow(SceneNames.Boot);
        var clock = Stopwatch.StartNew();
        while (world.Scenes.ActiveScene != SceneNames.MainMenu && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            world.Step(1f / 30f);
            await Task.Delay(1);
        }

        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
        var briefing = MissionReader.Of(world).getMissionWithIndex(1)?.missionBriefings;
        // The marked briefing is found only when the served text was taken: with 2.0 it is, with
        // 1.0 the game keeps its own.
        Assert.Equal(taken, briefing == "Served by the studio.");
        // The version is stored only for a text that was taken, so for 1.0 the key must not exist.
        Assert.Equal(taken, world.Preferences.HasKey(ContentKeys.MissionVersion));
        // Either way three missions are loaded, so refusing the served text does not leave the
        // list empty.
        Assert.Equal(3, MissionReader.Of(world).missionsList.Count);
    }
}
