/*
 * Checks how parsed JSON becomes content records: missions, stages, tasks, enemy groups and enemy
 * models. Each JSON test parses a short text with TarnMap.Parse, hands the map to a record's
 * constructor and compares the fields. The recurring question is what a field holds when its key
 * is absent, null, of another type or well formed, since these cases give different values. Other
 * tests cover errors that must stop a mission from being built, and records made without JSON. The
 * tests share no state, and a few create a game world because they need one around the record.
 */
using System.Numerics;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using ContentTask = Veldtfire.Game.Content.Task;
using Stage = Veldtfire.Game.Content.Stage;

namespace Veldtfire.Game.Tests.Content;

// The stage-play namespace Veldtfire.Game.Stages would otherwise hide the content record.
using Stage = Veldtfire.Game.Content.Stage;

public class RecordTests
{
    /// <summary>
    /// Goes straight through the Stage constructor, so a content error reaches the test bare,
    /// without the stage number that Mission adds.
    /// </summary>
    private static Stage StageOf(string json) => new(TarnMap.Parse(json));

    /// <summary>
    /// The order is fixed by the reader and not by the text: xp, gold, cash in the JSON still come
    /// out as gold, cash, xp. An absent key shortens the list, while a null one keeps its place as
    /// 0, so the fourth case gives 0, 7, 30. A Bonus that is not an object gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("""{}""", new int[0])]
    [InlineData("""{"Bonus":{"gold":10,"cash":20,"xp":30}}""", new[] { 10, 20, 30 })]
    [InlineData("""{"Bonus":{"cash":20,"xp":30}}""", new[] { 20, 30 })]
    [InlineData("""{"Bonus":{"xp":30,"gold":null,"cash":"7"}}""", new[] { 0, 7, 30 })]
    [InlineData("""{"Bonus":5}""", new int[0])]
    public void BonusList_TakesGoldCashXp_InThatOrder_WhenPresent(string json, int[] expected)
        => Assert.Equal(expected, StageOf(json).bonusList);

    /// <summary>
    /// Absent and null are different inputs. With no key the field keeps what construction gave it,
    /// so fpsY is 0; with an explicit null the reader puts in its fallback, so fpsY is 3.
    /// </summary>
    [Fact]
    public void Stage_AbsentKeys_KeepConstructionValues_NullKeys_TakeFallbacks()
    {
        var absent = StageOf("{}");
        Assert.Equal((0f, 0f, 0, 0, 0, 0), (absent.fpsY, absent.stageTime, absent.bonus, absent.bonusCoins, absent.buyPrice, absent.saveMeCost));
        Assert.Null(absent.stageBriefings);
        Assert.Null(absent.levelOrganiserMeta);

        var nulls = StageOf("""{"fpsY":null,"stageTime":null,"saveMeTime":null,"bonus":null,"bonusCoins":null,"buyPrice":null,"saveMeCost":null,"stageBriefings":null,"timeForWaveGeneration":null,"timeDecreasingFactor":null}""");
        Assert.Equal((3f, 60f, 5f, 60f, 10f), (nulls.fpsY, nulls.stageTime, nulls.saveMeTime, nulls.timeForWaveGeneration, nulls.timeDecreasingFactor));
        Assert.Equal((100, 1, 10, 2), (nulls.bonus, nulls.bonusCoins, nulls.buyPrice, nulls.saveMeCost));
        // The briefing has no fallback text, so null stays null here, unlike the numbers above.
        Assert.Null(nulls.stageBriefings);
    }

    [Fact]
    public void TextFields_RenderNumbersAsText()
    {
        // The list keeps just the elements that have a failedText, so four elements give two
        // strings. The number 2.5 must come out with a point.
        var s = StageOf("""{"stageBriefings":42,"LevelFailedStrings":[{"failedText":"a"},{"other":1},null,{"failedText":2.5}]}""");
        Assert.Equal("42", s.stageBriefings);
        Assert.Equal(new[] { "a", "2.5" }, s.levelFailedStrings);
    }

