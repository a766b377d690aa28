/*
 * Runs the game's start-up from the boot scene to the main menu and checks which mission text ends
 * up in use. A loopback server plays the remote side, and small texts with different briefings
 * show where the missions came from. A remote text is used only if it arrives, is newer than the
 * shipped reference and has sound content. One that is not newer gives way to the reference text,
 * while a failed request or faulty content gives way to the plain shipped missions. Tests set the
 * address, the stored progress and any deadline before booting.
 */
using Veldtfire.Game.Foundation;
using System.Diagnostics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Content;

public class StartUpTests
{
    /// <summary>
    /// The version is spliced in unquoted, so a caller can pass 1.5 for a number or a quoted x for
    /// a string. The briefing is put between quotes here and must need no escaping.
    /// </summary>
    private static string Missions(string version, string brief)
        => "{\"Version\":" + version + ",\"Mission1\":{\"MissionBriefings\":\"" + brief + "\",\"Stages\":[{\"stage\":1}]},\"Ads\":{\"Home\":1}}";

    private const string ShippedBrief = "shipped", DownloadedBrief = "downloaded", RemoteBrief = "remote";

    /// <summary>A world whose shipped texts are small and told apart by their briefings; the reference text is version 1.5.</summary>
    private static World World(string? url)
    {
        var w = GameTestWorld.WithScenes();
        // The two shipped versions differ so that tests can tell them apart: a remote 1.5 is newer
        // than this text but not than the reference, and must be refused.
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
        // Bounded by real time, so a start-up that hangs becomes a failed assertion after 20
        // seconds instead of a stuck run.
        while (w.Scenes.ActiveScene != SceneNames.MainMenu && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            w.Step(1f / 30f);
            // Gives the request real time to finish. Game time moves on a thirtieth of a second
            // per turn whatever the real clock says, so without the pause the loop would mostly
            // spin.
            Thread.Sleep(1);
        }
        Assert.Equal(SceneNames.MainMenu, w.Scenes.ActiveScene);
    }

    /// <summary>
    /// Gives null when mission 1 was not read, so a comparison fails with a plain message and not
    /// with an exception.
    /// </summary>
    private static string? Brief(World w) => MissionReader.Of(w).getMissionWithIndex(1)?.missionBriefings;

    [Fact]
    public void NewerRemoteText_IsRead_AndItsVersionStored()
    {
        using var server = new LoopbackServer(200, Missions("2.0", RemoteBrief));
        using var w = World(server.Url);
        BootToMenu(w);
        Assert.Equal(RemoteBrief, Brief(w));
        // One mission shows that the remote text stands alone and was not added to the shipped
        // ones.
        Assert.Single(MissionReader.Of(w).missionsList);
        Assert.Equal(1, MissionReader.Of(w).adsParser.Home);
        Assert.Equal(2f, w.Preferences.GetFloat(ContentKeys.MissionVersion));
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Equal, older and unreadable versions are treated alike. The reference text is used, and no
    /// version is stored because nothing newer was accepted.
    /// </summary>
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

    /// <summary>
    /// A login page answered with status 200 is a successful request, so this goes down the path
    /// for old versions and ends at the reference text, not at the one used for failed requests.
    /// </summary>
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

    /// <summary>
    /// Attribute arguments must be constants, so the word closed marks the case whose address is
    /// fetched at run time.
    /// </summary>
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
        // Version 3.0 passes the version check, and the fault shows only when the stage is read.
        // The whole text must then be dropped, with no half-read mission left in the list and no
        // version stored.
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
        // Registers a boot scene of its own because the flag has to be set on the component before
        // start-up acts on it.
        w.Scenes.Register("LocalBoot", x => new GameObject(x, "Boot").AddComponent<ServerManager>().checkFromLocalRepo = true);
        w.Scenes.LoadNow("LocalBoot");
        // The missions must already be readable during the wait. Ten more frames make 95, or about
        // 3.17 s, which is just past the three seconds.
        w.Run(85); // 2.83 s
        Assert.Equal("LocalBoot", w.Scenes.ActiveScene);
        Assert.Equal(ShippedBrief, Brief(w));
        w.Run(10);
        Assert.Equal(SceneNames.MainMenu, w.Scenes.ActiveScene);
        Assert.Equal(0, server.Requests);
    }

