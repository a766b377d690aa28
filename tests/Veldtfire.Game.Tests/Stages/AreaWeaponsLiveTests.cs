/*
 * Drives three area weapons by key taps in a running PlayScene and checks who dies, who is spared
 * and what ammunition is spent. Live starts the scene, then Place or Lion puts targets at chosen
 * ground points, usually worked out by Ahead from the camera's heading. Targets are read through
 * the delegates of Target, so one test body serves lions and soldiers alike. Time moves only when
 * the scene or world is stepped, and placing a target itself costs a frame. Lions have to be held
 * again while a test waits, or they may walk off their mark.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>The grenade, the rocket and the air strike in the stage the player plays, through their keys.</summary>
public class AreaWeaponsLiveTests
{
    /// <summary>
    /// The beforeLoad callback is the place for saved preferences that must exist before the stage
    /// loads, such as the strike count.
    /// </summary>
    private static PlayScene Live(int mission = 1, int stage = 1, Action<World>? beforeLoad = null) =>
        new PlayScene(stage: stage, mission: mission, beforeLoad: beforeLoad).Start();

    /// <summary>A target put where the test wants it: a lion (mission 1) or a soldier (missions 2 and 3).</summary>
    private sealed record Target(Func<bool> Dead, Func<float> Health, Action Hold);

    /// <summary>
    /// Spawns a target, steps one frame and wraps it in delegates that read its state at the time
    /// of the call. A lion's Hold pins it where it stands at that moment, not at its spawn point,
    /// and skips a dead one. A soldier's Hold does nothing.
    /// </summary>
    private static Target Place(PlayScene s, string kind, Vector3 at)
    {
        if (kind == "lion")
        {
            var lion = Lion(s, at);
            return new(() => Dead(lion), () => lion.health, () => { if (!Dead(lion)) Hold(lion, lion.Transform.Position); });
        }
        var soldier = s.World.Instantiate(s.World.Resources.LoadTemplate(EnemyTemplates.SoldierPath(1, 1))!, at, Quaternion.Identity).GetComponent<EnemySoldier>()!;
        // Health is set to 100 by hand so that a spared soldier can be compared with exactly 100
        // later.
        soldier.health = 100f;
        s.World.Step(PlayScene.Frame);
        return new(() => soldier.IsDead || soldier.IsDestroyed, () => soldier.health, () => { });
    }

    /// <summary>
    /// The frame between spawning and holding lets the new lion run once; Hold then puts it back on
    /// the requested point.
    /// </summary>
    private static AnimalController Lion(PlayScene s, Vector3 at)
    {
        var lion = s.World.Instantiate(s.World.Resources.LoadTemplate(AnimalTemplates.Lion)!, at, Quaternion.Identity).GetComponent<AnimalController>()!;
        s.World.Step(PlayScene.Frame);
        Hold(lion, at);
        return lion;
    }

    // Keeps a lion where the test put it, resting.
    private static void Hold(AnimalController lion, Vector3 at)
    {
        // The agent, when there is one, and the transform are both moved so that the two agree on
        // the position.
        lion.agent?.Warp(at);
        lion.Transform.Position = at;
        lion.SetIdle();
    }

    /// <summary>
    /// A lion whose object has already been removed counts as dead too, so a late check still
    /// holds.
    /// </summary>
    private static bool Dead(AnimalController a) => a.IsDestroyed || a.animalState == CommonAnimalModel.AnimalState.dead;

    /// <summary>
    /// Drops the vertical part of the camera's direction before normalising, so the distance is
    /// measured level even when the camera is tilted. It needs a camera that is not pointing
    /// straight up or down, as the flat vector would then have no length.
    /// </summary>
    private static Vector3 Ahead(PlayScene s, float metres)
    {
        var f = s.Camera.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var p = s.Rig.Transform.Position + flat * metres;
        return StageOrganisers.Ground(p.X, p.Z);
    }

    [Theory]
    [InlineData(1, "lion")]
    [InlineData(2, "soldier")]
    public void Grenade_ThrownWithG_KillsTheTargetsNearItsBlast_AndSparesOneOutsideItsRadius(int mission, string kind)
    {
        using var s = Live(mission: mission);
        int before = s.Hud.gernadesVal;
        s.Run(2f); // the hand is ready 2 s after the stage opened
        s.Tap(KeyCode.G);
        s.RunUntil(() => s.World.Find("PlayerGrenade") != null, 1.5f);
        Assert.Equal(before - 1, s.Hud.gernadesVal);
        var grenade = s.World.Find("PlayerGrenade")!;
        // Stops 0.2 s short of the fuse, when the grenade is close to where it will go off. The
        // three placements below each use a frame of that remainder.
        s.Run(AreaWeapons.GrenadeFuse - 0.2f);
        var at = grenade.Transform.Position;
        Assert.True(Vector3.Distance(at, s.Rig.Transform.Position) > 8f, "the grenade was thrown well clear of the player");

        var near = Place(s, kind, StageOrganisers.Ground(at.X + 2f, at.Z));
        var mid = Place(s, kind, StageOrganisers.Ground(at.X, at.Z - 4f));
        // The offsets are 2 m and 4 m for the victims and 11 m for the survivor, whose health must
        // stay at exactly 100.
        var far = Place(s, kind, StageOrganisers.Ground(at.X - 11f, at.Z));
        s.RunUntil(() => s.World.Find("GrenadeBlast") != null, 1f); // the grenade went off (its copy waits out its smoke, then goes back to the pool)
        s.Run(0.1f);

        Assert.True(near.Dead() && mid.Dead(), "the targets inside the blast die");
        Assert.False(far.Dead());
        Assert.Equal(100f, far.Health());
        Assert.Equal(100f, s.Stage.PlayerHealth);
        Assert.True(s.World.Rendering.Decals.Count > 0, "the blast scorches the ground");
        Assert.Contains(s.Audio.Played, p => p.Clip == "explosion");
    }

    [Theory]
    [InlineData(1, "lion")]
    [InlineData(3, "soldier")]
    public void AirStrike_CalledWithT_StrikesEveryTargetInItsZone_SparesTheOneOutside_AndSpendsOneStrike(int mission, string kind)
    {
        using var s = Live(mission: mission, beforeLoad: w => w.Preferences.SetInt(PrefKeys.AirStrikeCount, 2));
        // The zone is probed at 40 m, at 70 m with 15 m to the side, and at 85 m; the control
        // stands at 150 m. The sideways shift is along world X and keeps the ground height of the
        // unshifted point.
        var inZone = new[] { Place(s, kind, Ahead(s, 40f)), Place(s, kind, Ahead(s, 70f) + new Vector3(15f, 0f, 0f)), Place(s, kind, Ahead(s, 85f)) };
        var outside = Place(s, kind, Ahead(s, 150f));

        s.Tap(KeyCode.T);
        s.Tap(KeyCode.T); // a second call within 2 s is ignored
        Assert.Equal(1, s.World.Preferences.GetInt(PrefKeys.AirStrikeCount, 0));
        s.Run(1f);
        Assert.NotNull(s.World.Find("StrikeJet"));
        // Lions are pinned before every step for 120 frames, so none can leave the zone before the
        // strike lands.
        for (int i = 0; i < 30 * 4; i++)
        {
            foreach (var t in inZone) t.Hold();
            s.World.Step(PlayScene.Frame);
        }

        Assert.All(inZone, t => Assert.True(t.Dead()));
        Assert.False(outside.Dead());
        Assert.Equal(100f, outside.Health());
    }

    [Fact]
    public void Rocket_FiredWithX_LocksTheLionAhead_AndItsBlastKillsIt_PayingOneFreeMissile()
    {
        using var s = Live(stage: 8);
        var rig = s.Rig.GetComponent<Game.Player.WeaponController>()!;
        int free = rig.initialMissileCount;
        Assert.True(free > 0);
        var lion = Lion(s, Ahead(s, 45f) + new Vector3(0f, 0f, 0f));
        // Gives the launcher time to lock. The lion is free during this wait, so it is then held
        // wherever it has got to.
        s.Run(0.8f);
        Hold(lion, lion.Transform.Position);
        Assert.Same(lion.GameObject, s.World.FindObjectOfType<Game.Player.WeaponLauncher>()!.target);
        s.Tap(KeyCode.X);
        s.Tap(KeyCode.X); // the tube is reloading: nothing fires and nothing is paid
        Assert.Equal(free - 1, rig.initialMissileCount);
        // Waits at most 60 frames and stops at the kill. The death check comes before Hold, so a
        // dead lion is not moved or set idle again.
        for (int i = 0; i < 60 && !Dead(lion); i++) { Hold(lion, lion.Transform.Position); s.World.Step(PlayScene.Frame); }
        Assert.True(Dead(lion));
    }
}
