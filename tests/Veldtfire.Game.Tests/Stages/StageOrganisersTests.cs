using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.StagePlay;

public class StageOrganisersTests
{
    private static (World w, MissionManager m, MissionReader r) Build()
    {
        var w = GameTestWorld.New();
        var r = MissionReader.Of(w);
        r.ReadFromResources(w.Resources.LoadText("MissionsMeta/Missions"));
        return (w, StageOrganisers.Build(w), r);
    }

    [Fact]
    public void MissionOne_EveryStageIsWinnable_AndAgreesWithTheMissionsFile()
    {
        var (w, manager, reader) = Build();
        using (w)
        {
            int previousLions = 0;
            for (int s = 1; s <= 10; s++)
            {
                var org = manager.GetOrganiser(1, s)!;
                var a = org.AnimalParams;
                var record = reader.getStageWithMissionandStageId(1, s)!;
                Assert.Equal(record.levelOrganiserMeta!.totalEnemies, a.count);
                Assert.Equal(record.stageTime, org.levelTime);
                Assert.Equal((0, 0, 0), (org.enemyParams.enemiesCount, org.tankParams.enemiesCount, org.HeliParams.enemiesCount));
                Assert.InRange(a.initialCount, 1, a.initialMeta.Count);
                Assert.InRange(a.randomAnimalsCount, 1, a.randomAnimalsMeta.Count);
                Assert.True(a.waveGenerationCount.Count >= a.totalWaves && a.animalsInWaveArray.Count >= a.totalWaves, $"stage {s}: a wave without its entries");

                // Each wave's threshold rises strictly, is reachable by the lions already out and comes before the win.
                int spawned = a.initialCount;
                for (int k = 1; k < a.totalWaves; k++)
                {
                    if (k > 1) Assert.True(a.waveGenerationCount[k] > a.waveGenerationCount[k - 1], $"stage {s} wave {k}");
                    Assert.InRange(a.waveGenerationCount[k], 1, Math.Min(spawned, a.count - 1));
                    Assert.NotEmpty(a.wavesMeta);
                    spawned += a.animalsInWaveArray[k];
                }
                Assert.True(spawned >= a.count, $"stage {s}: {spawned} lions for a target of {a.count}");
                Assert.True(a.count >= previousLions, $"stage {s} has fewer lions than the one before");
                previousLions = a.count;
                Assert.InRange(org.playerPosIndex, 0, org.playerPositionsArray.Count - 1);
                Assert.NotEmpty(org.playerSpawningPoints);
            }
        }
    }

    [Fact]
    public void MissionsTwoAndThree_TargetsAddUpToTheFilesTotal_WithVehiclesInOneSlot()
    {
        var (w, manager, reader) = Build();
        using (w)
        {
            for (int m = 2; m <= 3; m++)
                for (int s = 1; s <= 10; s++)
                {
                    var org = manager.GetOrganiser(m, s)!;
                    org.setMetaFromJson(reader.getStageWithMissionandStageId(m, s));
                    Assert.Equal(0, org.tankParams.enemiesCount);
                    Assert.Equal(org.totalEnemies, org.enemyParams.enemiesCount + org.HeliParams.enemiesCount);
                }
        }
    }
}
