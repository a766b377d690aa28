using System.Diagnostics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Bench;

/// <summary>
/// The first 30 s of stage 1-10 from the moment play begins, with the bot playing to win (as --bench-render
/// plays it, no drawing), twice in one process: the first pass carries first-use costs (JIT, lazy set-up), the
/// second shows what is left once they are paid. Lists every frame over 4 ms with the methods the step compiled
/// on the main thread (first uses the stage's background warm-up did not reach), and says whether that warm-up
/// had finished when play began. The game itself runs ReadyToRun code: for its figures copy the executable's
/// precompiled libraries over this bench's before running it.
/// <c>dotnet run -c Release --project bench/Veldtfire.Bench -- stage-start</c>.
/// </summary>
public static class StageStartFrames
{
    public static int Run(string[] args)
    {
        for (int pass = 1; pass <= 2; pass++) Pass(pass);
        return 0;
    }

    private static void Pass(int pass)
    {
        string dir = Directory.CreateTempSubdirectory("vf-stagestart-").FullName;
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)) });
        try
        {
            world.Audio.UseDevice(new SilentAudioDevice());
            GameSetup.Register(world);
            AutoplayRun.Begin(world, 1, 10, AutoplayPlan.Win);
            for (int i = 0; i < 3600 && GameController.Of(world).gameSceneController is not GameSceneController { IsDestroyed: false, isGameStarted: true }; i++)
                world.Step(AutoplayRun.FrameSeconds);
            Console.WriteLine($"pass {pass}: the stage's warm-up {(StageWarmUp.Begin().IsCompleted ? "had finished" : "was still running")} when play began");
            int frames = (int)(30f / AutoplayRun.FrameSeconds), over = 0;
            double max = 0;
            for (int f = 0; f < frames; f++)
            {
                int gcs = GC.CollectionCount(0);
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                long t0 = Stopwatch.GetTimestamp();
                world.Step(AutoplayRun.FrameSeconds);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
                jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit;
                max = Math.Max(max, ms);
                if (ms <= 4.0) continue;
                over++;
                Console.WriteLine($"  pass {pass} frame {f} at {world.Time.UnscaledTime:0.00} s: {ms:0.00} ms{(GC.CollectionCount(0) != gcs ? ", with a collection" : "")}" +
                    (compiled > 0 ? $", {compiled} methods compiled in {jit.TotalMilliseconds:0.00} ms" : ""));
            }
            Console.WriteLine($"pass {pass}: {frames} frames, {over} over 4 ms, worst {max:0.00} ms");
        }
        finally
        {
            world.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
