/*
 * Runs the real game client against servers on loopback and checks both ends: the client's queue
 * and send counts, and the server's leaderboard and player profiles. The first class wins stages
 * with the autoplay bot or sends unlocks, with a server that is up, starts late or goes away in
 * between. The second puts the client before sockets that stall or answer nonsense, a refused
 * token and a server that shuts down. In both, the game advances only when the test steps it,
 * while requests need real time, so the StepUntil helpers mix frames with short delays until a
 * condition holds.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Services;
using Veldtfire.Wire;

namespace Veldtfire.Server.Tests;

/// <summary>
/// The game against the real server on loopback: it signs in, the bot wins a stage, and the total XP lands on
/// the server's leaderboard once, whether the server was up all along or came up later.
/// </summary>
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share these stores.
    /// Dispose runs after the test method has ended, when the servers it declared with await using
    /// are already closed.
    /// </summary>
    private readonly SqliteStores _stores = new();

    public void Dispose() => _stores.Dispose();

    /// <summary>
    /// Sets the address and the timeout before any scene is loaded. The 2 s timeout leaves room for
    /// several failed tries within the 15 s that StepUntil allows.
    /// </summary>
    private static World NewGame(string servicesUrl)
    {
        var world = new World(new WorldOptions { ThrowOnComponentErrors = true, Seed = 7 });
        GameSetup.Register(world);
        ServicesAddress.Set(world, servicesUrl);
        ServicesAddress.SetTimeout(world, TimeSpan.FromSeconds(2));
        return world;
    }

    /// <summary>
    /// Port 0 makes the system pick a free port. The listener is stopped again so that nothing
    /// answers there, which gives a test a dead address that a server can take over later. The port
    /// is not held in the meantime.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Steps the world (with real pauses, so requests can finish) until <paramref name="done"/> or 15 s.</summary>
    private static async Task StepUntil(World world, Func<bool> done)
    {
        // The limit is measured in real time because the network does not follow the game's clock.
        // Each pass adds 1/30 s of game time but pauses for only about 5 ms, so game time usually
        // runs ahead of real time.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            world.Step(1f / 30f);
            await Task.Delay(5);
        }
        // Asks once more after the loop, so a condition that came true on the last frame still
        // passes.
        Assert.True(done(), "the game did not get there in time");
    }

    private static int TotalXp(World world) => world.Preferences.GetInt(PrefKeys.TotalXP);

    [Fact]
    public async Task A_stage_won_puts_the_total_xp_on_the_servers_leaderboard_once()
    {
        await using var server = await RunningServer.StartAsync((await _stores.NewStoreAsync())!);
        using var world = NewGame(server.Client.BaseAddress!.ToString());

        var report = AutoplayRun.Play(world, 1, 1, AutoplayPlan.Win, seed: 7);
        Assert.Equal("won", report.Outcome);
        var service = GamesService.Of(world)!;
        // An empty queue alone would also hold before a score was ever queued; Confirmed above 0
        // shows that a report went through.
        await StepUntil(world, () => service.Queue.Items().Count == 0 && service.Confirmed > 0);

        Assert.True(TotalXp(world) > 0);
        var top = await server.TopAsync(10);
        var row = Assert.Single(top.Entries);
        Assert.Equal(service.PlayerId, row.PlayerId);
        Assert.Equal(TotalXp(world), row.Score);
        // One row with the right score could still hide a repeated send of the same total, so the
        // server's own count of submissions is checked as well.
        Assert.Equal(1, (await server.ProfileAsync(service.PlayerId)).Submissions);
        // The sign-in token must not turn up in the log.
        Assert.DoesNotContain(world.Log.Recent, l => l.Contains(world.Preferences.GetString(GamesService.TokenKey), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_score_made_while_the_server_is_down_arrives_once_when_it_comes_up()
    {
        int port = FreePort();
        string address = $"http://127.0.0.1:{port}";
        using var world = NewGame(address);

        var report = AutoplayRun.Play(world, 1, 1, AutoplayPlan.Win, seed: 7);
        Assert.Equal("won", report.Outcome);
        var service = GamesService.Of(world)!;
        await StepUntil(world, () => !service.Online);
        // The queued value is the whole XP total, not the gain from this stage, which is why it
        // can be compared with the preference directly.
        var queued = Assert.Single(service.Queue.Items());
        Assert.Equal(TotalXp(world), queued.Value);

        // Starts on the very address the world was given at the beginning. The game is told
        // nothing; it has to find the server by its own retries.
        await using var server = await RunningServer.StartAsync((await _stores.NewStoreAsync())!, urls: address);
        await StepUntil(world, () => service.Queue.Items().Count == 0);
        // A few more tries' worth of frames: nothing is sent twice.
        for (int i = 0; i < 60; i++) { world.Step(1f / 30f); await Task.Delay(5); }

        var row = Assert.Single((await server.TopAsync(10)).Entries);
        Assert.Equal(TotalXp(world), row.Score);
        Assert.Equal(1, (await server.ProfileAsync(service.PlayerId)).Submissions);
        // Counted on the client. Since one submission did reach the server, a total of 1 means
        // that no score send was counted during the time offline.
        Assert.Equal(1, service.Sent.GetValueOrDefault(QueuedReport.Score));
    }

    [Fact]
    public async Task An_unlock_is_sent_once_after_a_success_and_again_after_a_failure()
    {
        int port = FreePort();
        string address = $"http://127.0.0.1:{port}";
        using var world = NewGame(address);
        // No stage is played in this test, so the menu scene is loaded to bring in the object that
        // receives the service messages.
        world.Scenes.LoadNow(SceneNames.MainMenu);
        var service = GamesService.Of(world)!;
        var board = world.FindWithTag(LeaderBoardController.ServiceTag)!;

        // Signed in, then the server goes away: the unlock finds no answer and is not recorded.
        var store = (await _stores.NewStoreAsync())!;
        // Closed by hand below, as the test needs it gone halfway. Both servers use the same
        // store, so the player who signed up with the first is still known to the second.
        var first = await RunningServer.StartAsync(store, urls: address);
        await StepUntil(world, () => service.IsSignedIn);
        await first.DisposeAsync();
        board.SendMessage(MessageNames.UnlockAchievement, 0);
        await StepUntil(world, () => !service.Online);
        // The key is UnlockedKey with the achievement's number, 0, added to it. It reads 2 once a
        // server has accepted the unlock, so it must not be 2 yet, although the failed try already
        // counts as one send.
        Assert.NotEqual(2, world.Preferences.GetInt(GamesService.UnlockedKey + 0));
        Assert.Equal(1, service.Sent.GetValueOrDefault(QueuedReport.Unlock));

        // The next event sends it again, now to a server that answers; after that nothing more is sent.
        await using var second = await RunningServer.StartAsync(store, urls: address);
        board.SendMessage(MessageNames.UnlockAchievement, 0);
        await StepUntil(world, () => world.Preferences.GetInt(GamesService.UnlockedKey + 0) == 2);
        board.SendMessage(MessageNames.UnlockAchievement, 0);
        for (int i = 0; i < 30; i++) { world.Step(1f / 30f); await Task.Delay(5); }
        // At least two: the one that found no server and the one that was accepted. The exact
        // number is left open; what matters is that the next message, with 30 frames to act on it,
        // does not raise it.
        Assert.True(service.Sent.GetValueOrDefault(QueuedReport.Unlock) >= 2);
        int sent = service.Sent[QueuedReport.Unlock];
        board.SendMessage(MessageNames.UnlockAchievement, 0);
        for (int i = 0; i < 30; i++) { world.Step(1f / 30f); await Task.Delay(5); }
        Assert.Equal(sent, service.Sent[QueuedReport.Unlock]);
        Assert.Contains(0, (await second.ProfileAsync(service.PlayerId)).Achievements);
    }
}

/// <summary>Servers that misbehave: the game never blocks, never loses a queued score, and says it is offline.</summary>
public sealed class GameServicesFaultTests : IDisposable
{
    private readonly SqliteStores _stores = new();

    public void Dispose() => _stores.Dispose();

    /// <summary>A socket that accepts and then answers <paramref name="reply"/> (or nothing, when null) to every request.</summary>
    private static (TcpListener listener, string address) Fake(string? reply)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Accepts until the test stops the listener; the pending accept then throws and the loop
        // ends.
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                // Each connection gets its own task, so one that is held open does not keep the
                // client's next try from being accepted.
                _ = Task.Run(async () =>
                {
                    using var c = client;
                    var stream = c.GetStream();
                    var buffer = new byte[8192];
                    try
                    {
                        // One read takes the whole small request; what it says does not matter here.
                        if (await stream.ReadAsync(buffer) == 0) return;
                        // Holds the connection open without a word for 20 s, far beyond the 3 s
                        // timeout set in Game, so it is the client that has to give up.
                        if (reply == null) { await Task.Delay(TimeSpan.FromSeconds(20)); return; }
                        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(reply));
                    }
                    catch (Exception) { }
                });
            }
        });
        return (listener, $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
    }

    /// <summary>
    /// The 3 s timeout must stay well above the 1.5 s that StepUntil allows a frame; with a shorter
    /// one, a frame that blocked on the network could pass unnoticed.
    /// </summary>
    private static World Game(string address)
    {
        var world = new World(new WorldOptions { ThrowOnComponentErrors = true, Seed = 3 });
        GameSetup.Register(world);
        ServicesAddress.Set(world, address);
        ServicesAddress.SetTimeout(world, TimeSpan.FromSeconds(3));
        world.Scenes.LoadNow(SceneNames.MainMenu);
        return world;
    }

    private static async Task StepUntil(World world, Func<bool> done, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            // A frame that waited for the answer would take the whole 3 s deadline; a busy machine takes far less.
            var frame = Stopwatch.StartNew();
            world.Step(1f / 30f);
            Assert.True(frame.Elapsed < TimeSpan.FromSeconds(1.5), "a frame waited on the network");
            await Task.Delay(5);
        }
        Assert.True(done(), "the game did not get there in time");
    }

    /// <summary>
    /// The second reply is correct HTTP with a bad body: its length of 9 covers the 7 characters of
    /// the JSON object and the two stray ones after it, so the client receives all of it and must
    /// reject it while parsing. The third is a plain refusal and the fourth is not HTTP.
    /// </summary>
    [Theory]
    [InlineData(null)] // accepts, never answers: the deadline ends it
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 9\r\nConnection: close\r\n\r\n{\"a\":1}xx")]
    [InlineData("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]
    [InlineData("garbage that is not http at all\r\n\r\n")]
    public async Task A_server_that_is_slow_or_answers_garbage_keeps_the_score_queued_and_blocks_nothing(string? reply)
    {
        var (listener, address) = Fake(reply);
        try
        {
            using var world = Game(address);
            var service = GamesService.Of(world)!;
            world.FindWithTag(LeaderBoardController.ServiceTag)!.SendMessage(MessageNames.SubmitScores, 250);
            // Both parts are needed: before the first try the service may not be busy, and during
            // a try something is already counted as sent. Together they mean that a try was made
            // and is over.
            await StepUntil(world, () => service.Sent.Count > 0 && !service.Busy);
            var queued = Assert.Single(service.Queue.Items());
            Assert.Equal(250, queued.Value);
            Assert.False(service.IsSignedIn);
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public async Task A_refused_token_signs_up_anew_and_the_queued_score_reaches_the_new_player_once()
    {
        var store = (await _stores.NewStoreAsync())!;
        await using var server = await RunningServer.StartAsync(store);
        using var world = Game(server.Client.BaseAddress!.ToString());
        var service = GamesService.Of(world)!;
        await StepUntil(world, () => service.IsSignedIn);
        string first = service.PlayerId;
        // Spoils the stored token after a good sign-in, so the server still knows the player but
        // refuses the next request.
        world.Preferences.SetString(GamesService.TokenKey, "not-the-token");

        world.FindWithTag(LeaderBoardController.ServiceTag)!.SendMessage(MessageNames.SubmitScores, 300);
        await StepUntil(world, () => service.Queue.Items().Count == 0);

        Assert.NotEqual(first, service.PlayerId);
        // A single entry also shows that the first player got no score; the 300 went only to the
        // player made by the second sign-up.
        var row = Assert.Single((await server.TopAsync(10)).Entries);
        Assert.Equal((service.PlayerId, 300L), (row.PlayerId, row.Score));
        Assert.Equal(1, (await server.ProfileAsync(service.PlayerId)).Submissions);
        Assert.DoesNotContain(world.Log.Recent, l => l.Contains("not-the-token", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_leaderboard_screen_shows_the_servers_board_and_rank_then_a_clear_offline_state()
    {
        var store = (await _stores.NewStoreAsync())!;
        // Not declared with await using, because the test shuts it down midway to see the offline
        // board.
        var server = await RunningServer.StartAsync(store);
        var other = await server.SignUpAsync("Kudu Kate");
        (await server.SubmitAsync(other, "k1", 900)).Dispose();
        using var world = Game(server.Client.BaseAddress!.ToString());
        var service = GamesService.Of(world)!;
        var board = world.FindWithTag(LeaderBoardController.ServiceTag)!.GetComponent<LeaderBoardController>()!;
        await StepUntil(world, () => board.is_login);
        board.submit_scores(400);
        // The score has to be delivered before the board is requested, or the answer could come
        // back without the 400.
        await StepUntil(world, () => service.Queue.Items().Count == 0);

        board.GameObject.SendMessage(TopBarMessages.ShowLeaderboards);
        var panel = board.leaderboardPanel!;
        await StepUntil(world, () => panel.Shown != null);
        Assert.Equal("1.  Kudu Kate   900", panel.rows[0].Content);
        // Only the end of the row is compared, as the test does not set this player's name. Its
        // 400 ranks below the rival's 900, hence second row and rank 2.
        Assert.EndsWith("   400", panel.rows[1].Content);
        Assert.Equal("YOUR RANK: 2", panel.rank!.Content);
        Assert.Equal("", panel.status!.Shown);

        await server.DisposeAsync();
        board.GameObject.SendMessage(TopBarMessages.ShowLeaderboards);
        await StepUntil(world, () => panel.Shown != null);
        Assert.True(panel.Shown!.Offline);
        Assert.Equal(LeaderboardPanel.Offline.Key, panel.status.PhraseKey);
        // The same score moves up from the second row to the first, since the rival's 900 was
        // known only to the server.
        Assert.EndsWith("   400", panel.rows[0].Content); // this machine's own board
    }
}

/// <summary>The messages the menus' top bar sends to the games service.</summary>
internal static class TopBarMessages
{
    /// <summary>
    /// Passed to SendMessage as plain text, so it must match the name the receiver answers to; the
    /// compiler does not check that.
    /// </summary>
    public const string ShowLeaderboards = "ShowLeaderboards";
}
