/*
 * Measures path searching in two phases inside Run. The play phase steps a bot-driven world and
 * stores, for each frame, its timings and the slice of the shared request list that its searches
 * filled. The replay phase walks those slices and times each stored start and goal again through
 * Best, on the surface as play left it. Recording has to be switched off between the phases,
 * because the replay indexes the list the recording hook appends to. The world and its temporary
 * directory are released however the run ends.
 */
using System.Diagnostics;
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Bench;

/// <summary>
/// The path searches of the first 30 s of stage 1-10 with the bot playing (as <see cref="StageStartFrames"/> plays
/// it): each frame's step time and the requests it made, then for the frames whose searches cost most, every
/// search replayed on the same surface (best of several runs, so warm caches): its time, the cells of its path, the
/// cells it expanded and the time its string pulling takes on its own. The in-frame times are the searches as the
/// play ran them (cold caches, first uses).
/// <c>dotnet run -c Release --project bench/Veldtfire.Bench -- nav-frames [FRAMES_LISTED]</c>.
/// </summary>
public static class NavFrames
{
    /// <summary>
    /// Repeats per timed action; Best keeps only the fastest of them.
    /// </summary>
    private const int Runs = 7;

    public static int Run(string[] args)
    {
        // Limits only the detailed listing at the end; every frame with requests is still
        // replayed. Zero prints no details, and text that is not an integer throws before anything
        // is created.
        int listed = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 4;
        string dir = Directory.CreateTempSubdirectory("vf-navframes-").FullName;
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)) });
        try
        {
            world.Audio.UseDevice(new SilentAudioDevice());
            GameSetup.Register(world);
            AutoplayRun.Begin(world, 1, 10, AutoplayPlan.Win);
            // Steps until a live, started stage controller appears; the pattern also rejects null.
            // The cap of 3600 steps keeps a stage that does not start from looping forever.
            for (int i = 0; i < 3600 && GameController.Of(world).gameSceneController is not GameSceneController { IsDestroyed: false, isGameStarted: true }; i++)
                world.Step(AutoplayRun.FrameSeconds);
            var surface = world.Navigation.Surface ?? throw new InvalidOperationException("stage 1-10 has no walkable surface");
            var requests = new List<(Vector3 From, Vector3 To)>(4096); // sized up front: its growth would count as the searches'
            surface.SearchRequested = (a, b) => requests.Add((a, b));
            int frames = (int)(30f / AutoplayRun.FrameSeconds);
            var perFrame = new List<(int Frame, float At, double Ms, double InFrameSearch, double InFrameSmooth, int First, int Count)>();
            surface.Timed = true;
            var bytes = new List<(int Frame, long Bytes)>();
            for (int f = 0; f < frames; f++)
            {
                // Marks where this frame's requests begin. With 12 requests before the step and 15
                // after, the frame owns First 12, Count 3: entries 12 to 14.
                int first = requests.Count;
                // Zeroed before each step so that the values read after it cover this frame alone.
                surface.SearchTicks = surface.SmoothTicks = surface.SearchBytes = 0;
                long t0 = Stopwatch.GetTimestamp();
                world.Step(AutoplayRun.FrameSeconds);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (surface.SearchBytes > 0) bytes.Add((f, surface.SearchBytes));
                // Stopwatch ticks become milliseconds: at a frequency of 10,000,000, 25,000 ticks
                // give 2.5 ms.
                perFrame.Add((f, world.Time.UnscaledTime, ms, surface.SearchTicks * 1000.0 / Stopwatch.Frequency,
                    surface.SmoothTicks * 1000.0 / Stopwatch.Frequency, first, requests.Count - first));
            }
            // Unhooked before the replay, so repeated searches cannot lengthen the list that is
            // counted and indexed below.
            surface.SearchRequested = null;
            surface.Timed = false;
            // Picked by whole step time, whereas the listing further down ranks frames by replayed
            // search time.
            var worst = perFrame.MaxBy(p => p.Ms);
            Console.WriteLine($"worst frame {worst.Frame} at {worst.At:0.00} s: {worst.Ms:0.00} ms, {worst.Count} requests, searches {worst.InFrameSearch:0.000} ms in the frame");
            Console.WriteLine($"searches allocated {bytes.Sum(b => b.Bytes)} B in {bytes.Count} frames" + (bytes.Count > 0 ? $" ({string.Join(", ", bytes.Select(b => $"frame {b.Frame}: {b.Bytes} B"))})" : ""));
            Console.WriteLine($"in the frames: searches {perFrame.Sum(p => p.InFrameSearch):0.000} ms, of which string pulling {perFrame.Sum(p => p.InFrameSmooth):0.000} ms");
            Console.WriteLine($"{frames} frames, {requests.Count} path requests, {perFrame.Count(p => p.Count > 0)} frames with requests");

            // One path object serves every replay, so its corners belong to the latest call only.
            var path = new NavMeshPath();
            var replayed = new List<(int Frame, float At, double StepMs, double InFrameSearch, double InFrameSmooth, double SearchMs, double SmoothMs, int Count, int Searched)>();
            var lines = new List<string>();
            foreach (var p in perFrame.Where(p => p.Count > 0))
            {
                double search = 0, smooth = 0;
                int searched = 0;
                for (int r = p.First; r < p.First + p.Count; r++)
                {
                    var (a, b) = requests[r];
                    search += Best(() => surface.CalculatePath(a, b, path));
                    // Must directly follow the search of the same pair, since it reuses that
                    // search's cells. A search that left no cells has nothing to straighten and is
                    // not counted as searched.
                    if (surface.LastSearchCells.Count > 0) { searched++; smooth += Best(() => surface.SmoothLastSearchAgain(path)); }
                }
                replayed.Add((p.Frame, p.At, p.Ms, p.InFrameSearch, p.InFrameSmooth, search, smooth, p.Count, searched));
            }
            Console.WriteLine($"replayed: searches {replayed.Sum(r => r.SearchMs):0.000} ms, of which string pulling {replayed.Sum(r => r.SmoothMs):0.000} ms");
            foreach (var r in replayed.OrderByDescending(r => r.SearchMs).Take(listed))
            {
                Console.WriteLine($"frame {r.Frame} at {r.At:0.00} s: step {r.StepMs:0.00} ms; {r.Count} requests, {r.Searched} searched; " +
                    $"in the frame searches {r.InFrameSearch:0.000} ms, string pulling {r.InFrameSmooth:0.000} ms; " +
                    $"replayed {r.SearchMs:0.000} ms, {r.SmoothMs:0.000} ms");
                // The frame number doubles as the index, because the play loop adds exactly one
                // entry per frame, in order.
                var p = perFrame[r.Frame];
                for (int i = p.First; i < p.First + p.Count; i++)
                {
                    var (a, b) = requests[i];
                    // Timed afresh, so these figures need not add up to the frame's total above.
                    double ms = Best(() => surface.CalculatePath(a, b, path));
                    int cells = surface.LastSearchCells.Count, expanded = surface.LastSearchExpanded;
                    double sm = cells > 0 ? Best(() => surface.SmoothLastSearchAgain(path)) : 0;
                    Console.WriteLine($"    {a.X,8:0.00} {a.Z,8:0.00} -> {b.X,8:0.00} {b.Z,8:0.00}: {ms * 1000,7:0.0} us, {cells,4} path cells, " +
                        $"{expanded,6} expanded, {path.Corners.Count,2} corners, string pulling {sm * 1000,6:0.0} us");
                }
            }
        }
        finally
        {
            // The world goes first, as its data directory is deleted next; an IOException there is
            // ignored so that leftovers do not fail the run.
            world.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// Returns the shortest time in milliseconds, which drops slow first runs and interruptions.
    /// The action runs several times, so it must be repeatable; what it leaves behind comes from
    /// the last run.
    /// </summary>
    private static double Best(Action run)
    {
        double best = double.PositiveInfinity;
        for (int i = 0; i < Runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            run();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return best;
    }
}
