/*
 * Plays the game's update screen, its time probe and its text downloader against a real server on
 * loopback. A test fills the served folder with Serve, starts a server and gives its address to a
 * Game, which wraps a world with manual input. Until then steps that world frame by frame while
 * requests finish in the background, and the test reads the screen, the preferences and the
 * downloaded files. Served files and player data live in separate temporary folders, so what the
 * player has kept outlasts a change on the server.
 */
using System.Diagnostics;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using StartUp = Veldtfire.Game.Content.StartUp;
using TimeManager = Veldtfire.Game.Content.TimeManager;
using UpdateScreen = Veldtfire.Game.Content.UpdateScreen;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Services;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>The update screen and the time probe of the game against the real server.</summary>
public sealed class GameProbesTests : IDisposable
{
    private readonly SqliteStores _stores = new();
    private readonly string _files = Directory.CreateTempSubdirectory("veldtfire-files-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("veldtfire-player-").FullName;

    public void Dispose()
    {
        _stores.Dispose();
        Directory.Delete(_files, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Writing the same name again replaces the file, which is how a test publishes a newer version
    /// while the server runs.
    /// </summary>
    private void Serve(string name, int version) =>
        File.WriteAllText(Path.Combine(_files, name + ".xml"), $"<?xml version=\"1.0\"?><news><version>{version}</version><item>Rains in the north</item></news>");

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address must be read from the client
    /// afterwards. A test that needs the address before the server exists passes a fixed one.
    /// </summary>
    private async Task<RunningServer> StartServer(string urls = "http://127.0.0.1:0")
    {
        var store = (await _stores.NewStoreAsync())!;
        return await RunningServer.StartAsync(store, o => o.FilesFolder = _files, urls: urls);
    }

    /// <summary>
    /// A world set up like the game but without a window: the test supplies the input and advances
    /// the frames. It has to be disposed, as it owns the World.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public readonly World World;
        public readonly ManualInputSource Input = new();

        public Game(string server, string data)
        {
            World = new World(new WorldOptions { ThrowOnComponentErrors = true, Seed = 5, DataDirectory = data });
            Input.State.ScreenWidth = 1280;
            Input.State.ScreenHeight = 720;
            World.Input.Source = Input;
            GameSetup.Register(World);
            // Lists one file to update, which is why the progress texts below begin with 1/1.
            World.Resources.OverrideText(BuildSettings.ResourcePath, """{ "updateFiles": ["news"] }""");
            ServicesAddress.Set(World, server);
            // Must stay well under the 10 s that Until allows, so that a request without an answer
            // fails while the test is still waiting for the result.
            ServicesAddress.SetTimeout(World, TimeSpan.FromSeconds(2));
        }

        /// <summary>
        /// Looked up on each use, because the tests load the update scene more than once and a kept
        /// reference could belong to an earlier load.
        /// </summary>
        public StartUp Screen => World.FindObjectOfType<StartUp>()!;
        public string Progress => Screen.progress!.Content;
        public string ButtonLabel => Screen.ActionButton!.GetComponentInChildren<Text>()!.Content;

        /// <summary>
        /// The 5 ms pause gives requests real time to finish between frames, since stepping alone
        /// advances only game time. The condition is checked again after the loop, so running out
        /// of time fails the test.
        /// </summary>
        public async Task Until(Func<bool> done)
        {
            var clock = Stopwatch.StartNew();
            while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10)) { World.Step(1f / 30f); await Task.Delay(5); }
            Assert.True(done(), "the screen did not get there in time");
        }

        public void Click(GameObject widget)
        {
            var r = widget.GetComponent<Widget>()!.ScreenRect;
            // Aims at the widget's centre and flips the vertical axis, as the input counts from
            // the opposite edge to ScreenRect. On the 720 high screen a widget with Y 600 and
            // height 40 has its centre at 620, so the click goes to 100.
            Input.Click(new Vector2(r.X + r.Width / 2f, Input.State.ScreenHeight - (r.Y + r.Height / 2f)));
            World.Step(1f / 30f);
            World.Step(1f / 30f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public async Task The_update_screen_downloads_a_new_file_keeps_an_equal_one_and_updates_a_newer_one()
    {
        Serve("news", 3);
        await using var server = await StartServer();
        using var game = new Game(server.Client.BaseAddress!.ToString(), _data);

        game.World.Scenes.LoadNow(UpdateScreen.SceneName);
        await game.Until(() => game.Screen.action == StartUp.NextAction);
        Assert.Equal("1/1 Successfully Updated ... 100%", game.Progress);
        // The version is kept under the file's name plus _version; the next visit to the screen
        // compares against it.
        Assert.Equal(3, game.World.Preferences.GetInt("news_version"));
        Assert.Contains("<version>3</version>", File.ReadAllText(Path.Combine(_data, "files", "news.xml")));
        Assert.Equal("Next", game.ButtonLabel);
        Assert.Equal(1f, game.Screen.bar!.FillAmount);

        // The same version again: reported as downloaded, not fetched again.
        game.World.Scenes.LoadNow(UpdateScreen.SceneName);
        await game.Until(() => game.Screen.action == StartUp.NextAction);
        Assert.Equal("1/1 Downloaded 100%", game.Progress);
        // Kept version 3 equals served version 3, so the screen asks once for the check and makes
        // no update request.
        Assert.Equal((1, 0), (game.Screen.requests.GetValueOrDefault("check"), game.Screen.requests.GetValueOrDefault("update")));

        Serve("news", 4);
        game.World.Scenes.LoadNow(UpdateScreen.SceneName);
        await game.Until(() => game.Screen.action == StartUp.NextAction);
        Assert.Equal("1/1 Successfully Updated ... 100%", game.Progress);
        // Now 4 is served against a kept 3, so the file is fetched and the kept version moves up.
        Assert.Equal(4, game.World.Preferences.GetInt("news_version"));

        game.Click(game.Screen.ActionButton!.GameObject);
        game.World.Step(1f / 30f);
        Assert.Equal(SceneNames.MainMenu, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public async Task With_the_server_down_the_screen_offers_Refresh_which_starts_again_once_it_is_up()
    {
        Serve("news", 2);
        // Listening on port 0 yields a free port number. Stopping the listener leaves nobody
        // there, so the game's first try fails, and the server can take the same address later.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        string address = $"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}";
        port.Stop();
        using var game = new Game(address, _data);

        game.World.Scenes.LoadNow(UpdateScreen.SceneName);
        // Waits for the button and not for NextAction, since without a server the screen ends up
        // offering Refresh instead.
        await game.Until(() => game.Screen.ActionButton!.Interactable);
        Assert.Equal("1/1 Check your internet connection!", game.Progress);
        Assert.Equal("Refresh", game.ButtonLabel);
        // A failed check must leave no version behind, or the later try could take the file for
        // one already downloaded.
        Assert.Equal(0, game.World.Preferences.GetInt("news_version"));

        await using var server = await StartServer(address);
        game.Click(game.Screen.ActionButton!.GameObject);
        await game.Until(() => game.Screen.action == StartUp.NextAction);
        Assert.Equal("1/1 Successfully Updated ... 100%", game.Progress);
        Assert.Equal(2, game.World.Preferences.GetInt("news_version"));
    }

    [Fact]
    public async Task The_time_probe_reads_the_servers_time_and_keeps_it_when_the_server_goes()
    {
        var moment = new DateTimeOffset(2027, 3, 1, 9, 5, 7, TimeSpan.Zero);
        var store = (await _stores.NewStoreAsync())!;
        // Held without await using because the test stops this server itself halfway through.
        var server = await RunningServer.StartAsync(store, clock: new ManualTimeProvider(moment));
        using var game = new Game(server.Client.BaseAddress!.ToString(), _data);
        game.World.Scenes.LoadNow(SceneNames.Boot); // the start-up scene makes the probe
        await game.Until(() => game.World.Scenes.ActiveScene == SceneNames.MainMenu);
        var time = TimeManager.myinstance(game.World)!;
        // Equal counts mean no probe is still under way, so the values read below cannot change in
        // between.
        await game.Until(() => time.NetConnect && time.ProbesAnswered == time.ProbesStarted);

        // Month, day and year are joined without padding: 3, 1 and 2027 give 312027.
        Assert.Equal(312027, time.GetCurrentDateNow());
        Assert.Equal(("03-01-2027", "09:05:07"), (time.CurrentDate, time.GetCurrentTimeNow()));
        Assert.Equal((9, 5, 7), (time.GetHour(), time.GetMinute(), time.GetSecond()));

        await server.DisposeAsync();
        // Taken before the menu loads again. Without the check for a higher count, the wait would
        // end at once on the probes already answered.
        int started = time.ProbesStarted;
        game.World.Scenes.Load(SceneNames.MainMenu); // the main menu probes again each time it opens
        await game.Until(() => time.ProbesStarted > started && time.ProbesAnswered == time.ProbesStarted);
        Assert.False(time.IsNetConnect());
        // The failed probe clears the connection flag but leaves the last date that was read.
        Assert.Equal(312027, time.GetCurrentDateNow());
    }
}

/// <summary>The plain fetch of one text.</summary>
public sealed class FileDownloaderTests : IDisposable
{
    private readonly SqliteStores _stores = new();

    public void Dispose() => _stores.Dispose();

    [Fact]
    public async Task The_downloader_copies_the_answer_once_done()
    {
        await using var server = await RunningServer.StartAsync((await _stores.NewStoreAsync())!);
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        var go = new GameObject(world, "Downloader");
        // The object stays inactive until its URL is set, so the component does not run without an
        // address.
        go.SetActive(false);
        var downloader = go.AddComponent<Veldtfire.Game.Content.FileDownloader>();
        downloader.URL = new Uri(server.Client.BaseAddress!, ServiceRoutes.Time).ToString();
        go.SetActive(true);
        var clock = Stopwatch.StartNew();
        while (!downloader.dwnlded && clock.Elapsed < TimeSpan.FromSeconds(10)) { world.Step(1f / 30f); await Task.Delay(5); }
        // The server gets no fixed clock here, so only the form of the answer can be checked.
        Assert.True(TimeAnswer.TryParse(downloader.Info, out _));
    }
}
