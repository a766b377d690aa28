using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

public class LevelOrganiserTests
{
    /// <summary>
    /// Returns the fixture with its first organiser. The caller owns the fixture and must dispose
    /// of it, which is why the tests wrap it in a using block.
    /// </summary>
    private static (StageFixture f, LevelOrganiser org) Organiser(Action<LevelOrganiser> author, int seed = 1)
    {
        var f = new StageFixture(seed: seed, author: author);
        return (f, f.Levels[0]);
    }

    [Fact]
    public void AnimalCountZero_SpawnsNoAnimalAtAll()
    {
        var (f, _) = Organiser(o =>
        {
            // A total of zero overrides the two initial and two random animals asked for below,
            // although all of them have valid spawn points.
            o.AnimalParams.count = 0;
            o.AnimalParams.initialCount = 2;
            o.AnimalParams.randomAnimalsCount = 2;
            for (int i = 0; i < 2; i++) o.AnimalParams.initialMeta.Add(StageFixture.Point(o.GameObject, "L" + i, new Vector3(i, 0, 80)));
            for (int i = 0; i < 2; i++)
            {
                var z = StageFixture.Point(o.GameObject, "Z" + i, new Vector3(i, 0, 40));
                z.model.prefabName = "Zebra";
                o.AnimalParams.randomAnimalsMeta.Add(z);
            }
        });
        using (f)
        {
            f.Run(2f);
            Assert.Equal(0, f.LionsSpawned);
            Assert.Null(f.World.Find("Zebra"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void InitialLions_UseDistinctStartPoints(int seed)
    {
        // Three lions draw from five points set 20 m apart. Several seeds are tried because the
        // draw is random and one lucky seed could hide a repeat.
        var (f, _) = Organiser(o =>
        {
            o.AnimalParams.count = 3;
            o.AnimalParams.initialCount = 3;
            for (int i = 0; i < 5; i++) o.AnimalParams.initialMeta.Add(StageFixture.Point(o.GameObject, "L" + i, new Vector3(i * 20f, 0, 90)));
        }, seed);
        using (f)
        {
            f.Run(2f);
            var spots = f.World.Objects.Where(g => g.Name == "Lion" && !g.IsDestroyed).Select(g => g.Transform.Position).ToList();
            Assert.Equal(3, spots.Count);
            Assert.Equal(3, spots.Distinct().Count());
        }
    }

    [Fact]
    public void SlotChoice_UsesAnOccupiedSlot_OnlyWhenEveryDrawHitOne()
    {
        using var f = new StageFixture();
        var org = f.Levels[0];
        // With no slot free the call still returns a valid index instead of failing, and it leaves
        // the flags as they were.
        var full = new List<bool> { true, true, true };
        int r = org.ChooseSlot(full, 3);
        Assert.InRange(r, 0, 2);
        Assert.All(full, Assert.True);

        var free = new List<bool> { false, false, false };
        // ChooseSlot marks the slot it returns, so the caller does not have to, and it touches no
        // other flag.
        int taken = org.ChooseSlot(free, 3);
        Assert.True(free[taken]);
        Assert.Single(free, true);
    }

    [Fact]
    public void WaveOfFourLions_OverThreeSlots_FillsEverySlot_AndStillSpawnsFour()
    {
        var (f, org) = Organiser(o =>
        {
            o.AnimalParams.count = 5;
            o.AnimalParams.animalsInWaveArray = new List<int> { 0, 4 };
            for (int i = 0; i < 3; i++) o.AnimalParams.wavesMeta.Add(StageFixture.Point(o.GameObject, "W" + i, new Vector3(i * 30f, 0, 120)));
        });
        using (f)
        {
            f.Run(0.5f); // the organiser is active and its slot list built
            org.StartLionWave(1);
            f.Run(1f);
            Assert.Equal(4, f.LionsSpawned);
            Assert.All(org.AnimalParams.positionFillIndex, Assert.True);
            org.freeIndex(1, 3);
            Assert.False(org.AnimalParams.positionFillIndex[1]);
            org.freeIndex(-1, 3); // initial and random animals free nothing
            org.freeIndex(0, 5);
            Assert.True(org.AnimalParams.positionFillIndex[0]);
        }
    }

    [Fact]
    public void TwoWavesStartedTogether_BothJoinInFull_OnFreeSlots()
    {
        var (f, org) = Organiser(o =>
        {
            o.AnimalParams.count = 9;
            o.AnimalParams.animalsInWaveArray = new List<int> { 0, 2, 3 };
            for (int i = 0; i < 6; i++) o.AnimalParams.wavesMeta.Add(StageFixture.Point(o.GameObject, "W" + i, new Vector3(i * 30f, 0, 120)));
        });
        using (f)
        {
            f.Run(0.5f);
            org.StartLionWave(1);
            org.StartLionWave(2); // one kill meeting two marks
            Assert.Equal(2, org.LionWavesUnderWay);
            f.Run(0.15f);
            Assert.Equal(2, f.LionsSpawned); // the first lion of each, in the order they were called
            f.Run(1f);
            Assert.Equal(5, f.LionsSpawned);
            Assert.Equal(0, org.LionWavesUnderWay);
            Assert.Equal(5, org.AnimalParams.positionFillIndex.Count(taken => taken));
        }
    }

    [Fact]
    public void FailedTexts_AreTheSixBuiltInOnes_OnceTheOrganiserStarts()
    {
        using var f = new StageFixture();
        var org = f.Levels[0];
        // Before the first frame the organiser has no texts loaded, and the call returns the null
        // text rather than failing.
        Assert.Equal(StageMessages.NullText, org.getRandomfailedString());
        f.Run(0.2f);
        Assert.Equal(LevelOrganiser.DefaultFailedStrings, org.levelFailedStrings);
        Assert.Contains(org.getRandomfailedString(), LevelOrganiser.DefaultFailedStrings);
    }
}
