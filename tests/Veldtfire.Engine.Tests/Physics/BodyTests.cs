/*
 * Checks how rigid bodies answer to explosions, impulses, torque and kinematic pushers. Each test
 * builds its own world with the shared fixture helpers, applies forces or moves a transform, and
 * then steps the world, since the effects are read only after stepping. Gravity is switched off
 * where a velocity must come from the explosion alone.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using static Veldtfire.Engine.Tests.Physics.PhysicsFixture;

namespace Veldtfire.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Explosion_PushesNearerBodiesHarder_AndMissesBodiesOutsideItsRadius()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var near = Ball(world, "Near", new Vector3(2, 0, 0));
        var far = Ball(world, "Far", new Vector3(5, 0, 0));
        var outside = Ball(world, "Outside", new Vector3(0, 0, 9));
        world.Steps(1);

        // The bodies stand 2, 5 and 9 m from the centre of a blast with a radius of 8. A push that
        // fell off linearly would give 0.75 against 0.375 of full strength, a ratio of 2, so the
        // factor of 1.5 below leaves room.
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(10f, Vector3.Zero, 8f, 0f, ForceMode.Impulse);
        world.Steps(1);

        Assert.True(near.Velocity.X > far.Velocity.X * 1.5f, $"near {near.Velocity} vs far {far.Velocity}");
        Assert.True(far.Velocity.X > 0.1f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Explosion_UpwardsModifier_LiftsBodiesBesideIt()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var rb = Ball(world, "Beside", new Vector3(3, 0, 0));
        // The ball is level with the blast's centre, so without the modifier of 3 the push would
        // be purely sideways and Y would stay at zero.
        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 3f, ForceMode.Impulse);
        world.Steps(1);
        Assert.True(rb.Velocity.Y > 0.5f * rb.Velocity.X, $"{rb.Velocity}");
    }

    [Fact]
    public void Grenade_WithImpulseAndTorque_ArcsLandsAndComesToRestOnTheTerrain()
    {
        using var world = NewWorld();
        var terrain = Terrain(world, (x, z) => 0.02f * x);
        var go = new GameObject(world, "Grenade");
        go.Transform.Position = new Vector3(-10, 2, 0);
        go.AddComponent<CapsuleCollider>().Radius = 0.08f;
        go.GetComponent<CapsuleCollider>()!.Height = 0.25f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.AngularDrag = 2f;
        world.Steps(1);
        // An impulse is divided by the mass, so (3, 4, 0) on 0.4 kg starts the throw at 7.5 m/s
        // forward and 10 m/s up.
        rb.AddForce(new Vector3(3, 4, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 0, 0.05f), ForceMode.Impulse);

        float peak = 0f;
        // Stepped one at a time because the peak lies somewhere along the flight and would be
        // missed by reading only the final height.
        for (int i = 0; i < 60; i++) { world.Steps(1); peak = MathF.Max(peak, go.Transform.Position.Y); }
        Assert.True(peak > 4f, $"the throw arcs up: peak {peak}");
        // Angular drag may have slowed the spin by now, so a changed rotation counts as proof too.
        Assert.True(rb.AngularVelocity.Length() > 1f || go.Transform.Rotation != Quaternion.Identity, "the torque spins it");

        world.Steps(600);
        var p = go.Transform.Position;
        float ground = terrain.SampleHeight(p);
        Assert.True(p.X > -5f, $"it travelled forward: {p}");
        // The capsule's centre rests 0.08 above the ground when lying and 0.125 when upright, so
        // 0.3 allows for either pose and the slope.
        Assert.InRange(p.Y - ground, 0f, 0.3f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest: {rb.Velocity}");
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndFrozenRotationKeepsABodyUpright()
    {
        using var world = NewWorld();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pusher = Box(world, "Pusher", new Vector3(-3, 0.5f, 0), Vector3.One);
        var kin = pusher.GameObject.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        var crate = Box(world, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.GameObject.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        world.Steps(10);

        for (int i = 0; i < 60; i++)
        {
            // 60 moves of 0.05 carry the pusher 3 m, from x = -3 to 0. The faces start 2 m apart,
            // so contact comes after about 40 moves and the last 20 shove the crate.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            world.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 2);
        // With the pusher at 0, two unit boxes face to face put the crate at x = 1; 0.8 tolerates
        // some overlap.
        Assert.True(crate.Transform.Position.X > 0.8f, $"pushed along: {crate.Transform.Position}");
        Assert.True(MathUtil.QuaternionAngle(Quaternion.Identity, crate.Transform.Rotation) < 1f);
    }
}
