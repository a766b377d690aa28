/*
 * Tests the mouse look and the movement between fixed standing positions on a PlayerFixture,
 * without a full scene. The look tests feed pointer positions or call MouseLooking directly, and
 * add a started stage controller where the view has to respond. The movement tests get their rig
 * from Mover, which lines up the positions first, and then call the handlers the controls would
 * call.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Xunit;

namespace Veldtfire.Game.Tests.Player;

public class LookAndMoveTests
{
    private static MouseLooking Look(PlayerFixture f) => f.Rig.GetComponentInChildren<MouseLooking>()!;

    [Theory]
    [InlineData(2.0f, 1.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1.2f, 1.2f)]
    public void SensitivitySetting_IsClampedAndNeverCompounds(float setting, float used)
    {
        using var f = new PlayerFixture();
        Constants.setSensitivity(setting);
        var look = Look(f);
        // Set before the first frame, so 10 is the base the setting multiplies. A setting of 2 is
        // held to 1.5 and gives 15; if each call multiplied the last result, the value would keep
        // growing.
        look.sensitivityX = 10f;
        f.Run(0.1f);
        // Pausing and resuming re-applies the setting every time.
        for (int i = 0; i < 5; i++) look.setSettingsSensitivity();
        Assert.Equal(used, look.settingsSensitivity, 4);
        Assert.Equal(10f * used, look.sensitivityX, 3);
    }

    /// <summary>
    /// A full turn is taken off before the limits apply: 400 becomes 40 and passes, and so does
    /// -400 as -40. 75 needs no turn taken off and stops at 60.
    /// </summary>
    [Theory]
    [InlineData(75f, 60f)]
    [InlineData(-75f, -60f)]
    [InlineData(400f, 40f)]
    [InlineData(-400f, -40f)]
    [InlineData(-30f, -30f)]
    public void ClampAngle_HoldsPitchInsideItsLimits(float angle, float expected) =>
        Assert.Equal(expected, MouseLooking.ClampAngle(angle, -60f, 60f));

    [Fact]
    public void CapturedMouse_TurnsTheView_AndPitchStopsAtTheLimit()
    {
        using var f = new PlayerFixture();
        Constants.setSensitivity(1f);
        // The look works with the stage found through GameController, so a stage marked as started
        // has to be in place before the frames run.
        var stage = new GameObject(f.World, "Stage").AddComponent<Stages.GameSceneController>();
        GameController.Instance.gameSceneController = stage;
        stage.isGameStarted = true;
        f.Run(0.1f);
        var look = Look(f);
        Assert.True(f.World.Input.CursorLocked);

        var start = f.InputSource.State.MousePosition;
        f.InputSource.State.MousePosition = start + new Vector2(100f, 0f);
        f.World.Step(PlayerFixture.Frame);
        // The pointer's move since the last frame becomes yaw: 100 units times the mouse
        // sensitivity, with the setting at 1.
        Assert.Equal(100f * look.mouseSensitivity, look.rotationX, 3);

        // Thirty moves of 200 push far past the limit, so the pitch must come to rest at exactly
        // 60.
        for (int i = 0; i < 30; i++)
        {
            f.InputSource.State.MousePosition += new Vector2(0f, 200f);
            f.World.Step(PlayerFixture.Frame);
        }
        Assert.Equal(60f, look.rotationY, 3);

        // Tab frees the pointer so the HUD can be clicked.
        f.Tap(Engine.Input.KeyCode.Tab);
        Assert.False(f.World.Input.CursorLocked);
    }

    [Fact]
    public void Stun_KicksThePitchAndDecaysATwentiethPerFrame()
    {
        using var f = new PlayerFixture();
        var stage = new GameObject(f.World, "Stage").AddComponent<Stages.GameSceneController>();
        GameController.Instance.gameSceneController = stage;
        stage.isGameStarted = true;
        f.Run(0.1f);
        var look = Look(f);
        look.Stun(10f);
        f.World.Step(PlayerFixture.Frame);
        // Each frame keeps 95 percent of the kick: 10 becomes 9.5, then 9.025.
        Assert.Equal(9.5f, look.stunY, 3);
        f.World.Step(PlayerFixture.Frame);
        Assert.Equal(9.025f, look.stunY, 3);
    }

    /// <summary>
    /// Puts the given number of stands 5 m apart along X and sets the rig on the one at start. The
    /// rig runs a few frames before the stands are handed over. The caller disposes the fixture.
    /// </summary>
    private static (PlayerFixture F, PlayerMovementController Mover) Mover(int positions, int start)
    {
        var f = new PlayerFixture();
        var list = new List<Engine.Core.Transform>();
        for (int i = 0; i < positions; i++) list.Add(new GameObject(f.World, "Stand" + i).Transform);
        for (int i = 0; i < positions; i++) list[i].Position = new Vector3(i * 5f, 0f, 0f);
        var mover = f.Rig.GetComponent<PlayerMovementController>()!;
        f.Run(0.1f);
        mover.setPlayerPositions(list);
        mover.setPlayerAtIndex(f.Rig.Transform, start);
        return (f, mover);
    }

    [Fact]
    public void Right_TwiceWithinTheDelay_MovesOnce_AndDoesNothingAtTheLastPosition()
    {
        var (f, mover) = Mover(3, 1);
        using var _ = f;
        mover.RightPressed();
        f.Run(1f);
        // This press goes the other way, one second after the first. Had it been taken, the index
        // would be back at 1.
        mover.leftPressed();
        Assert.Equal(2, mover.currentIndex);
        // Long enough to finish the move and outlast the delay, so the next press is refused only
        // because index 2 is the last stand. That stand is at X = 10.
        f.Run(4f);
        mover.RightPressed();
        Assert.Equal(2, mover.currentIndex);
        Assert.True(f.Rig.GetComponentInChildren<WalkSway>()!.changePosition);
        Assert.InRange(f.Rig.Transform.Position.X, 9.5f, 10.01f);
    }

    [Fact]
    public void Crouch_TwiceWithinOneSecond_CrouchesOnce_WithTheIconUpsideDown()
    {
        var (f, mover) = Mover(3, 1);
        using var _ = f;
        var icon = new GameObject(f.World, "CrouchIcon");
        mover.downTex = icon;
        var look = f.Rig.Transform.Find("LookObject")!;
        mover.crouchPressed();
        f.Run(0.5f);
        // The second press comes after 0.5 s and is ignored; otherwise the rig would be standing
        // again at the check.
        mover.crouchPressed();
        f.Run(1f);
        Assert.False(mover.isStanding);
        Assert.Equal(-1f, icon.Transform.LocalScale.Y);
        // The eyes end 0.6 m lower, and the collision capsule shrinks to 1 m with them.
        Assert.Equal(PlayerRigEye - 0.6f, look.LocalPosition.Y, 2);
        Assert.Equal(1f, f.Rig.GetComponent<Engine.Physics.CharacterController>()!.Height, 3);
    }

    private const float PlayerRigEye = Game.Scenes.PlayerRig.EyeHeight;
}
