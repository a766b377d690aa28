/*
 * Checks the authored stages of the three missions as data, without playing them. Build loads the
 * missions text into the world's MissionReader and then creates the organisers, so tests can
 * compare the two. Mission one is checked for lion waves that can lead to a win, and missions two
 * and three for kill targets that match the stage totals and for soldiers' stops that stay visible
 * past the cover posts. Disposing the world is left to the test that called Build.
 */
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
            // Starting at 0 lets stage 1 pass the check that lion counts do not fall from stage to
            // stage.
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
                // Both lists are indexed by wave number, so they need totalWaves entries even
                // though the loop below starts at 1: the lions of the start come from
                // initialCount.
                Assert.True(a.waveGenerationCount.Count >= a.totalWaves && a.animalsInWaveArray.Count >= a.totalWaves, $"stage {s}: a wave without its entries");

                // Each wave's threshold rises strictly, is reachable by the lions already out and comes before the win.
                int spawned = a.initialCount;
                for (int k = 1; k < a.totalWaves; k++)
                {
                    if (k > 1) Assert.True(a.waveGenerationCount[k] > a.waveGenerationCount[k - 1], $"stage {s} wave {k}");
                    // With 4 lions out and a target of 10, the next threshold may be 1 to 4; above
                    // 4 the wave would wait for kills that can't happen.
                    Assert.InRange(a.waveGenerationCount[k], 1, Math.Min(spawned, a.count - 1));
                    Assert.NotEmpty(a.wavesMeta);
                    // Added after the check, so a wave cannot count its own lions towards its
                    // threshold.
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
                    // The stage's record is applied first, so the sums below are checked on the
                    // organiser as it stands with that record.
                    org.setMetaFromJson(reader.getStageWithMissionandStageId(m, s));
                    Assert.Equal(0, org.tankParams.enemiesCount);
                    Assert.Equal(org.totalEnemies, org.enemyParams.enemiesCount + org.HeliParams.enemiesCount);
                }
        }
    }

    // A soldier who walks in and goes to ground where a cover post's sandbag wall stands between him and the
    // stands is hidden for the rest of the stage, and the stage cannot be won: every stop of every path must be
    // seen past the walls from the middle stand.
    [Fact]
    public void MissionsTwoAndThree_NoPathStopsBehindACoverPostsWall()
    {
        var (w, manager, _) = Build();
        using (w)
        {
            for (int m = 2; m <= 3; m++)
                for (int s = 1; s <= 10; s++)
                {
                    var org = manager.GetOrganiser(m, s)!;
                    var stand = org.playerPositionsArray[org.playerPosIndex]!.Position;
                    var posts = org.enemyParams.initialMeta.Where(e => e.path == null).Select(e => e.enemyTransform!.Position).ToList();
                    // Without this count an empty list of posts would let the angle checks pass
                    // with nothing tested.
                    Assert.Equal(MilitaryStages.CoverPosts, posts.Count);
                    foreach (var slot in org.enemyParams.initialMeta.Concat(org.enemyParams.wavesMeta).Where(e => e.path != null))
                        foreach (int stop in slot.stopPoint)
                        {
                            var at = slot.path!.GetChild(stop).Position;
                            foreach (var post in posts)
                            {
                                // Skips a stop that shares the post's own spot, within half a
                                // unit, and one nearer to the stand than the post, which the wall
                                // can't hide.
                                if (System.Numerics.Vector2.Distance(Flat(at - stand), Flat(post - stand)) < 0.5f || Flat(at - stand).Length() < Flat(post - stand).Length()) continue;
                                // Seen from the stand, a stop at (5, 100) bears 2.9° and fails
                                // against a post at (0, 50), which bears 0°; a stop at (10, 100)
                                // bears 5.7° and passes.
                                float off = MathF.Abs(Angle(Flat(at - stand)) - Angle(Flat(post - stand)));
                                Assert.True(off > 3f, $"{m}-{s} {slot.Name} stop {stop} is {off:0.0}° behind a post's wall");
                            }
                        }
                }
        }

        static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);
        // X goes first, so 0° points along +Z and angles grow towards +X.
        static float Angle(System.Numerics.Vector2 v) => MathF.Atan2(v.X, v.Y) * 180f / MathF.PI;
    }
}
