using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;
using Veldtfire.Wire;

namespace Veldtfire.Game.Tests.Services;

/// <summary>The games service in the main menu, reached through the messages the top bar and the result screens send.</summary>
public class GamesServiceTests
{
    /// <summary>The main menu from the start-up scene, with the games server at <paramref name="server"/> ("" for none).</summary>
    private static World Menu(string server) => new MainMenuWorld(w =>
    {
        if (server.Length > 0) ServicesAddress.Set(w, server);
        ServicesAddress.SetTimeout(w, TimeSpan.FromSeconds(2));
    }).World;

    private static void RunUntil(World w, Func<bool> done)
    {
        // Real time, not frames: the answer comes from a worker thread, slower on a busy machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(15)) { w.Step(1f / 30f); Thread.Sleep(2); }
        Assert.True(done(), "the service did not answer in time");
    }

    private static LeaderBoardController Board(World w) => w.FindWithTag(LeaderBoardController.ServiceTag)!.GetComponent<LeaderBoardController>()!;

    [Theory]
    [InlineData("ShowLeaderboards", false)] // signed out: only the sign-in starts, and the line says so
    [InlineData("ShowAchievements", true)]  // signed out: the sign-in starts and the screen opens at once
    public void SignedOut_TheTopBarsButtons_StartTheSignIn_AndOpenOnlyTheAchievements(string message, bool achievementsOpen)
    {
        using var w = Menu("http://127.0.0.1:1"); // nothing listens there
        var service = GamesService.Of(w)!;
        RunUntil(w, () => !service.Online && !service.Busy);
        var board = Board(w);
        Assert.False(board.is_login);
        int tries = service.Sent.GetValueOrDefault("signup");

        board.GameObject.SendMessage(message);
        w.Step(1f / 30f);

        Assert.Equal(tries + 1, service.Sent.GetValueOrDefault("signup"));
        Assert.False(board.leaderboardPanel!.GameObject.ActiveSelf);
        Assert.Equal(achievementsOpen, board.achievementsPanel!.GameObject.ActiveSelf);
        // Nothing opened, but the line says why (signing in, then offline: here the refusal comes at once).
        if (!achievementsOpen) RunUntil(w, () => board.notice!.LastKey == LeaderBoardController.OfflineNotice.Key);
    }

    [Fact]
    public void WithNoServer_TheLocalBoard_RanksTheScore_AndUnlocksAreConfirmedOnce()
    {
        using var w = Menu("");
        var board = Board(w);
        w.Step(1f / 30f);
        Assert.True(board.is_login);

        board.GameObject.SendMessage(MessageNames.SubmitScores.Name, 120);
        board.GameObject.SendMessage(MessageNames.SubmitScores.Name, 80); // the board keeps the best
        board.GameObject.SendMessage(MessageNames.ShowLeaderboards);
        var panel = board.leaderboardPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("1.  Ranger   120", panel.rows[0].Content);
        Assert.Equal("", panel.rows[1].Content);
        Assert.Equal("YOUR RANK: 1", panel.rank!.Shown);
        Assert.False(panel.Shown!.Offline);
        Assert.Equal("", panel.status!.Shown); // no "Loading…" left under a board that came
        // Made with no server, the reports still wait for one.
        Assert.Equal(new long[] { 120, 80 }, GamesService.Of(w)!.Queue.Items().Select(r => r.Value));

        board.GameObject.SendMessage(MessageNames.UnlockAchievement.Name, 2);
        Assert.Equal(2, w.Preferences.GetInt(GamesService.UnlockedKey + 2));
        Assert.True(board.achievementsPanel!.GameObject.ActiveSelf);
        Assert.Equal("UNLOCKED", board.achievementsPanel.states[2].Content);
        Assert.Equal("LOCKED", board.achievementsPanel.states[0].Content);
        Assert.Equal("", board.achievementsPanel.status!.Shown);
        board.GameObject.SendMessage(MessageNames.UnlockAchievement.Name, 2);
        Assert.True(w.Log.Contains("achievement 2 was already unlocked"));
    }

