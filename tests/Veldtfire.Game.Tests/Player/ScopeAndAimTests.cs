using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Player;

/// <summary>Aiming in the stage the player plays: zoom steps, sway and breath, scoped look speed, crosshair, gun clips.</summary>
public class ScopeAndAimTests
{
    private static PlayScene WithGun(int gun, Action<Engine.Core.World>? more = null) =>
        new PlayScene(beforeLoad: w => { w.Preferences.SetInt("GunUnlocked" + gun, 1); more?.Invoke(w); }).Start();

    private static void Wheel(PlayScene s, float notches)
    {
        s.Input.State.Scroll = notches;
        s.Step();
        s.Input.State.Scroll = 0f;
        s.Step();
    }

    private static ScopeSway Sway(PlayScene s) => s.Camera.GetComponent<ScopeSway>()!;

    private static void ScopeUp(PlayScene s)
    {
        s.Run(1f);
        s.ClickMouse(1);
        s.Run(1f);
        Assert.True(s.Holder.SelectedWeapon!.aimed);
    }

    [Theory]
    [InlineData(1, new[] { 28f, 20f, 13f })]
    [InlineData(2, new[] { 15f, 9f, 6f, 4f })]
    public void Wheel_StepsTheScopeThroughItsFieldsOfView_AndTheSliderFollows(int gun, float[] steps)
    {
        using var s = WithGun(gun);
        var cross = s.Holder.GetComponent<WeaponCrosshair>()!;
        s.Run(1f);
        Assert.True(cross.IsDrawn(720f));
        ScopeUp(s);
        Assert.False(cross.IsDrawn(720f), "the scope's reticle replaces the bars");
        Assert.Equal(gun, s.Holder.index);
        // The stage's zoom-in stops within a frame's worth of its first stop.
        Assert.InRange(s.Camera.FieldOfView, steps[0] - 2f, steps[0] + 0.5f);
        for (int i = 1; i < steps.Length; i++)
        {
            Wheel(s, 1f);
            Assert.Equal(steps[i], s.Camera.FieldOfView, 2);
            Assert.Equal(steps[i], s.Stage.zoomSlider!.Value, 2);
        }
        Wheel(s, 1f); // past the last step: stays
        Assert.Equal(steps[^1], s.Camera.FieldOfView, 2);
        Wheel(s, -1f);
        Assert.Equal(steps[^2], s.Camera.FieldOfView, 2);

        // Lowered and raised again, the scope starts over at its first step.
        s.ClickMouse(1);
        s.Run(0.3f);
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
        s.ClickMouse(1);
        s.Run(1.2f);
        Assert.InRange(s.Camera.FieldOfView, steps[0] - 2f, steps[0] + 0.5f);
    }

    [Fact]
    public void Wheel_WithTheScopeDown_ZoomsNothing()
    {
        using var s = WithGun(1);
        s.Run(1f);
        Wheel(s, 1f);
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
    }

    [Fact]
    public void ScopeSway_GrowsWithTimeHeld_HeldBreathSteadiesIt_AndAGaspFollowsTheLongestHold()
    {
        using var s = WithGun(1);
        var sway = Sway(s);
        s.Run(1f);
        Assert.Equal(0f, sway.amplitude);
        s.ClickMouse(1);
        s.Run(1f);
        float early = sway.amplitude;
        Assert.InRange(early, 0.05f, 0.25f);
        s.Run(8f);
        float late = sway.amplitude;
        Assert.True(late > 2f * early, $"sway {early} after 1 s, {late} after 9 s");

        // The crosshair really drifts: the camera turns off its rest by the sway.
        var before = s.Camera.Transform.Forward;
        s.Run(1f);
        Assert.True(Vector3.Distance(before, s.Camera.Transform.Forward) > 1e-4f, "the view drifts");

        s.Input.Press(KeyCode.LeftShift);
        s.Run(1f);
        Assert.True(sway.holdingBreath);
        Assert.True(sway.amplitude < 0.2f * late, $"held breath {sway.amplitude} against {late}");
        s.Run(3.5f); // the breath runs out after four seconds, still holding the key
        Assert.False(sway.holdingBreath);
        Assert.True(sway.recoveryLeft > 0f, "a gasp follows");
        Assert.True(sway.amplitude > late, "the gasp sways more");
        s.Run(1.6f);
        Assert.True(sway.holdingBreath, "once recovered, the held key holds the breath again");
        s.Input.Release(KeyCode.LeftShift);
        s.Run(0.1f);
        Assert.False(sway.holdingBreath);

        // Lowered: no sway, the view back at rest.
        s.ClickMouse(1);
        s.Run(0.5f);
        Assert.Equal(0f, sway.amplitude);
        Assert.Equal(Vector2.Zero, sway.offset);
    }

