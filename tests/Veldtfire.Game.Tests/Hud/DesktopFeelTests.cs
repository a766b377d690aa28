using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>The stage as a desktop player meets it: mouse look, short clicks and keys, dialogs and Escape.</summary>
public class DesktopFeelTests
{
    [Fact]
    public void CapturingThePointer_StartOfPlayResumeAndTab_NeverTurnsTheView_WhileRealMotionDoes()
    {
        using var s = new PlayScene();
        s.Start();
        var look = s.Look;
        var cam = look.Transform;

        // Each change of capture warps the pointer: a huge jump in both its position and its reported motion.
        void Warp()
        {
            s.Input.Pointer(new Vector2(s.Input.State.ScreenWidth - s.Input.State.MousePosition.X, 700), false);
            s.Input.MouseMotion = new Vector2(900, -500);
        }
        void AssertSteadyOver(Action change)
        {
            var before = cam.Rotation;
            change();
            bool locked = s.World.Input.CursorLocked;
            s.Step(); // the key's frame
            // The backend warps after the frame in which it sees the capture change; the warp and the free
            // pointer's motion up to then come as huge jumps.
            int frames = 0;
            while (s.World.Input.CursorLocked == locked && frames++ < 5) { Warp(); s.Step(); }
            Assert.NotEqual(locked, s.World.Input.CursorLocked);
            for (int i = 0; i < 2; i++) { Warp(); s.Step(); }
            s.Run(0.2f);
            Assert.True(Quaternion.Dot(before, cam.Rotation) > 0.99999f, "the view jumped");
        }

        Assert.True(s.World.Input.CursorLocked, "play captures the pointer");
        AssertSteadyOver(() => s.Input.Tap(KeyCode.Tab));              // frees it
        Assert.False(s.World.Input.CursorLocked);
        AssertSteadyOver(() => s.Input.Tap(KeyCode.Tab));              // captures it again
        AssertSteadyOver(() => s.Input.Tap(KeyCode.Escape));           // pause frees it
        Assert.True(PlayScene.Shown(s.Hud.pauseUI));
        AssertSteadyOver(() => s.Input.Tap(KeyCode.Escape));           // resume captures it
        Assert.True(s.World.Input.CursorLocked);

        // Real motion still turns the view.
        float yaw = look.rotationX;
        s.Input.MouseMotion = new Vector2(40, 0);
        s.Step();
        Assert.True(look.rotationX > yaw + 1f, "mouse look answers");
    }

