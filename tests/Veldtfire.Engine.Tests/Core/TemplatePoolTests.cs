/*
 * Drives the world's template pool through whole lives of a copy: spawn or take, step, destroy,
 * step, then spawn again. Each test makes its own world and a Template whose build function
 * creates the object tree, and compares object identity, FreeCount and component fields to tell a
 * reused copy from a new one. Steps matter between the calls: Start is seen to have run only after
 * one, and the tests step after Destroy before they look at the pool. Shot, Woken and BodyCount
 * record the lifecycle calls and values that the checks read.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Tests.Core;

/// <summary>The template pool: a reused copy starts as built, old lives' timers stay in the old life, a changed tree is not reused.</summary>
public class TemplatePoolTests
{
    /// <summary>
    /// Holds one value of each kind a reuse must restore: damage set by the builder, target set
    /// from outside, velocity worked out in Start, and counters of calls.
    /// </summary>
    private sealed class Shot : Component
    {
        public int damage = 20;
        public GameObject? target;
        public Vector3 velocity;
        public int starts, fuses;

        protected internal override void Start()
        {
            starts++;
            velocity = Transform.Forward * 10f;
            // Leaves a call pending for one second after Start, so a copy destroyed earlier than
            // that ends its life with a timer still open.
            Invoke(nameof(Fuse), 1f);
        }

        public void Fuse() => fuses++;
    }

    /// <summary>
    /// The builder sets the damage, the tag and the child, so these belong to the built state a
    /// reused copy must return to, ahead of the field defaults.
    /// </summary>
    private static Template ShotTemplate(int damage = 20) => new("Shot", w =>
    {
        var go = new GameObject(w, "Shot") { Tag = "Bullet" };
        go.AddComponent<Shot>().damage = damage;
        go.CreateChild("Trail");
        return go;
    });

    [Fact]
    public void ReusedCopy_StartsAsBuilt_AndItsLastLifesCallsAndTagStayBehind()
    {
        using var w = TestWorld.Create();
        var t = ShotTemplate(damage: 35);
        var first = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        // Lets Start run, so the first life has a velocity and a pending fuse to leave behind.
        w.Step(0.1f);
        var shot = first.GetComponent<Shot>()!;
        shot.damage = 999;
        shot.target = first;
        first.Tag = "Untagged";
        first.Transform.GetChild(0).LocalPosition = new Vector3(5f, 0f, 0f);
        w.Destroy(first);
        w.Step(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, w.Pool.FreeCount(t));

        var again = w.Pool.Spawn(t, new Vector3(1f, 2f, 3f), MathUtil.LookRotation(Vector3.UnitX));
        Assert.Same(first, again);
        // Damage is the builder's 35, neither the field default of 20 nor the 999 of the last
        // life. Velocity and starts are still zero because Start waits for the next step.
        Assert.Equal((35, null, Vector3.Zero, 0, 0), (shot.damage, shot.target, shot.velocity, shot.starts, shot.fuses));
        Assert.Equal("Bullet", again.Tag);
        Assert.Equal(Vector3.Zero, again.Transform.GetChild(0).LocalPosition);
        w.Step(0.1f);
        Assert.Equal(1, shot.starts); // Start ran again for the new life
        // The new rotation looks along X, so a forward speed of 10 lands there; this shows Start
        // read the new pose.
        Assert.Equal(10f, shot.velocity.X, 3);
        // Twelve steps make 1.2 seconds, past the one-second fuse of this life and past the due
        // time of the earlier one, so a surviving old timer would make the count 2.
        w.Run(12, 0.1f);
        Assert.Equal(1, shot.fuses); // the first life's fuse was dropped with it
    }

    [Fact]
    public void DelayedDestroyFromAnEarlierLife_DoesNotEndTheNextOne()
    {
        using var w = TestWorld.Create();
        var t = ShotTemplate();
        var go = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        w.Destroy(go, 1f);
        w.Step(0.1f);
        w.Destroy(go); // ended early (a hit)
        w.Step(0.1f);
        w.Step(0.1f);
        // Only about 0.3 seconds have passed, well before the one-second timer is due, so an empty
        // scheduler means the entries were removed and did not simply run out.
        Assert.Equal(0, w.Scheduler.Count); // the ended life's timers went with it, not when they would have come due
        Assert.Same(go, w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity));
        w.Run(15, 0.1f); // past the first life's timer
        Assert.True(go.ActiveInHierarchy);
        Assert.Equal(0, w.Pool.FreeCount(t));
    }

    /// <summary>
    /// Each case alters the tree in a way that resetting field values could not undo; the pool must
    /// then give the copy up.
    /// </summary>
    [Theory]
    [InlineData("child destroyed")]
    [InlineData("child let go")]
    [InlineData("component added")]
    public void CopyWhoseTreeChanged_IsDestroyedForReal(string change)
    {
        using var w = TestWorld.Create();
        var t = ShotTemplate();
        var go = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var child = go.Transform.GetChild(0);
        switch (change)
        {
            case "child destroyed": w.DestroyImmediate(child.GameObject); break;
            // The child lives on as a root of its own, so the copy lacks a part although nothing
            // was destroyed.
            case "child let go": child.SetParent(null); break;
            default: go.AddComponent<SphereCollider>(); break;
        }
        w.Destroy(go);
        w.Step(0.1f);
        // A parked copy would only be inactive; this one must be truly destroyed, and the pool
        // must hold nothing for the next spawn to return.
        Assert.True(go.IsDestroyed);
        Assert.Equal(0, w.Pool.FreeCount(t));
        Assert.NotSame(go, w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void PhysicsBody_ComesBackAtRest()
    {
        using var w = TestWorld.Create();
        var t = new Template("Ball", ww =>
        {
            var go = new GameObject(ww, "Ball");
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<Rigidbody>().UseGravity = false;
            return go;
        });
        var ball = w.Pool.Spawn(t, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // At 30 units a second, one step of 0.1 moves the ball about 3 units along Z, so both
        // speed and position need resetting.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 30f);
        w.Step(0.1f);
        w.Destroy(ball);
        w.Step(0.1f);
        var again = w.Pool.Spawn(t, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        Assert.Same(ball, again);
        // The check comes after a step on purpose: a speed left in the physics body would carry
        // the ball about 3 units along Z here. Gravity is off, so Y has no reason to change
        // either.
        w.Step(0.1f);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(50f, again.Transform.Position.Y, 2);
        Assert.Equal(0f, again.Transform.Position.Z, 2);
    }

    [Fact]
    public void PhysicsBody_IsKeptAcrossReuses_AndFreedWithTheCopy()
    {
        using var w = TestWorld.Create();
        var t = new Template("Ball", ww =>
        {
            var go = new GameObject(ww, "Ball");
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<Rigidbody>().UseGravity = false;
            return go;
        });
        var ball = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Kept from the first life, to be compared by reference after the reuse.
        var body = rb.Body;
        rb.AngularVelocity = new Vector3(0f, 90f, 0f);
        w.Step(0.1f);
        w.Destroy(ball);
        w.Step(0.1f);
        // Counted while the copy is parked; the same count after the spawn shows that its body
        // stayed in the physics world and no second one was added.
        int parkedCount = w.Physics.Jitter.RigidBodies.Count;
        var again = w.Pool.Spawn(t, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        Assert.Same(body, rb.Body);
        Assert.Equal(parkedCount, w.Physics.Jitter.RigidBodies.Count);
        Assert.Equal(new Vector3(5f, 1f, 0f), rb.Position);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // One collider must give exactly one shape: none would leave the body without contact, and
        // two would mean the shape was attached again on reuse.
        Assert.Single(body!.Shapes);
        // Destroying the live copy at once does not park it, so its body must leave the physics
        // world with it.
        w.DestroyImmediate(again);
        Assert.DoesNotContain(body, w.Physics.Jitter.RigidBodies);
    }

    /// <summary>
    /// Counts the lifecycle calls, so a test can tell a copy that was only built from one that was
    /// woken, enabled or started.
    /// </summary>
    private sealed class Woken : Component
    {
        public int awakes, enables, starts;
        public GameObject? found; // set as it wakes, as a component caching a part does
        public int hits;
        protected internal override void Awake() { awakes++; found = GameObject; }
        protected internal override void OnEnable() => enables++;
        protected internal override void Start() => starts++;
    }

    [Fact]
    public void PrewarmedCopies_WaitUnwoken_AndAreHandedOutAsFreshBuilds()
    {
        using var w = TestWorld.Create();
        var t = new Template("Blast", ww =>
        {
            var go = new GameObject(ww, "Blast");
            go.AddComponent<Woken>();
            go.CreateChild("Smoke");
            return go;
        });
        w.Pool.Prewarm(t, 3);
        w.Pool.Prewarm(t, 2); // already there: nothing more is built
        Assert.Equal(3, w.Pool.FreeCount(t));
        // Taken with the waiting copies and their children already in the world, so an unchanged
        // count after Spawn proves that nothing was built.
        int objects = w.Objects.Count;
        var waiting = w.Objects.Where(o => o.Name == "Blast").ToList();
        Assert.All(waiting, o => Assert.Equal((0, 0, false), (o.GetComponent<Woken>()!.awakes, o.GetComponent<Woken>()!.enables, o.ActiveSelf)));

        var go = w.Pool.Spawn(t, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.Contains(go, waiting);
        Assert.Equal(objects, w.Objects.Count);
        w.Step(0.1f);
        var c = go.GetComponent<Woken>()!;
        Assert.Equal((1, 1, 1, go), (c.awakes, c.enables, c.starts, c.found));
        Assert.Equal(new Vector3(4f, 0f, 0f), go.Transform.Position);

        // Its next life starts from the woken state, as a built copy's does.
        c.hits = 7;
        go.Transform.GetChild(0).LocalPosition = Vector3.One;
        w.Destroy(go);
        w.Step(0.1f);
        // Two prewarmed copies are still waiting, yet the one just returned comes out, so this
        // check depends on the pool preferring it over them.
        Assert.Same(go, w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity));
        w.Step(0.1f);
        // Fields go back to their woken values (one awake, one enable, no start), then OnEnable and Start run again.
        Assert.Equal((1, 2, 1, go, 0), (c.awakes, c.enables, c.starts, c.found, c.hits));
        Assert.Equal(Vector3.Zero, go.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void PrewarmedCopiesWithRenderersAndEmitters_AllComingOutAtOnce_GrowNoList()
    {
        using var w = TestWorld.Create();
        var t = new Template("Impact", ww =>
        {
            var go = new GameObject(ww, "Impact");
            go.AddComponent<Engine.Rendering.MeshRenderer>();
            go.CreateChild("Spray").AddComponent<Engine.Rendering.ParticleEmitter>();
            return go;
        });
        w.Pool.Prewarm(t, 40);
        w.Step(0.1f);
        // Read while the copies are still waiting; the rise of 40 at the end shows that each copy
        // joins both lists when it is woken.
        int emitters = w.Rendering.Emitters.Count, renderers = w.Rendering.DynamicRenderers.Count;
        var spawned = new GameObject[40];
        // The first two wakes make the buffers waking a tree keeps for good; from then on nothing is made.
        spawned[0] = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        spawned[1] = w.Pool.Spawn(t, Vector3.One, Quaternion.Identity);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The remaining 38 wakes run between the two readings. The array is sized beforehand, so
        // storing the results allocates nothing, and a zero difference means the world's lists had
        // room for all of them.
        for (int i = 2; i < spawned.Length; i++) spawned[i] = w.Pool.Spawn(t, new Vector3(i, 0f, 0f), Quaternion.Identity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(emitters + 40, w.Rendering.Emitters.Count);
        Assert.Equal(renderers + 40, w.Rendering.DynamicRenderers.Count);
    }

    [Fact]
    public void TakenCopies_AreThePrewarmedOnesWokenAsBuilt_LeaveThePoolForGood_ThenFreshBuildsFollow()
    {
        using var w = TestWorld.Create();
        // The builder raises this through its closure, so it separates copies built ahead from
        // copies built on demand.
        int builds = 0;
        var t = new Template("Lion", ww =>
        {
            builds++;
            var go = new GameObject(ww, "Lion");
            go.AddComponent<Woken>();
            go.CreateChild("Head");
            return go;
        });
        w.Pool.Prewarm(t, 2);
        var waiting = w.Objects.Where(o => o.Name == "Lion").ToList();
        Assert.Equal(2, builds);

        var first = w.Pool.Take(t, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        var second = w.Pool.Take(t, new Vector3(8f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(2, builds); // both were built ahead
        Assert.Contains(first, waiting);
        Assert.Contains(second, waiting);
        Assert.NotSame(first, second);
        // Both copies have left the free list, so the next Take has nothing ready and must build.
        Assert.Equal(0, w.Pool.FreeCount(t));
        w.Step(0.1f);
        var c = first.GetComponent<Woken>()!;
        Assert.Equal((1, 1, 1, first), (c.awakes, c.enables, c.starts, c.found));
        Assert.Equal(new Vector3(4f, 0f, 0f), first.Transform.Position);
        // Without the pooled mark, a later destroy ends the object instead of parking it.
        Assert.False(first.IsPooled);

        // Destroyed, it is gone for real: nothing goes back to the pool.
        w.Destroy(first, 0.5f);
        // Ten steps make one second, past the half-second delay of the destroy.
        w.Run(10, 0.1f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, w.Pool.FreeCount(t));

        // None left built: the next one is built now, and is an ordinary object too.
        var third = w.Pool.Take(t, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3, builds);
        Assert.False(third.IsPooled);
        w.Destroy(third);
        w.Step(0.1f);
        Assert.True(third.IsDestroyed);
    }

    [Fact]
    public void Take_LeavesACopyThatServedALifeToSpawn_AndBuildsInstead()
    {
        using var w = TestWorld.Create();
        var t = ShotTemplate();
        var used = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        w.Step(0.1f);
        w.Destroy(used);
        w.Step(0.1f);
        Assert.Equal(1, w.Pool.FreeCount(t));
        var taken = w.Pool.Take(t, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(used, taken);
        // Take built a new object and left the used copy on the free list, where the Spawn below
        // finds it.
        Assert.Equal(1, w.Pool.FreeCount(t));
        Assert.Same(used, w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void PrewarmedBodies_AreMadeAhead_UsedByTheFirstSpawn_AndFreedWithAnUnwokenCopy()
    {
        using var w = TestWorld.Create();
        var t = new Template("Grenade", ww =>
        {
            var go = new GameObject(ww, "Grenade");
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<Rigidbody>().UseGravity = false;
            return go;
        });
        // The physics world may hold bodies of its own, so the checks count from this number and
        // not from zero.
        int before = w.Physics.Jitter.RigidBodies.Count;
        w.Pool.Prewarm(t, 2);
        Assert.Equal(before + 2, w.Physics.Jitter.RigidBodies.Count); // parked, shapeless, static
        var go = w.Pool.Spawn(t, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        Assert.Equal(before + 2, w.Physics.Jitter.RigidBodies.Count);
        var rb = go.GetComponent<Rigidbody>()!;
        // The parked body has no shape; the spawn gives it the collider's one.
        Assert.Single(rb.Body!.Shapes);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        w.Step(0.1f);
        // A speed of 3 over 0.1 seconds gives about 0.3 units; the lower bound of 0.1 proves
        // movement without relying on the exact integration.
        Assert.True(go.Transform.Position.X > 0.1f); // a real, moving body

        // Two copies were prewarmed and one spawned, so exactly one inactive copy is left; Single
        // would throw on any other number.
        var unwoken = w.Objects.Single(o => o.Name == "Grenade" && !o.ActiveSelf);
        w.DestroyImmediate(unwoken); // as a scene unload does
        // The unwoken copy's body is gone, while the body of the live grenade stays.
        Assert.Equal(before + 1, w.Physics.Jitter.RigidBodies.Count);
    }

    private sealed class BodyCount : Component
    {
        /// <summary>
        /// Stays at -1 until OnDisable has run, a value no count can take, so a hook that was never
        /// called fails the check.
        /// </summary>
        public int atDisable = -1;
        protected internal override void OnDisable() => atDisable = World.Physics.StaticColliderCount;
    }

    [Fact]
    public void ParkedBody_LeavesItsChildCollidersBodiless_UntilTheyLeaveToo()
    {
        using var w = TestWorld.Create();
        var t = new Template("Shell", ww =>
        {
            var go = new GameObject(ww, "Shell");
            // The order of the parts matters: BodyCount comes after the body and before the hull's
            // collider, so its OnDisable reads the count when the body is already disabled and the
            // hull is not.
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<BodyCount>();
            go.CreateChild("Hull").AddComponent<SphereCollider>().Radius = 0.2f;
            return go;
        });
        var shell = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        w.Step(0.1f);
        int statics = w.Physics.StaticColliderCount;
        w.Destroy(shell);
        w.Step(0.1f);
        // Between the body's disable and the hull's, no static body was made for the hull.
        Assert.Equal(statics, shell.GetComponent<BodyCount>()!.atDisable);
        Assert.Equal(statics, w.Physics.StaticColliderCount);
        var again = w.Pool.Spawn(t, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        w.Step(0.1f);
        // The hull is attached to the reused body again, once, after its stay in the pool.
        Assert.Single(again.GetComponent<Rigidbody>()!.Body!.Shapes);
    }

    [Fact]
    public void FreeCopies_AreCapped_AndSpawnAfterASceneUnloadBuildsAnew()
    {
        using var w = TestWorld.Create();
        w.Pool.MaxFreePerTemplate = 2;
        var t = ShotTemplate();
        // ToList makes the four spawns happen here and once. Left as a lazy query, each later pass
        // over copies would spawn four new objects.
        var copies = Enumerable.Range(0, 4).Select(_ => w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity)).ToList();
        foreach (var c in copies) w.Destroy(c);
        w.Step(0.1f);
        // Four copies come back against a limit of two: two are parked and the other two destroyed
        // for real.
        Assert.Equal(2, w.Pool.FreeCount(t));
        Assert.Equal(2, copies.Count(c => c.IsDestroyed));
        // Destroys the two parked copies without going through Spawn, so the pool must notice that
        // what it kept is dead before handing anything out.
        foreach (var c in copies.Where(c => !c.IsDestroyed)) w.DestroyImmediate(c); // as a scene unload does
        var fresh = w.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.DoesNotContain(fresh, copies);
        Assert.False(fresh.IsDestroyed);
    }
}
