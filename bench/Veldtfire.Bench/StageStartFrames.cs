using System.Diagnostics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Bench;

/// <summary>
/// The first 30 s of stage 1-10 from the moment play begins, with the bot playing to win (as --bench-render
/// plays it, no drawing), twice in one process: the first pass carries first-use costs (JIT, lazy set-up), the
/// second shows what is left once they are paid. Lists every frame over 4 ms with what the runtime did meanwhile,
/// from its own events: the methods the step compiled on the main thread and at which tier (a first call, a loop
/// replaced on the stack), a stop of every thread, the end of the tiering delay; and says whether the stage's
/// background warm-up had finished when play began. The bench's copies of the game's libraries are precompiled as
/// the executable's are (see the bench's project), so these are the first uses the game has.
/// <c>dotnet run -c Release --project bench/Veldtfire.Bench -- stage-start</c>;
/// <c>stage-start whole</c> plays each pass to the end instead, until the result screen has shown for 10 s (the
/// win, its rewards, the saving and the end panel all happen in those frames); <c>detail</c> also names the types
/// each slow frame loaded and the precompiled methods it bound (which slows those frames).
/// </summary>
public static class StageStartFrames
{
    public static int Run(string[] args)
    {
        bool whole = args.Contains("whole");
        using var log = new RuntimeEventLog(detailed: args.Contains("detail"));
        for (int pass = 1; pass <= 2; pass++) Pass(pass, log, whole);
        return 0;
    }

    private static void Pass(int pass, RuntimeEventLog log, bool whole)
    {
        var slow = new List<(string Line, DateTime From, DateTime To)>();
        string dir = Directory.CreateTempSubdirectory("vf-stagestart-").FullName;
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)) });
        try
        {
            world.Audio.UseDevice(new SilentAudioDevice());
            GameSetup.Register(world);
            AutoplayRun.Begin(world, 1, 10, AutoplayPlan.Win);
            double before = 0;
            for (int i = 0; i < 3600 && GameController.Of(world).gameSceneController is not GameSceneController { IsDestroyed: false, isGameStarted: true }; i++)
            {
                long t = Stopwatch.GetTimestamp();
                world.Step(AutoplayRun.FrameSeconds);
                if (GameController.Of(world).gameSceneController is { IsDestroyed: false }) before = Math.Max(before, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            Console.WriteLine($"pass {pass}: the worst frame from the stage's load to play was {before:0.00} ms");
            Console.WriteLine($"pass {pass}: the stage's warm-up {(StageWarmUp.Begin() is { IsFaulted: true } warm ? "failed (" + warm.Exception!.InnerException!.Message + ")" : StageWarmUp.Begin().IsCompleted ? "had finished" : "was still running")} when play began");
            int frames = (int)((whole ? 600f : 30f) / AutoplayRun.FrameSeconds), over = 0, endFrame = -1, f = 0;
            var began = DateTime.UtcNow;
            long allocated = GC.GetTotalAllocatedBytes(), mainAllocated = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            double max = 0;
            for (; f < frames; f++)
            {
                if (whole && endFrame < 0 && ResultShown(world)) endFrame = f;
                if (endFrame >= 0 && f >= endFrame + (int)(10f / AutoplayRun.FrameSeconds)) break;
                int gcs = GC.CollectionCount(0);
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var from = DateTime.UtcNow;
                long t0 = Stopwatch.GetTimestamp();
                world.Step(AutoplayRun.FrameSeconds);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var to = DateTime.UtcNow;
                compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
                jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit;
                max = Math.Max(max, ms);
                if (ms <= 4.0) continue;
                over++;
                slow.Add(($"  pass {pass} frame {f} at {world.Time.UnscaledTime:0.00} s: {ms:0.00} ms{(GC.CollectionCount(0) != gcs ? ", with a collection" : "")}" +
                    (compiled > 0 ? $", {compiled} methods compiled in {jit.TotalMilliseconds:0.00} ms" : ""), from, to));
            }
            var ended = DateTime.UtcNow;
            allocated = GC.GetTotalAllocatedBytes() - allocated;
            mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainAllocated;
            log.Drain(TimeSpan.FromSeconds(3));
            foreach (var (line, from, to) in slow)
            {
                string runtime = log.Describe(from, to);
                Console.WriteLine(runtime.Length == 0 ? line : $"{line}\n      {runtime}");
            }
            string end = !whole ? "" : endFrame < 0 ? " (no result screen showed)" : $" (the result screen showed at frame {endFrame})";
            if (log.Detailed)
                foreach (var x in log.Between(began, ended))
                    if (x.Kind == RuntimeEventLog.Kind.Compiled && x.Thread == log.WatchedThread)
                        Console.WriteLine($"    compiled in play: {x.Name} ({x.Detail}, {(x.End - x.Start).TotalMilliseconds:0.00} ms)");
            Console.WriteLine($"pass {pass}: {f} frames{end}, {over} over 4 ms, worst {max:0.00} ms; {GC.CollectionCount(0) - collections} collections, " +
                $"{allocated / 1024.0:0} KB allocated ({mainAllocated / 1024.0:0} KB by the stage's thread); runtime: {log.Summary(began, ended)}");
        }
        finally
        {
            world.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static bool ResultShown(World world) =>
        world.FindObjectOfType<UIController>() is { } hud && (Shown(hud.levelCompleteUI) || Shown(hud.levelFailedUI));

    private static bool Shown(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };
}
