/*
 * Checks the rotation convention of Transform and how poses combine through a parent. The tests
 * set angles, positions or parents on fresh objects and compare the resulting world values, mostly
 * through Near, which allows for rounding. Forward is +z when unrotated, and the expected vectors
 * all rest on that.
 */
using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so eps limits the combined error of the three components.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAngles_FollowTheGameConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        using var world = TestWorld.Create();
        var t = new GameObject(world).Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // Compares rotations and not the angles, because different Euler triples can describe the
        // same rotation.
        Assert.True(MathUtil.QuaternionAngle(MathUtil.Euler(x, y, z), MathUtil.Euler(back)) < 0.01f);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalValues_AsAsked()
    {
        using var world = TestWorld.Create();
        var parent = new GameObject(world, "p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject(world, "k").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Position);
        // Under a parent scaled by 2, keeping the world size means the local scale has to become
        // 0.5.
        Near(Vector3.One, kept.LossyScale);

        var local = new GameObject(world, "l").Transform;
        local.LocalPosition = new Vector3(0, 0, 1);
        local.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position); // scaled by 2, turned to +x, moved by 10

        parent.Position = new Vector3(0, 5, 0); // children follow their parent
        // The rotated and scaled offset (2, 0, 0) is unchanged, so it is added to the parent's new
        // position (0, 5, 0).
        Near(new Vector3(2, 5, 0), local.Position);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var world = TestWorld.Create();
        var t = new GameObject(world).Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        // The target lies 10 units away along -x at the same height, so the turn is pure yaw and
        // up must stay +y.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        using var world = TestWorld.Create();
        var a = new GameObject(world, "a");
        var b = a.CreateChild("b");
        // Here b is already a child of a, so accepting the call would make each an ancestor of the
        // other.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
