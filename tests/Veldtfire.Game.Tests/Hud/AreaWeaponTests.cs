using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Tests.StagePlay;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>Grenade, rocket and air strike in a stage that has no thrower, launcher or strike effect yet.</summary>
public class AreaWeaponTests
{
    [Fact]
    public void WithoutTheirEffects_TheControlsAreDimmedAndLocked_AndNeitherKeysNorClicksSpendAnything()
    {
        using var s = new LiveStage(stage: 8, before: w =>
        {
            w.Preferences.SetInt(PrefKeys.AirStrikeCount, 2);
            w.Preferences.SetInt(HudCommands.MissilesCountKey, 3);
        });
        var ui = s.Hud;
        var rig = ui.refAllGameControllers!.getCurrentController()!;
        int allowance = rig.initialMissileCount;
        Assert.True(allowance > 0, "stage 8 gives missiles");
        string Counts() => $"{ui.gernadesVal} {rig.initialMissileCount} {s.World.Preferences.GetInt(HudCommands.MissilesCountKey)} {s.World.Preferences.GetInt(PrefKeys.AirStrikeCount)}";
        string before = Counts();
        string labels = $"{ui.gernadesCount!.Content} {ui.limitedMissilesCountText!.Content} {ui.airStrikeCountText!.Content}";

        foreach (var key in new[] { KeyCode.G, KeyCode.X, KeyCode.T })
        {
            s.Tap(key);
            s.Run(2.2f); // past the grenade's 2 s lock
        }
        foreach (var button in new[] { ui.gernadeButton!, ui.rocketButton!, ui.airStrikeButton! })
        {
            Assert.False(button.GetComponent<Button>()!.Interactable);
            Assert.Equal(UIController.UnavailableAlpha, button.GetComponent<WidgetGroup>()!.Alpha);
            s.Click(button);
        }

        Assert.Equal(before, Counts());
        Assert.Equal(labels, $"{ui.gernadesCount.Content} {ui.limitedMissilesCountText.Content} {ui.airStrikeCountText.Content}");
        Assert.False(LiveStage.Shown(ui.storePopUpUI), "nothing to buy for a control that does nothing");
        Assert.Equal(1f, s.World.Time.TimeScale);
    }
}