    [Fact]
    public void ScopeSway_TurnedOffInTheSettings_HoldsTheScopeStill()
    {
        using var s = WithGun(1, w => w.Preferences.SetInt(ShotSettings.ScopeSwayKey, 0));
        ScopeUp(s);
        s.Run(3f);
        Assert.Equal(0f, Sway(s).amplitude);
    }

    // 100 pixels of mouse to the right, scope down and up: the scoped turn is smaller by the zoom times the
    // setting against its default (the default turns exactly by the magnification).
    [Theory]
    [InlineData(Game.Menus.GameSettings.DefaultScopedSensitivity, 1f)]
    [InlineData(0.3f, 0.5f)]
    public void ScopedLook_TurnsSlowerByTheMagnification_AndTheScopedSetting(float stored, float setting)
    {
        using var s = WithGun(1, w => w.Preferences.SetFloat(Game.Menus.GameSettings.ScopedSensitivityKey, stored));
        var look = s.Rig.GetComponentInChildren<MouseLooking>()!;
        s.Run(1f);
        float Turn()
        {
            float yaw = look.rotationX;
            s.Input.MouseMotion = new Vector2(100, 0);
            s.Step();
            return look.rotationX - yaw;
        }
        float free = Turn();
        Assert.True(free > 1f, $"turn {free}");
        s.ClickMouse(1);
        s.Run(1.2f);
        Wheel(s, 1f);
        Wheel(s, 1f);
        float scoped = Turn();
        float expected = free * 13f / 48f * setting;
        Assert.InRange(scoped, expected * 0.999f, expected * 1.001f);
    }

    [Fact]
    public void Crosshair_OpensByItsResponseOnEachShot_UpToFourTimes_AndEasesBackToItsRest()
    {
        using var s = new PlayScene().Start();
        s.Run(1f);
        var cross = s.Holder.GetComponent<WeaponCrosshair>()!;
        Assert.Equal(40f, cross.distance, 0);
        s.ClickMouse(0); // opens to 100 on the press, then a frame of easing back
        Assert.InRange(cross.distance, 90f, 100f);
        for (int i = 0; i < 6; i++) { s.ClickMouse(0); s.Run(0.4f); }
        Assert.True(cross.distance < 4f * cross.crosshairResponce + cross.crosshairResponce, $"gap {cross.distance}");
        s.Run(3f);
        Assert.InRange(cross.distance, 40f, 41f);
    }

    // The reload clip is stretched to the gun's reload time; the pistol's plain clip, the rifles' first sniper part.
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 2.5f)]
    public void ReloadClip_LastsExactlyTheReloadTime_AndEachShotPlaysTheFireClip(int gun, float reload)
    {
        using var s = WithGun(gun);
        s.Run(1f);
        var model = s.Holder.SelectedWeapon!.Transform.Find("Model")!.GameObject.GetComponent<ClipPlayer>()!;
        s.ClickMouse(0);
        Assert.True(model.IsPlayingClip("Fire"));
        s.Run(1.5f);
        s.Tap(KeyCode.R);
        Assert.True(model.IsPlayingClip("Reload"));
        Assert.Equal(model["Reload"]!.Length / reload, model["Reload"]!.Speed, 3);
        Assert.Equal(gun == 0 ? typeof(WeaponAnimation) : typeof(SniperAnimation),
            model.GameObject.GetComponent<SniperAnimation>() != null ? typeof(SniperAnimation) : typeof(WeaponAnimation));
    }

    [Fact]
    public void CameraBob_BreathesAThirdOfItsSize_StandingStill()
    {
        using var s = new PlayScene().Start();
        var bob = s.Camera.GetComponent<CameraBob>()!;
        float most = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Step();
            most = MathF.Max(most, (s.Camera.Transform.LocalPosition - bob.midpoint).Length());
        }
        Assert.InRange(most, 0.002f, 0.3f * PlayerRig.CameraBobAmount * 1.5f);
    }
}