    [Theory]
    [InlineData("LeaderboardButton", "LeaderboardPanel")]
    [InlineData("AchievementButton", "ServiceAchievementsPanel")]
    public void TheTopBarsButtons_OpenTheServiceScreens_AndTheirCloseButtonShutsThem(string button, string panel)
    {
        using var m = new MainMenuWorld();
        var screen = FindUnder(m.World.Find("ServicesCanvas")!, panel);
        m.Click(FindUnder(m.World.Find("TopBar")!, button));
        Assert.True(screen.ActiveSelf);
        var close = FindUnder(screen, "Close");
        m.Click(close);
        Assert.False(screen.ActiveSelf);
    }

    private static GameObject FindUnder(GameObject root, string name)
    {
        foreach (var w in root.GetComponentsInChildren<Engine.UI.Widget>(includeInactive: true))
            if (w.GameObject.Name == name) return w.GameObject;
        throw new Xunit.Sdk.XunitException($"no {name} under {root.Name}");
    }

    [Fact]
    public void TheQueue_KeepsEachScoreUnderItsOwnId_AndAnUnlockOnce_AcrossARestart()
    {
        using var w = GameTestWorld.New();
        var queue = new ServiceQueue(w.Preferences);
        var a = queue.AddScore(10);
        queue.AddUnlock(1);
        queue.AddUnlock(1);
        var b = new ServiceQueue(w.Preferences).AddScore(20);
        Assert.NotEqual(a.Id, b.Id);
        var items = new ServiceQueue(w.Preferences).Items();
        Assert.Equal(new[] { QueuedReport.Score, QueuedReport.Unlock, QueuedReport.Score }, items.Select(i => i.Kind));
        queue.Remove(a);
        Assert.Equal(2, queue.Items().Count);

        w.Preferences.SetString(ServiceQueue.QueueKey, "{not json");
        Assert.Empty(queue.Items());
        for (int i = 0; i < ServiceQueue.Capacity + 5; i++) queue.AddScore(i);
        queue.AddUnlock(4);
        queue.AddScore(500);
        var full = queue.Items();
        Assert.Equal(ServiceQueue.Capacity, full.Count(r => r.Kind == QueuedReport.Score));
        Assert.Contains(full, r => r.Kind == QueuedReport.Unlock); // the oldest scores give way, never an unlock
        Assert.Equal(500, full[^1].Value);
        Assert.DoesNotContain(full, r => r.Value is >= 0 and < 6 && r.Kind == QueuedReport.Score);
    }

