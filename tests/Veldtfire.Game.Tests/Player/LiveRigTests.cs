/*
 * Drives the player rig inside a whole play scene, with taps and clicks as a player would give
 * them, and reads the results from the camera, the HUD and the animals. Saved preferences decide
 * the guns and upgrades, so they are written in beforeLoad, ahead of the scene being built. Start
 * takes a scene on into play; only the sensitivity test leaves it out, to begin at the briefing.
 * Waits are in simulated seconds and leave room for fades, zooms and the guards against repeated
 * input.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The player rig in the stage the player plays: the view, the scope and the hurt screens.</summary>
public class LiveRigTests
{
    /// <summary>
    /// Unlocks gun 1 before the scene loads, so the holder finds it among the owned guns. The
    /// caller disposes the scene.
    /// </summary>
    private static PlayScene WithRifle(int stage = 1) =>
        new PlayScene(stage: stage, beforeLoad: w => w.Preferences.SetInt("GunUnlocked1", 1)).Start();

    // The best gun owned comes to hand first: the rifle.
    private static void TakeRifle(PlayScene s)
    {
        s.Run(1f);
        Assert.Equal(1, s.Holder.index);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rifle_ZoomsTheView_AndShowsTheZoomSlider_FromTheMouseOrTheZoomKey(bool key)
    {
        using var s = WithRifle();
        TakeRifle(s);
        // The unzoomed view is 48 degrees. The same figure is expected after zooming out, so a
        // leftover of the zoom would show.
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
        Assert.False(PlayScene.Shown(s.Hud.ZoomSlider));

        // Both inputs work as toggles: the same key or button is used again below to leave the
        // scope.
        if (key) s.Tap(KeyCode.Z); else s.ClickMouse(1);
        s.Run(1f);
        Assert.True(s.Camera.FieldOfView <= 28.5f, $"field of view {s.Camera.FieldOfView}");
        Assert.True(PlayScene.Shown(s.Hud.ZoomSlider));
        Assert.True(s.Stage.Weapon2Active, "the slider drives the view once the scope reached its stop");
        // The scope picture sits centred over the whole screen, and the vertical slider's handle lies across its track.
        var screen = s.Stage.scopeOverlay!.Transform.Parent!.GameObject.GetComponent<Veldtfire.Engine.UI.Widget>()!.ScreenRect;
        // The overlay is compared with its parent's rectangle: same centre across, at least as
        // wide on both sides and as tall to within one unit, so that no strip of open view is left
        // at the edges.
        var picture = s.Stage.scopeOverlay!.GetComponent<Veldtfire.Engine.UI.Widget>()!.ScreenRect;
        Assert.True(PlayScene.Shown(s.Stage.scopeOverlay));
        Assert.Equal(screen.X + screen.Width / 2f, picture.X + picture.Width / 2f, 1);
        Assert.True(picture.X <= screen.X && picture.XMax >= screen.XMax && picture.Height >= screen.Height - 1f);
        var slider = s.Hud.ZoomSlider!.GetComponent<Veldtfire.Engine.UI.Slider>()!;
        Assert.True(slider.HandleRect!.ScreenRect.Height < slider.HandleRect.ScreenRect.Width, "a vertical slider's handle is a bar across it");

        if (key) s.Tap(KeyCode.Z); else s.ClickMouse(1);
        s.Run(0.2f);
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
        Assert.False(PlayScene.Shown(s.Hud.ZoomSlider));
    }

    // Scoped in when the clock runs out: the retry offer comes up over the open view, not inside the scope.
    [Fact]
    public void TheScope_ComesDown_WhenTheStageEndsWithItRaised()
    {
        using var s = WithRifle();
        TakeRifle(s);
        s.ClickMouse(1);
        s.Run(1f);
        Assert.True(PlayScene.Shown(s.Stage.scopeOverlay));
        // Moves the end of the stage to half a second from now, whatever time has already run, so
        // the clock runs out while the scope is up.
        s.Stage.totalTime = s.Stage.elapsedTime + 0.5f;
        s.RunUntil(() => PlayScene.Shown(s.Hud.retryUI), 5f);
        s.Run(0.2f);
        Assert.False(s.Holder.SelectedWeapon!.aimed);
        Assert.False(PlayScene.Shown(s.Stage.scopeOverlay));
        Assert.False(PlayScene.Shown(s.Hud.ZoomSlider));
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
    }

    // The lion stands still 25 m ahead with its body on the line of sight; one rifle shot from the mouse.
    [Theory]
    [InlineData(1, 0, 60)]
    [InlineData(1, 2, 80)]
    [InlineData(2, 0, 80)]
    [InlineData(2, 4, 130)]
    public void RifleDamageUpgrade_IsTheDamageALionTakes(int gun, int level, int damage)
    {
        // The damage level is stored under the gun's own key, such as Gun1Damage, and read back
        // through a real shot: rifle level 2 does 80, so a lion of 200 is left with 120.
        using var s = new PlayScene(beforeLoad: w =>
        {
            w.Preferences.SetInt("GunUnlocked" + gun, 1);
            w.Preferences.SetInt("Gun" + gun + "Damage", level);
        }).Start();
        s.Run(1f);
        Assert.Equal(gun, s.Holder.index);
        var lion = s.Animals("Animal")[0];
        // The highest row does 130, so 200 keeps the lion alive and the whole damage can be read
        // from what is left.
        lion.health = 200f;
        var body = lion.Transform.Find("HitBody")!;
        var eye = s.Camera.Transform;
        lion.SetIdle();
        lion.stopNavMeshAgent();
        lion.Enabled = false; // it stands where it is put
        // Shifts the whole lion by the gap between its HitBody and a point 25 m along the view.
        // The body, not the animal's root, then lies on the line of fire.
        lion.Transform.Position += eye.Position + eye.Forward * 25f - body.Position;
        s.Run(0.1f);

        s.ClickMouse(0); // the pointer stays put, so the view does not turn
        s.Run(0.5f);
        Assert.Equal(200f - damage, lion.health);
    }

    [Fact]
    public void Hits_FadeAHurtPictureInAndOut_AtMostOncePerTwoAndAHalfSeconds_AndADeathShowsTheBlood()
    {
        using var s = new PlayScene().Start();
        var hurt = s.Hud.playerDamageEffect!.GetComponent<PlayerDamageEffect>()!;
        Assert.True(hurt.cg.Length > 1, "pictures to pick from");
        // Gives the first picture that is active and not fully faded, or null when none shows.
        WidgetGroup? Visible() => hurt.cg.FirstOrDefault(g => g!.GameObject.ActiveInHierarchy && g.Alpha > 0f);

        // The argument is an amount of damage, not a new health: the 100 passed further down
        // brings up the failed screen. The times run from this first hit. At 0.8 s its picture is
        // fully in, and the second hit comes then. At 2.2 s nothing shows, so that hit started no
        // picture. The third, at 2.7 s, is past the 2.5 s gap and shows one.
        s.Stage.SetPlayersHealth(15f);
        s.Run(0.8f);
        Assert.Equal(1f, Visible()?.Alpha);
        s.Stage.SetPlayersHealth(5f); // too soon for another
        s.Run(1.4f);
        Assert.Null(Visible());
        s.Run(0.5f);
        s.Stage.SetPlayersHealth(5f);
        s.Run(0.3f);
        Assert.NotNull(Visible());

        var blood = s.Hud.playerBloodEffect!.GetComponent<PlayerBloodEffect>()!;
        Assert.All(blood.cg, g => Assert.False(g!.GameObject.ActiveInHierarchy));
        s.Stage.SetPlayersHealth(100f);
        s.RunUntil(() => PlayScene.Shown(s.Hud.levelFailedUI), 15f);
        // Assert.All passes on an empty list, so this makes sure there are blood pictures to
        // check.
        Assert.NotEmpty(blood.cg);
        Assert.All(blood.cg, g => Assert.True(g!.GameObject.ActiveInHierarchy && g.Alpha == 1f));
    }

    // The setting may change while the briefing or the pause panel is up (the settings screen writes it).
    [Fact]
    public void Sensitivity_IsAppliedAgain_WhenTheBriefingClosesAndWhenPlayResumes()
    {
        // The scene is not started, so the briefing is still up and the Return key below is what
        // closes it.
        using var s = new PlayScene();
        var look = s.Rig.GetComponentInChildren<MouseLooking>()!;
        // Dividing out the setting in force gives the rig's own sensitivity, the base for the last
        // check.
        float authored = look.sensitivityX / look.settingsSensitivity;
        void Setting(float v) => s.World.Preferences.SetFloat("sensitivity", v);

        Setting(1.4f);
        s.Tap(KeyCode.Return);
        Assert.Equal(1.4f, look.settingsSensitivity, 3);
        s.Run(0.5f); // play begins

        // Each resume must apply the newly saved value, held between 0.5 and 1.5: 2 becomes 1.5
        // four times, then 0.2 becomes 0.5. The final check against the base shows that the
        // repeated resumes did not multiply up.
        for (int i = 0; i < 5; i++)
        {
            s.Tap(KeyCode.Escape);
            Assert.True(PlayScene.Shown(s.Hud.pauseUI));
            Setting(i == 4 ? 0.2f : 2f);
            s.Tap(KeyCode.Escape);
            Assert.False(PlayScene.Shown(s.Hud.pauseUI));
            Assert.Equal(i == 4 ? 0.5f : 1.5f, look.settingsSensitivity, 3);
        }
        Assert.Equal(authored * 0.5f, look.sensitivityX, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(10)]
    public void Eyes_SitAtTheRigsEyeHeight_AndDropWhenCrouched(int stage)
    {
        using var s = new PlayScene(stage: stage).Start();
        float Eyes() => s.Camera.Transform.Position.Y - s.Rig.Transform.Position.Y;
        Assert.Equal(PlayerRig.EyeHeight, Eyes(), 2);

        // The wait of 1.6 s lets the eyes finish moving and also spaces the two taps, because a
        // second crouch press within a second is ignored.
        s.Tap(KeyCode.C);
        s.Run(1.6f);
        Assert.Equal(PlayerRig.EyeHeight - PlayerRig.CrouchDrop, Eyes(), 2);

        s.Tap(KeyCode.C);
        s.Run(1.6f);
        Assert.Equal(PlayerRig.EyeHeight, Eyes(), 2);
    }
}
