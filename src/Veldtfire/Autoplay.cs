using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Scenes;

namespace Veldtfire;

/// <summary>The --autoplay option: the bot plays one stage headless and the report goes to standard output.</summary>
internal static class Autoplay
{
    /// <summary>The device clock of every autoplay run, so the same seed gives the same report on any day.</summary>
    private static readonly DateTime FixedNow = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    public static int Run(CommandLine cl)
    {
        var (mission, stage) = ParseStage(cl.Autoplay!);
        var plan = cl.AutoplayPlan switch
        {
            "win" => AutoplayPlan.Win,
            "shoot-friend" => AutoplayPlan.ShootFriend,
            "idle" => AutoplayPlan.Idle,
            var p => throw new UsageException($"--autoplay-plan takes win, shoot-friend or idle, not '{p}'"),
        };
        int seed = cl.SeedGiven ? cl.Seed : 1;
        string? scratch = cl.DataDir == null ? Directory.CreateTempSubdirectory("veldtfire-autoplay-").FullName : null;
        try
        {
            var world = new World(new WorldOptions
            {
                Seed = seed,
                DataDirectory = cl.DataDir ?? scratch,
                Clock = new ManualClock(cl.Clock ?? FixedNow),
                LogToConsole = cl.Verbose,
            });
            GameSetup.Register(world);
            if (!cl.Headless)
            {
                // In a window the bot plays while you watch; once the result screen has settled the window
                // closes and the report is printed, as in a headless run. Closed early, there is no report.
                AutoplayReport? watched = null;
                int code = Program.RunWindowed(cl, world, w => AutoplayRun.Watch(w, mission, stage, plan, seed, r => watched = r));
                if (watched == null) return code;
                Console.WriteLine(watched.ToJson());
                return watched.Outcome == "unfinished" ? 1 : 0;
            }
            using (world)
            {
                var report = AutoplayRun.Play(world, mission, stage, plan, seed);
                Console.WriteLine(report.ToJson());
                return report.Outcome == "unfinished" ? 1 : 0;
            }
        }
        finally
        {
            if (scratch != null) try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Mission, int Stage) ParseStage(string text)
    {
        var parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int m) && m is >= 1 and <= Game.Foundation.GameController.MissionCount
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s is >= 1 and <= 10)
            return (m, s);
        throw new UsageException($"--autoplay takes MISSION:STAGE with a mission from 1 to {Game.Foundation.GameController.MissionCount} and a stage from 1 to 10, such as 1:3, not '{text}'");
    }
}
