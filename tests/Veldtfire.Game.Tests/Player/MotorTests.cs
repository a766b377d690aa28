using System.Numerics;
using Veldtfire.Engine.Input;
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
        Assert.True(s.Motor.grounded, $"feet at {s.Rig.Transform.Position}, velocity {s.Motor.movement.velocity}, normal {s.Motor.groundNormal}");
        Assert.InRange(s.Rig.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(1, s.Holder.index);
        Assert.True(s.Holder.SelectedWeapon!.GameObject.ActiveInHierarchy);
        Assert.True(s.World.Log.ErrorCount == 0, string.Join("\n", s.World.Log.RecentErrors));
    }
}
