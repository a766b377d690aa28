/*
 * Holds the mission texts that ship with the game to rules of content and balance. Each test loads
 * a text from a fresh world's resources; one passes it to MissionsCheck, the others read it
 * through the world's MissionReader and walk the missions and stages. The rules link neighbouring
 * stages and missions, so changing one number in the content can fail a test about another stage.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Returns the reader that belongs to this world, already filled. Dispose the world only after
    /// the last use of the reader.
    /// </summary>
    private static MissionReader ReadShipped(World w, string path = ContentKeys.ShippedMissions)
    {
        var r = MissionReader.Of(w);
        r.ReadFromResources(w.Resources.LoadText(path));
        return r;
    }

    /// <summary>
    /// Both texts must pass without even a note, and each must have exactly three missions of ten
    /// stages and a version above zero.
    /// </summary>
    [Theory]
    [InlineData(ContentKeys.ShippedMissions)]
    [InlineData(ContentKeys.ShippedMissionsDownloaded)]
    public void ShippedTexts_HaveNoContentErrors_NorNotes(string path)
    {
        using var w = GameTestWorld.New();
        var result = MissionsCheck.Check(w.Resources.LoadText(path), w.Log);
        Assert.Empty(result.Errors);
        Assert.Empty(result.Notes);
        Assert.Equal(new[] { 10, 10, 10 }, result.StagesPerMission);
        Assert.True(result.Version > 0);
    }

    [Fact]
    public void EveryStage_HasABriefing_FailureTexts_AndRewardsThatRise()
    {
        using var w = GameTestWorld.New();
        var r = ReadShipped(w);
        // Carried on from one mission to the next and never reset, so the first stage of mission 2
        // must pay more than the last stage of mission 1. The starting zeros make the first
        // rewards positive.
        int[] previous = { 0, 0, 0 };
        foreach (var m in r.missionsList)
        {
            Assert.False(string.IsNullOrWhiteSpace(m.missionBriefings));
            foreach (var s in m.stages)
            {
                Assert.True(s.stageBriefings is { Length: > 40 }, s.stageBriefings);
                Assert.NotEmpty(s.levelFailedStrings);
                Assert.Equal(3, s.bonusList.Count);
                for (int k = 0; k < 3; k++) Assert.True(s.bonusList[k] > previous[k], $"reward {k} must rise: {s.stageBriefings}");
                previous = s.bonusList.ToArray();
                Assert.NotNull(s.levelOrganiserMeta);
                Assert.True(s.levelOrganiserMeta!.shouldReadMeta);
                Assert.True(s.levelOrganiserMeta.totalEnemies > 0);
            }
        }
    }

    /// <summary>
    /// Missions are asked for by a number that starts at 1. Soldiers must be in all stages of
    /// missions 2 and 3, but one stage with tanks and one with helicopters is enough for each.
    /// </summary>
    [Fact]
    public void LionCampaign_HasNoSoldiers_AndLaterMissionsBringSoldiersTanksAndHelicopters()
    {
        using var w = GameTestWorld.New();
        var r = ReadShipped(w);
        var lions = r.getMissionWithIndex(1)!;
        Assert.All(lions.stages, s => Assert.Null(s.levelOrganiserMeta!.soldiersMeta));
        Assert.All(lions.stages, s => Assert.Null(s.levelOrganiserMeta!.tankEnemies));
        for (int m = 2; m <= 3; m++)
        {
            var stages = r.getMissionWithIndex(m)!.stages;
            Assert.All(stages, s => Assert.True(s.levelOrganiserMeta!.soldiersMeta is { enemiesCount: > 0 }));
            Assert.Contains(stages, s => s.levelOrganiserMeta!.tankEnemies != null);
            Assert.Contains(stages, s => s.levelOrganiserMeta!.heliEnemies != null);
        }
    }

    [Fact]
    public void Difficulty_NeverDrops_WithinAMission_AndRisesAcrossMissions()
    {
        using var w = GameTestWorld.New();
        var r = ReadShipped(w);
        foreach (var m in r.missionsList)
        {
            var totals = m.stages.Select(s => s.levelOrganiserMeta!.totalEnemies).ToList();
            // Equal neighbours are allowed: totals of 5, 5, 8 pass. The check after the loop rules
            // out a mission that stays flat throughout.
            for (int i = 1; i < totals.Count; i++) Assert.True(totals[i] >= totals[i - 1], $"stage {i + 1} is easier than stage {i}");
            Assert.True(totals[^1] > totals[0]);
        }
        // Compares first stages with first stages and last with last, so a later mission may still
        // open easier than the one before it ended.
        var firsts = r.missionsList.Select(m => m.stages[0].levelOrganiserMeta!.totalEnemies).ToList();
        var lasts = r.missionsList.Select(m => m.stages[^1].levelOrganiserMeta!.totalEnemies).ToList();
        Assert.True(firsts[0] < firsts[1] && firsts[1] < firsts[2]);
        Assert.True(lasts[0] < lasts[1] && lasts[1] < lasts[2]);
    }

    [Fact]
    public void SoldierWaves_AddUpToTheKillTarget()
    {
        using var w = GameTestWorld.New();
        var r = ReadShipped(w);
        // Skips the first mission, whose stages have no soldier group to read.
        foreach (var s in r.missionsList.Skip(1).SelectMany(m => m.stages))
        {
            var g = s.levelOrganiserMeta!.soldiersMeta!;
            // The target must be reachable exactly: with 3 soldiers at the start and waves of 2
            // and 4, enemiesCount has to be 9. Were it higher, there would be too few soldiers to
            // meet it.
            Assert.Equal(g.enemiesCount, g.initialCount + g.enemiesInWaveArray.Sum());
            Assert.Equal(g.totalWaves, g.waveGenerationCount.Count);
            Assert.Equal(g.totalWaves, g.enemiesInWaveArray.Count);
            Assert.NotEmpty(g.initialMeta);
            Assert.All(g.initialMeta, e => Assert.Equal(3, e.modelMetaId!.Split('_').Length));
        }
    }
}
