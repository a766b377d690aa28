/*
 * Pins down when the engine calls components and what happens to their timed work. Small
 * components record the calls they get, in a journal or in counters; each test builds a world,
 * steps it by chosen frame times and compares the record. The tests cover the order of phases,
 * creation during a frame or under an inactive parent, routines and delayed calls, delayed
 * destruction, and exceptions in strict and lenient worlds. Many expectations depend on the exact
 * sum of frame times, so changing a step length can change which calls are due.
 */
using System.Collections;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
    private class Probe : Component
    {
        /// <summary>
        /// Must be set before the component wakes, because Awake already writes to it.
        /// </summary>
        public List<string> Journal = null!;
        /// <summary>
        /// The default shows up in the template test, where the inner probe is left unlabelled.
        /// </summary>
        public string Label = "p";
        private void Add(string s) => Journal.Add($"{Label}.{s}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnOverlay() => Add("OnOverlay");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// The build ends as the method returns, so on an active object Awake and OnEnable are already
    /// in the journal when the caller gets the probe. Under an inactive parent nothing is written
    /// yet.
    /// </summary>
    private static Probe AddProbe(GameObject go, List<string> journal, string label)
    {
        // Components read their values in Awake: set them inside a build so they are in place first.
        using (go.World.BeginBuild())
        {
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = label;
            return p;
        }
    }

    [Fact]
    public void Phases_RunInDocumentedOrder_AndTeardownCallsDisableThenDestroy()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var go = new GameObject(world, "a");
        AddProbe(go, journal, "a");
        // 0.02 s is one fixed step, so each of the two frames holds exactly one FixedUpdate.
        world.Step(0.02f);
        // Destruction waits for the end of the next step: the object still gets all its phases
        // there, then OnDisable and OnDestroy.
        world.Destroy(go);
        world.Step(0.02f);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnOverlay",
            "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnOverlay", "a.OnDisable", "a.OnDestroy",
        }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void ComponentsOfOnePhase_RunInCreationOrder_EvenAfterReenabling()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var first = AddProbe(new GameObject(world, "x"), journal, "1");
        AddProbe(new GameObject(world, "y"), journal, "2");
        world.Step(0.01f);
        // A frame runs while the first probe is off. If enabling simply added it at the end of the
        // update order, it would come after the second.
        first.Enabled = false;
        world.Step(0.01f);
        first.Enabled = true;
        journal.Clear();
        world.Step(0.01f);
        // "1.FixedUpdate" and "1.LateUpdate" also end in "Update", so they are filtered out by
        // name.
        Assert.Equal(new[] { "1.Update", "2.Update" }, journal.Where(s => s.EndsWith("Update") && !s.Contains("Fixed") && !s.Contains("Late")));
    }

    /// <summary>
    /// Creates one probe from inside its own first Update, to test objects born in the middle of a
    /// frame.
    /// </summary>
    private class Spawner : Component
    {
        public List<string> Journal = null!;
        public bool Spawned;
        protected internal override void Update()
        {
            if (Spawned) return;
            Spawned = true;
            // Closing the build wakes the child while this Update is still running.
            using (World.BeginBuild())
            {
                var p = new GameObject(World, "child").AddComponent<Probe>();
                p.Journal = Journal;
                p.Label = "late";
            }
        }
    }

    [Fact]
    public void ObjectCreatedDuringAFrame_WakesAtOnce_AndStartsAndUpdatesFromTheNextFrame()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var spawner = new GameObject(world, "spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        world.Step(0.01f); // below one fixed step
        // The child gets neither LateUpdate nor OnOverlay in the frame that created it, although
        // those phases come after Update.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        journal.Clear();
        world.Step(0.01f);
        // The two short frames add up to about one fixed step, so a FixedUpdate may fall in this
        // one. Start has to come before it either way.
        Assert.Equal("late.Start", journal[0]);
        Assert.Contains("late.Update", journal);
    }

    [Fact]
    public void ObjectCreatedInactive_WakesOnlyWhenActivated()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var parent = new GameObject(world, "parent");
        // Switched off before the child exists, so the end of the probe's build finds an inactive
        // hierarchy and does not wake it.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        AddProbe(child, journal, "c");
        world.Run(3);
        Assert.Empty(journal);
        // The child itself was never switched off; it is inactive through its parent.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation wakes the child inside the SetActive call, without a step. Start still waits
        // for the next frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        world.Step(0.01f);
        Assert.Contains("c.Start", journal);
    }

    [Fact]
    public void TemplateBuild_DefersAwakeUntilEveryValueIsSet()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        // The builder sets values after AddComponent and opens no build of its own: Instantiate
        // holds back waking until the builder has returned.
        var template = world.Resources.Register("Test/Probe", w =>
        {
            var root = new GameObject(w, "root");
            var p = root.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "built";
            root.CreateChild("inner").AddComponent<Probe>().Journal = journal;
            return root;
        });
        var made = world.Instantiate(world.Resources.LoadTemplate("Test/Probe")!, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // The root is woken and enabled completely before its child is woken.
        Assert.Equal(new[] { "built.Awake", "built.OnEnable", "p.Awake", "p.OnEnable" }, journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
        Assert.Same(template, world.Resources.LoadTemplate("Test/Probe"));
    }

    private class Timed : Component
    {
        public int Ticks, Calls;
        public IEnumerator Loop()
        {
            // Runs up to the first yield as soon as the routine starts, then once per frame.
            while (true) { Ticks++; yield return null; }
        }
        /// <summary>
        /// Reached only through its name in InvokeRepeating, so renaming it means changing that
        /// string too.
        /// </summary>
        private void Ping() => Calls++;
    }

    [Fact]
    public void Deactivation_StopsRoutinesAndDelayedCalls_WhileDisablingDoesNot()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "t");
        var t = go.AddComponent<Timed>();
        t.StartRoutine(t.Loop());
        t.InvokeRepeating("Ping", 0f, 0.05f);
        world.Run(3);
        t.Enabled = false; // a disabled component keeps its timed work
        world.Run(3);
        // One tick at the start, three frames enabled and three disabled make seven.
        Assert.Equal(7, t.Ticks); // once at start, then once per frame
        Assert.True(t.IsInvoking("Ping"));

        go.SetActive(false);
        // Taken after the deactivation. Reactivating the object and running five frames must not
        // add to either number, as stopped work is not resumed.
        int ticks = t.Ticks, calls = t.Calls;
        Assert.False(t.IsInvoking());
        go.SetActive(true);
        world.Run(5);
        Assert.Equal(ticks, t.Ticks);
        Assert.Equal(calls, t.Calls);
    }

    private sealed class Flash : Component
    {
        public readonly List<double> Hidden = new();
        /// <summary>
        /// One delegate kept for the component's life: the same object serves to queue and to
        /// cancel a call, and queuing it again creates no new delegate.
        /// </summary>
        public readonly Action Hide;
        /// <summary>
        /// Assigned in the constructor because a field initializer cannot use instance members.
        /// World is read only when the delegate runs, after the component has been attached.
        /// </summary>
        public Flash() => Hide = () => Hidden.Add(World.Time.ScaledTimeExact);
    }

    [Fact]
    public void DelegateInvoke_RunsOncePerCallOnScaledTime_AndGoesWithCancelOrDeactivation()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "gun");
        var f = go.AddComponent<Flash>();
        world.Step(0.1f);
        f.Invoke(f.Hide, 0.25f);
        f.Invoke(f.Hide, 0.05f); // overlapping delays each run, earliest first
        Assert.True(f.IsInvoking());
        // 0.2 s passes the 0.05 s delay but not the 0.25 s one, although the longer was queued
        // first.
        world.Run(2, 0.1f);
        Assert.Single(f.Hidden);
        world.Time.TimeScale = 0f;
        world.Run(5, 0.1f); // frozen with scaled time
        Assert.Single(f.Hidden);
        world.Time.TimeScale = 1f;
        // Scaled time goes on from 0.2 s and reaches 0.4 s, so the second call runs now. The
        // frozen frames counted for nothing.
        world.Run(2, 0.1f);
        Assert.Equal(2, f.Hidden.Count);
        Assert.True(f.Hidden[0] < f.Hidden[1]);

        f.Invoke(f.Hide, 0.1f);
        f.CancelInvoke(f.Hide);
        // Queued again because the previous call was cancelled; this one is to be dropped by the
        // deactivation instead. The count staying at 2 covers both.
        f.Invoke(f.Hide, 0.1f);
        go.SetActive(false); // as a routine would, the call goes with the deactivation
        go.SetActive(true);
        world.Run(5, 0.1f);
        Assert.Equal(2, f.Hidden.Count);
        Assert.False(f.IsInvoking());
    }

    [Fact]
    public void AFightsWorthOfWaitingDelayedCalls_IsQueuedWithoutAllocating_AndEachRuns()
    {
        using var world = TestWorld.Create();
        var f = new GameObject(world, "gun").AddComponent<Flash>();
        f.Hidden.Capacity = 32;
        // Once through the path first: the first call of it in a fresh test process can load what it needs.
        f.Invoke(f.Hide, 0f);
        // Runs the warm-up call, so the queue is empty when measuring starts and the list already
        // holds one entry.
        world.Step(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The delays run from 0 to 0.23 s, so 24 calls wait at the same time.
        for (int i = 0; i < 24; i++) f.Invoke(f.Hide, 0.01f * i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 0.4 s is longer than the longest delay. The 25 entries are these 24 calls and the
        // warm-up call.
        world.Run(4, 0.1f);
        Assert.Equal(25, f.Hidden.Count);
        Assert.False(f.IsInvoking());
    }

    [Fact]
    public void Destroy_WithDelay_HappensAfterScaledTimeAndStopsRoutines()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "d");
        var t = go.AddComponent<Timed>();
        t.StartRoutine(t.Loop());
        world.Destroy(go, 0.5f);
        world.Run(14, 1f / 30f); // 0.467 s
        Assert.False(go.IsDestroyed);
        // 16 frames make 0.533 s, just past the half second.
        world.Run(2, 1f / 30f);
        Assert.True(go.IsDestroyed);
        // The component can still be read through its reference after destruction, which shows
        // that its routine no longer ticks.
        int ticks = t.Ticks;
        world.Run(3);
        Assert.Equal(ticks, t.Ticks);
    }

    private class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before it throws, so the count shows how often it was called despite the
        /// exceptions.
        /// </summary>
        protected internal override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void ExceptionInGameCode_IsLoggedAsAnError_AndTheFrameGoesOn_InALenientWorld()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = false });
        var thrower = new GameObject(world, "bad").AddComponent<Thrower>();
        var journal = new List<string>();
        // Created after the thrower and so updated after it: its updates prove that the exception
        // did not cut the phase short.
        AddProbe(new GameObject(world, "good"), journal, "g");
        world.Run(2);
        // A component that throws is not switched off; it is called again in the next frame and
        // logs a second error.
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, journal.Count(s => s == "g.Update"));
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.Contains("boom", world.Log.RecentErrors.First());
    }

    private class AwakeThrower : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("awake boom");
    }

    [Fact]
    public void ExceptionInGameCode_FailsTheCaller_InAStrictWorld()
    {
        using var world = TestWorld.Create();
        // Outside a build, AddComponent wakes the component before it returns, so the exception
        // from Awake comes out of that call.
        Assert.Throws<InvalidOperationException>(() => new GameObject(world, "bad").AddComponent<AwakeThrower>());
        new GameObject(world, "bad update").AddComponent<Thrower>();
        // An exception from Update comes out of the call that runs the frame.
        Assert.Throws<InvalidOperationException>(() => world.Run(1));
    }
}
