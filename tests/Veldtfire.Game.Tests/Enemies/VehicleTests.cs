/*
 * Vehicles are spawned from template paths into the soldiers' fixture and checked for firing
 * times, smoke, kill counting and what a lost stage does to their timers. Shots are found by
 * scanning the world's objects by name after a step, because the tests watch what appears in the
 * world and not the vehicle's own timers. Damage is applied directly, and its smoke and kill count
 * are read without a step in between.
 */
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Enemies;

/// <summary>Tanks, armoured cars and helicopters: their timers, smoke, destruction and kill.</summary>
public class VehicleTests
{
    [Fact]
    public void Tank_FiresItsMachineGunEightSecondsAfterTheAlert_AndItsFirstRocketThreeSecondsLater()
    {
        using var f = new SoldierFixture();
        var tank = f.SpawnVehicle(VehicleTemplates.Tank + "1");
        // A pooled round is a new shot in each of its lives.
        var rounds = new HashSet<(Engine.Core.GameObject, int)>();
        var shells = new HashSet<(Engine.Core.GameObject, int)>();
        float firstRound = -1f, firstShell = -1f;
        for (int i = 0; i < 13 * 30; i++)
        {
            f.Step();
            foreach (var o in f.World.Objects)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                // Add is false for a shot already seen, so a round in flight over many frames
                // counts once. It has to come before the firstRound test, or the rounds after the
                // first would not be counted.
                if (o.Name == "VehicleRound" && rounds.Add((o, o.PoolLife)) && firstRound < 0f) firstRound = f.World.Time.Time;
                if (o.Name == "TankShell" && shells.Add((o, o.PoolLife)) && firstShell < 0f) firstShell = f.World.Time.Time;
            }
        }
        Assert.InRange(firstRound, 8f, 8.2f);
        Assert.InRange(firstShell, 11f, 11.2f);
        // Shots at 8.0, 8.4 and so on up to 12.8 make 13 at most. The lower bound leaves room for
        // a late start.
        Assert.InRange(rounds.Count, 10, 13); // every 0.4 s from 8 s to 13 s
        _ = tank;
    }

    /// <summary>
    /// One hit shows only the stage it lands in: 450 − 260 = 190 lights the sides and skips the
    /// centre, while 200 and then 60 passes through both.
    /// </summary>
    [Theory]
    [InlineData("EnemyModels/3/Tank1", "200", true, false)]       // 450 → 250: centre smoke only
    [InlineData("EnemyModels/3/Tank1", "200,60", true, true)]     // then 190: all three
    [InlineData("EnemyModels/3/Tank1", "260", false, true)]       // straight to 190: the sides
    [InlineData("EnemyModels/3/Humvee1", "100,100", false, false)] // armoured cars never smoke
    [InlineData("EnemyModels/4/Helicopter1", "20", true, false)]  // 250 → 230: centre
    public void Smoke_ShowsAsAVehicleWeakens(string template, string hits, bool centre, bool sides)
    {
        using var f = new SoldierFixture();
        var v = f.SpawnVehicle(template);
        foreach (var hit in hits.Split(',')) v.ApplyDamage(float.Parse(hit, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(centre, v.centerEffect!.ActiveSelf);
        Assert.Equal(sides, v.leftEffect!.ActiveSelf && v.rightEffect!.ActiveSelf);
    }

    [Fact]
    public void Vehicle_DestroyedTwiceInOneFrame_CountsOneVehicleKill_AndIsThrownIntoTheAir()
    {
        using var f = new SoldierFixture();
        var v = f.SpawnVehicle(VehicleTemplates.Tank + "1");
        v.ApplyDamage(1000f);
        // The second hit comes before any step, so the vehicle must already know it is destroyed.
        // Slot 2 of listOfTask counts vehicles and slot 0 soldiers, so a vehicle must leave slot 0
        // alone.
        v.ApplyDamage(1000f);
        Assert.Equal(1, f.Stage.missionProgress.listOfTask[2]);
        Assert.Equal(0, f.Stage.missionProgress.listOfTask[0]);
        float y = v.Transform.Position.Y;
        f.Run(0.5f);
        Assert.True(v.Transform.Position.Y > y + 1f, "the wreck is thrown up");
        f.Run(3.1f);
        Assert.True(v.GameObject.IsDestroyed);
    }

    [Fact]
    public void StageLost_WhileRocketsAreTimed_NoRocketLeavesAfterTheLoss()
    {
        using var f = new SoldierFixture();
        f.SpawnVehicle(VehicleTemplates.Tank + "1");
        // Nine seconds is after the machine gun starts at 8 s and before the first shell at 11 s,
        // so a rocket is pending when the stage is lost.
        f.Run(9f);
        f.Stage.isGameOver = true;
        for (int i = 0; i < 30 * 8; i++)
        {
            f.Step();
            // Checked after every frame, because a shell could appear and be gone again before a
            // single check at the end.
            Assert.Equal(0, f.Count("TankShell"));
        }
    }
}
