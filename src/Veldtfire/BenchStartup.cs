using System.Diagnostics;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Raylib;

namespace Veldtfire;

/// <summary>
/// The --bench-startup option: start-up to the first title frame (the loading screen with the game's title and its
/// bar) against a bare Raylib window that opens and draws one frame, each started as a fresh process in turn, so
/// both pay the same process and runtime start. The time until the main menu is on screen is reported beside it.
/// Each child prints the milliseconds from its process start to each of those frames.
/// </summary>
internal static class BenchStartup
{
    private const string FirstMarker = "first frame after ", MenuMarker = "menu frame after ", SceneMarker = " showing ";

    public static int Run(CommandLine cl)
    {
        int rounds = cl.BenchStartup!.Value;
        var bare = new List<double>();
        var first = new List<double>();
        var menu = new List<double>();
        var shown = new HashSet<string>();
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Child("bare").First);
            var (f, m, scene) = Child("title");
            first.Add(f);
            menu.Add(m);
            if (scene != null) shown.Add(scene);
        }
        double b = Median(bare), g = Median(first), t = Median(menu);
        Console.WriteLine($"bare raylib window:     median {b:0} ms (of {List(bare)})");
        Console.WriteLine($"game's first frame:     median {g:0} ms (of {List(first)}), showing {string.Join(", ", shown)}");
        Console.WriteLine($"game to the main menu:  median {t:0} ms (of {List(menu)})");
        Console.WriteLine($"ratio (first frame): {g / b:0.00}; ratio (main menu): {t / b:0.00}");
        return 0;
    }

    private static string List(List<double> values) => string.Join(", ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => v >= 0).OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static (double First, double Menu, string? Scene) Child(string kind)
    {
        string scratch = Directory.CreateTempSubdirectory("veldtfire-startup-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Run as this process was run: through the dotnet host with the game's assembly, or as the app host.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in new[] { "--startup-child", kind, "--data-dir", scratch }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            stderr.Wait();
            p.WaitForExit();
            return (Number(output, FirstMarker), Number(output, MenuMarker), Word(output, SceneMarker));
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private static double Number(string output, string marker)
    {
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return -1;
        return double.Parse(output[(at + marker.Length)..].Split(' ', '\n')[0], CultureInfo.InvariantCulture);
    }

    private static string? Word(string output, string marker)
    {
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? null : output[(at + marker.Length)..].Split(' ', '\n')[0].Trim();
    }

    /// <summary>One timed start: "bare" opens a plain window, "title" starts the game until the main menu is on screen.</summary>
    public static int RunChild(CommandLine cl)
    {
        if (cl.StartupChild == "bare")
        {
            DesktopHost.OpenBareWindowAndDrawOneFrame(cl.Width, cl.Height);
            Report(FirstMarker, "bare");
            DesktopHost.CloseBareWindow();
            return 0;
        }
        bool firstShown = false;
        return Program.RunWindowed(cl, () => Program.CreateWorld(cl), Veldtfire.Engine.Storage.DataFolder.Resolve(cl.DataDir), null, w => w.Scenes.ActiveScene == SceneNames.MainMenu, () => Report(MenuMarker, null),
            w =>
            {
                if (firstShown) return;
                firstShown = true;
                Report(FirstMarker, w.Scenes.ActiveScene);
            });
    }

    private static void Report(string marker, string? scene)
    {
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(marker + ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms" + (scene != null ? SceneMarker + scene : ""));
    }
}