    // What earlier builds stored (names as declared): a profile keeps its board and its waiting reports.
    [Theory]
    [InlineData(ServiceQueue.QueueKey, """[{"Kind":"score","Id":"s7","Value":1200},{"Kind":"unlock","Id":"unlock2","Value":2}]""")]
    [InlineData(LocalBoard.BoardKey, """[{"Name":"Ranger","Score":1200},{"Name":"Thandi","Score":900}]""")]
    public void StoredBoardsAndQueues_ReadBack_AndAreWrittenInTheSameShape(string key, string stored)
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetString(key, stored);
        if (key == ServiceQueue.QueueKey)
        {
            var queue = new ServiceQueue(w.Preferences);
            Assert.Equal(new QueuedReport(QueuedReport.Score, "s7", 1200), queue.Items()[0]);
            Assert.Equal(new QueuedReport(QueuedReport.Unlock, "unlock2", 2), queue.Items()[1]);
            queue.AddUnlock(2); // already waiting: the stored text is written again unchanged
            queue.Remove(new QueuedReport("none", "none", 0));
            queue.AddUnlock(3);
            Assert.StartsWith(stored[..^1] + ",", w.Preferences.GetString(key));
        }
        else
        {
            var board = new LocalBoard(w.Preferences);
            var page = board.Page(10);
            Assert.Equal(new[] { ("Ranger", 1200L), ("Thandi", 900L) }, page.Entries.Select(e => (e.DisplayName, e.Score)));
            Assert.Equal(1L, page.PlayerRank);
            board.Submit(1500);
            Assert.Equal(stored.Replace("1200", "1500"), w.Preferences.GetString(key));
        }
    }

    // The board and the queue are changed in place; what they store must be what the serializer would write for
    // the same records (a property they do not know is kept as it was), and a stored list the serializer cannot
    // read starts again from the new entry alone.
    [Theory]
    [InlineData("", "", 300L, "Ranger:300")]
    [InlineData("[{\"Name\":\"Zoë <b>\",\"Score\":100},{\"Name\":\"Ranger\",\"Score\":40}]", "Zoë <b>", 200L, "Zoë <b>:200,Ranger:40")]
    [InlineData("[{\"Name\":\"Ranger\",\"Score\":\"x\"}]", "", 5L, "Ranger:5")]
    [InlineData("[{\"Name\":7,\"Score\":1}]", "", 5L, "Ranger:5")]
    [InlineData("[3]", "", 5L, "Ranger:5")]
    [InlineData("null", "", 5L, "Ranger:5")]
    public void ABoardsScore_IsStoredAsTheSerializerWritesIt(string stored, string name, long score, string rows)
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetString(LocalBoard.BoardKey, stored);
        if (name.Length > 0) w.Preferences.SetString(LocalBoard.NameKey, name);
        new LocalBoard(w.Preferences).Submit(score);
        var expected = rows.Split(',').Select(r => r.Split(':')).Select(r => new LocalBoard.Row(r[0], long.Parse(r[1]))).ToList();
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, ServicesJson.Default.ListRow), w.Preferences.GetString(LocalBoard.BoardKey));
    }

    [Theory]
    [InlineData("[{\"Name\":\"Ranger\",\"Score\":900},{\"Name\":\"Thandi\",\"Score\":10}]", 500L,
        "[{\"Name\":\"Ranger\",\"Score\":900},{\"Name\":\"Thandi\",\"Score\":10}]")] // not better: left as it was
    [InlineData("[{\"Name\":\"Thandi\", \"Score\":10,\"Rank\":{\"x\":[1]}}]", 70L,
        "[{\"Name\":\"Thandi\", \"Score\":10,\"Rank\":{\"x\":[1]}},{\"Name\":\"Ranger\",\"Score\":70}]")]
    public void ABoardsOtherRows_AreKeptAsStored(string stored, long score, string after)
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetString(LocalBoard.BoardKey, stored);
        new LocalBoard(w.Preferences).Submit(score);
        Assert.Equal(after, w.Preferences.GetString(LocalBoard.BoardKey));
    }

    [Theory]
    [InlineData("[{\"Kind\":\"unlock\",\"Id\":\"unlock2\",\"Value\":2},{\"Kind\":\"score\",\"Id\":\"s1\",\"Value\":9}]", "unlock:unlock2:2,score:s1:9,score:s2:40")]
    [InlineData("[{\"Kind\":\"score\",\"Id\":\"s1\",\"Value\":\"x\"}]", "score:s2:40")]
    [InlineData("[{\"Kind\":\"score\",\"Id\":\"s1\",\"Value\":1.5}]", "score:s2:40")]
    [InlineData("{not json", "score:s2:40")]
    public void AQueuedScore_IsStoredAsTheSerializerWritesIt(string stored, string reports)
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetString(ServiceQueue.QueueKey, stored);
        w.Preferences.SetInt(ServiceQueue.SequenceKey, 1);
        var added = new ServiceQueue(w.Preferences).AddScore(40);
        Assert.Equal(new QueuedReport(QueuedReport.Score, "s2", 40), added);
        var expected = reports.Split(',').Select(r => r.Split(':')).Select(r => new QueuedReport(r[0], r[1], long.Parse(r[2]))).ToList();
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, ServicesJson.Default.ListQueuedReport), w.Preferences.GetString(ServiceQueue.QueueKey));
    }
}