    /// <summary>
    /// The position is taken only if all three keys are present, whatever their values. Without
    /// playerPosZ the whole vector stays zero, even though x and y were given; a null x counts as
    /// present and reads as 0, leaving y and z intact.
    /// </summary>
    [Theory]
    [InlineData("""{"playerPosX":1,"playerPosY":2}""", 0f, 0f, 0f)]
    [InlineData("""{"playerPosX":1,"playerPosY":2,"playerPosZ":3.5}""", 1f, 2f, 3.5f)]
    [InlineData("""{"playerPosX":null,"playerPosY":2,"playerPosZ":3}""", 0f, 2f, 3f)]
    public void PlayerPos_NeedsAllThreeKeys(string json, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), StageOf(json).playerPos);
        Assert.Equal(new Vector3(x, y, z), new Mission(TarnMap.Parse(json)).playerPos);
    }

    /// <summary>
    /// A null element still takes up a place in the list. Dropping it would move the stage with
    /// mode 6 from index 2 to index 1 and shift the stage numbers after it.
    /// </summary>
    [Fact]
    public void Mission_BuildsStages_AndNullStagesAreEmptyStages()
    {
        var m = new Mission(TarnMap.Parse("""{"fpsY":null,"Stages":[{"stage":4},null,{"stage":6}]}"""));
        Assert.Equal(3f, m.fpsY);
        Assert.Equal(3, m.stages.Count);
        Assert.Equal(4, m.stages[0].stageMode);
        Assert.Equal(0, m.stages[1].stageMode);
        Assert.Empty(new Mission(TarnMap.Parse("""{"Stages":[]}""")).stages);
        Assert.Equal(0f, new Mission(TarnMap.Parse("{}")).fpsY);
    }

    /// <summary>
    /// The number is the 1-based position of the failing stage, and 0 means the error comes out
    /// unwrapped. A fault inside a stage is wrapped, but a list element that is no object, such as
    /// the 1 in the first case, fails before any stage can be named.
    /// </summary>
    [Theory]
    [InlineData("""{"Stages":[1,{"stage":1}]}""", 0)]
    [InlineData("""{"Stages":"many"}""", 0)]
    [InlineData("""{"Stages":[{"stageTime":"soon"}]}""", 1)]
    [InlineData("""{"Stages":[{},{"Tasks":[3]}]}""", 2)]
    [InlineData("""{"Stages":[{},{},{"levelOrganiserMeta":{"shouldReadMeta":"maybe"}}]}""", 3)]
    [InlineData("""{"fpsY":"high"}""", 0)]
    public void ContentErrors_EndTheMission_NamingTheStage(string json, int stage)
    {
        var e = Record.Exception(() => new Mission(TarnMap.Parse(json)));
        Assert.NotNull(e);
        if (stage > 0)
        {
            var mc = Assert.IsType<MissionContentException>(e);
            Assert.Equal(stage, mc.Stage);
            // The wrapper must carry the cause, and that cause must itself count as a content
            // error, so callers can tell bad content from a programming fault.
            Assert.True(MissionContentException.IsContentError(mc.InnerException!));
        }
        else
        {
            Assert.True(MissionContentException.IsContentError(e));
        }
    }

    /// <summary>
    /// Null type and count fall back to 1, whereas absent ones stay 0, the same split as for
    /// stages.
    /// </summary>
    [Fact]
    public void Task_Defaults()
    {
        var t = new ContentTask(TarnMap.Parse("""{"type":null,"count":null,"name":"x"}"""));
        Assert.Equal((1, 1, "x", 0, false), (t.type, t.count, t.name, t.currentCount, t.isCompleted));
        var absent = new ContentTask(TarnMap.Parse("{}"));
        Assert.Equal((0, 0), (absent.type, absent.count));
    }

    /// <summary>
    /// The value is spliced in as raw JSON, so the quotes around yes belong to the case and make it
    /// a string.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("\"yes\"", true)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData("null", false)]
    public void ShouldReadMeta_ReadsNumbersWordsAndBooleans(string json, bool expected)
        => Assert.Equal(expected, new LevelOrganiserMeta(TarnMap.Parse($$"""{"shouldReadMeta":{{json}}}""")).shouldReadMeta);

    /// <summary>
    /// A null or a plain number under a group's key still builds the group, with zero counts and no
    /// waves; just a missing key leaves heliEnemies or humveeEnemies null. The empty array for the
    /// soldiers gives no group at all.
    /// </summary>
    [Fact]
    public void EnemyGroups_AreBuiltWhenPresent_FromNullMapsWhenNotObjects()
    {
        var meta = new LevelOrganiserMeta(TarnMap.Parse("""{"soldierEnemies":[],"tankEnemies":null,"heliEnemies":3}"""));
        Assert.Null(meta.soldiersMeta);
        Assert.NotNull(meta.tankEnemies);
        Assert.Equal((0, 0, 0), (meta.tankEnemies!.enemiesCount, meta.tankEnemies.initialCount, meta.tankEnemies.totalWaves));
        Assert.Empty(meta.tankEnemies.wavesMeta);
        Assert.NotNull(meta.heliEnemies);
        Assert.Null(meta.humveeEnemies);
    }

    /// <summary>
    /// An element counts if it has the key: a count of 0 or null is kept as 0, while an element
    /// without the key, or a null one, is skipped. The four wave entries therefore give 0 and 4.
    /// The initialMeta list differs, since its null element stays as an empty record. totalWaves is
    /// 0 because its own key is absent; it is not worked out from the lists.
    /// </summary>
    [Fact]
    public void EnemyGroup_ReadsCounts_AndSkipsElementsWithoutCount()
    {
        var g = new LevelEnemiesMeta(TarnMap.Parse("""
            {"enemiesCount":null,"initialCount":3,"waveGenerationCount":[{"count":0},{"other":1},null,{"count":"4"}],
             "enemiesInWave":[{"count":null},{"count":2}],"initialMeta":[{"id":"1_1_1"},null]}
            """));
        Assert.Equal((1, 3, 0), (g.enemiesCount, g.initialCount, g.totalWaves));
        Assert.Equal(new[] { 0, 4 }, g.waveGenerationCount);
        Assert.Equal(new[] { 0, 2 }, g.enemiesInWaveArray);
        Assert.Equal(2, g.initialMeta.Count);
        Assert.Equal("1_1_1", g.initialMeta[0].modelMetaId);
        Assert.Null(g.initialMeta[1].modelMetaId);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 gives 12 but 13.5 gives 14. Unreadable text does
    /// not raise an error here; it takes the same fallback of 10 as null.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12)]
    [InlineData("13.5", 14)]
    [InlineData("\"abc\"", 10)]
    [InlineData("null", 10)]
    public void EnemyModel_Health_RoundsHalfToEven_AndFallsBack(string json, int health)
    {
        using var world = GameTestWorld.New();
        Assert.Equal(health, new EnemyModelMeta(TarnMap.Parse($$"""{"health":{{json}}}""")).health);
    }

    /// <summary>
    /// There are three sets of defaults, and they must not be merged. Health is 100 from the
    /// parameterless constructor, 10 from a null key and 0 from an empty map.
    /// </summary>
    [Fact]
    public void EnemyModel_Constructors_GiveTheirOwnDefaults()
    {
        var own = new EnemyModelMeta();
        Assert.Equal(("1_2_1", "Dummy", 100, 10f, 4f), (own.modelMetaId, own.prefabName, own.health, own.attackTime, own.delayTime));
        var fromNulls = new EnemyModelMeta(TarnMap.Parse("""{"health":null,"damage":null,"attackTime":null,"fireRate":null,"delayTime":null,"id":null}"""));
        Assert.Equal((10, 1f, 5f, 2f, 8f), (fromNulls.health, fromNulls.damage, fromNulls.attackTime, fromNulls.fireRate, fromNulls.delayTime));
        Assert.Null(fromNulls.modelMetaId);
        var empty = new EnemyModelMeta(TarnMap.Parse("{}"));
        Assert.Equal((0, 0f, (string?)null), (empty.health, empty.speed, empty.prefabName));
    }

    [Fact]
    public void NullMaps_LogOnce_AndGiveValidEmptyRecords()
    {
        using var world = GameTestWorld.New();
        // Counted first, so that lines logged while the world was set up are skipped below. The
        // stage is not given the world, yet its message must land in this world's log.
        int before = world.Log.Recent.Count;
        var s = new Stage(null);
        Assert.Empty(s.tasks);
        Assert.Empty(s.bonusList);
        Assert.Single(world.Log.Recent.Skip(before));
    }

    /// <summary>
    /// CopyMeta leaves out one field on purpose of the test: the source has a stop distance of 5,
    /// but the target keeps its own 23.
    /// </summary>
    [Fact]
    public void AnimalModel_CopyMeta_KeepsItsOwnStopDistance()
    {
        var a = new AnimalModelMeta { modelMetaId = "1_1_3", health = 300, walkSpeed = 9, stopAtDistanceToPlayer = 5 };
        var b = new AnimalModelMeta();
        b.CopyMeta(a);
        Assert.Equal(("1_1_3", 300, 9f, 23f), (b.modelMetaId, b.health, b.walkSpeed, b.stopAtDistanceToPlayer));
    }

    [Fact]
    public void MissionTask_HoldsFourCounters()
    {
        Assert.Equal(new[] { 0, 0, 0, 0 }, new MissionTask().listOfTask);
        Assert.Equal(new[] { 5, 1, 2, 3 }, new MissionTask(5, 1, 2, 3).listOfTask);
    }
}
