using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Autoplay;

/// <summary>
/// The designer's view of a mission: the bot plays every chosen stage once per seed, from a cold start in a
/// fresh data folder, and the runs are summed up per stage. Each run is a world of its own, so runs go on
/// side by side, one per core.
/// </summary>
public static class AutoplayBalance
{
    /// <summary>The device clock of every run, so the same seed gives the same run on any day.</summary>
    public static readonly DateTime FixedNow = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Plays <paramref name="stages"/> of <paramref name="mission"/> with seeds 1 to <paramref name="seeds"/>,
    /// at most <paramref name="parallelism"/> runs at once, and returns one summary per stage in the order given.
    /// <paramref name="finished"/> hears of each run as it ends (from the thread that played it).
    /// </summary>
    public static IReadOnlyList<StageBalance> Run(int mission, IReadOnlyList<int> stages, int seeds, int parallelism,
        Action<AutoplayReport>? finished = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(parallelism, 1);
        // Longer stages first, so the last runs to finish are short ones and the cores stay busy.
        var jobs = stages.Distinct().SelectMany(s => Enumerable.Range(1, seeds).Select(seed => (stage: s, seed)))
            .OrderByDescending(j => j.stage).ToList();
        var reports = new AutoplayReport[jobs.Count];
        System.Threading.Tasks.Parallel.For(0, jobs.Count, new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = parallelism }, i =>
        {
            reports[i] = PlayOne(mission, jobs[i].stage, jobs[i].seed);
            finished?.Invoke(reports[i]);
        });
        return stages.Distinct()
            .Select(s => StageBalance.Of(s, reports.Where(r => r.Stage == s).ToList()))
            .ToList();
    }

    /// <summary>One headless run of the bot trying to win, in a scratch data folder that is removed afterwards.</summary>
    public static AutoplayReport PlayOne(int mission, int stage, int seed)
    {
        var scratch = Directory.CreateTempSubdirectory("veldtfire-balance-").FullName;
        try
        {
            using var world = new World(new WorldOptions
            {
                Seed = seed,
                DataDirectory = scratch,
                Clock = new ManualClock(FixedNow),
            });
            GameSetup.Register(world);
            return AutoplayRun.Play(world, mission, stage, AutoplayPlan.Win, seed);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }
}
