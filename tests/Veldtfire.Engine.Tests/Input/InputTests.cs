/*
 * Checks how raw device state becomes touches, keys, axes and control events. Each test changes
 * f.Source, the simulated device, and then calls f.Frame, after which the world's Input holds that
 * frame's view; a change is not visible before the frame runs. Several tests cover input that
 * comes and goes between two frames, focus loss and pointer capture, where the reported state has
 * to differ from the device's current state.
 */
using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Tests.UI;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Mouse_ActsAsATouch_ThroughBeganMovedStationaryAndEnded()
    {
        using var f = new ScreenFixture(800, 600);
        var input = f.World.Input;
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Feeds one pointer state, runs a frame and records the touch if there is one. Frames
        // without a touch add nothing, so the hover before the press and the frame after the
        // release leave no entry.
        void Step(Vector2 p, bool down)
        {
            f.Source.Pointer(p, down);
            f.Frame();
            if (input.TouchCount > 0) phases.Add((input.GetTouch(0).Phase, input.GetTouch(0).Position, input.GetTouch(0).DeltaPosition));
        }
        Step(new Vector2(10, 20), false);
        Step(new Vector2(10, 20), true);
        Step(new Vector2(15, 25), true);
        Step(new Vector2(15, 25), true);
        Step(new Vector2(30, 25), false);
        Step(new Vector2(30, 25), false);
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 25), new Vector2(5, 5)),
            (TouchPhase.Stationary, new Vector2(15, 25), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(30, 25), new Vector2(15, 0)),
        }, phases);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Keys_ReportDownAndUpForOneFrame_AndDriveTheAxes()
    {
        using var f = new ScreenFixture();
        var input = f.World.Input;
        f.Source.Press(KeyCode.D);
        f.Source.Press(KeyCode.Escape);
        f.Frame();
        Assert.True(input.GetKeyDown(KeyCode.D) && input.GetKey(KeyCode.D) && input.BackKeyDown);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.InRange(input.GetAxis("Horizontal"), 0.05f, 0.15f); // eases in at 3 a second
        f.Frame();
        Assert.False(input.GetKeyDown(KeyCode.D));
        Assert.True(input.GetKey(KeyCode.D));
        f.Source.Release(KeyCode.Escape);
        f.Frame();
        Assert.True(input.BackKeyUp);
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        f.Source.Release(KeyCode.D);
        // Opposes D on the same axis, so the eased value has to give up its full +1 within a
        // single frame.
        f.Source.Press(KeyCode.LeftArrow);
        f.Frame();
        Assert.True(input.GetKeyUp(KeyCode.D));
        Assert.True(input.GetAxis("Horizontal") < 0f); // a reversal snaps through zero
        // An unknown axis name reads as zero and does not throw.
        Assert.Equal(0f, input.GetAxis("No Such Axis"));
    }

    [Fact]
    public void PointerAxes_FollowTheMouseMovement()
    {
        using var f = new ScreenFixture();
        // The first frame sets the reference position; the deltas of 30 and -10 are measured from
        // it.
        f.Source.Pointer(new Vector2(100, 100), false);
        f.Frame();
        f.Source.Pointer(new Vector2(130, 90), false);
        f.Frame();
        Assert.Equal(30f * InputSystem.PointerAxisScale, f.World.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-10f * InputSystem.PointerAxisScale, f.World.Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void LosingFocus_CancelsTouchesReleasesKeysAndAsksForAPause()
    {
        using var f = new ScreenFixture();
        var input = f.World.Input;
        f.Source.Press(KeyCode.W);
        f.Source.Pointer(new Vector2(50, 50), true);
        f.Frame();
        // W and the pointer are still held in the device state, so the cancel and the key-up below
        // come from the focus loss alone.
        f.Source.State.Focused = false;
        f.Frame();
        Assert.True(input.PauseRequested);
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.True(input.GetKeyUp(KeyCode.W));
        f.Frame();
        Assert.Equal(0, input.TouchCount);
        f.Source.State.Focused = true;
        f.Frame();
        // Regaining focus does not withdraw the request; ClearPauseRequest does.
        Assert.True(input.PauseRequested); // stays until the game handles it
        input.ClearPauseRequest();
        Assert.False(input.PauseRequested);
    }

    [Fact]
    public void TouchControls_RaiseNamedMoveReleasePressAndReleaseEvents()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "HUD").GameObject;
        var stick = TouchJoystick.Create(canvas, "ThirdPersonJoyStick", new Rect(100, 700, 300, 300));
        var fire = Widgets.Group(canvas, "Fire", new Rect(1500, 700, 200, 200)).GameObject.AddComponent<TouchButton>();
        var events = new List<string>();
        var c = f.World.Input.Controls;
        c.JoystickMoved += (n, v) => events.Add($"move {n} {v.X:0.0} {v.Y:0.0}");
        c.JoystickReleased += n => events.Add($"release {n}");
        c.ButtonPressed += n => events.Add($"press {n}");
        c.ButtonReleased += n => events.Add($"up {n}");
        f.Frame();
        // The stick's rectangle starts at (100, 700) and is 300 wide and high, which puts its
        // middle at (250, 850).
        f.Mouse(250, 850, true);             // centre
        f.Mouse(250 + 200, 850 - 200, true); // far up and right: clamped to full deflection
        f.Mouse(250 + 200, 850 - 200, false);
        f.Click(1600, 800);
        Assert.Equal("move ThirdPersonJoyStick 0.0 0.0", events[0]);
        // The equal pull on both axes is cut to length 1, giving 0.707 each. Canvas y grows
        // downward while the stick's y is positive upward, so moving to a smaller y reads as +0.7.
        Assert.Equal("move ThirdPersonJoyStick 0.7 0.7", events[1]);
        Assert.Contains("release ThirdPersonJoyStick", events);
        Assert.Equal(new[] { "press Fire", "up Fire" }, events.Skip(events.Count - 2));
        // Letting go also resets the stick, so code that polls Value instead of listening sees it
        // at rest.
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    // A press and release that both fall between two frames: pressed (down and held) this frame, released
    // the next, whatever kind of input it is.
    [Theory]
    [InlineData("key")]
    [InlineData("left button")]
    [InlineData("right button")]
    public void APressAndReleaseInsideOneFrame_CountsOnceDownThenOnceUp(string kind)
    {
        using var f = new ScreenFixture();
        var input = f.World.Input;
        f.Frame();
        (bool Held, bool Down, bool Up) Read() => kind switch
        {
            "key" => (input.GetKey(KeyCode.Return), input.GetKeyDown(KeyCode.Return), input.GetKeyUp(KeyCode.Return)),
            "left button" => (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)),
            _ => (input.GetMouseButton(1), input.GetMouseButtonDown(1), input.GetMouseButtonUp(1)),
        };
        if (kind == "key") f.Source.Tap(KeyCode.Return);
        else f.Source.Click(new Vector2(100, 100), kind == "left button" ? 0 : 1);
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < 3; i++) { f.Frame(); seen.Add(Read()); }
        // Held and down share the first frame, up takes the second, and the third is quiet, so the
        // short press is seen once and leaves nothing behind.
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void AHeldKeyReleasedAndPressedAgainInsideOneFrame_GoesUpThenDownAgain()
    {
        using var f = new ScreenFixture();
        var input = f.World.Input;
        f.Source.Press(KeyCode.Space);
        f.Frame();
        // Raises the press count without a release, which is how two presses show up when the key
        // looks held at both frames.
        f.Source.State.KeyPresses[(int)KeyCode.Space]++; // the device saw it come back; its state is still held
        f.Frame();
        // The release and the new press are spread over two frames, so a reader sees a full up
        // before the next down.
        Assert.True(input.GetKeyUp(KeyCode.Space) && !input.GetKey(KeyCode.Space));
        f.Frame();
        Assert.True(input.GetKeyDown(KeyCode.Space) && input.GetKey(KeyCode.Space));
        f.Frame();
        Assert.False(input.GetKeyDown(KeyCode.Space) || input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void AClickInsideOneFrame_IsATouchThatBeginsThenEnds_AndFiresTheButtonUnderIt()
    {
        using var f = new ScreenFixture(800, 600);
        var canvas = Widgets.Canvas(f.World, "Menu").GameObject;
        int clicks = 0;
        Widgets.Button(canvas, "Play", "PLAY", new Rect(100, 100, 300, 120), () => clicks++);
        f.Frame();
        // Maps canvas point (200, 150), inside the button, from the 1920 by 1080 layout to the 800
        // by 600 screen. The y is subtracted from 600 because the canvas counts from the top and
        // the pointer from the bottom, giving about (83, 517).
        f.Source.Click(new Vector2(200 * 800 / 1920f, 600 - 150 * 600 / 1080f));
        f.Frame();
        Assert.Equal(TouchPhase.Began, f.World.Input.GetTouch(0).Phase);
        f.Frame();
        Assert.Equal(TouchPhase.Ended, f.World.Input.GetTouch(0).Phase);
        f.Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(0, f.World.Input.TouchCount);
    }

    [Fact]
    public void RelativeMotion_FromTheDevice_IsThePointerDelta_AndCaptureChangesDropIt()
    {
        using var f = new ScreenFixture();
        var input = f.World.Input;
        f.Frame();
        f.Source.Pointer(new Vector2(960, 540), false);
        f.Source.MouseMotion = new Vector2(4, -2); // a captured pointer does not move; the device says how far the mouse did
        f.Frame();
        // The position jumped to (960, 540) in this frame too, yet the device's motion is what is
        // reported.
        Assert.Equal(new Vector2(4, -2), input.MouseDelta);

        input.CursorLocked = true;
        // Locking the cursor can make the pointer jump, so motion is discarded for this many
        // frames. The large values fed here would otherwise reach the game as a sudden swing.
        for (int i = 0; i < InputSystem.CaptureSettleFrames; i++)
        {
            f.Source.Pointer(new Vector2(10, 900), false); // the warp of the capture
            f.Source.MouseMotion = new Vector2(-950, 360);
            f.Frame();
            Assert.Equal(Vector2.Zero, input.MouseDelta);
        }
        f.Source.MouseMotion = new Vector2(3, 1);
        // The first motion after the settle frames passes through unchanged, with none of the
        // dropped motion added.
        f.Frame();
        Assert.Equal(new Vector2(3, 1), input.MouseDelta);
    }
}
