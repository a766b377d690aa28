using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.World;

namespace Veldtfire;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"veldtfire: {e.Message}");
            return 2;
        }
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Version) { Console.WriteLine($"veldtfire {VersionText}"); return 0; }

        try
        {
            if (cl.Command.Count > 0) return Commands.Run(cl);
            return cl.Headless ? RunHeadless(cl) : RunWindowed(cl);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"veldtfire: {e.Message}");
            return 2;
        }
    }

    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Builds the world the game runs in, with its scenes registered.</summary>
    public static World CreateWorld(CommandLine cl)
    {
        var world = new World(new WorldOptions
        {
            Seed = cl.Seed,
            DataDirectory = DataFolder.Resolve(cl.DataDir),
            LogToConsole = cl.Verbose,
        });
        GameSetup.Register(world);
        if (cl.MissionsUrl != null) Veldtfire.Game.Content.URLManager.SetMissionsAddress(world, cl.MissionsUrl);
        return world;
    }

    private static string FirstScene(World world, CommandLine cl)
    {
        if (cl.Scene == null) return world.Scenes.BuildIndex[0];
        if (!world.Scenes.Has(cl.Scene))
            throw new UsageException($"no scene named '{cl.Scene}'; scenes: {string.Join(", ", world.Scenes.BuildIndex)}");
        return cl.Scene;
    }

    private static int RunHeadless(CommandLine cl)
    {
        using var world = CreateWorld(cl);
        world.Scenes.LoadNow(FirstScene(world, cl));
        int frames = cl.Frames ?? 60;
        world.Run(frames, 1f / 30f);
        Console.WriteLine(world.Scenes.ActiveScene);
        return 0;
    }

    private static int RunWindowed(CommandLine cl)
    {
        // The window backend joins in a later change; until then play runs headless.
        Console.Error.WriteLine("veldtfire: no window backend yet, running headless");
        return RunHeadless(cl);
    }
}
