using System.Diagnostics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Bench;

/// <summary>
/// A quick look, without BenchmarkDotNet's many runs: the bytes and milliseconds of steady frames of the busiest
/// enemy stage (as <see cref="EnemyFrameBench"/> sets it up) and of stage 1-10 with the bot playing (as the
/// window's --bench-render plays it, without the drawing).
/// <c>dotnet run -c Release --project bench/Veldtfire.Bench -- frame-bytes [FRAMES [SOLDIERS...]] [--list] [--only enemy|lion]</c>:
/// <c>--list</c> prints every frame that allocates, with its number and bytes, to find what a rare frame does;
/// <c>--why</c> also names, under each such frame, the calls that allocated (see <see cref="AllocationWatch"/>).
/// </summary>
public static class FrameBytes
{
    public static int Run(string[] args)
    {
        bool why = args.Contains("--why");
        bool list = why || args.Contains("--list");
        AllocationWatch.On = why;
        int only = Array.IndexOf(args, "--only");
        string? which = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        var numbers = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (only < 0 || i != only + 1))
            .Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        int frames = numbers.Length > 0 ? numbers[0] : 900;
        var counts = numbers.Length > 1 ? numbers[1..] : new[] { 10, 20, 50, 100 };
        if (which != "lion")
            foreach (int soldiers in counts)
            {
                var bench = new EnemyFrameBench { Soldiers = soldiers };
                bench.Setup();
                Report($"enemy stage 3-10, {soldiers,3} soldiers", frames, bench.SimulateOneFrame, list);
                bench.Cleanup();
            }
        if (which != "enemy")
            using (var bot = new BotStage())
                Report("lion stage 1-10, bot playing", frames, bot.Step, list);
        return 0;
    }

    private static void Report(string name, int frames, Action step, bool list)
    {
        var times = new double[frames];
        long bytes = 0, worstBytes = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            AllocationWatch.Clear();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            worstBytes = Math.Max(worstBytes, b);
            if (b > 0) allocating++;
            if (list && b > 0) Console.WriteLine($"  {name}: frame {i} allocates {b} B");
            if (list && b > 0 && AllocationWatch.On) Explain();
        }
        Array.Sort(times);
        Console.WriteLine($"{name}: mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, max {times[^1]:0.00} ms; " +
            $"{bytes / (double)frames:0.0} B a frame ({allocating} of {frames} frames allocate, worst {worstBytes} B)");
    }

    private static void Explain()
    {
        foreach (var e in AllocationWatch.Recorded)
            Console.WriteLine($"      {e.Bytes,7} B  {e.Owner?.Name ?? "world"} {e.Phase}");
        if (AllocationWatch.Dropped > 0) Console.WriteLine($"      and {AllocationWatch.Dropped} more calls");
    }

    /// <summary>Stage 1-10 with the bot set to win, stepped at 1/60 s as the window steps it.</summary>
    private sealed class BotStage : IDisposable
    {
        private const float Dt = 1f / 60f;
        private readonly string _dir = Directory.CreateTempSubdirectory("vf-botbench-").FullName;
        private readonly World _world;

        public BotStage()
        {
            _world = new World(new WorldOptions { Seed = 1, DataDirectory = _dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)) });
            _world.Audio.UseDevice(new SilentAudioDevice());
            GameSetup.Register(_world);
            AutoplayRun.Begin(_world, 1, 10, AutoplayPlan.Win);
            for (int i = 0; i < 60 * 60 && !InPlay(); i++) _world.Step(Dt);
            if (!InPlay()) throw new InvalidOperationException("stage 1-10 never came into play");
            for (int i = 0; i < 120; i++) _world.Step(Dt); // past first-use allocations
        }

        private bool InPlay() => GameController.Of(_world).gameSceneController is GameSceneController { IsDestroyed: false, isGameStarted: true };

        public void Step() => _world.Step(Dt);

        public void Dispose()
        {
            _world.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }
}
