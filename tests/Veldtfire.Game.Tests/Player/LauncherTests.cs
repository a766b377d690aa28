/*
 * Tests WeaponLauncher and MoverMissile by stepping a small world and checking what was spawned,
 * locked or destroyed. The launcher tests go through Plain, which builds one launcher whose round
 * is a counting template and moves the clock with RunTo. The missile tests build their own world,
 * because a missile's target and speed must be set before the first step. Each test owns its world
 * and disposes it at the end, so no state passes from one to the next.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Tests.Player;

/// <summary>Launchers and guided missiles on a bare plain: fire interval, ammunition and reload, lock cone, homing, self-destruct.</summary>
public class LauncherTests
{
    private const float Frame = 1f / 30f;

    private sealed class Plain : IDisposable
    {
        public readonly World World = GameTestWorld.New();
        public readonly WeaponLauncher Launcher;
        public int Spawned;

        /// <summary>
        /// setUp runs inside the build block, so a test's fire rate, ammunition or seeker settings
        /// are in place before the single step below. Time is therefore already one frame past zero
        /// when a test begins.
        /// </summary>
        public Plain(Action<WeaponLauncher>? setUp = null)
        {
            // The factory counts the rounds it makes. Loading the template below must not add to
            // the count, since the fire rate test expects exactly 1 after its first shot.
            World.Resources.Register("Test/Round", w => { Spawned++; return new GameObject(w, "Round"); });
            using (World.BeginBuild())
            {
                Launcher = new GameObject(World, "Launcher").AddComponent<WeaponLauncher>();
                Launcher.Missile = World.Resources.LoadTemplate("Test/Round");
                setUp?.Invoke(Launcher);
            }
            World.Step(Frame);
        }

        /// <summary>
        /// Steps by whole frames and shortens the last one to land on the asked time, so 10.9 is
        /// not rounded to a frame boundary. The small tolerance ends the loop when float rounding
        /// leaves the clock a hair short. A time already passed does nothing.
        /// </summary>
        public void RunTo(float time)
        {
            while (World.Time.Time < time - 1e-4f) World.Step(Math.Min(Frame, time - World.Time.Time));
        }

        public GameObject Target(Vector3 at, string tag = "Enemy")
        {
            var go = new GameObject(World, "Target") { Tag = tag };
            go.Transform.Position = at;
            return go;
        }

        public void Dispose() => World.Dispose();
    }

    // After a shot at time 10 with a fire rate of 0.5, the next one waits until after 11.
    [Theory]
    [InlineData(10.9f, false)]
    [InlineData(11.1f, true)]
    public void FireRate_ASecondShotWaitsTwiceTheRate(float secondAt, bool fires)
    {
        using var p = new Plain(l => { l.FireRate = 0.5f; l.Ammo = l.AmmoMax = 5; });
        p.RunTo(10f);
        p.Launcher.Shoot();
        Assert.Equal(1, p.Spawned);
        p.RunTo(secondAt);
        p.Launcher.Shoot();
        Assert.Equal(fires ? 2 : 1, p.Spawned);
    }

    [Fact]
    public void Ammunition_RunsDry_RefusesShots_ThenReloadsToItsMaximumAfterTheReloadTime()
    {
        // The shots come 0.15 s apart, longer than twice the rate of 0.05, so only ammunition can
        // refuse them. Two of the four spawn a round. The loop ends 0.6 s after the first shot,
        // when the 1 s reload is still running.
        using var p = new Plain(l => { l.FireRate = 0.05f; l.Ammo = l.AmmoMax = 2; l.ReloadTime = 1f; });
        for (int i = 0; i < 4; i++) { p.Launcher.Shoot(); p.RunTo(p.World.Time.Time + 0.15f); }
        Assert.Equal(2, p.Spawned);
        Assert.True(p.Launcher.Reloading);
        Assert.False(p.Launcher.IsReady);
        p.RunTo(p.World.Time.Time + 1f);
        Assert.False(p.Launcher.Reloading);
        Assert.Equal(2, p.Launcher.Ammo);
        p.Launcher.Shoot();
        Assert.Equal(3, p.Spawned);
    }

    // The cone: a dot product of at least 0.8 with the launcher's forward, inside the lock range, after the lock time.
    [Theory]
    [InlineData(0f, 50f, "Enemy", true)]
    [InlineData(30f, 50f, "Enemy", true)]
    [InlineData(45f, 50f, "Enemy", false)]
    [InlineData(0f, 250f, "Enemy", false)]
    [InlineData(0f, 50f, "AnimalFriend", false)]
    public void Lock_TakesOnlyTaggedTargetsInsideItsConeAndRange(float bearing, float distance, string tag, bool locks)
    {
        using var p = new Plain(l => { l.Seeker = true; l.TimeToLock = 0.5f; });
        float a = bearing * MathF.PI / 180f;
        // A bearing turns the target from the launcher's +Z forward. At 30 degrees the dot product
        // is 0.87 and passes 0.8; at 45 it is 0.71 and fails. The 250 m row fails on range and the
        // last row on its tag.
        var target = p.Target(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance, tag);
        // At 0.3 s the 0.5 s lock time has not passed, so even a valid target must not be locked
        // yet.
        p.RunTo(0.3f);
        Assert.Null(p.Launcher.target);
        p.RunTo(1f);
        Assert.Equal(locks ? target : null, p.Launcher.target);
    }

    [Fact]
    public void Lock_IsDroppedWhenTheTargetLeavesTheCone_OrDies()
    {
        using var p = new Plain(l => { l.Seeker = true; l.TimeToLock = 0.2f; });
        var target = p.Target(new Vector3(0f, 0f, 40f));
        p.RunTo(0.5f);
        Assert.Same(target, p.Launcher.target);
        // Straight to the side the dot product is 0, so one step is enough to lose the lock.
        // Moving the target back must earn a fresh lock.
        target.Transform.Position = new Vector3(40f, 0f, 0f);
        p.World.Step(Frame);
        Assert.Null(p.Launcher.target);
        target.Transform.Position = new Vector3(0f, 0f, 40f);
        p.RunTo(1.5f);
        Assert.Same(target, p.Launcher.target);
        p.World.Destroy(target);
        p.World.Step(Frame);
        p.World.Step(Frame);
        Assert.Null(p.Launcher.target);
    }

    /// <summary>
    /// Builds a world with one missile turned to the given direction, without gravity or noise so
    /// that it flies straight. The caller receives the world too and must dispose it.
    /// </summary>
    private static (World world, MoverMissile missile) Missile(Vector3 forward, GameObject? target = null)
    {
        var w = GameTestWorld.New();
        MoverMissile m;
        using (w.BeginBuild())
        {
            var go = new GameObject(w, "Missile");
            go.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward));
            go.AddComponent<Rigidbody>().UseGravity = false;
            m = go.AddComponent<MoverMissile>();
            m.Speed = m.SpeedMax = 2000f;
            m.Noise = Vector3.Zero;
            m.Target = target;
            var d = go.AddComponent<Damage>();
            d.Effect = null;
        }
        return (w, m);
    }

    [Fact]
    public void Missile_ThatHitsNothing_IsEndedByItsResolverHalfASecondBeforeItsLifetime_AndNeverLivesLonger()
    {
        var (w, m) = Missile(Vector3.UnitZ);
        using var _ = w;
        var go = m.GameObject;
        while (w.Time.Time < 4.4f) w.Step(Frame);
        // The two checks bracket an end at about 4.5 s: still alive just after 4.4, gone just
        // after 4.6.
        Assert.False(go.IsDestroyed);
        while (w.Time.Time < 4.6f) w.Step(Frame);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Missile_WhoseTargetDies_FindsTheNextOneAhead_AndOneBehindItIsLost()
    {
        var w = GameTestWorld.New();
        using var _ = w;
        var first = new GameObject(w, "First") { Tag = "Enemy" };
        first.Transform.Position = new Vector3(5f, 0f, 40f);
        var second = new GameObject(w, "Second") { Tag = "Enemy" };
        // Both targets stand ahead of the missile, on either side of its path, so the second can
        // be found once the first is gone.
        second.Transform.Position = new Vector3(-5f, 0f, 50f);
        MoverMissile m;
        using (w.BeginBuild())
        {
            var go = new GameObject(w, "Missile");
            go.AddComponent<Rigidbody>().UseGravity = false;
            m = go.AddComponent<MoverMissile>();
            m.Speed = m.SpeedMax = 400f;
            m.Noise = Vector3.Zero;
            m.Seeker = true;
            m.DurationLock = 2;
            m.Target = first;
        }
        w.Step(Frame);
        Assert.Same(first, m.Target);
        w.Destroy(first);
        // Four steps leave time for the destroyed target to be noticed and the next one searched
        // for and taken.
        for (int i = 0; i < 4; i++) w.Step(Frame);
        Assert.Same(second, m.Target);

        // The spot is worked out from the missile's present position and heading, so it lies 20 m
        // behind even though the missile has moved and turned. One step must then clear both the
        // target and the lock flag.
        second.Transform.Position = m.Transform.Position - m.Transform.Forward * 20f;
        w.Step(Frame);
        Assert.Null(m.Target);
        Assert.False(m.locked);
    }
}