    [Fact]
    public void Escape_ClosesTheTopmostDialogFirst_AndPausesOnlyWhenNoneIsOpen()
    {
        // No medkit (so E opens the supply pop-up) and a few coins (so the continue offer has a use and shows).
        using var s = new PlayScene(beforeLoad: w =>
        {
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.MedicPackCount, 0);
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.TotalCoins, 5);
        });
        s.Start();
        var hud = s.Hud;
        bool Paused() => PlayScene.Shown(hud.pauseUI);

        s.Tap(KeyCode.E); // no medkit left: the supply pop-up
        Assert.True(PlayScene.Shown(hud.storePopUpUI));
        s.Tap(KeyCode.Escape);
        Assert.False(PlayScene.Shown(hud.storePopUpUI));
        Assert.False(Paused());
        Assert.Equal(1f, s.World.Time.TimeScale);

        s.Tap(KeyCode.Escape);
        Assert.True(Paused());
        s.Click(hud.pauseUI!.Transform.Find("Window/StoreButton")!.GameObject);
        Assert.True(PlayScene.Shown(hud.storeUI));
        s.Tap(KeyCode.Escape);
        Assert.False(PlayScene.Shown(hud.storeUI));
        Assert.False(Paused());
        Assert.Equal(1f, s.World.Time.TimeScale);

        s.Tap(KeyCode.F1);
        s.Tap(KeyCode.Escape);
        Assert.False(PlayScene.Shown(hud.GetComponent<HudKeyboard>()!.helpPanel));
        Assert.False(Paused());

        // The continue offer: Escape declines it and the stage ends; no pause over it.
        for (int i = 0; i < 10 && !PlayScene.Shown(hud.retryUI); i++) { s.Stage.SetPlayersHealth(40f); s.Run(0.5f); }
        Assert.True(PlayScene.Shown(hud.retryUI));
        s.Tap(KeyCode.Escape);
        Assert.False(PlayScene.Shown(hud.retryUI));
        Assert.False(Paused());
        s.Run(6f);
        Assert.True(PlayScene.Shown(hud.levelFailedUI));
        s.Tap(KeyCode.Escape);
        Assert.False(Paused());
    }

    // The list of keys leaves time running and lies over the middle of the view, where the crosshair is drawn
    // in the overlay above every widget: the bars go while it is open.
    [Fact]
    public void TheListOfKeys_HidesTheCrosshair_UntilItCloses()
    {
        using var s = new PlayScene().Start();
        var cross = s.World.FindObjectOfType<Game.Player.WeaponCrosshair>()!;
        Assert.True(cross.IsDrawn(720f));
        s.Tap(KeyCode.F1);
        Assert.True(PlayScene.Shown(s.Hud.GetComponent<HudKeyboard>()!.helpPanel));
        Assert.False(cross.IsDrawn(720f), "the crosshair lies over the list of keys");
        s.Tap(KeyCode.F1);
        Assert.True(cross.IsDrawn(720f));
    }

    [Theory]
    [InlineData(60)]  // 50 physics steps a second: every sixth frame runs none
    [InlineData(90)]
    public void AfterTheLastTip_EveryClickFiresOneShot_WhicheverFrameOfThePhysicsStepsItFallsIn(int fps)
    {
        // A new ranger at a desktop frame rate above the physics rate: Enter through the briefing and the tips.
        using var s = new PlayScene(beforeLoad: w => w.Preferences.DeleteKey(PrefKeys.TutorialCompleted));
        float frame = 1f / fps;
        void Run(float seconds) { for (int i = 0; i < seconds * fps; i++) s.World.Step(frame); }
        void Enter() { s.Input.Tap(KeyCode.Return); s.World.Step(frame); s.World.Step(frame); }
        Enter();
        Run(1.2f);
        var tutorial = s.World.FindObjectOfType<Game.Menus.TutorialUIController>()!;
        for (int tip = 0; tip < 6; tip++)
        {
            Assert.True(PlayScene.Shown(tutorial.steps[tip]), "tip " + (tip + 1));
            Enter();
            Run(0.2f);
        }
        Assert.True(Constants.isTutorialCompleted());
        Assert.True(s.World.Input.CursorLocked, "play has the pointer");

        // One click per frame of the cycle of physics steps (the frames between clicks are one more than a
        // whole number of cycles), each long after the pistol is ready again.
        int cycle = fps == 60 ? 6 : 9;
        int gap = cycle * (int)MathF.Ceiling(0.6f * fps / cycle) + 1;
        var gun = s.Holder.SelectedWeapon!;
        int stepless = 0;
        for (int click = 0; click < cycle; click++)
        {
            int before = gun.machineGun.bulletsLeft;
            Assert.True(before > 1, "bullets to spare");
            s.Input.Click(s.Input.State.MousePosition);
            s.World.Step(frame);
            long steps = s.World.Time.FixedStepCount;
            s.World.Step(frame); // the release
            if (s.World.Time.FixedStepCount == steps) stepless++;
            for (int i = 2; i < gap; i++) s.World.Step(frame);
            Assert.True(before - 1 == gun.machineGun.bulletsLeft, $"click {click + 1} at {fps} fps fired {before - gun.machineGun.bulletsLeft} shots");
            gun.machineGun.bulletsLeft = 7;
        }
        Assert.True(stepless > 0, "some release fell in a frame without a physics step");
    }
}
