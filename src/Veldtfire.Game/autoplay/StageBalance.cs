namespace Veldtfire.Game.Autoplay;

/// <summary>How the bot fared on one stage over a set of seeds: the figures a designer tunes a stage by.</summary>
public sealed class StageBalance
{
    public int Stage { get; init; }
    public int Runs { get; init; }
    public int Wins { get; init; }
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    /// <summary>Median stage time of the won runs, in seconds; null without a win.</summary>
    public double? MedianWinTime { get; init; }
    /// <summary>Longest stage time of the won runs, in seconds; null without a win.</summary>
    public double? LongestWinTime { get; init; }
    /// <summary>The stage clock, in seconds.</summary>
    public double Clock { get; init; }
    /// <summary>Bullets fired per lion killed over all runs; null when no lion died.</summary>
    public double? ShotsPerKill { get; init; }
    /// <summary>Median health left at the end of the won runs; null without a win.</summary>
    public double? HealthLeft { get; init; }
    /// <summary>Lost runs by loss mode (1 health, 2 time out, 3 friend shot, 4 friend killed by a lion).</summary>
    public SortedDictionary<int, int> LossModes { get; init; } = new();
    /// <summary>Mean daily-task steps a run added (kills and clears counted by the day's tasks, up to their targets).</summary>
    public double TaskSteps { get; init; }
    /// <summary>Mean achievement steps a run added.</summary>
    public double AchievementSteps { get; init; }
    /// <summary>Runs that neither won nor lost within the frame budget.</summary>
    public int Unfinished { get; init; }

    /// <summary>Sums up the reports of one stage's runs.</summary>
    public static StageBalance Of(int stage, IReadOnlyCollection<AutoplayReport> runs)
    {
        var wins = runs.Where(r => r.Outcome == "won").ToList();
        var times = wins.Select(r => (double)r.StageTime).Order().ToList();
        int kills = runs.Sum(r => r.Kills.GetValueOrDefault("lion") + r.Kills.GetValueOrDefault("soldier") + r.Kills.GetValueOrDefault("vehicle"));
        int bullets = runs.Sum(r => r.BulletsFired);
        var losses = new SortedDictionary<int, int>();
        foreach (var r in runs)
            if (r.Outcome == "lost" && r.LossMode is int mode) losses[mode] = losses.GetValueOrDefault(mode) + 1;
        return new StageBalance
        {
            Stage = stage,
            Runs = runs.Count,
            Wins = wins.Count,
            MedianWinTime = Median(times),
            LongestWinTime = times.Count == 0 ? null : times[^1],
            Clock = runs.Count == 0 ? 0 : runs.Max(r => r.StageTimeLimit),
            ShotsPerKill = kills == 0 ? null : (double)bullets / kills,
            HealthLeft = Median(wins.Select(r => (double)r.Health).Order().ToList()),
            LossModes = losses,
            Unfinished = runs.Count(r => r.Outcome == "unfinished"),
            TaskSteps = runs.Count == 0 ? 0 : runs.Average(r => r.TaskProgress.Values.Sum()),
            AchievementSteps = runs.Count == 0 ? 0 : runs.Average(r => r.AchievementProgress.Values.Sum()),
        };
    }

    /// <summary>The middle of a sorted list (the mean of the two middle values for an even count); null when empty.</summary>
    public static double? Median(IReadOnlyList<double> sorted)
    {
        if (sorted.Count == 0) return null;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
