using System.Diagnostics;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Raylib;

namespace Veldtfire;

/// <summary>
/// The --bench-startup option: start-up to the first title frame against a bare Raylib window that opens and
/// draws one frame, each started as a fresh process in turn, so both pay the same process and runtime start.
/// Each child prints the milliseconds from its process start to its first frame on screen.
/// </summary>
internal static class BenchStartup
{
    private const string Marker = "first frame after ";

    public static int Run(CommandLine cl)
    {
        int rounds = cl.BenchStartup!.Value;
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Child("bare"));
            game.Add(Child("title"));
        }
        double g = Median(game), b = Median(bare);
        Console.WriteLine($"bare raylib window: median {b:0} ms (of {string.Join(", ", bare.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"game to the title:  median {g:0} ms (of {string.Join(", ", game.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"ratio: {g / b:0.00}");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => v >= 0).OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static double Child(string kind)
    {
        string scratch = Directory.CreateTempSubdirectory("veldtfire-startup-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Run as this process was run: through the dotnet host with the game's assembly, or as the app host.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in new[] { "--startup-child", kind, "--data-dir", scratch }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            int at = output.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0) return -1;
            var number = output[(at + Marker.Length)..].Split(' ', '\n')[0];
            return double.Parse(number, CultureInfo.InvariantCulture);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One timed start: "bare" opens a plain window, "title" starts the game until the title is on screen.</summary>
    public static int RunChild(CommandLine cl)
    {
        if (cl.StartupChild == "bare")
        {
            DesktopHost.OpenBareWindowAndDrawOneFrame(cl.Width, cl.Height);
            Report();
            DesktopHost.CloseBareWindow();
            return 0;
        }
        var world = Program.CreateWorld(cl);
        return Program.RunWindowed(cl, world, null, w => w.Scenes.ActiveScene == SceneNames.MainMenu, Report);
    }

    private static void Report()
    {
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(Marker + ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms");
    }
}
