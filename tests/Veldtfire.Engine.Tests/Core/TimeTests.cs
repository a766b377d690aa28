/*
 * Checks how frame time becomes fixed steps, pauses and routine resumption. The tests drive a
 * world by hand with Step or Run and read counters and flags on small components: FixedCounter
 * counts fixed steps, Waiter marks which kind of wait has finished, and Nest logs the order in
 * which nested routines run. Time moves just through those calls, so the results do not depend on
 * the real clock.
 */
using System.Collections;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

public class TimeTests
{
    private class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(0.1f, 10, 50)]
    public void FixedSteps_FollowScaledTime(float frame, int frames, int expectedSteps)
    {
        using var world = TestWorld.Create();
        var c = new GameObject(world, "f").AddComponent<FixedCounter>();
        var perFrame = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            int before = c.Steps;
            world.Step(frame);
            perFrame.Add(c.Steps - before);
        }
        Assert.Equal(expectedSteps, c.Steps);
        // Never more than the due steps in one frame, and short frames never bunch up.
        Assert.All(perFrame, n => Assert.InRange(n, (int)MathF.Floor(frame / 0.02f + 1e-4f), (int)MathF.Ceiling(frame / 0.02f - 1e-4f)));
    }

    [Fact]
    public void LongFrame_IsClampedAndFixedStepsAreCapped()
    {
        using var world = TestWorld.Create();
        var c = new GameObject(world, "f").AddComponent<FixedCounter>();
        world.Step(5f); // a stall
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.UnscaledDeltaTime, 5);
        Assert.InRange(c.Steps, 1, world.Time.MaxFixedStepsPerFrame);
        world.Step(0.02f);
        // The second frame may add one step at most to the cap. If the stall's unspent time were
        // kept, this frame would run a further batch.
        Assert.InRange(c.Steps, 2, world.Time.MaxFixedStepsPerFrame + 1); // leftover was dropped, not replayed
    }

    private class Waiter : Component
    {
        public bool ScaledDone, RealDone, FixedDone;
        public IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); ScaledDone = true; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); RealDone = true; }
        public IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; FixedDone = true; }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.005f, true)]
    [InlineData(0.01f, false)]
    [InlineData(0.3f, false)] // slow motion is play, not a pause
    [InlineData(1f, false)]
    public void IsPaused_OnlyWhileScaledTimeStandsStill(float scale, bool paused)
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = scale;
        Assert.Equal(paused, world.Time.IsPaused);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledWaitsAndFixedSteps_WhileRealWaitsComplete()
    {
        using var world = TestWorld.Create();
        var go = new GameObject(world, "w");
        var fixedCounter = go.AddComponent<FixedCounter>();
        var w = go.AddComponent<Waiter>();
        world.Time.TimeScale = 0f;
        w.StartRoutine(w.Scaled());
        w.StartRoutine(w.Real());
        w.StartRoutine(w.Fixed());
        // One second of real time, twice what the realtime wait needs, while scaled time stays at
        // zero.
        world.Run(30, 1f / 30f);
        Assert.True(w.RealDone);
        Assert.False(w.ScaledDone);
        Assert.False(w.FixedDone);
        Assert.Equal(0, fixedCounter.Steps);
        Assert.Equal(0f, world.Time.Time);

        world.Time.TimeScale = 1f;
        // About 0.53 s of scaled time, just enough for the 0.5 s wait, which had made no progress
        // while frozen.
        world.Run(16, 1f / 30f);
        Assert.True(w.ScaledDone);
        Assert.True(w.FixedDone);
    }

    private class Nest : Component
    {
        public List<string> Log = new();
        public IEnumerator Outer()
        {
            Log.Add("outer start");
            // Yielding an enumerator suspends this routine until the inner one has finished.
            yield return Inner();
            Log.Add("outer after inner");
            yield return new WaitUntil(() => Flag);
            Log.Add("outer after flag");
        }
        public bool Flag;
        private IEnumerator Inner()
        {
            Log.Add("inner start");
            yield return null;
            Log.Add("inner end");
        }
    }

    [Fact]
    public void NestedRoutines_RunInsideOut_AndConditionWaitsResumeWhenTrue()
    {
        using var world = TestWorld.Create();
        var n = new GameObject(world, "n").AddComponent<Nest>();
        var r = n.StartRoutine(n.Outer());
        // Logged before any step: StartRoutine runs to the first real wait, passing into the inner
        // routine on the way.
        Assert.Equal(new[] { "outer start", "inner start" }, n.Log);
        world.Step(0.02f);
        // The outer routine goes on in the same frame in which the inner one ends, with no frame
        // lost between them.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner" }, n.Log);
        world.Run(3);
        Assert.False(r.IsDone);
        n.Flag = true;
        world.Step(0.02f);
        Assert.True(r.IsDone);
        Assert.Equal("outer after flag", n.Log[^1]);
    }

    [Fact]
    public void StoppedRoutine_NeverResumes()
    {
        using var world = TestWorld.Create();
        var n = new GameObject(world, "n").AddComponent<Nest>();
        var r = n.StartRoutine(n.Outer());
        n.StopRoutine(r);
        world.Run(3);
        // The two entries date from StartRoutine itself. Stopping the outer routine stops the
        // inner one it was waiting on, or "inner end" would follow.
        Assert.Equal(2, n.Log.Count);
        Assert.True(r.IsDone);
    }
}
