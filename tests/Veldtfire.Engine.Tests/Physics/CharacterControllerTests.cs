/*
 * Checks the character controller's walking: standing, falling, slopes, walls and steps. The
 * controller moves only by the displacement passed to Move, so the tests add their own constant
 * downward speed and step the world after each call. Expected positions follow from speed * 0.02 *
 * frames, cut short by whatever blocks the way.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using static Veldtfire.Engine.Tests.Physics.PhysicsFixture;

namespace Veldtfire.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The centre sits at half the height, so the transform's position is the point at the feet and
    /// can be compared with ground heights directly.
    /// </summary>
    private static CharacterController Walker(World world, Vector3 feet)
    {
        var go = new GameObject(world, "Walker");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>Walks for <paramref name="frames"/> fixed frames with gravity, returning the last flags.</summary>
    private static CollisionFlags Walk(World world, CharacterController cc, Vector3 speed, int frames)
    {
        var flags = CollisionFlags.None;
        for (int i = 0; i < frames; i++)
        {
            // The downward speed is constant, not accelerating: 0.1 m a frame, which also presses
            // a standing walker onto the ground so that it keeps reporting contact. Only the last
            // frame's flags are returned.
            flags = cc.Move((speed + new Vector3(0, -5f, 0)) * 0.02f);
            world.Steps(1);
        }
        return flags;
    }

    [Fact]
    public void Controller_IsGroundedOnFlatGround_AndFallsWhenThereIsNone()
    {
        using var world = NewWorld();
        Terrain(world);
        var cc = Walker(world, new Vector3(0, 1f, 0));
        Walk(world, cc, Vector3.Zero, 30);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0.02f, cc.Transform.Position.Y, 1);

        // At x = 100 there is no terrain below. Ten frames of 0.1 m lower it from 5 to exactly 4,
        // which also shows that nothing besides Move pulls it down.
        var drifter = Walker(world, new Vector3(100, 5, 0));
        Walk(world, drifter, Vector3.Zero, 10);
        Assert.False(drifter.IsGrounded);
        Assert.Equal(4f, drifter.Transform.Position.Y, 2);
    }

    [Fact]
    public void Controller_WalksUpAGentleSlope()
    {
        using var world = NewWorld();
        var terrain = Terrain(world, (x, _) => x > 20f ? (x - 20f) * 0.25f : 0f); // 14° from the middle on
        var cc = Walker(world, new Vector3(-2, 0.05f, 0));
        // 150 frames at 4 m/s are 12 m, from x = -2 to 10 at best; the check for 8 allows for some
        // loss on the slope.
        Walk(world, cc, new Vector3(4, 0, 0), 150);
        var p = cc.Transform.Position;
        Assert.True(p.X > 8f, $"kept walking: {p}");
        Assert.True(cc.IsGrounded);
        Assert.InRange(p.Y - terrain.SampleHeight(p), -0.05f, 0.1f);
    }

    [Fact]
    public void Controller_StopsAtAWall_SlidesAlongIt_AndReportsTheHit()
    {
        using var world = NewWorld();
        Terrain(world);
        var wall = Box(world, "Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));
        var cc = Walker(world, new Vector3(0, 0.05f, 0));
        var hits = cc.GameObject.AddComponent<HitRecorder>();

        var flags = Walk(world, cc, new Vector3(4, 0, 1), 60);

        var p = cc.Transform.Position;
        // The wall's face is at x = 2.5 and the radius is 0.4, so the centre can get no farther
        // than 2.1. Unblocked, it would have reached 4.8.
        Assert.InRange(p.X, 2.0f, 2.1f);
        Assert.Equal(1.2f, p.Z, 1); // the sideways part of the walk goes on along the wall
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
        Assert.Contains(wall, hits.Colliders);
        Assert.True(cc.Velocity.Z > 0.5f);
    }

    [Fact]
    public void Controller_ClimbsALowStep_ButNotAHighOne()
    {
        using var world = NewWorld();
        Terrain(world);
        Box(world, "Step", new Vector3(3, 0.1f, 0), new Vector3(2, 0.2f, 4));
        Box(world, "Ledge", new Vector3(3, 0.5f, 5), new Vector3(2, 1f, 4));
        var low = Walker(world, new Vector3(0, 0.05f, 0));
        var high = Walker(world, new Vector3(0, 0.05f, 5));

        // Both walk 3 m in separate lanes, which would end at x = 3, in the middle of the
        // obstacles that begin at x = 2. The step's top is at 0.2 and the ledge's at 1.
        Walk(world, low, new Vector3(3, 0, 0), 50);
        Walk(world, high, new Vector3(3, 0, 0), 50);

        Assert.True(low.Transform.Position.Y is > 0.15f and < 0.3f, $"on the step: {low.Transform.Position}");
        Assert.True(high.Transform.Position.X < 2f);
    }

    /// <summary>
    /// Sits on the walker's own object to receive its hits. The set keeps one entry per collider,
    /// however many frames report it.
    /// </summary>
    private sealed class HitRecorder : Component
    {
        public readonly HashSet<Collider> Colliders = new();
        protected internal override void OnControllerColliderHit(ControllerHit hit) => Colliders.Add(hit.Collider);
    }
}

/// <summary>
/// Covers starts that already touch a surface or nearly do. A box missed at the start would let the
/// walker sink to the terrain, since 30 frames add up to 3 m of downward movement.
/// </summary>
public class CharacterControllerTouchingTests
{
    [Theory]
    [InlineData(0f)]      // feet exactly on the box top
    [InlineData(0.001f)]
    [InlineData(0.1f)]
    public void Controller_StartingOnABoxTop_StaysOnIt(float gap)
    {
        using var world = NewWorld();
        Terrain(world);
        Box(world, "Crate", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4)); // top at y = 1
        var go = new GameObject(world, "Walker");
        go.Transform.Position = new Vector3(0, 1f + gap, 0);
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        cc.Center = new Vector3(0, 0.9f, 0);
        for (int i = 0; i < 30; i++) { cc.Move(new Vector3(0, -5f, 0) * 0.02f); world.Steps(1); }
        Assert.InRange(cc.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(cc.IsGrounded);
    }
}
