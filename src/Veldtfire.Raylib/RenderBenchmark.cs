using System.Diagnostics;
using Raylib_cs;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// Frame times of the real game in a real window: the caller starts a stage with the bot playing, this waits
/// until the stage is in play, then measures frames drawn by our renderer and, in the same run, the same meshes
/// drawn by bare Raylib (one DrawMesh per renderer with Raylib's default material, no merging, no culling).
/// The two take turns in short slices and game time advances 1/60 s a frame, so both see the same play and the
/// same load on a shared machine. BenchmarkDotNet cannot time a window,
/// so this runs from the program: <c>veldtfire --bench-render SECONDS</c>.
/// </summary>
public static class RenderBenchmark
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Opens the window, runs <paramref name="start"/>, steps until <paramref name="ready"/> holds (at most a minute
    /// of frames), then measures <paramref name="seconds"/> of our drawing and as long of bare Raylib's. With
    /// <paramref name="over"/> it then plays on with our drawing until that holds and 5 s more (at most ten minutes
    /// of game time), so the world steps of the whole stage to its result screen are timed however fast the
    /// machine draws.
    /// </summary>
    public static int Run(World world, DesktopOptions options, float seconds, Action<World> start, Func<World, bool> ready, Func<World, bool>? over = null)
    {
        using var runtime = new RuntimeEventLog();
        using var host = new DesktopHost(options);
        AllocationWatch.On = true; // names who allocated in the steps that did
        host.Open(world);
        start(world);
        Log.Phase = DrawPhase.Loading;
        Log.Over = over;
        Frame(world, host, null);
        host.AfterFirstFrame(world); // as the game's window does: its sound device (or a silent one), the rare calls bound
        for (int i = 0; i < 60 * 60 && !ready(world); i++) Frame(world, host, null);
        if (!ready(world)) { Console.Error.WriteLine("veldtfire: the benchmark's stage never came into play"); return 1; }
        Log.Phase = DrawPhase.StartOfPlay;
        for (int i = 0; i < 120; i++) Frame(world, host, null); // the first two seconds of play, before the timing
        if (options.ScreenshotPath != null)
        {
            DrawLogged(world, host);
            host.SaveScreenshot(world, options.ScreenshotPath);
            RL.EndDrawing();
        }

        var renderers = world.FindObjectsOfType<MeshRenderer>();
        int statics = renderers.Count(r => r.Static);
        Console.WriteLine($"scene {world.Scenes.ActiveScene}: {renderers.Count} mesh renderers ({statics} static, {renderers.Count - statics} moving), " +
            $"window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, renderer {host.RendererName}, quality {host.Quality.Level}, anti-aliasing {(host.Quality.AntiAliasing ? "on" : "off")}");

        // Ours and bare Raylib take turns in short slices, so a busy machine slows both alike.
        var bare = new BareDrawer(host);
        var oursRun = new Timings(seconds);
        var bareRun = new Timings(seconds);
        const int Slices = 20;
        Log.Phase = DrawPhase.Timed;
        for (int i = 0; i < 10; i++) Frame(world, host, bare);
        for (int k = 0; k < Slices && !RL.WindowShouldClose(); k++)
        {
            Measure(world, host, null, seconds / Slices, oursRun);
            Measure(world, host, bare, seconds / Slices, bareRun);
        }
        var ours = oursRun.Result();
        var theirs = bareRun.Result();
        Print("our renderer", ours, $"{host.Scene.DrawCalls} draw calls, {host.Scene.VerticesDrawn / 1000.0:0.0}k vertices a frame");
        double perFrame = 1.0 / Math.Max(1, ours.Frames);
        Console.WriteLine($"moving renderers (animals' parts, soldiers, guns): {oursRun.MovingCalls * perFrame:0.0} draw calls, " +
            $"{oursRun.MovingVertices * perFrame / 1000.0:0.0}k vertices, {oursRun.MovingMs * perFrame:0.000} ms a frame to issue them (median frame {ours.Median:0.00} ms)");
        Print("bare raylib ", theirs, $"{bare.DrawCalls} draw calls a frame");
        Console.WriteLine($"ratio: {ours.Fps / theirs.Fps:0.00}");
        Console.WriteLine($"drawing: {oursRun.Draw.Describe(ours.Frames)}");
        Console.WriteLine($"simulation: max {ours.StepMax:0.00} ms a frame, {ours.StepBytes:0.0} bytes a frame " +
            $"({oursRun.StepAllocFrames} of {ours.Frames} frames allocate{(oursRun.StepAllocFrames > 0 ? $", the most {oursRun.StepWorstBytes} bytes at {oursRun.StepWorstBytesAt:0.0} s of game time" : "")}); allocated per frame (world step + drawing): {ours.Bytes:0.0} bytes");
        if (PartsVersusMerged.Measure(world, host) is { } pm)
            Console.WriteLine($"one model, {pm.Model}: {pm.Parts} parts ({pm.Vertices} vertices) drawn as {pm.Parts} calls {pm.PartsMicroseconds:0.0} µs, " +
                $"as one merged call {pm.MergedMicroseconds:0.0} µs: {(pm.PartsMicroseconds - pm.MergedMicroseconds) / Math.Max(1, pm.Parts - 1):0.0} µs a call saved");
        Console.WriteLine($"simulation frames over 4 ms: {oursRun.StepsOver4} of {ours.Frames} ({oursRun.StepsOver4WithGc} with a collection during the step); " +
            $"worst at {oursRun.WorstStepAt:0.0} s of game time{(oursRun.WorstStepGc ? ", with a collection" : "")}; the run ended at {world.Time.UnscaledTime:0.0} s");
        var rest = new Timings(0);
        if (over != null)
        {
            float began = world.Time.UnscaledTime;
            int left = -1;
            Log.Phase = DrawPhase.ToResult;
            for (int i = 0; i < 60 * 600 && left != 0 && !RL.WindowShouldClose(); i++)
            {
                if (left < 0 && over(world)) left = (int)(5f / Dt);
                if (left > 0) left--;
                TimeStep(world, host, null, rest);
            }
            Console.WriteLine($"played on to {(left == 0 ? "5 s after the result screen" : "the frame budget, no result screen")}, {world.Time.UnscaledTime - began:0.0} s more: " +
                $"{rest.StepsOver4} simulation frames over 4 ms of {rest.Frames}, max {rest.StepMax:0.00} ms at {rest.WorstStepAt:0.0} s of game time");
        }
        foreach (var a in oursRun.Allocating.Take(oursRun.AllocatingCount).Concat(rest.Allocating.Take(rest.AllocatingCount)))
            Console.WriteLine($"  step at {a.GameTime:0.00} s of game time allocated {a.Bytes} B, the most in {a.Owner?.Name ?? "world"} {a.Phase} ({a.OwnerBytes} B)");
        Log.Print();
        runtime.Drain(TimeSpan.FromSeconds(3));
        foreach (var s in oursRun.Slow.Take(oursRun.SlowCount).Concat(bareRun.Slow.Take(bareRun.SlowCount)).Concat(rest.Slow.Take(rest.SlowCount)).OrderBy(s => s.GameTime))
            PrintSlow(s, runtime);
        return 0;
    }

    private static void PrintSlow(SlowStep s, RuntimeEventLog runtime)
    {
        string what = runtime.Describe(s.From, s.To);
        Console.WriteLine($"  step at {s.GameTime:0.00} s of game time: {s.Ms:0.00} ms{(s.Collected ? ", with a collection" : "")}" +
            (s.Compiled > 0 ? $", {s.Compiled} methods compiled in {s.JitMs:0.00} ms" : "") + (what.Length > 0 ? $"\n      {what}" : ""));
    }

    private static void Print(string name, Result r, string extra) =>
        Console.WriteLine($"{name}: {r.Fps:0.0} fps ({r.Frames} frames), frame median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, worst {r.Worst:0.00} ms, {r.Over16} over 16.7 ms; {extra}");

    // A world step over 4 ms, kept to be named (with what the runtime did meanwhile) once the run is over.
    private readonly record struct SlowStep(float GameTime, double Ms, bool Collected, long Compiled, double JitMs, DateTime From, DateTime To);

    // A world step that allocated, with the call that allocated the most in it (the outermost, as calls nest).
    private readonly record struct AllocatingStep(float GameTime, long Bytes, Type? Owner, string Phase, long OwnerBytes)
    {
        public static AllocatingStep Of(float at, long bytes)
        {
            AllocationWatch.Entry most = default;
            foreach (var e in AllocationWatch.Recorded) if (e.Bytes > most.Bytes) most = e;
            return new AllocatingStep(at, bytes, most.Owner, most.Phase ?? "", most.Bytes);
        }
    }

    private readonly record struct Result(int Frames, double Fps, double Median, double P99, double Worst, int Over16, double StepMax, double Bytes, double StepBytes);

    // Frame times and counters of one renderer over all its slices.
    private sealed class Timings(float seconds)
    {
        public readonly double[] Times = new double[(int)(seconds * 1000) + 16];
        public int Frames;
        public double Seconds, StepMax;
        public long Allocated, StepBytes, StepWorstBytes;
        public int StepAllocFrames;
        public double StepWorstBytesAt;
        public int StepsOver4, StepsOver4WithGc;
        public long MovingCalls, MovingVertices;
        public double MovingMs;
        public double WorstStepAt;
        public DrawTally Draw;
        public bool WorstStepGc;
        // Filled without allocating, so listing the slow steps does not change the bytes a frame.
        public readonly SlowStep[] Slow = new SlowStep[256];
        public int SlowCount;
        public readonly AllocatingStep[] Allocating = new AllocatingStep[64];
        public int AllocatingCount;

        public Result Result()
        {
            Array.Sort(Times, 0, Frames);
            int over = 0;
            for (int i = 0; i < Frames; i++) if (Times[i] > 1000.0 / 60.0) over++;
            double At(double q) => Frames == 0 ? 0 : Times[Math.Min(Frames - 1, (int)(q * Frames))];
            int n = Math.Max(1, Frames);
            return new Result(Frames, Frames / Math.Max(1e-9, Seconds), At(0.5), At(0.99), Frames == 0 ? 0 : Times[Frames - 1], over, StepMax,
                Allocated / (double)n, StepBytes / (double)n);
        }
    }

    // Bytes our drawing allocated over the measured frames, by stage, and how many frames allocated at all.
    private struct DrawTally
    {
        public long Scene, Fonts, DrawList, Widgets, Worst;
        public int Frames;
        public double WorstAt;

        public void Add(DrawBytes b, double at)
        {
            Scene += b.Scene; Fonts += b.Fonts; DrawList += b.DrawList; Widgets += b.Widgets;
            if (b.Total > 0) Frames++;
            if (b.Total > Worst) { Worst = b.Total; WorstAt = at; }
        }

        public readonly string Describe(int frames)
        {
            double n = Math.Max(1, frames);
            return $"{(Scene + Fonts + DrawList + Widgets) / n:0.0} bytes a frame (3D {Scene / n:0.0}, fonts {Fonts / n:0.0}, draw list {DrawList / n:0.0}, " +
                $"widgets {Widgets / n:0.0}); {Frames} of {frames} frames allocate{(Frames > 0 ? $", the most {Worst} bytes at {WorstAt:0.0} s of game time" : "")}";
        }
    }

    private static void Measure(World world, DesktopHost host, BareDrawer? bare, float seconds, Timings run)
    {
        var total = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        while (run.Frames < run.Times.Length && total.Elapsed.TotalSeconds < seconds && !RL.WindowShouldClose())
        {
            TimeStep(world, host, bare, run);
            long now = Stopwatch.GetTimestamp();
            run.Times[run.Frames - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        run.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        run.Seconds += total.Elapsed.TotalSeconds;
    }

    // One frame, its world step timed into run (counted, its allocation and a slow step kept).
    private static void TimeStep(World world, DesktopHost host, BareDrawer? bare, Timings run)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var from = DateTime.UtcNow;
        var end = Frame(world, host, bare);
        var (step, stepEnd, stepGcs) = (end.Ms, end.AllocatedAfterStep, end.Collections);
        bool collected = stepGcs != gcs;
        run.StepBytes += stepEnd - b0;
        if (stepEnd > b0) run.StepAllocFrames++;
        if (stepEnd - b0 > run.StepWorstBytes) (run.StepWorstBytes, run.StepWorstBytesAt) = (stepEnd - b0, world.Time.UnscaledTime);
        if (stepEnd > b0 && run.AllocatingCount < run.Allocating.Length)
            run.Allocating[run.AllocatingCount++] = AllocatingStep.Of(world.Time.UnscaledTime, stepEnd - b0);
        if (bare == null)
        {
            run.MovingCalls += host.Scene.MovingDrawCalls;
            run.MovingVertices += host.Scene.MovingVertices;
            run.MovingMs += host.Scene.MovingDrawMs;
            run.Draw.Add(host.LastDrawBytes, world.Time.UnscaledTime);
        }
        if (step > 4.0)
        {
            run.StepsOver4++;
            if (collected) run.StepsOver4WithGc++;
            if (run.SlowCount < run.Slow.Length)
                run.Slow[run.SlowCount++] = new SlowStep(world.Time.UnscaledTime, step, collected, end.Compiled - compiled, (end.Jit - jit).TotalMilliseconds, from, end.At);
        }
        if (step > run.StepMax) { run.StepMax = step; run.WorstStepAt = world.Time.UnscaledTime; run.WorstStepGc = collected; }
        run.Frames++;
    }

    // One frame; returns the milliseconds the world step took, and the thread's allocation count, the number of
    // collections, the methods this thread compiled and the time it spent compiling so far when the step ended.
    private static StepEnd Frame(World world, DesktopHost host, BareDrawer? bare)
    {
        AllocationWatch.Clear();
        long t0 = Stopwatch.GetTimestamp();
        world.Step(Dt);
        double step = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var end = new StepEnd(step, GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0),
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true), DateTime.UtcNow);
        if (bare == null) DrawLogged(world, host);
        else { RL.BeginDrawing(); bare.Draw(world); }
        RL.EndDrawing();
        return end;
    }

    private static void DrawLogged(World world, DesktopHost host)
    {
        host.DrawFrame(world);
        Log.Add(world, host.LastDrawBytes);
    }

    private static readonly DrawLog Log = new();

    private enum DrawPhase { Loading, StartOfPlay, Timed, ToResult, Result }

    // Every frame our drawing allocated in, by phase of the run: the frame (counted from the window's first),
    // its game time and its bytes by drawing stage. Kept in arrays made up front so logging allocates nothing.
    // Once the result screen shows, whether in the timed part or after it, the frames count as the result's.
    private sealed class DrawLog
    {
        private static readonly string[] Names = ["loading and briefing", "start of play (2 s)", "timed play", "play on to the result", "result screen"];
        private readonly (DrawPhase Phase, int Frame, float At, DrawBytes Bytes)[] _frames = new (DrawPhase, int, float, DrawBytes)[512];
        private readonly int[] _drawn = new int[Names.Length], _allocating = new int[Names.Length];
        private readonly long[] _bytes = new long[Names.Length];
        private int _count, _frame;
        private bool _over;
        public DrawPhase Phase;
        public Func<World, bool>? Over;

        public void Add(World world, DrawBytes b)
        {
            _frame++;
            if (!_over && Phase != DrawPhase.Loading && Over != null && Over(world)) _over = true;
            var phase = _over ? DrawPhase.Result : Phase;
            float at = world.Time.UnscaledTime;
            int p = (int)phase;
            _drawn[p]++;
            if (b.Total == 0) return;
            _allocating[p]++;
            _bytes[p] += b.Total;
            if (_count < _frames.Length) _frames[_count++] = (phase, _frame, at, b);
        }

        public void Print()
        {
            Console.WriteLine("drawing's allocations by phase (frames that allocate of frames drawn, bytes):");
            for (int p = 0; p < Names.Length; p++)
                Console.WriteLine($"  {Names[p]}: {_allocating[p]} of {_drawn[p]}, {_bytes[p]} bytes");
            for (int i = 0; i < _count; i++)
            {
                var (phase, frame, at, b) = _frames[i];
                if (phase == DrawPhase.Loading) continue; // a load builds the scene's batches
                Console.WriteLine($"  frame {frame} ({Names[(int)phase]}, {at:0.00} s): {b.Total} bytes — " + Stages(b));
            }
        }

        private static string Stages(DrawBytes b)
        {
            var parts = new List<string>();
            if (b.Scene > 0) parts.Add($"3D {b.Scene}");
            if (b.Fonts > 0) parts.Add($"fonts {b.Fonts}");
            if (b.DrawList > 0) parts.Add($"draw list {b.DrawList}");
            if (b.Widgets > 0) parts.Add($"widgets {b.Widgets}");
            return string.Join(", ", parts);
        }
    }

    private readonly record struct StepEnd(double Ms, long AllocatedAfterStep, int Collections, long Compiled, TimeSpan Jit, DateTime At);

    /// <summary>What a plain Raylib program would do: every active renderer drawn on its own with the default material.</summary>
    private sealed class BareDrawer(DesktopHost host)
    {
        private readonly Raylib_cs.Material _material = RL.LoadMaterialDefault();
        private readonly List<MeshRenderer> _renderers = new();

        public int DrawCalls { get; private set; }

        public void Draw(World world)
        {
            var cam = world.Rendering.MainCamera!;
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            RL.ClearBackground(new Raylib_cs.Color(150, 190, 225, 255));
            Rlgl.DrawRenderBatchActive();
            var proj = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(GameSpace.Perspective(cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip));
            Rlgl.SetMatrixModelView(GameSpace.View(cam.Transform.Position, cam.Transform.Rotation));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(GameSpace.CullFaceForGame);
            _renderers.Clear();
            world.Rendering.CollectRenderers(_renderers);
            DrawCalls = 0;
            foreach (var r in _renderers)
            {
                if (r.Mesh == null || r.Mesh.VertexCount == 0 || !r.IsActiveAndEnabled) continue;
                RL.DrawMesh(host.Cache.Get(r.Mesh).Mesh, _material, GameSpace.Model(r.Transform.LocalToWorld));
                DrawCalls++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(GameSpace.CullFaceDefault);
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.DisableDepthTest();
        }
    }
}
