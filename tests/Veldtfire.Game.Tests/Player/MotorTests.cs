/*
 * Tests the walking rig in the range scene by pressing keys and stepping frames, then reading the
 * motor's flags, the rig's position and the sounds played. Each test builds a scene and usually
 * starts with Place, which sets the rig where the walk begins. Keys stay down until released, so a
 * test that presses one also decides how long the movement lasts. Distances come from the scene's
 * own constants, so the walks follow its stair, slope and ladder if their sizes change.
 */
using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Art;
using Veldtfire.Game.Player;
using R = Veldtfire.Game.Scenes.RangeScene;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The first-person motor in the Range, driven by the keys a player presses.</summary>
public class MotorTests
{
    [Fact]
    public void TheRig_StandsOnTheGround_WithItsGunInHand()
    {
        using var s = new RangeScene();
        s.Run(1f);
        Assert.True(s.Motor.grounded, $"feet at {s.Rig.Transform.Position}");
        Assert.InRange(s.Rig.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(1, s.Holder.index);
        Assert.True(s.Holder.SelectedWeapon!.GameObject.ActiveInHierarchy);
        Assert.True(s.World.Log.ErrorCount == 0, string.Join("\n", s.World.Log.RecentErrors));
    }

    [Fact]
    public void W_WalksForwardAtWalkingSpeed_ShiftRuns_AndTheFlagsFollow()
    {
        using var s = new RangeScene();
        s.Place(new Vector3(0f, 0f, 10f));
        s.Input.Press(KeyCode.W);
        // A second and a half leaves time to speed up, so the range below checks the settled
        // walking speed, close to 6, and not the acceleration. Running settles close to 9 in the
        // same way.
        s.Run(1.5f);
        Assert.True(s.Motor.Walking);
        Assert.False(s.Motor.Running);
        Assert.InRange(s.Motor.Speed, 5.5f, 6.05f);
        s.Input.Press(KeyCode.LeftShift);
        s.Run(1f);
        Assert.True(s.Motor.Running);
        Assert.InRange(s.Motor.Speed, 8.5f, 9.05f);
        s.Input.Release(KeyCode.LeftShift);
        s.Input.Release(KeyCode.W);
        s.Run(1f);
        Assert.False(s.Motor.Walking);
        Assert.True(s.Motor.grounded);
    }

    // Up the wooden stair and the dirt slope to the 2 m decks, and down again: grounded all the way.
    [Theory]
    [InlineData("stair")]
    [InlineData("slope")]
    public void TheMotor_StaysGrounded_UpAndDownStairsAndSlopes(string way)
    {
        using var s = new RangeScene();
        var foot = way == "stair" ? R.StairFoot : R.SlopeFoot;
        // The distance from the foot to the middle of the 3 m deck: the length of the climb plus
        // 1.5 m. For the slope that length is its rise divided by the tangent of its angle.
        float top = way == "stair" ? R.StairSteps * R.StepRun + 1.5f : R.SlopeRise / MathF.Tan(R.SlopeDegrees * MathF.PI / 180f) + 1.5f;
        // Starting 1.5 m before the foot makes the rig walk onto the first step or the slope from
        // flat ground.
        s.Place(foot - new Vector3(0f, 0f, 1.5f));
        int airborne = 0;
        s.Input.Press(KeyCode.W);
        // Walk on until the middle of the deck at the top.
        for (int i = 0; i < 30 * 4 && s.Rig.Transform.Position.Z < foot.Z + top; i++)
        {
            s.Step();
            if (!s.Motor.grounded) airborne++;
        }
        s.Input.Release(KeyCode.W);
        s.Run(0.3f);
        Assert.InRange(s.Rig.Transform.Position.Y, 1.95f, 2.05f);
        // Up to two frames off the ground are allowed, for the edges where the floor changes
        // angle.
        Assert.True(airborne <= 2, $"{airborne} frames off the ground on the way up");
        // S walks backwards, so the rig goes down the way it came without turning. The loop runs
        // its full 4 s, and the rig must end on the flat ground at height 0.
        s.Input.Press(KeyCode.S);
        airborne = 0;
        for (int i = 0; i < 30 * 4; i++)
        {
            s.Step();
            if (!s.Motor.grounded) airborne++;
        }
        s.Input.Release(KeyCode.S);
        Assert.InRange(s.Rig.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(airborne <= 2, $"{airborne} frames off the ground on the way down");
    }

    [Fact]
    public void TheLadder_LatchesOnWalkingIn_ClimbsToTheTop_AndLetsGoOverIt()
    {
        using var s = new RangeScene();
        var climber = s.Rig.GetComponent<LadderPlayer>()!;
        // W stays down from the approach until the rig is over the top: the same key walks into
        // the ladder, climbs it and steps off onto the roof.
        s.Place(R.LadderApproach);
        s.Input.Press(KeyCode.W);
        s.RunUntil(() => climber.latchedToLadder, 3f, "walking into the ladder latches on");
        Assert.True(s.Motor.onLadder);
        // The motor's gravity is off while latched, or it would pull against the climb. It must be
        // back on after the top, or the rig would not settle on the roof.
        Assert.False(s.Motor.movement.enableGravity);
        s.RunUntil(() => !climber.latchedToLadder, 4f, "the climb ends over the top");
        s.Run(0.5f); // onto the 3 m roof, not over its far edge
        s.Input.Release(KeyCode.W);
        s.Run(1.5f);
        Assert.False(s.Motor.onLadder);
        Assert.True(s.Motor.movement.enableGravity);
        Assert.True(s.Motor.grounded);
        Assert.InRange(s.Rig.Transform.Position.Y, R.TowerHeight - 0.05f, R.TowerHeight + 0.05f);
    }

    [Fact]
    public void Jump_LetsGoOfTheLadder_AndTheRigDropsBackToTheGround()
    {
        using var s = new RangeScene();
        var climber = s.Rig.GetComponent<LadderPlayer>()!;
        s.Place(R.LadderApproach);
        s.Input.Press(KeyCode.W);
        s.RunUntil(() => climber.latchedToLadder, 3f, "latched");
        s.Run(0.3f);
        s.Input.Release(KeyCode.W);
        float high = s.Rig.Transform.Position.Y;
        // Checks that the rig really climbed, so that the ground height at the end proves a drop.
        Assert.True(high > 0.5f, $"climbed to {high}");
        s.Hold(KeyCode.Space, 0.1f);
        // The jump ends the latch at once, but onLadder is checked only after S has taken the rig
        // out of the trigger.
        Assert.False(climber.latchedToLadder);
        s.Input.Press(KeyCode.S); // step back off the ladder's trigger
        s.Run(2f);
        s.Input.Release(KeyCode.S);
        Assert.False(s.Motor.onLadder);
        Assert.True(s.Motor.grounded);
        Assert.InRange(s.Rig.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Space_Jumps_HigherWhenHeld_CAndCtrlCrouchAndGoProne_WithTheEyesLowered()
    {
        using var s = new RangeScene();
        s.Place(new Vector3(0f, 0f, 20f));
        // Jumps once, lets go of Space after the given hold time and returns the greatest height
        // reached. The half second after the loop brings the rig back to the ground, so the next
        // call starts from the same state.
        float Peak(float hold)
        {
            float top = 0f;
            s.Input.Press(KeyCode.Space);
            for (int i = 0; i < 60; i++)
            {
                if (i * RangeScene.Frame >= hold) s.Input.Release(KeyCode.Space);
                s.Step();
                top = MathF.Max(top, s.Rig.Transform.Position.Y);
            }
            s.Input.Release(KeyCode.Space);
            s.Run(0.5f);
            Assert.True(s.Motor.grounded);
            return top;
        }
        // The tap is measured first, as the base jump; the full second of holding must then add at
        // least 5 cm.
        float tap = Peak(0.05f), held = Peak(1f);
        Assert.InRange(tap, 0.8f, 1.5f); // about the base height of 1 m
        Assert.True(held > tap + 0.05f, $"held {held} against tapped {tap}");

        var eyes = s.Motor.lookObj!.Transform;
        float standing = eyes.LocalPosition.Y;
        s.Tap(KeyCode.C);
        s.Run(1.5f);
        Assert.True(s.Motor.crouch);
        Assert.True(eyes.LocalPosition.Y < standing - 0.2f);
        // Control pressed while crouching goes on down to prone and clears the crouch flag, so the
        // two are never both set here. The eyes drop more than 0.2 m for the crouch and more than
        // 0.8 m for prone, both measured from standing.
        s.Tap(KeyCode.LeftControl);
        s.Run(1.5f);
        Assert.True(s.Motor.prone);
        Assert.False(s.Motor.crouch);
        Assert.True(eyes.LocalPosition.Y < standing - 0.8f);
        Assert.Equal(s.Motor.movement.ProneSpeed, s.Motor.movement.maxForwardSpeed);
        s.Tap(KeyCode.LeftControl); // from prone with room overhead: straight up
        s.Run(2f);
        Assert.False(s.Motor.prone || s.Motor.crouch);
        Assert.InRange(eyes.LocalPosition.Y, standing - 0.02f, standing + 0.02f);
    }

    // Footsteps follow the floor: grass by the bench, wood on the stair, metal on... the ladder has none; dirt on the slope.
    [Theory]
    [InlineData("grass", StepSurface.Grass)]
    [InlineData("stair", StepSurface.Wood)]
    [InlineData("slope", StepSurface.Dirt)]
    public void Footsteps_SoundOfTheGroundUnderfoot(string where, StepSurface surface)
    {
        using var s = new RangeScene();
        var steps = s.Rig.GetComponent<FPSSoundController>()!;
        // The stair's landing and the slope's deck are 3 m deep, 2 m up: a short walk across each.
        float slopeRun = R.SlopeRise / MathF.Tan(R.SlopeDegrees * MathF.PI / 180f);
        // The stair and slope starts are 0.3 m onto their decks, which leaves most of the 3 m for
        // the walk. Any other name starts on the grass.
        var start = where switch
        {
            "stair" => R.StairFoot + new Vector3(0f, 2f, R.StairSteps * R.StepRun + 0.3f),
            "slope" => R.SlopeFoot + new Vector3(0f, 2f, slopeRun + 0.3f),
            _ => new Vector3(40f, 0f, 0f),
        };
        s.Place(start);
        // Drops the sounds made before the walk, so that only its own steps are counted.
        s.Audio.Clear();
        s.Input.Press(KeyCode.W);
        s.Run(0.6f);
        s.Input.Release(KeyCode.W);
        Assert.Equal(surface, steps.lastSurface);
        int played = s.Audio.Played.Count(p => p.Clip.StartsWith("step" + surface, StringComparison.Ordinal));
        // Two steps 0.45 s apart fit into the 0.6 s walk; a third would need 0.9 s.
        Assert.Equal(2, played); // one each 0.45 s walking
    }
}
