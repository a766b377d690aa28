using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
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
}
