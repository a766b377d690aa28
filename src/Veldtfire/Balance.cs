/*
 * Runs the balance command from argument list to printed result. Run hands the arguments to Parse,
 * passes the resulting Options to AutoplayBalance.Run, and prints the returned rows through either
 * Format or ToJson. Bad input leaves Parse or ParseStages as a UsageException before the first
 * stage is played. No mutable state is kept between calls, so both renderers depend only on their
 * arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;

namespace Veldtfire;

/// <summary>
/// "veldtfire balance": the bot plays every stage of a mission once per seed and a table shows how each stage
/// went — the tool the stages are tuned with.
/// </summary>
internal static class Balance
{
    public const string Usage = "usage: veldtfire balance [--mission M] [--seeds N] [--stages LIST] [--jobs N] [--json]";

    /// <summary>What the balance command was asked for.</summary>
    internal sealed record Options(int Mission, int Seeds, IReadOnlyList<int> Stages, int Jobs, bool Json);

    /// <summary>
    /// Returns 0 however the stages went: losses and unfinished runs show up in the output, not in
    /// the exit code.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var o = Parse(args);
        var clock = Stopwatch.StartNew();
        var table = AutoplayBalance.Run(o.Mission, o.Stages, o.Seeds, o.Jobs);
        clock.Stop();
        // The elapsed time goes to the table only; the JSON leaves out both it and the job count.
        Console.WriteLine(o.Json ? ToJson(o, table) : Format(o, table, clock.Elapsed));
        return 0;
    }

    /// <summary>Reads the options; anything wrong is a <see cref="UsageException"/> with one line.</summary>
    internal static Options Parse(IReadOnlyList<string> args)
    {
        // These defaults stand for each option not given; an option given twice keeps its last
        // value.
        int mission = 1, seeds = 10, jobs = Environment.ProcessorCount;
        IReadOnlyList<int> stages = Enumerable.Range(1, 10).ToList();
        bool json = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value, so the value is not read again as an
            // option. A following "--" word is not taken: "--seeds --json" reports that --seeds
            // needs a value.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new UsageException($"balance: option {a} needs a value");
            int Int(int min, int max)
            {
                var v = Value();
                // NumberStyles.None admits digits only, so "+5", "-1" and " 5" are refused, as is
                // a number too large for an int.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new UsageException($"balance: option {a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--mission": mission = Int(1, GameController.MissionCount); break;
                case "--seeds": seeds = Int(1, 1000); break;
                case "--jobs": jobs = Int(1, 256); break;
                case "--stages": stages = ParseStages(Value()); break;
                case "--json": json = true; break;
                default: throw new UsageException($"balance: unknown option '{a}' ({Usage})");
            }
        }
        return new Options(mission, seeds, stages, jobs, json);
    }

    /// <summary>"3", "1,4,7" or "2-5" (and mixtures such as "1,5-7"): stage numbers from 1 to 10, in order, once each.</summary>
    internal static IReadOnlyList<int> ParseStages(string text)
    {
        // The sorted set gives the order and drops repeats: "5-7,1,6" becomes 1, 5, 6, 7.
        var set = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            // An empty part, as in "1,,4" or "-3", fails IsStage and ends in the exception below.
            if (ends.Length is 1 or 2 && ends.All(IsStage))
            {
                // A single number has one end, so ends[0] and ends[^1] are the same and the loop
                // adds just that stage.
                int from = int.Parse(ends[0], CultureInfo.InvariantCulture), to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
                if (from <= to)
                {
                    for (int s = from; s <= to; s++) set.Add(s);
                    continue;
                }
            }
            // Reached by a reversed range such as "5-2" too, since only a range that was added
            // continues past this line.
            throw new UsageException($"balance: --stages takes stages from 1 to 10 such as 3, 1,4 or 2-5, not '{text}'");
        }
        return set.ToList();

        static bool IsStage(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 10;
    }

    internal static string Format(Options o, IReadOnlyList<StageBalance> table, TimeSpan took)
    {
        var sb = new StringBuilder();
        int runs = table.Sum(t => t.Runs);
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"mission {o.Mission}: {runs} runs (seeds 1-{o.Seeds}, {o.Jobs} at a time) in {took.TotalSeconds:0} s");
        // The column widths in the row formats below match these headings, so change them
        // together.
        sb.AppendLine("stage  won    win rate  median win  longest win  clock  shots/kill  health left  task steps  achv steps  losses by mode");
        foreach (var t in table)
        {
            // WinRate is a fraction, so 0.7 prints as "70 %".
            sb.Append(CultureInfo.InvariantCulture, $"{t.Stage,5}  {t.Wins,2}/{t.Runs,-3} {t.WinRate * 100,6:0} %  ");
            sb.Append(CultureInfo.InvariantCulture, $"{Seconds(t.MedianWinTime),10}  {Seconds(t.LongestWinTime),11}  {t.Clock,3:0} s  ");
            sb.Append(CultureInfo.InvariantCulture, $"{Number(t.ShotsPerKill, "0.0"),10}  {Number(t.HealthLeft, "0"),11}  ");
            sb.Append(CultureInfo.InvariantCulture, $"{t.TaskSteps,10:0.0}  {t.AchievementSteps,10:0.0}  ");
            var losses = t.LossModes.Select(kv => $"{kv.Key}: {kv.Value}").ToList();
            // Unfinished runs are counted apart from the loss modes and joined to the same column.
            if (t.Unfinished > 0) losses.Add($"unfinished: {t.Unfinished}");
            sb.AppendLine(losses.Count == 0 ? "-" : string.Join(", ", losses));
        }
        // No line end here, because Run prints the text with WriteLine.
        sb.Append("loss modes: 1 health gone, 2 time out, 3 friend shot by the player, 4 friend killed by a lion");
        return sb.ToString();

        // A missing figure prints as "-", which keeps it distinct from a real zero.
        static string Seconds(double? s) => s is double v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
        static string Number(double? v, string format) => v?.ToString(format, CultureInfo.InvariantCulture) ?? "-";
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    internal static string ToJson(Options o, IReadOnlyList<StageBalance> table) =>
        JsonSerializer.Serialize(new { mission = o.Mission, seeds = o.Seeds, stages = table }, JsonOptions);
}
