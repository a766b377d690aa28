/*
 * Soldiers are spawned from a three-part model id into a simulated world, and their state, cover
 * height, bullets, damage and death are read back as that world's clock is moved on. Each test
 * makes its own SoldierFixture and disposes it, so no test sees another's world. Run advances by
 * seconds and Step by one frame, and nothing moves between those calls. Times within a test add
 * up, and most timing checks come in pairs, one just before the event is due and one just after.
 */
using System.Numerics;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Stages;
using static Veldtfire.Game.Enemies.EnemyModel;

namespace Veldtfire.Game.Tests.Enemies;

/// <summary>The soldier's timing, cover, stops, damage rise, hits and death.</summary>
public class SoldierTests
{
    /// <summary>
    /// The middle number becomes the type and the last one the behaviour. The two are judged
    /// separately: an unknown behaviour 9 falls back to idle and keeps type 1, while the oversized
    /// 99999 gives type 0 and keeps behaviour 2.
    /// </summary>
    [Theory]
    [InlineData("1_1_1", 1, Behaviour.idle)]
    [InlineData("1_1_2", 1, Behaviour.idleAndContinuousFire)]
    [InlineData("2_5_3", 5, Behaviour.moveAndHide)]
    [InlineData("1_4_4", 4, Behaviour.moveFireMove)]
    [InlineData("1_2_5", 2, Behaviour.stopAndFireContinuous)]
    [InlineData("1_3_6", 3, Behaviour.moving)]
    [InlineData("1_1_9", 1, Behaviour.idle)]
    [InlineData("junk", 0, Behaviour.idle)]
    [InlineData("1_99999_2", 0, Behaviour.idleAndContinuousFire)]
    public void ModelId_GivesTypeAndBehaviour(string id, int type, Behaviour behaviour)
    {
        using var f = new SoldierFixture();
        // The two ids that give type 0 are not used for spawning. Those soldiers start as type 1,
        // so a result of 0 shows that ApplyModelId overwrote the old type.
        var s = f.Spawn(id.Contains('_') && id != "1_99999_2" ? id : "1_1_1");
        s.ApplyModelId(id);
        Assert.Equal(type, s.typeId);
        Assert.Equal(behaviour, s.enemyBehaviour);
    }

