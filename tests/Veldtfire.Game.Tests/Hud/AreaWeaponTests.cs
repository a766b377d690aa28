/*
 * Tests that grenade, rocket and air strike are offered only when the stage's rig can perform
 * them. Both tests start stage 8 through PlayScene with stock in hand, press G, X and T, and
 * compare the counters before and after. The first strips the effects from the scene and expects
 * hidden controls and no spending; the second keeps them and expects each key to spend one.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>Grenade, rocket and air strike in a stage whose rig lacks the thrower, launcher and strike effect.</summary>
public class AreaWeaponTests
{
    [Fact]
    public void WithoutTheirEffects_TheControlsAreHidden_AndTheirKeysSpendNothing()
    {
        using var s = new PlayScene(stage: 8, beforeLoad: w =>
        {
            // Stock is needed on both counts: with nothing to spend, unchanged counters would
            // prove nothing.
            w.Preferences.SetInt(PrefKeys.AirStrikeCount, 2);
            w.Preferences.SetInt(PrefKeys.MissilesCount, 3);
            // The stage as it would be with a rig that carries none of the three effects.
            w.Scenes.Register(SceneNames.GamePlay, w2 =>
            {
                // The real stage is built first and then stripped, because the objects to clear
                // exist only after Build.
                Game.Scenes.GamePlayScene.Build(w2);
                w2.FindObjectOfType<UIController>(includeInactive: true)!.playerAnimator = null;
                var rig = w2.Find(Game.Scenes.PlayerRig.RigName)!;
                rig.GetComponent<Game.Player.WeaponController>()!.WeaponLists = Array.Empty<Engine.Core.GameObject?>();
                rig.GetComponent<Game.Player.WeaponAmmoManagerCS>()!.poison = null;
            });
        }).Start();
        var ui = s.Hud;
        var rig = ui.refAllGameControllers!.getCurrentController()!;
        int allowance = rig.initialMissileCount;
        // Guards the test's premise, since the missile allowance comes from the stage and not from
        // the preferences set above.
        Assert.True(allowance > 0, "stage 8 gives missiles");
        // A local function, so each call reads the counters anew; the labels below are captured
        // once as text for the later comparison.
        string Counts() => $"{ui.gernadesVal} {rig.initialMissileCount} {s.World.Preferences.GetInt(PrefKeys.MissilesCount)} {s.World.Preferences.GetInt(PrefKeys.AirStrikeCount)}";
        string before = Counts();
        string labels = $"{ui.gernadesCount!.Content} {ui.limitedMissilesCountText!.Content} {ui.airStrikeCountText!.Content}";

        // Hidden in either layout: the touch button, and the desktop item that follows it.
        var buttons = new[] { ui.gernadeButton!, ui.rocketButton!, ui.airStrikeButton! };
        foreach (var button in buttons) Assert.False(button.ActiveSelf, $"{button.Name} is up without its effect");
        var items = ui.allControllersUI[0]!.GetComponentInChildren<DesktopItems>()!;
        var chips = items.chips.Where(c => buttons.Contains(c.source)).ToList();
        // Assert.All passes on an empty list, so the count makes sure all three items were matched
        // by their source button.
        Assert.Equal(3, chips.Count);
        Assert.All(chips, c => Assert.False(PlayScene.Shown(c.root), $"{c.nameLabel?.Content} is listed without its effect"));
        foreach (var key in new[] { KeyCode.G, KeyCode.X, KeyCode.T })
        {
            s.Tap(key);
            s.Run(2.2f); // past the grenade's 2 s lock
        }

        Assert.Equal(before, Counts());
        Assert.Equal(labels, $"{ui.gernadesCount.Content} {ui.limitedMissilesCountText.Content} {ui.airStrikeCountText.Content}");
        Assert.False(PlayScene.Shown(ui.storePopUpUI), "nothing to buy for a control that does nothing");
        // A time scale still at 1 shows that no key press left the game paused.
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void WithTheirEffects_TheControlsShow_AndEachKeySpendsOne()
    {
        using var s = new PlayScene(stage: 8, beforeLoad: w => w.Preferences.SetInt(PrefKeys.AirStrikeCount, 2)).Start();
        var ui = s.Hud;
        var rig = ui.refAllGameControllers!.getCurrentController()!;
        foreach (var button in new[] { ui.gernadeButton!, ui.rocketButton!, ui.airStrikeButton! }) Assert.True(button.ActiveSelf, button.Name);
        // Grenades and missiles are compared with their values at the start, while the air strike
        // count is known from the setup: 2 - 1 = 1.
        int grenades = ui.gernadesVal, allowance = rig.initialMissileCount;
        s.Run(2f);
        foreach (var key in new[] { KeyCode.G, KeyCode.X, KeyCode.T }) s.Tap(key);
        Assert.Equal(grenades - 1, ui.gernadesVal);
        Assert.Equal(allowance - 1, rig.initialMissileCount);
        Assert.Equal(1, s.World.Preferences.GetInt(PrefKeys.AirStrikeCount));
    }
}
