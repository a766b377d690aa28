/*
 * Pins down how MissionReader turns missions text into missions, stages and the ad table. M builds
 * a small mission and Read passes text to the world's reader, after which the tests look at the
 * list, the lookups and the current selection. They also cover text that is not an object, and a
 * content error halfway through.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Tests.Content;

public class MissionReaderTests
{
    /// <summary>
    /// M("a", 2) gives {"MissionBriefings":"a","Stages":[{"stage":1},{"stage":2}]}. The reader
    /// exposes the stage number as stageMode, so the tests can tell from it which stage they were
    /// given.
    /// </summary>
    private static string M(string brief, int stages = 2)
        => $$"""{"MissionBriefings":"{{brief}}","Stages":[{{string.Join(",", Enumerable.Range(1, stages).Select(i => $$"""{"stage":{{i}}}"""))}}]}""";

    private static MissionReader Read(World w, string text)
    {
        var r = MissionReader.Of(w);
        r.ReadFromResources(text);
        return r;
    }

    [Theory]
    [InlineData("Mission1,Mission2,Ads,Version", new[] { "Mission1", "Mission2" })]
    [InlineData("Mission1,Mission3", new[] { "Mission1" })]             // N = 2: Mission3 is never probed
    [InlineData("Mission2,Mission3,Version", new[] { "Mission2", "Mission3" })] // mission 1 is the one under Mission2
    [InlineData("Mission2,Mission3,Empty", new[] { "Mission2" })]       // an empty array does not count: N = 2
    public void Missions_AreProbedUpToTheRootKeyCount(string keys, string[] expected)
    {
        using var w = GameTestWorld.New();
        // Mission keys become missions whose briefing is the key itself, so the expected list
        // names the keys that were read. In the first case four root keys allow probing up to
        // Mission4, but only two missions exist.
        var parts = keys.Split(',').Select(k => k switch
        {
            "Ads" => "\"Ads\":{}",
            "Version" => "\"Version\":1.0",
            "Empty" => "\"Empty\":[]",
            _ => $"\"{k}\":{M(k)}",
        });
        var r = Read(w, "{" + string.Join(",", parts) + "}");
        Assert.Equal(expected, r.missionsList.Select(m => m.missionBriefings));
        Assert.Null(r.getMissionWithIndex(expected.Length + 1));
    }

    [Fact]
    public void Lookups_AreOneBased_AndGiveNullOutOfRange()
    {
        using var w = GameTestWorld.New();
        var r = Read(w, $$"""{"Mission1":{{M("a", 3)}},"Version":1}""");
        Assert.Null(r.getStageWithMissionandStageId(1, 0));
        Assert.Null(r.getStageWithMissionandStageId(1, 99));
        Assert.Null(r.getStageWithMissionandStageId(2, 1));
        Assert.Null(r.getMissionWithIndex(0));
        Assert.Equal(2, r.getStageWithMissionandStageId(1, 2)!.stageMode);
        // Unlike the lookup by mission and stage, this one falls back to the first stage when the
        // id is out of range. It searches the current mission, here the first by default.
        Assert.Equal(1, r.getStageWithId(99)!.stageMode);
        Assert.Equal(3, r.getStageWithId(3)!.stageMode);
    }

    [Fact]
    public void CurrentSelection_DefaultsToTheFirst_AndIgnoresOutOfRange()
    {
        using var w = GameTestWorld.New();
        var r = Read(w, $$"""{"Mission1":{{M("a", 2)}},"Mission2":{{M("b", 4)}}}""");
        Assert.Equal("a", r.getCurrentMission()!.missionBriefings);
        r.setCurrentMission(2);
        // There are only two missions, so 5 is ignored and the selection stays on 2.
        r.setCurrentMission(5);
        Assert.Equal("b", r.currentMission!.missionBriefings);
        Assert.Equal(1, r.getCurrentStage()!.stageMode);
        // Stage 4 exists only in mission b, so accepting it shows that stages are looked up in the
        // selected mission.
        r.setCurrentStage(4);
        r.setCurrentStage(9);
        Assert.Equal(4, r.currentStage!.stageMode);
    }

    [Fact]
    public void ReadingTwice_Appends()
    {
        using var w = GameTestWorld.New();
        var text = $$"""{"Mission1":{{M("a")}},"Mission2":{{M("b")}}}""";
        var r = Read(w, text);
        r.ReadFromResources(text);
        // Two missions read twice give four; a caller wanting a fresh list must call Reset first,
        // as the fuzz test does.
        Assert.Equal(4, r.missionsList.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData(null)]
    public void NonObjectText_GivesNoMissions_AndKeepsTheAdDefaults(string? text)
    {
        using var w = GameTestWorld.New();
        var r = Read(w, text!);
        Assert.Empty(r.missionsList);
        Assert.Null(r.getCurrentMission());
        // The fallback to the first stage needs a mission, so with none the result is null.
        Assert.Null(r.getStageWithId(1));
        Assert.Equal(1, r.adsParser.Pause);
    }

    [Fact]
    public void ContentError_KeepsEarlierMissions_AndSkipsLaterOnesAndTheAdTable()
    {
        using var w = GameTestWorld.New();
        var r = MissionReader.Of(w);
        // The first stage is an empty object and reads without error; the second has a word where
        // a time belongs, so the error reports mission 2, stage 2, both counted from one.
        var bad = """{"Stages":[{},{"stageTime":"soon"}]}""";
        var text = "{\"Mission1\":" + M("a") + ",\"Mission2\":" + bad + ",\"Mission3\":" + M("c") + ",\"Ads\":{\"Pause\":-1}}";
        var e = Assert.Throws<MissionContentException>(() => r.ReadFromResources(text));
        Assert.Equal((2, 2), (e.Mission, e.Stage));
        Assert.Contains("stageTime", e.Message);
        Assert.Single(r.missionsList);
        // The text sets Pause to -1, so the default 1 still being there shows that the ad table
        // was not read.
        Assert.Equal(1, r.adsParser.Pause);
    }

    [Fact]
    public void Ads_AreHandedToTheTable()
    {
        using var w = GameTestWorld.New();
        var r = Read(w, """{"Ads":{"Home":1,"Pause":"x"}}""");
        Assert.Equal(1, r.adsParser.Home);
        Assert.Equal(-1, r.adsParser.Pause); // not a whole number: the fallback −1
        // A key missing from a table that is present gives 0, whereas a value of the wrong kind
        // gives -1.
        Assert.Equal(0, r.adsParser.Next);
    }
}
