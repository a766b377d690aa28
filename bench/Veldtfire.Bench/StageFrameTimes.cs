using System.Diagnostics;
using System.Globalization;

namespace Veldtfire.Bench;

/// <summary>
/// Frame by frame what <see cref="StageFrameBench"/> averages: 30 s of stage 1-10 in play (1,800 simulated frames,
/// no drawing) with its own animals and with 200 more, each frame timed on its own, so a single long frame (a
/// hitch) shows. Goals: no frame over 4 ms with the stage's own animals; with 200 more a mean of at most 1.5 ms
/// and no frame over 16.7 ms. <c>dotnet run -c Release --project bench/Veldtfire.Bench -- stage-frames [SECONDS]</c>.
/// </summary>
public static class StageFrameTimes
{
    public static int Run(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 30f;
        foreach (int extra in new[] { 0, 200 })
        {
            var bench = new StageFrameBench { ExtraAnimals = extra };
            bench.Setup();
            try
            {
                int frames = (int)(seconds / Veldtfire.Game.Autoplay.AutoplayRun.FrameSeconds);
                var times = new double[frames];
                int collections = GC.CollectionCount(0);
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bench.SimulateOneFrame();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                collections = GC.CollectionCount(0) - collections;
                int worstAt = Array.IndexOf(times, times.Max());
                double mean = times.Average(), worst = times[worstAt];
                int over4 = times.Count(t => t > 4.0), over16 = times.Count(t => t > 1000.0 / 60.0);
                Array.Sort(times);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{extra} extra animals: {frames} frames, mean {mean:0.000} ms, median {times[frames / 2]:0.000}, p99 {times[(int)(frames * 0.99)]:0.000}, " +
                    $"worst {worst:0.00} ms (frame {worstAt}), {over4} over 4 ms, {over16} over 16.7 ms, {collections} collections"));
            }
            finally { bench.Cleanup(); }
        }
        return 0;
    }
}
