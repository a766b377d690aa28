using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire;

/// <summary>
/// The --bench-render option: the bot plays the finale of the lion campaign (stage 1-10, the "GamePlay" scene the
/// player sees) in a window while the frames are timed, in a scratch data folder so no profile is touched.
/// </summary>
internal static class BenchRender
{
    public const int Mission = 1, Stage = 10;

    public static int Run(CommandLine cl)
    {
        string scratch = Directory.CreateTempSubdirectory("veldtfire-bench-").FullName;
        try
        {
            var world = new World(new WorldOptions
            {
                Seed = cl.SeedGiven ? cl.Seed : 1,
                DataDirectory = scratch,
                Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)),
                LogToConsole = cl.Verbose,
            });
            GameSetup.Register(world);
            return Program.RunWindowed(cl, world, w => AutoplayRun.Begin(w, Mission, Stage, AutoplayPlan.Win));
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>True once a result screen shows (the stage won or lost).</summary>
    public static bool StageOver(World world) =>
        world.FindObjectOfType<UIController>() is { } hud && (Shown(hud.levelCompleteUI) || Shown(hud.levelFailedUI));

    private static bool Shown(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>True once the stage's controller runs and play has begun (the briefing closed).</summary>
    public static bool StageInPlay(World world) =>
        GameController.Of(world).gameSceneController is GameSceneController { IsDestroyed: false, isGameStarted: true };
}