    /// <summary>
    /// Uses the real shipped text, with no overrides. Reading it twice into the same list would
    /// show up as more than three missions.
    /// </summary>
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

    /// <summary>A player's progress stored before start-up, to show that no path of start-up touches it.</summary>
    private static void StoreProgress(World w)
    {
        // Any recognisable values will do, as long as AssertProgressKept expects the same ones.
        w.Preferences.SetString(PrefKeys.UnlockedMissions, "2_6");
        w.Preferences.SetInt(PrefKeys.TotalCoins, 1234);
    }

    /// <summary>
    /// Also requires that no mission version was stored, so it suits only runs in which the remote
    /// text was refused.
    /// </summary>
    private static void AssertProgressKept(World w)
    {
        Assert.Equal("2_6", w.Preferences.GetString(PrefKeys.UnlockedMissions));
        Assert.Equal(1234, w.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.False(w.Preferences.HasKey(ContentKeys.MissionVersion));
    }

    /// <summary>
    /// HTTP ends header lines with CR LF and the head with an empty line, so the line feeds in the
    /// head are converted. The body is left as it is, which keeps its length in step with the
    /// Content-Length a case declares.
    /// </summary>
    private static byte[] Raw(string head, string body = "") => System.Text.Encoding.UTF8.GetBytes(head.Replace("\n", "\r\n") + "\r\n\r\n" + body);

    /// <summary>
    /// Each row holds a label, the raw answer, whether the server keeps the connection open
    /// afterwards, and a piece of the expected log line. The halfway cases declare 5000 bytes but
    /// send 15; held open they end by the deadline, closed they end at once. The case that is not
    /// UTF-8 sends five good bytes and 0xFF, matching its declared length of 6, so that only the
    /// decoding can fail.
    /// </summary>
    public static TheoryData<string, byte[], bool, string> RequestFailures => new()
    {
        { "redirect to ftp", Raw("HTTP/1.1 302 Found\nLocation: ftp://127.0.0.1/missions.json\nContent-Length: 0"), false, "ftp://" },
        { "redirect to a file", Raw("HTTP/1.1 301 Moved\nLocation: file:///etc/passwd\nContent-Length: 0"), false, "file:///etc/passwd" },
        { "redirect to mail", Raw("HTTP/1.1 307 Temporary\nLocation: mailto:ops@example.com\nContent-Length: 0"), false, "mailto:" },
        { "redirect with no address", Raw("HTTP/1.1 302 Found\nContent-Length: 0"), false, "without saying where" },
        { "redirect to itself", Raw("HTTP/1.1 302 Found\nLocation: /missions.json\nContent-Length: 0"), false, "more than 5 redirects" },
        { "no answer at all", Array.Empty<byte>(), true, "no answer within" },
        { "answer stops halfway", Raw("HTTP/1.1 200 OK\nContent-Length: 5000", "{\"Version\":9.0,"), true, "no answer within" },
        { "connection closed halfway", Raw("HTTP/1.1 200 OK\nContent-Length: 5000", "{\"Version\":9.0,"), false, "" },
        { "not UTF-8", [.. Raw("HTTP/1.1 200 OK\nContent-Length: 6\nContent-Type: application/json"), .. "{\"a\":"u8.ToArray().Take(5), 0xFF], false, "not UTF-8" },
        { "server error", Raw("HTTP/1.1 503 Busy\nContent-Length: 0"), false, "503" },
    };

    [Theory]
    [MemberData(nameof(RequestFailures))]
    public void RequestFailure_EndsInTime_WithItsReason_AndTheShippedMissions(string failure, byte[] answer, bool hold, string reason)
    {
        using var server = new LoopbackServer(answer, hold);
        using var w = World(server.Url);
        // Only a server that holds its answer needs the short deadline; the others answer at once, and a short
        // deadline on a busy machine would end them by time before their own fault shows.
        URLManager.SetRequestTimeout(w, TimeSpan.FromSeconds(hold ? 0.5 : 5));
        StoreProgress(w);
        var clock = Stopwatch.StartNew();
        BootToMenu(w);
        // Stricter than the 20 seconds BootToMenu allows, yet above the longest deadline of 5
        // seconds set here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"{failure}: start-up took {clock.Elapsed}");
        Assert.Equal(ShippedBrief, Brief(w));
        var line = w.Log.Recent.FirstOrDefault(l => l.Contains("remote missions not used: ", StringComparison.Ordinal));
        Assert.True(line != null && line.Contains(reason, StringComparison.Ordinal), line);
        AssertProgressKept(w);
    }

    /// <summary>
    /// Each row holds a label, the remote body, the briefing expected in the end and a piece of the
    /// logged reason. The third column follows one rule: a text with version 2.0 that can be read
    /// but has bad content leads to the shipped missions, while one with no readable newer version
    /// leads to the reference text. That is why the truncated body, though it starts with version
    /// 2.0, belongs to the second group.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusedRemoteTexts => new()
    {
        { "no missions", """{"Version":2.0,"Ads":{"Home":1}}""", ShippedBrief, "no mission has any stages" },
        { "missions without stages", """{"Version":2.0,"Mission1":{"MissionBriefings":"remote"}}""", ShippedBrief, "no mission has any stages" },
        { "negative reward", """{"Version":2.0,"Mission1":{"MissionBriefings":"remote","Stages":[{"Bonus":{"gold":-500,"cash":1,"xp":1}}]}}""", ShippedBrief, "reward 1 of 3 is negative (-500)" },
        { "negative price", """{"Version":2.0,"Mission1":{"MissionBriefings":"remote","Stages":[{"buyPrice":-10}]}}""", ShippedBrief, "\"buyPrice\" is negative" },
        { "content error", """{"Version":2.0,"Mission1":{"MissionBriefings":"remote","Stages":[{"stageTime":"soon"}]}}""", ShippedBrief, "mission 1, stage 1" },
        { "truncated", """{"Version":2.0,"Mission1":{"MissionBriefings":"remote","Sta""", DownloadedBrief, "not JSON (line 1, column" },
        { "not JSON", "<html>gateway login</html>", DownloadedBrief, "not JSON (line 1, column 1" },
        { "an array", "[1,2]", DownloadedBrief, "not a JSON object" },
        { "no version", """{"Mission1":{"MissionBriefings":"remote","Stages":[{"stage":1}]}}""", DownloadedBrief, "no \"Version\"" },
        { "same version", Missions("1.5", RemoteBrief), DownloadedBrief, "version 1.5 is not newer than the shipped 1.5" },
        { "older version", Missions("1.0", RemoteBrief), DownloadedBrief, "version 1 is not newer" },
    };

    [Theory]
    [MemberData(nameof(RefusedRemoteTexts))]
    public void RemoteTextNotUsed_SaysWhyInTheLog_AndKeepsTheProgress(string text, string body, string used, string why)
    {
        using var server = new LoopbackServer(200, body);
        using var w = World(server.Url);
        StoreProgress(w);
        BootToMenu(w);
        Assert.True(Brief(w) == used, text);
        Assert.Single(MissionReader.Of(w).missionsList);
        // Both pieces must be in the same line, so an unrelated message with similar words does
        // not satisfy the test.
        Assert.Contains(w.Log.Recent, l => l.Contains("not used: ", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        AssertProgressKept(w);
    }

    /// <summary>
    /// Three ways to end up with nothing: no mission key, a Stages value that is no list, and a top
    /// level that is no object. Start-up must still reach the menu with an empty list, and the log
    /// line is what tells an author about it.
    /// </summary>
    [Theory]
    [InlineData("""{"Version":1.0,"Ads":{"Home":1}}""")]
    [InlineData("""{"Version":1.0,"Mission1":{"Stages":"none"}}""")]
    [InlineData("[]")]
    public void ShippedTextThatReadsAsNoMissions_SaysSoLoudly(string shipped)
    {
        using var w = GameTestWorld.WithScenes();
        w.Resources.OverrideText(ContentKeys.ShippedMissions, shipped);
        BootToMenu(w);
        Assert.Empty(MissionReader.Of(w).missionsList);
        Assert.Contains(w.Log.Recent, l => l.Contains("READS AS NO MISSIONS", StringComparison.Ordinal));
    }
}
