/*
 * Checks which contact and trigger events reach which object, and in what order. Recorders are
 * attached before stepping; they count events and log enters and exits together with the other
 * object's name, while stays are only counted. Each test then steps the world and compares the log
 * or the counters, so a missing, repeated or misdirected event shows up.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using static Veldtfire.Engine.Tests.Physics.PhysicsFixture;

namespace Veldtfire.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void FallingBody_ReportsEnterOnBothObjects_WithUpwardNormal_ThenStays()
    {
        using var world = NewWorld();
        var floor = Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, "Ball", new Vector3(0, 2, 0));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        world.Steps(100);

        // Exactly one enter and no exit over 100 steps: coming to rest must not flicker between
        // touching and apart.
        Assert.Equal(1, ballLog.CollisionEnters);
        Assert.Equal(1, floorLog.CollisionEnters);
        Assert.True(ballLog.CollisionStays > 10);
        Assert.Equal(0, ballLog.CollisionExits);
        // Both sides see the same contact with opposite normals, each pointing from the other
        // object towards the receiver.
        Assert.True(ballLog.LastNormal.Y > 0.9f, $"normal seen by the ball points away from the floor: {ballLog.LastNormal}");
        Assert.True(floorLog.LastNormal.Y < -0.9f, $"normal seen by the floor points away from the ball: {floorLog.LastNormal}");
        Assert.Equal(0f, ballLog.LastPoint.Y, 1);
        // The floor's top is at y = 0, so the resting height equals the ball's radius.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void ContactExit_IsReported_WhenATouchingColliderIsDestroyed()
    {
        using var world = NewWorld();
        var floor = Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, "Ball", new Vector3(0, 0.3f, 0));
        world.Steps(20);
        Assert.Equal(1, floorLog.CollisionEnters);

        // The ball never moves away, so the exit has to come from its removal, and it must still
        // carry the ball's name after the object is gone.
        world.Destroy(ball.GameObject);
        world.Steps(3);

        Assert.Equal(1, floorLog.CollisionExits);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, floorLog.Log);
    }

    [Fact]
    public void IgnoredPair_AndDisabledCollider_NeitherContactNorBlock()
    {
        using var world = NewWorld();
        var floor = Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ghost = Ball(world, "Ghost", new Vector3(-3, 1, 0));
        world.Physics.IgnoreCollision(ghost.GetComponent<Collider>()!, floor);
        // Asked with the colliders in the other order, so the ignore setting has to hold both ways
        // round.
        Assert.True(world.Physics.GetIgnoreCollision(floor, ghost.GetComponent<Collider>()!));
        var hollow = Ball(world, "Hollow", new Vector3(3, 1, 0));
        hollow.GetComponent<SphereCollider>()!.Enabled = false;
        // The control case: it starts at the same height as the other two and must land, which
        // shows that the floor itself works. The balls are 3 m apart so that they do not touch one
        // another.
        var solid = Ball(world, "Solid", new Vector3(0, 1, 0));

        world.Steps(50);

        // The floor reaches down to y = -1, so a centre below that has passed right through it.
        Assert.True(ghost.Transform.Position.Y < -1f, "the ignoring ball falls through the floor");
        Assert.True(hollow.Transform.Position.Y < -1f, "a body without an enabled collider falls through");
        Assert.Equal(0.25f, solid.Transform.Position.Y, 1);
        Assert.Equal(new[] { "enter Solid" }, floorLog.Log);
    }

    [Fact]
    public void Trigger_ReportsEnterOnceAndExitOnce_AsASpherePassesThrough()
    {
        using var world = NewWorld();
        var zone = Box(world, "Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, "Ball", new Vector3(-4, 0, 0));
        ball.UseGravity = false;
        // With gravity off the ball flies level from x = -4 through the zone, which spans -1 to 1,
        // so it both enters and leaves by its own movement.
        ball.Velocity = new Vector3(5, 0, 0);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        world.Steps(100);

        Assert.True(ball.Transform.Position.X > 4f, "a trigger does not block");
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneLog.Log);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ballLog.Log);
        Assert.True(zoneLog.TriggerStays > 0);
        Assert.Equal(0, zoneLog.CollisionEnters);
    }

    [Fact]
    public void TriggerExit_IsReported_WhenTheTriggerIsDisabledWithABodyInside()
    {
        using var world = NewWorld();
        var zone = Box(world, "Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        var ball = Ball(world, "Ball", Vector3.Zero);
        ball.UseGravity = false;
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        world.Steps(5);

        // The ball rests at the zone's centre without gravity, so only the disabling can cause the
        // exit.
        zone.Enabled = false;
        world.Steps(2);

        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ballLog.Log);
    }
}

/// <summary>Forwarding of contacts to a rigid body on a parent object.</summary>
public class CompoundBodyTests
{
    [Fact]
    public void ChildCollider_MovesWithTheParentBody_AndItsContactsReachBothObjects()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject(world, "Crate");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rootLog = root.AddComponent<ContactRecorder>();
        var child = root.CreateChild("Part", new Vector3(0, -0.5f, 0));
        child.AddComponent<BoxCollider>();
        // The body is added after the child's collider, so an existing collider has to become
        // attached to it.
        root.AddComponent<Rigidbody>();

        world.Steps(100);

        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The child hangs 0.5 below the root and its box reaches another 0.5 down, so the root
        // comes to rest 1 m above the floor.
        Assert.Equal(1f, root.Transform.Position.Y, 1);
        // The recorder is on the root while the collider is on the child, so the event has to be
        // passed up to the body's object, and only once.
        Assert.Equal(1, rootLog.CollisionEnters);
    }
}
