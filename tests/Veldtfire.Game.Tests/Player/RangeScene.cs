/*
 * Loads the Range scene in a test world and lets a test drive it frame by frame through a fake
 * keyboard and mouse. The constructor wires the input, registers the game, loads the scene and
 * lets it settle; afterwards tests press, click or place the rig, then read the properties, which
 * look the rig's parts up afresh on each access. Time moves only through the step helpers, at a
 * fixed 30 frames a second. The instance owns its World and must be disposed.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The "Range" scene as the player opens it (--scene Range), fed by a hand-driven keyboard and mouse.</summary>
internal sealed class RangeScene : IDisposable
{
    public const float Frame = 1f / 30f;
    public readonly World World;
    public readonly ManualInputSource Input = new();

    /// <summary>
    /// The order matters: beforeLoad runs after registration but before the scene loads, so
    /// whatever it changes in the world is in place when the scene's objects start up. The closing
    /// half second is 15 frames of settling.
    /// </summary>
    public RangeScene(int seed = 7, Action<World>? beforeLoad = null)
    {
        World = GameTestWorld.New(seed);
        Input.State.ScreenWidth = 1280;
        Input.State.ScreenHeight = 720;
        World.Input.Source = Input;
        GameSetup.Register(World);
        beforeLoad?.Invoke(World);
        World.Scenes.LoadNow(Game.Scenes.RangeScene.Name);
        Run(0.5f);
    }

    public GameObject Rig => World.Find(PlayerRig.RigName)!;
    public FPScontroller Motor => Rig.GetComponent<FPScontroller>()!;
    public WeaponManager Holder => PlayerRig.Holder(Rig)!;
    public Engine.Rendering.Camera Camera => Rig.GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true)!;
    public Engine.Audio.HeadlessAudioDevice Audio => (Engine.Audio.HeadlessAudioDevice)World.Audio.Device;

    public void Step() => World.Step(Frame);

    public void Run(float seconds)
    {
        // Rounding to the nearest frame keeps float error from dropping one: 0.3 s gives 9 frames.
        // Anything well under half a frame, such as 0.01 s, runs none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        // The condition is tested before each step, so one that already holds costs no time. With
        // maxSeconds 0.2 it gives up after about 6 frames and fails with the given text.
        for (int i = 0; i < maxSeconds / Frame && !done(); i++) Step();
        Assert.True(done(), what);
    }

    /// <summary>Holds a key for a while.</summary>
    public void Hold(KeyCode key, float seconds)
    {
        Input.Press(key);
        Run(seconds);
        Input.Release(key);
    }

    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
        Step();
    }

    public void ClickMouse(int button)
    {
        Input.Click(Input.State.MousePosition, button);
        Step();
        Step();
    }

    /// <summary>Puts the rig at a point, facing along +z turned by <paramref name="yaw"/> degrees.</summary>
    public void Place(Vector3 feet, float yaw = 0f)
    {
        // The rig starts 5 cm above the point with its old speed cleared, and the run below gives
        // it 9 frames to drop and come to rest.
        Rig.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        Rig.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Motor.movement.velocity = Vector3.Zero;
        Run(0.3f);
    }

    public void Dispose() => World.Dispose();
}
