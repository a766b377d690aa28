using Veldtfire.Game.Foundation;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Tests.Enemies;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>The HUD's side of a fight: danger warnings, the launcher's lock marks and the enemy badges.</summary>
public class EnemyHudTests
{
    // The rig stands at (0, 0, 40); its chest is 1.2 m up.
    [Theory]
    [InlineData("round", 2f, 0f, 0f, "Fire")]        // a round crossing 2 m from his chest
    [InlineData("round", 5f, 0f, 0f, "None")]        // 5 m off: not at him
    [InlineData("grenade", 6f, 0f, 0f, "Grenade")]   // a grenade landing 6 m away
    [InlineData("grenade", 12f, 0f, 0f, "None")]
    [InlineData("rocket", 0f, 100f, 180f, "Rocket")] // 100 m ahead, nose at him
    [InlineData("rocket", 0f, 100f, 0f, "None")]     // flying away
    [InlineData("rocket", 0f, 200f, 180f, "None")]   // still too far to matter
    public void Danger_IsNamedForWhatComesAtThePlayer(string kind, float side, float ahead, float heading, string expected)
    {
        using var f = new SoldierFixture();
        var warnings = new GameObject(f.World, "Hud").AddComponent<DangerWarnings>();
        var go = new GameObject(f.World, "Threat");
        var chest = f.Rig.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // A round flies across in front of him between two frames, from 30 m to his left to 30 m to his right.
        go.Transform.Position = kind == "round" ? chest + new Vector3(-30f, 0f, side) : chest + new Vector3(side, 0f, ahead);
        go.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, heading, 0f);
        var threat = go.AddComponent<ThreatProjectile>();
        threat.kind = kind switch { "round" => ThreatProjectile.Kind.Round, "grenade" => ThreatProjectile.Kind.Grenade, _ => ThreatProjectile.Kind.Rocket };
        if (kind == "round")
        {
            f.Step();
            go.Transform.Position = chest + new Vector3(30f, 0f, side);
        }
        f.Step();
        Assert.Equal(expected, warnings.Shown.ToString());
        // The warning holds a moment after the danger has gone, then clears.
        f.World.Destroy(go);
        f.Run(0.5f);
        Assert.Equal(expected, warnings.Shown.ToString());
        f.Run(1.5f);
        Assert.Equal(DangerWarnings.Danger.None, warnings.Shown);
    }

    [Fact]
    public void ARoundThatEndsOnThePlayer_CountsAsFire_EvenWhenNoFrameSawItClose()
    {
        using var f = new SoldierFixture();
        var warnings = new GameObject(f.World, "Hud").AddComponent<DangerWarnings>();
        var go = new GameObject(f.World, "Round");
        go.Transform.Position = f.Rig.Transform.Position + new Vector3(0f, 1.2f, 60f);
        go.AddComponent<ThreatProjectile>().kind = ThreatProjectile.Kind.Round;
        f.Step();
        Assert.Equal(DangerWarnings.Danger.None, warnings.Shown);
        go.Transform.Position = f.Rig.Transform.Position + new Vector3(0f, 1.2f, 0.3f);
        f.World.Destroy(go); // the hit ends it before the next frame looks
        f.Step();
        Assert.Equal(DangerWarnings.Danger.Fire, warnings.Shown);
    }

    [Fact]
    public void Stage2_1_ThePoachersFire_TheHudSaysUnderFire_FromTheirSide_AndEnemySpottedPopsInThenHides()
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var badges = s.Hud.GetComponent<EnemyBadges>()!;
        var spotted = s.Hud.enemyBadge!;
        // The poachers are on the radar as play starts: the badge pops in (scaling up) and hides a second later.
        Assert.Equal(1, badges.SpottedCount);
        Assert.True(spotted.ActiveSelf);
        var tween = spotted.GetComponent<TweenScale>()!;
        Assert.True(tween.From.X < 1f);
        s.RunUntil(() => !tween.IsPlaying, 0.5f);
        Assert.Equal(1f, spotted.Transform.LocalScale.X, 2);
        s.RunUntil(() => !spotted.ActiveSelf, 1f);
        Assert.InRange(s.World.Time.Time - badges.SpottedAt, 0.95f, 1.1f);
        s.Run(2f);
        Assert.Equal(1, badges.SpottedCount); // they stay on the radar: no second pop

        var warnings = s.Hud.GetComponent<DangerWarnings>()!;
        s.RunUntil(() => warnings.Shown == DangerWarnings.Danger.Fire, 60f);
        Assert.True(PlayScene.Shown(warnings.banner));
        Assert.Equal(DangerWarnings.UnderFire.Key, warnings.bannerText!.PhraseKey);
        Assert.Equal("UNDER FIRE", warnings.bannerText.Shown);
        // The chevron points at one of the shooters.
        var cam = s.Camera.Transform;
        var bearings = s.World.FindObjectsOfType<EnemySoldier>().Select(e =>
        {
            var d = e.Transform.Position - cam.Position;
            float deg = (MathF.Atan2(d.X, d.Z) - MathF.Atan2(cam.Forward.X, cam.Forward.Z)) * 180f / MathF.PI;
            return (deg + 540f) % 360f - 180f;
        });
        Assert.Contains(bearings, b => MathF.Abs(b - warnings.FireBearing) < 10f);
    }

    // The chevron towards the shooter is drawn in the overlay, above every widget, and scaled time (which fades
    // it) stands still in a pause: it must not sit on the pause panel, and play brings it back.
    [Fact]
    public void Stage2_1_TheUnderFireChevron_GoesUnderThePausePanel()
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var warnings = s.Hud.GetComponent<DangerWarnings>()!;
        bool Chevron() => s.World.UI.Overlay.Commands.ToArray().Any(c => c.Kind == Engine.UI.UiDrawKind.Line
            && MathF.Abs(c.Color.R - warnings.color.R) < 0.01f && MathF.Abs(c.Color.G - warnings.color.G) < 0.01f);
        s.RunUntil(() => warnings.Shown == DangerWarnings.Danger.Fire && Chevron(), 60f);

        s.Tap(KeyCode.Escape);
        Assert.True(PlayScene.Shown(s.Hud.pauseUI));
        Assert.False(Chevron(), "the chevron lies over the pause panel");
        s.Tap(KeyCode.Escape);
        Assert.True(Chevron(), "back in play, the chevron is back");
    }

    [Fact]
    public void Stage2_6_TheLauncherLocksTheHelicopter_ItsMarkSaysSo_AndItsDownfallPopsTheKillBadge()
    {
        using var s = new PlayScene(mission: 2, stage: 6).Start();
        var heli = s.World.FindObjectsOfType<DestructionVehicle>().Single(v => v.selectedType == DestructionVehicle.enemyType.heli);
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        var badges = s.Hud.GetComponent<EnemyBadges>()!;
        var marker = heli.GetComponent<MapMarker>()!;
        Assert.Equal(MapMarker.Kind.Helicopter, marker.kind);
        var ai = heli.GetComponent<HeliAI>()!;
        var eye = s.Camera.Transform;
        var at = eye.Position + Vector3.Normalize(new Vector3(eye.Forward.X, 0.25f, eye.Forward.Z)) * 60f;
        void Hold() { ai.canUpdate = false; heli.Transform.Position = at; }

        // In the cone with no lock yet: locked at once, with its ring and label.
        Hold();
        s.Step();
        Hold();
        s.Step();
        Assert.Same(heli.GameObject, locks.Locked);
        Assert.DoesNotContain(heli.GameObject, locks.Candidates);
        Assert.Matches(@"^HELICOPTER \d+ m\.$", locks.LockedLabel);

        s.Tap(KeyCode.X);
        for (int i = 0; i < 90 && !heli.IsDead; i++) { Hold(); s.Step(); }
        Assert.True(heli.IsDead);
        s.Step();
        Assert.NotSame(heli.GameObject, locks.Locked);
        Assert.True(marker.IsGone);
        Assert.True(PlayScene.Shown(badges.kill!.GameObject));
        Assert.Equal("HELICOPTER DOWN", badges.killText!.Shown);
        s.Run(1.1f);
        Assert.False(badges.kill.GameObject.ActiveSelf);

        // After the shot the launcher locks anew: a soldier stepping into its cone shows as locking first.
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        // 25 degrees off the line of the rocket about to leave, so it does not hit him.
        float yaw = MathF.Atan2(eye.Forward.X, eye.Forward.Z) + 25f * MathF.PI / 180f;
        var front = eye.Position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 40f;
        front.Y = soldier.Transform.Position.Y;
        s.Tap(KeyCode.X); // a shot: its reload resets the lock, so the next target waits its lock time
        soldier.Transform.Position = front;
        s.Step();
        Assert.Contains(soldier.GameObject, locks.Candidates);
        Assert.Same(soldier.GameObject, locks.Nearest);
        Assert.True(locks.Progress < 1f);
        s.RunUntil(() => locks.Locked == soldier.GameObject, 2f);
        Assert.Matches(@"^SOLDIER \d+ m\.$", locks.LockedLabel);
    }

    // A target locked near either side of the view keeps its whole caption on the screen.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    [InlineData(0.05f)]
    public void Stage2_1_TheLockedTargetsCaption_StaysOnScreen_WhereverTheTargetStands(float across)
    {
        using var s = new PlayScene(mission: 2, stage: 1).Start();
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        var cam = s.Camera;
        var eye = cam.Transform;
        int w = Screen.Width;
        // Turn the bearing until the soldier stands that far across the screen, 40 m out.
        float baseYaw = MathF.Atan2(eye.Forward.X, eye.Forward.Z), wantX = across * w;
        Vector3 At(float deg)
        {
            float yaw = baseYaw + deg * MathF.PI / 180f;
            var p = eye.Position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 40f;
            p.Y = soldier.Transform.Position.Y;
            return p;
        }
        float best = 0f;
        for (float deg = -50f; deg <= 50f; deg += 0.5f)
            if (MathF.Abs(cam.WorldToScreenPoint(At(deg)).X - wantX) < MathF.Abs(cam.WorldToScreenPoint(At(best)).X - wantX)) best = deg;
        void Hold() { soldier.Enabled = false; soldier.Transform.Position = At(best); }
        for (int i = 0; i < 90 && locks.Locked != soldier.GameObject; i++) { Hold(); s.Step(); }
        Assert.Same(soldier.GameObject, locks.Locked);
        Hold();
        s.Step();
        var caption = s.World.UI.Overlay.Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text && c.Text == locks.LockedLabel);
        Assert.InRange(caption.P0.X, 0f, w);
        Assert.InRange(caption.P0.X + caption.Size.X, 0f, w);
    }

    // The warlord's column fills the launcher's cone from the first frame: only the nearest few carry brackets.
    [Fact]
    public void Stage3_10_AColumnInTheCone_BracketsOnlyTheNearestFew()
    {
        using var s = new PlayScene(mission: 3, stage: 10).Start();
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        s.Step();
        var launcher = locks.Launcher()!;
        var inCone = new List<(GameObject go, float dist)>();
        foreach (var tag in launcher.TargetTag)
            foreach (var go in s.World.FindAllWithTag(tag))
                if (go != locks.Locked && launcher.InCone(go, out float d)) inCone.Add((go, d));
        Assert.True(inCone.Count > locks.maxMarked, $"only {inCone.Count} targets in the cone");
        var nearest = inCone.OrderBy(t => t.dist).Take(locks.maxMarked).Select(t => t.go).ToList();
        Assert.Equal(nearest, locks.Candidates);
        Assert.Same(nearest[0], locks.Nearest);
        int brackets = s.World.UI.Overlay.Commands.ToArray().Count(c => c.Kind == UiDrawKind.Quad && c.Texture != null && c.Color.Equals(locks.lockingColor));
        Assert.InRange(brackets, 1, locks.maxMarked);
    }

    [Fact]
    public void Stage2_6_WithEveryRocketSpent_NoLockMarkShows()
    {
        using var s = new PlayScene(mission: 2, stage: 6).Start();
        var locks = s.Hud.GetComponent<LockMarkers>()!;
        var rig = s.Hud.refAllGameControllers!.getCurrentController()!;
        for (int i = 0; i < 10 && (rig.initialMissileCount > 0 || s.World.Preferences.GetInt(PrefKeys.MissilesCount, 0) > 0); i++)
        {
            s.Tap(KeyCode.X);
            s.Run(2.2f);
        }
        Assert.Equal(0, rig.initialMissileCount);
        if (PlayScene.Shown(s.Hud.storePopUpUI)) s.Tap(KeyCode.Escape);
        var soldier = s.World.FindObjectsOfType<EnemySoldier>().First(e => !e.IsDead);
        var eye = s.Camera.Transform;
        var front = eye.Position + Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z)) * 40f;
        front.Y = soldier.Transform.Position.Y;
        soldier.Transform.Position = front;
        s.Run(1.5f);
        Assert.Null(locks.Locked);
        Assert.Empty(locks.Candidates);
    }

    [Fact]
    public void ABadgeShownAgain_PopsInFromItsStart()
    {
        using var w = GameTestWorld.New();
        var go = new GameObject(w, "Badge");
        go.AddComponent<Widget>();
        var t = go.AddComponent<TweenScale>();
        t.From = new Vector3(0.3f, 0.3f, 1f);
        t.To = Vector3.One;
        t.Duration = 0.25f;
        var b = go.AddComponent<EnemyBadgeScaler>();
        b.shouldDisable = true;
        go.SetActive(false);
        b.Pop();
        for (int i = 0; i < 20; i++) w.Step(1f / 30f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        b.Pop();
        Assert.Equal(0.3f, go.Transform.LocalScale.X, 2);
        for (int i = 0; i < 20; i++) w.Step(1f / 30f);
        Assert.True(go.ActiveSelf, "the second showing has its own full second");
        for (int i = 0; i < 12; i++) w.Step(1f / 30f);
        Assert.False(go.ActiveSelf);
    }
}
