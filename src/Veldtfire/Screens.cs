using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Scenes;
using Veldtfire.Raylib;

namespace Veldtfire;

/// <summary>
/// `veldtfire screens DIR`: opens a window, walks every menu screen and stage panel with a demo profile and
/// saves one picture per screen into DIR, named after the screen. The demo profile lives in a scratch data
/// folder (or --data-dir), never in the player's own.
/// </summary>
internal static class Screens
{
    private const float Frame = 1f / 30f;
    private const int MaxWaitFrames = 900;

    public static int Run(CommandLine cl, string dir)
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot write pictures into '{dir}': {e.Message}");
        }
        string? scratch = cl.DataDir == null ? Directory.CreateTempSubdirectory("veldtfire-screens-").FullName : null;
        try
        {
            using var world = new World(new WorldOptions
            {
                Seed = cl.Seed,
                DataDirectory = cl.DataDir ?? scratch,
                Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)),
                LogToConsole = cl.Verbose,
            });
            GameSetup.Register(world);
            ScreenTour.SeedDemoProfile(world);
            LangCommand.Store(world, cl.Lang);
            var assets = world.Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
            using var host = new DesktopHost(new DesktopOptions
            {
                Width = cl.Width,
                Height = cl.Height,
                Fullscreen = false,
                VSync = false,
                TargetFps = 0,
                FontsDirectory = Path.Combine(assets, "fonts"),
            });
            host.Open(world);
            int saved = 0, late = 0;
            foreach (var step in ScreenTour.Steps())
            {
                step.Show(world);
                int waited = 0;
                while (!step.Ready(world) && waited++ < MaxWaitFrames)
                    if (!host.StepAndCapture(world, Frame, null)) return 1;
                // Saved all the same, for looking at; but a screen that never came up fails the run.
                if (!step.Ready(world)) { Console.Error.WriteLine($"veldtfire: {step.Name} was not ready after {MaxWaitFrames} frames"); late++; }
                for (int i = 0; i < ScreenTour.SettleFrames; i++)
                    if (!host.StepAndCapture(world, Frame, null)) return 1;
                var path = Path.Combine(dir, step.Name + ".png");
                if (!host.StepAndCapture(world, Frame, path)) { Console.Error.WriteLine($"veldtfire: could not save {path}"); return 1; }
                Console.WriteLine(path);
                saved++;
            }
            Console.WriteLine($"{saved} screens saved");
            return world.Log.ErrorCount == 0 && late == 0 ? 0 : 1;
        }
        finally
        {
            if (scratch != null) try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }
}
