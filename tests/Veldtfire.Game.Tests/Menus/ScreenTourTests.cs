/*
 * Walks the developer's screen tour in one headless world and checks that each stop becomes ready,
 * stays as its picture needs it and logs no error. Stops named "menu-" must show their screen
 * without an ad over it, and stops named "battle-" must match a condition in the Battles table
 * while time stands still. A second class checks that the autoplay bot reaches its stage through
 * the selection screens when the stage is open, and without them when it is locked.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>The developer's walk through every screen reaches each one headless, without an error line.</summary>
public class ScreenTourTests
{
    // What each battle picture shows when it is taken (after the settle frames): the moment is held.
    private static readonly Dictionary<string, Func<World, bool>> Battles = new()
    {
        ["battle-soldier-in-cover"] = w => w.FindObjectsOfType<EnemySoldier>().Any(s =>
            s.muzzleFlash is { ActiveSelf: true } && s.IsStationary
            && w.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Any(r => r.GameObject.Name == "SandbagWall" && Near(r.Transform, s.Transform, 2.5f))
            && w.FindObjectsOfType<Bullet>().Any(b => b.GetComponent<DamageBase>()?.Owner == s.GameObject && Near(b.Transform, s.fireOrigin!, 7f))),
        ["battle-tank-burning"] = w => w.FindObjectsOfType<DestructionVehicle>().Any(v =>
            v.selectedType == DestructionVehicle.enemyType.tank && !v.IsDead
            && new[] { v.leftEffect, v.rightEffect, v.centerEffect }.All(e => e is { ActiveInHierarchy: true })
            && Vector3.Distance(v.Transform.Position, Engine.Rendering.Camera.Main!.Transform.Position) < 30f),
        ["battle-helicopter-rocket"] = w => w.FindObjectsOfType<MoverMissile>().Any(m =>
            m.Target?.GetComponent<DestructionVehicle>() is { selectedType: DestructionVehicle.enemyType.heli, IsDead: false } heli
            && Near(m.Transform, heli.Transform, 20f) && !Near(m.Transform, Engine.Rendering.Camera.Main!.Transform, 20f)),
        ["battle-air-strike"] = w => w.FindObjectsOfType<Game.Stages.BlastEffect>().Count(b => b.GameObject.Name == "ShellBlast") >= 2,
    };

    /// <summary>
    /// Straight-line distance in all three axes, with the limit itself counted as too far. Negated,
    /// it serves as a minimum distance, as for the rocket, which must be 20 or more from the
    /// camera.
    /// </summary>
    private static bool Near(Transform a, Transform b, float metres) => Vector3.Distance(a.Position, b.Position) < metres;

    [Fact]
    public void EveryStop_BecomesReady_AndNoneLogsAnError()
    {
        // The demo profile is stored before the menu loads, so the first screen is already built
        // from it.
        using var m = new MenuScene(ScreenTour.SeedDemoProfile);
        var names = new HashSet<string>();
        // All stops share this world, so each one starts from whatever state the stop before it
        // left behind.
        foreach (var step in ScreenTour.Steps())
        {
            Assert.True(names.Add(step.Name), "one picture per name: " + step.Name);
            step.Show(m.World);
            // Allows 900 frames, 30 seconds of game time. The loop ends in the same way on success
            // and on timeout, so readiness is asserted again after it.
            for (int i = 0; i < 900 && !step.Ready(m.World); i++) m.Step();
            Assert.True(step.Ready(m.World), step.Name + " became ready");
            // The checks come after these frames, so a stop that is ready for only an instant
            // fails.
            for (int i = 0; i < ScreenTour.SettleFrames; i++) m.Step();
            if (step.Name.StartsWith("menu-", StringComparison.Ordinal) && step.Name != "menu-main")
            {
                Assert.True(MenuScene.Shown(m.Screens.Screen(m.ScreenId)), step.Name + " shows its screen");
                // A placement ad (the exit screen has one) must not cover the screen the picture is of.
                Assert.False(m.World.FindObjectsOfType<Game.Services.HouseVideo>().Any(v => v.Playing), step.Name + " is not under an ad");
                Assert.False(m.World.FindObjectsOfType<Game.Services.HouseInterstitial>().Any(v => v.GameObject.ActiveSelf), step.Name + " is not under an ad");
            }
            if (step.Name.StartsWith("battle-", StringComparison.Ordinal))
            {
                // A new battle stop needs an entry in Battles; without one this lookup throws.
                Assert.True(Battles[step.Name](m.World), step.Name + " holds its moment");
                Assert.Equal(0f, m.World.Time.TimeScale);
            }
        }
        // Catches the opposite slip, an entry in Battles whose stop is no longer on the tour. Both
        // sides are sorted because neither has an order to rely on.
        Assert.Equal(Battles.Keys.Order(), names.Where(n => n.StartsWith("battle-", StringComparison.Ordinal)).Order());
        Assert.True(m.World.Log.ErrorCount == 0, string.Join("\n", m.World.Log.RecentErrors));
    }
}

/// <summary>The bot starts its stage through the selection screens a player uses.</summary>
public class AutoplaySelectionTests
{
    /// <summary>
    /// With "1_2" stored, mission 1 is open only up to stage 2, so stage 5 is locked. A null
    /// progress stores nothing here.
    /// </summary>
    [Theory]
    [InlineData(1, 3, null, true)]
    [InlineData(1, 5, "1_2", false)]   // progress that keeps the stage locked: started beside the screens
    public void Bot_ChoosesItsStage_OnTheSelectionScreens_WhenItIsOpen(int mission, int stage, string? progress, bool viaScreens)
    {
        using var w = GameTestWorld.New();
        Game.Scenes.GameSetup.Register(w);
        if (progress != null) w.Preferences.SetString(Game.Foundation.PrefKeys.UnlockedMissions, progress);
        Game.Autoplay.AutoplayRun.Begin(w, mission, stage, Game.Autoplay.AutoplayPlan.Idle);
        // Waits at most 30 seconds of game time for the stage scene; the assertion after it tells
        // arrival from timeout.
        for (int i = 0; i < 900 && w.Scenes.ActiveScene != Game.Foundation.SceneNames.GamePlayLion; i++) w.Step(1f / 30f);
        Assert.Equal(Game.Foundation.SceneNames.GamePlayLion, w.Scenes.ActiveScene);
        Assert.Equal((mission, stage), (Game.Foundation.GameController.Of(w).SelectedMission, Game.Foundation.GameController.Of(w).SelectedLevel));
        // Both cases end in the same stage, so this log line is the only thing that tells the two
        // ways apart.
        Assert.Equal(!viaScreens, w.Log.Recent.Any(l => l.Contains("not open on the selection screens")));
    }
}
