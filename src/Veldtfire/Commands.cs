using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Content;
using System.Globalization;

namespace Veldtfire;

/// <summary>The subcommands: tools for developers and curious players.</summary>
internal static class Commands
{
    public static int Run(CommandLine cl)
    {
        var c = cl.Command;
        switch (c[0])
        {
            case "prefs":
                return PrintPrefs(cl);
            case "missions" when c.Count == 3 && c[1] == "check":
                return CheckMissions(c[2]);
            case "missions" when c.Count == 3 && c[1] == "dump":
                return DumpMissions(c[2]);
            case "balance":
                return Balance.Run(c.Skip(1).ToList());
            case "missions":
                throw new UsageException("usage: veldtfire missions check FILE | veldtfire missions dump FILE");
            default:
                throw new UsageException($"unknown command '{string.Join(' ', c)}' (see --help)");
        }
    }

    private static int PrintPrefs(CommandLine cl)
    {
        var dir = DataFolder.Resolve(cl.DataDir);
        var path = Path.Combine(dir, Preferences.FileName);
        if (!File.Exists(path)) { Console.WriteLine($"no preferences stored yet ({path})"); return 0; }
        using var log = new GameLog(console: true);
        using var prefs = Preferences.Open(path, log);
        foreach (var (key, kind, value) in prefs.All())
            Console.WriteLine($"{key} ({kind}) = {Convert.ToString(value, CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>Prints what the file holds and every content error with its mission and stage; 1 when there are errors.</summary>
    private static int CheckMissions(string file)
    {
        var text = ReadFile(file);
        using var world = new World(new WorldOptions());
        var result = MissionsCheck.Check(text, world.Log);
        Console.WriteLine(result.Format());
        return result.HasErrors ? 1 : 0;
    }

    /// <summary>Prints the records the game builds from the file as JSON; on a content error, what was built and the error.</summary>
    private static int DumpMissions(string file)
    {
        var text = ReadFile(file);
        using var world = new World(new WorldOptions());
        var reader = MissionReader.Of(world);
        string? error = null;
        try { reader.ReadFromResources(text); }
        catch (MissionContentException e) { error = e.Message; }
        Console.WriteLine(MissionsDump.ToJson(reader.missionsList, reader.adsParser));
        if (error == null) return 0;
        Console.Error.WriteLine($"veldtfire: content error in {error} (reading stopped there)");
        return 1;
    }

    private static string ReadFile(string file)
    {
        if (Directory.Exists(file)) throw new UsageException($"cannot read '{file}': it is a folder");
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "no such file",
                UnauthorizedAccessException => "permission denied",
                _ => e.Message,
            };
            throw new UsageException($"cannot read '{file}': {reason}");
        }
    }
}
