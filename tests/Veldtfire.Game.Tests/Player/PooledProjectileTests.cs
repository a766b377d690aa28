/*
 * Runs pooled projectiles through spawn, end and respawn to check that nothing from one life leaks
 * into the next. The first test dirties a live projectile, ends it, and spawns the same template
 * again, expecting the same object with fresh state. The second lets untouched projectiles run out
 * their own life, and the third has a soldier fire long enough that rounds must be reused. All
 * share the SoldierFixture, whose world owns the pool and whose Run and Step advance time.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Tests.Enemies;

namespace Veldtfire.Game.Tests.Player;

/// <summary>Rounds, missiles and grenades come back from the pool clean, and still end on their own.</summary>
public class PooledProjectileTests
{
    /// <summary>
    /// Looking along +Y sends a shot launched 30 units up away from the ground, so its life ends by
    /// time or by the test and not by an impact.
    /// </summary>
    private static readonly Quaternion Up = MathUtil.LookRotation(Vector3.UnitY);

    // Each kind: its template, what a life leaves on it, and the check that the next life starts without it.
    [Theory]
    [InlineData("bullet")]
    [InlineData("missile")]
    [InlineData("grenade")]
    public void ProjectileReusedAfterItsEnd_StartsClean(string kind)
    {
        using var f = new SoldierFixture();
        var path = kind switch { "bullet" => EnemyTemplates.EnemyBullet, "missile" => AreaWeapons.Rocket, _ => EnemyTemplates.EnemyGrenade };
        var template = f.World.Resources.LoadTemplate(path)!;
        var go = f.World.Pool.Spawn(template, new Vector3(0f, 30f, 0f), Up);
        f.Run(0.3f);
        // The grenade has no case here because its leftover is the fuse time already burnt by the
        // 0.3 s run, which the second switch checks.
        switch (kind)
        {
            case "bullet":
                var b = go.GetComponent<Bullet>()!;
                b.hasHit = true;
                go.GetComponent<Damage>()!.Damage = 77f;
                go.GetComponent<Damage>()!.Owner = f.Rig;
                break;
            case "missile":
                var m = go.GetComponent<MoverMissile>()!;
                (m.Target, m.locked, m.timetorock, m.Speed) = (f.Rig, true, 40, 99999f);
                break;
        }
        // Destroying a pooled object is expected to hand it back switched off; the step gives the
        // world a frame to do so before the check.
        f.World.Destroy(go);
        f.Step();
        Assert.False(go.ActiveSelf);

        var again = f.World.Pool.Spawn(template, new Vector3(0f, 30f, 0f), Up);
        // Getting the same instance back is what gives the later checks their meaning, since a
        // newly built copy would be clean anyway.
        Assert.Same(go, again);
        f.Step();
        switch (kind)
        {
            case "bullet":
                var b = again.GetComponent<Bullet>()!;
                Assert.False(b.hasHit);
                Assert.Null(again.GetComponent<Damage>()!.Owner);
                Assert.NotEqual(77f, again.GetComponent<Damage>()!.Damage);
                Assert.True(b.velocity.Y > 100f, "the new life flies along its own aim");
                break;
            case "missile":
                var m = again.GetComponent<MoverMissile>()!;
                Assert.Equal((null, false, 1), (m.Target, m.locked, m.timetorock));
                Assert.True(m.Speed <= m.SpeedMax, "back to its built speed, below the top one");
                break;
            default:
                // The fuse starts over: a grenade 2.7 s into its second life has not gone off, though 3 s passed since the first began.
                f.Run(2.6f);
                Assert.True(again.ActiveInHierarchy);
                // This takes the second life to a little over 3.2 s, so the restarted fuse has to
                // end between the two checks.
                f.Run(0.6f);
                Assert.False(again.ActiveInHierarchy);
                break;
        }
    }

    [Theory]
    [InlineData(EnemyTemplates.EnemyBullet, 2f)]
    [InlineData(VehicleTemplates.VehicleRound, 3f)]
    [InlineData(AreaWeapons.Rocket, 5f)]
    public void ProjectileFiredAtNothing_StillEndsWithinItsLife_AndWaitsInThePool(string path, float life)
    {
        using var f = new SoldierFixture();
        var template = f.World.Resources.LoadTemplate(path)!;
        var go = f.World.Pool.Spawn(template, new Vector3(0f, 30f, 0f), Up);
        // The extra 0.3 s allows for frame rounding: a rocket with a 5 s life is checked at 5.3 s.
        f.Run(life + 0.3f);
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal(1, f.World.Pool.FreeCount(template));
    }

    [Fact]
    public void SoldierBursts_ReuseTheirRounds()
    {
        using var f = new SoldierFixture();
        f.Spawn("1_1_1");
        f.Run(20f);
        var template = f.World.Resources.LoadTemplate(EnemyTemplates.EnemyBullet)!;
        int copies = f.World.Objects.Count(o => o.Name == "EnemyBullet" && !o.IsDestroyed);
        // With 4 copies at least 8 rounds must have been fired, so on average every copy flew
        // twice. A pool that built a new object per shot would give a ratio near one and fail.
        Assert.True(f.Bullets.Count >= 2 * copies, $"{f.Bullets.Count} rounds fired from {copies} copies");
        Assert.True(f.World.Pool.FreeCount(template) > 0);
    }
}
