/*
 * Checks the physics world's queries (rays, overlaps, sphere and capsule casts) against
 * hand-computed geometry. Each test makes its own world with the PhysicsFixture helpers, places
 * colliders, queries and compares hit points, distances and normals, so no state passes between
 * tests. Several tests then change a collider and query again, to show that answers follow its
 * present shape, place and state. Changes to size, centre, layer or enabled state are queried
 * directly, while transform moves are followed by SyncTransforms before the next ray.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using static Veldtfire.Engine.Tests.Physics.PhysicsFixture;

namespace Veldtfire.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_FollowsABoxThatShrinksAndGrowsBack_AndOneRegisteredAgain()
    {
        using var world = NewWorld();
        var box = Box(world, "Soldier", new Vector3(0, 1, 5), new Vector3(1, 2, 1));
        var high = new Vector3(0, 1.8f, 0);
        // Crouch and stand a few times (size and centre set one after the other): the shapes come back
        // from earlier builds, and the ray must still see the box as it is now.
        for (int i = 0; i < 3; i++)
        {
            // Crouched, the box's centre is at y = 1 - 0.3 = 0.7 and its half height about 0.71,
            // so its top is near 1.41 and the ray at 1.8 passes over it.
            box.Size = new Vector3(1, 2 / 1.4f, 1);
            box.Center = new Vector3(0, -0.3f, 0);
            Assert.False(world.Physics.Raycast(high, Vector3.UnitZ, 100f));
            box.Size = new Vector3(1, 2, 1);
            box.Center = Vector3.Zero;
            Assert.True(world.Physics.Raycast(high, Vector3.UnitZ, out var hit, 100f));
            // The box is 1 deep around z = 5, so its front face is at 4.5 again on each round.
            Assert.Equal(4.5f, hit.Point.Z, 3);
        }
        box.GameObject.SetActive(false);
        Assert.False(world.Physics.Raycast(high, Vector3.UnitZ, 100f));
        box.GameObject.SetActive(true);
        Assert.True(world.Physics.Raycast(high, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Raycast_FollowsAHitSphereAnimatedInsideItsBody_WhichMovesWithoutBuildingShapes()
    {
        using var world = NewWorld();
        var animal = new GameObject(world, "Buffalo");
        animal.Transform.Position = new Vector3(0, 1, 5);
        var rb = animal.AddComponent<Rigidbody>();
        // Kinematic, so gravity in the steps below leaves the body in place and the expected
        // points depend on the head's local offset alone.
        rb.IsKinematic = true;
        var head = new GameObject(world, "HitHead");
        head.Transform.SetParent(animal.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 0.5f, 1f);
        head.AddComponent<SphereCollider>().Radius = 0.25f;
        world.Steps(1);
        Assert.True(world.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(head, hit.Collider!.GameObject);
        // The head's world centre is (0, 1.5, 6): the body's (0, 1, 5) plus the local offset. Less
        // the radius of 0.25, the ray meets it at z = 5.75.
        Assert.Equal(5.75f, hit.Point.Z, 3);

        // The head nods down and forward, frame after frame, as its clip moves it.
        for (int i = 1; i <= 30; i++)
        {
            float drop = 0.02f * i;
            head.Transform.LocalPosition = new Vector3(0, 0.5f - drop, 1f + drop);
            // The first move may allocate and isn't measured. From the second on, the two readings
            // enclose only SyncTransforms, so allocations by the ray, the asserts or the step
            // don't count.
            long before = i > 1 ? GC.GetAllocatedBytesForCurrentThread() : 0;
            world.Physics.SyncTransforms();
            if (i > 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(world.Physics.Raycast(new Vector3(0, 1.5f - drop, 0), Vector3.UnitZ, out hit, 100f), $"frame {i}: the ray misses the head where it is now");
            Assert.Equal(5.75f + drop, hit.Point.Z, 3);
            world.Steps(1);
        }
        // After 30 frames the drop is 0.6, so the head's top is at 0.9 + 0.25 = 1.15, below the
        // old ray at 1.5.
        Assert.False(world.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, 100f), "the head is still seen where it was");
    }

    [Fact]
    public void Raycast_HitsTheNearestOfTwoBoxes_WithPointAndNormal()
    {
        using var world = NewWorld();
        // The far box is created first, so an answer in creation order would fail both the
        // nearest-hit and the RaycastAll checks.
        var far = Box(world, "Far", new Vector3(0, 0, 10), Vector3.One * 2);
        var near = Box(world, "Near", new Vector3(0, 0, 5), Vector3.One * 2);

        // The direction has length 3, yet the distance must come out as 9 (from z = -5 to the face
        // at 4): it's measured in world units, not in multiples of the direction.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ * 3, out var hit, 100f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Point.Z, 3);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // From the other side the far box is the nearest one.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(11f, hit.Point.Z, 3);

        var all = world.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider.Name));
        // The near face is 9 away, so a reach of 8.9 falls just short.
        Assert.False(world.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 8.9f));
    }

    [Fact]
    public void Raycast_SkipsDisabledColliders_TriggersWhenAsked_AndMaskedLayers()
    {
        using var world = NewWorld();
        var near = Box(world, "Near", new Vector3(0, 0, 5), Vector3.One);
        var trigger = Box(world, "Trigger", new Vector3(0, 0, 3), Vector3.One);
        trigger.IsTrigger = true;
        Box(world, "Far", new Vector3(0, 0, 10), Vector3.One);
        var origin = Vector3.Zero;

        Assert.True(world.Physics.Raycast(origin, Vector3.UnitZ, out var hit, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.Collider.Name);
        Assert.True(world.Physics.Raycast(origin, Vector3.UnitZ, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Collider.Name);

        near.Enabled = false;
        Assert.True(world.Physics.Raycast(origin, Vector3.UnitZ, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Collider.Name);

        // Enabled again first, so that only the layer mask can account for the ray passing through
        // to the far box.
        near.Enabled = true;
        near.GameObject.Layer = 5;
        // The mask has each bit set except that of layer 5.
        Assert.True(world.Physics.Raycast(origin, Vector3.UnitZ, out hit, 100f, ~(1 << 5), QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Collider.Name);
    }

    [Fact]
    public void ColliderSize_ChangesAtRunTime_AndStaticCollidersFollowTheirTransforms()
    {
        using var world = NewWorld();
        var box = Box(world, "HitBox", new Vector3(0, 0, 5), new Vector3(1, 2, 1));
        var rayOrigin = new Vector3(0, 0.8f, 0);
        Assert.True(world.Physics.Raycast(rayOrigin, Vector3.UnitZ, 20f));

        // Crouching: half the height, centre lowered; the ray at 0.8 m now passes above.
        box.Size = new Vector3(1, 1, 1);
        box.Center = new Vector3(0, -0.5f, 0);
        Assert.False(world.Physics.Raycast(rayOrigin, Vector3.UnitZ, 20f));

        // Raised by 1, the shortened box spans y = 0 to 1 and meets the ray at 0.8 again.
        box.Transform.Position = new Vector3(0, 1f, 5);
        world.Physics.SyncTransforms();
        Assert.True(world.Physics.Raycast(rayOrigin, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.Point.Z, 3);
    }

    [Fact]
    public void OverlapSphere_ReturnsTheCollidersItTouches_AndCastsFindTheFirstInTheWay()
    {
        using var world = NewWorld();
        var a = Box(world, "A", new Vector3(2, 0, 0), Vector3.One);
        Box(world, "B", new Vector3(10, 0, 0), Vector3.One);
        var ball = Ball(world, "Ball", new Vector3(-2, 0, 0));
        ball.UseGravity = false;

        var found = world.Physics.OverlapSphere(Vector3.Zero, 2.6f);
        // Sorted by name, so the test doesn't depend on the order in which the overlap reports
        // colliders.
        Assert.Equal(new[] { "A", "Ball" }, found.Select(c => c.Name).OrderBy(n => n));
        var buffer = new Collider[1];
        // Two colliders touch the sphere but the buffer holds one: the count returned is what was
        // written, not what was found.
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.6f, buffer));
        Assert.Empty(world.Physics.OverlapSphere(new Vector3(0, 5, 0), 1f));

        Assert.True(world.Physics.SphereCast(new Vector3(0, 0, 0), 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Same(a, hit.Collider);
        // The distance is how far the sphere's centre travels: A's face at 1.5 less the radius of
        // 0.5.
        Assert.Equal(1f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);

        Assert.True(world.Physics.CapsuleCast(new Vector3(5, -0.5f, 0), new Vector3(5, 0.5f, 0), 0.25f, Vector3.UnitX, out hit, 20f));
        Assert.Equal("B", hit.Collider.Name);
        // Likewise 9.5 - 5 - 0.25 = 4.25. The cast starts beyond A, which leaves B as the first in
        // the way.
        Assert.Equal(4.25f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]   // a grid vertex
    [InlineData(2f, 0.7f)] // along a grid line
    [InlineData(1.3f, 0.7f)] // inside a cell
    public void Raycast_DownOntoTerrain_HitsEvenAlongTriangleEdges(float x, float z)
    {
        using var world = NewWorld();
        Terrain(world, (px, pz) => 1f);
        Assert.True(world.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The reach of 10 would carry the ray from y = -5 to 5, well past the ground at 1, so the
        // miss is due to the face's direction and not to the length.
        Assert.False(world.Physics.Raycast(new Vector3(x, -5f, z), Vector3.UnitY, 10f)); // the back face lets rays through
    }
}