    [Fact]
    public void StationarySoldier_CrouchesInCover_FiresItsFirstBurstFourSecondsIn_ThreeRoundsInUnderASecond()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_4_1");
        // Crouching divides the 1.8 collider height by 1.4, giving about 1.286.
        Assert.Equal(1.8f / 1.4f, s.collider!.Size.Y, 3);
        // The checks at 3.8 s and 4.2 s bracket the fire check at four seconds.
        f.Run(3.8f);
        Assert.Empty(f.Bullets);
        Assert.NotEqual(State.firing, s.enemyState);
        f.Run(0.4f);
        Assert.Equal(State.firing, s.enemyState);
        Assert.Equal(1.8f, s.collider.Size.Y, 3); // stood up to fire
        // The clock goes from 4.2 s to 4.7 s, just short of the first round at about 4.8 s. By 5.3
        // s the whole burst is out.
        f.Run(0.5f); // type 4 fires once, 0.8 s after the check
        Assert.Empty(f.Bullets);
        f.Run(0.6f);
        Assert.Equal(3, f.Bullets.Count);
        // The rifle clip is played once per burst, not once per round.
        Assert.Single(f.Audio.Played, p => p.Clip == "enemyRifle");
        f.Run(3f); // hides again after its attack time
        Assert.Equal(State.hiding, s.enemyState);
        Assert.Equal(1.8f / 1.4f, s.collider.Size.Y, 3);
        Assert.Equal(3, f.Bullets.Count);
    }

    [Fact]
    public void MovingSoldier_StopsOnlyAtItsStopPoints_AndAMoveAndHideSoldierStaysInCoverAfterItsFirstAttack()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_1_3");
        s.StartRunning();
        f.Run(1.5f); // waypoints 0 and 1 pass at 5 m/s
        Assert.Equal(State.running, s.enemyState);
        f.Run(1.2f);
        Assert.Equal(State.firing, s.enemyState);
        // The index has already moved on to the next waypoint while the soldier stands and fires.
        Assert.Equal(3, s.enemyMovement!.nextPoint);
        f.Run(4f);
        // The first attack turns moveAndHide into idle and switches the movement off, so the
        // position can be compared exactly ten seconds later.
        Assert.Equal(Behaviour.idle, s.enemyBehaviour);
        Assert.False(s.enemyMovement.Enabled);
        var at = s.Transform.Position;
        f.Run(10f);
        Assert.Equal(at, s.Transform.Position);
        Assert.True(f.Bullets.Count >= 6, "it goes on firing from cover through the fire check");
    }

    [Fact]
    public void Damage_RisesByAFifthEveryFourteenSecondsOfFighting()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_1_2");
        f.Run(15f);
        s.DamageRiseCheck();
        Assert.Equal(4.8f, s.damage, 3);
        // A second call at the same moment must add nothing, because the first has used up the
        // interval. After another 14.1 s the next rise gives 4.8 × 1.2 = 5.76.
        s.DamageRiseCheck();
        Assert.Equal(4.8f, s.damage, 3);
        f.Run(14.1f);
        s.DamageRiseCheck();
        Assert.Equal(5.76f, s.damage, 3);
    }

    [Fact]
    public void Hits_ThreeInOneSecondPlayOneReaction_TheKillIsReportedOnce_AndLaterHitsChangeNothing()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_1_1");
        f.Run(1.3f);
        // One hit per frame: 100 − 3 × 20 leaves 40, which the slider shows as 0.4.
        for (int i = 0; i < 3; i++) { s.ApplyDamage(20f); f.Step(); }
        Assert.Equal(40f, s.health);
        Assert.True(s.healthSlider!.GameObject.ActiveSelf);
        Assert.Equal(0.4f, s.healthSlider.value, 3);
        f.Run(1.5f);
        Assert.False(s.healthSlider.GameObject.ActiveSelf, "the bar goes 1.4 s after the last hit");

        // Both hits land in the same frame. The first takes 40 health to 0 rather than −60, and
        // the second meets a dead soldier, so the kill count stays at 1.
        s.ApplyDamage(100f);
        s.ApplyDamage(100f);
        Assert.Equal(State.dead, s.enemyState);
        Assert.Equal(0f, s.health);
        Assert.Equal(1, f.Stage.missionProgress.listOfTask[0]);
        f.Run(4.1f);
        Assert.True(s.GameObject.IsDestroyed);
    }

    [Fact]
    public void ALossSeen_StopsTheSoldierForGood_EvenWhenPlayGoesOn()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_1_2");
        f.Stage.isGameOver = true;
        // The soldier has to run while the flag is up, since it copies the loss into its own
        // gameOver. That copy stays set when the stage's flag is cleared.
        f.Run(0.1f);
        Assert.True(s.gameOver);
        f.Stage.isGameOver = false;
        f.Run(12f);
        Assert.Empty(f.Bullets);
    }

    [Fact]
    public void GrenadeSoldier_ThrowsAGrenadeCarryingItsOwnDamage_WhichHurtsThePlayerInRange()
    {
        using var f = new SoldierFixture();
        var s = f.Spawn("1_5_1", m => m.damage = 4.8f);
        f.Run(4.7f);
        var grenade = f.World.FindObjectOfType<GernadeAI>();
        Assert.NotNull(grenade);
        Assert.Equal(4.8f, grenade!.damage, 3);
        f.Run(3.2f);
        Assert.True(grenade.IsDestroyed || !grenade.GameObject.ActiveInHierarchy, "the grenade is gone (destroyed or back in the pool)");
        // A health of exactly 95.2 means that the grenade hurt the player once and nothing else
        // did.
        Assert.Equal(100f - 4.8f, f.Stage.PlayerHealth, 3);
        _ = s;
    }
}
