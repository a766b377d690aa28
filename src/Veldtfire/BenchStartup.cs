using System.Diagnostics;
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Raylib;

namespace Veldtfire;

/// <summary>
/// The --bench-startup option: start-up to the first title frame (the loading screen with the game's title and its
/// bar) against a bare Raylib window that opens and draws one frame, each started as a fresh process in turn, so
/// both pay the same process and runtime start. The time until the main menu is on screen is reported beside it,
/// with the time each start-up step took and the longest frame before the menu (while a frame lasts, the bar
/// stands still). With --bench-against another build is started in the same turns, for before and after.
/// Each child prints the milliseconds from its process start to each of those frames.
/// </summary>
internal static class BenchStartup
{
    private const string FirstMarker = "first frame after ", MenuMarker = "menu frame after ", SceneMarker = " showing ",
        FrameMarker = "boot frame took ", MenuBuilt = "main menu build", MenuShown = "main menu's first frame",
        NextMenuFrame = "main menu's next frame",
        JitMarker = "jit compiled ";

    /// <summary>What one build's rounds measured.</summary>
    private sealed class Runs(string name)
    {
        public readonly string Name = name;
        public readonly List<double> First = new(), Menu = new(), Longest = new(), JitMethods = new(), JitMs = new();
        public readonly HashSet<string> Shown = new();
        public readonly List<string> StepOrder = new();
        public readonly Dictionary<string, List<double>> Steps = new();
        public readonly Dictionary<string, List<int>> StepFrames = new();
        public (double Ms, string Step) Worst = (-1, "");

        public void Add(Child c)
        {
            First.Add(c.First);
            Menu.Add(c.Menu);
            if (c.Scene != null) Shown.Add(c.Scene);
            JitMethods.Add(c.JitMethods);
            JitMs.Add(c.JitMs);
            if (c.Frames.Count == 0) return;
            var perStep = new Dictionary<string, (double Ms, int Frames)>();
            foreach (var (ms, step) in c.Frames)
            {
                if (!Steps.ContainsKey(step)) { Steps[step] = new(); StepFrames[step] = new(); StepOrder.Add(step); }
                perStep[step] = perStep.TryGetValue(step, out var v) ? (v.Ms + ms, v.Frames + 1) : (ms, 1);
                if (step != NextMenuFrame && ms > Worst.Ms) Worst = (ms, step);
            }
            foreach (var (step, v) in perStep) { Steps[step].Add(v.Ms); StepFrames[step].Add(v.Frames); }
            Longest.Add(c.Frames.Where(f => f.Step != NextMenuFrame).Select(f => f.Ms).DefaultIfEmpty(0).Max());
        }
    }

    private sealed record Child(double First, double Menu, string? Scene, List<(double Ms, string Step)> Frames, double JitMethods, double JitMs);

    public static int Run(CommandLine cl)
    {
        int rounds = cl.BenchStartup!.Value;
        string? other = cl.BenchAgainst;
        if (other != null && !File.Exists(other)) throw new UsageException($"option --bench-against needs an executable, and there is none at '{other}'");
        var bare = new List<double>();
        var ours = new Runs("this build");
        var theirs = other != null ? new Runs(other) : null;
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Start(null, "bare").First);
            // Alternate which build goes first, so neither always meets a warmer file cache.
            if (theirs != null && i % 2 == 1) theirs.Add(Start(other, "title"));
            ours.Add(Start(null, "title"));
            if (theirs != null && i % 2 == 0) theirs.Add(Start(other, "title"));
        }
        double b = Median(bare);
        Console.WriteLine($"bare raylib window:     median {b:0} ms (of {List(bare)})");
        foreach (var runs in theirs == null ? new[] { ours } : new[] { theirs, ours })
        {
            double g = Median(runs.First), t = Median(runs.Menu);
            if (theirs != null) Console.WriteLine($"-- {runs.Name}");
            Console.WriteLine($"game's first frame:     median {g:0} ms (of {List(runs.First)}), showing {string.Join(", ", runs.Shown)}");
            Console.WriteLine($"game to the main menu:  median {t:0} ms (of {List(runs.Menu)})");
            Console.WriteLine($"ratio (first frame): {g / b:0.00}; ratio (main menu): {t / b:0.00}");
            if (runs.Longest.Count == 0) { Console.WriteLine("(no step times: that build does not report them)"); continue; }
            Console.WriteLine("steps after the first frame (median ms a round, frames):");
            foreach (var step in runs.StepOrder)
                Console.WriteLine($"  {step,-28} {Median(runs.Steps[step]),7:0.0} ms  {Median(runs.StepFrames[step].Select(f => (double)f).ToList()),3:0}");
            Console.WriteLine($"left to the JIT:        median {Median(runs.JitMethods):0} methods, {Median(runs.JitMs):0} ms");
            Console.WriteLine($"longest frame before the menu: median {Median(runs.Longest):0} ms (of {List(runs.Longest)}); worst {runs.Worst.Ms:0} ms in {runs.Worst.Step}");
        }
        return 0;
    }

    private static string List(List<double> values) => string.Join(", ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => v >= 0).OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    // One timed start: of this build (exe null) or of the executable at exe.
    private static Child Start(string? exe, string kind)
    {
        string scratch = Directory.CreateTempSubdirectory("veldtfire-startup-").FullName;
        try
        {
            var psi = new ProcessStartInfo(exe ?? Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Run as this process was run: through the dotnet host with the game's assembly, or as the app host.
            if (exe == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in new[] { "--startup-child", kind, "--data-dir", scratch }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            stderr.Wait();
            p.WaitForExit();
            double jitMs = -1;
            int jitAt = output.IndexOf(JitMarker, StringComparison.Ordinal);
            if (jitAt >= 0) jitMs = Number(output[jitAt..], " methods in ");
            return new Child(Number(output, FirstMarker), Number(output, MenuMarker), Word(output, SceneMarker), Frames(output), Number(output, JitMarker), jitMs);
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

    // "boot frame took 12.3 ms: core managers" lines, in order.
    private static List<(double Ms, string Step)> Frames(string output)
    {
        var frames = new List<(double, string)>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(FrameMarker, StringComparison.Ordinal)) continue;
            var rest = line[FrameMarker.Length..];
            int colon = rest.IndexOf(':');
            if (colon < 0) continue;
            frames.Add((double.Parse(rest[..colon].Replace(" ms", ""), CultureInfo.InvariantCulture), rest[(colon + 1)..].Trim()));
        }
        return frames;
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
        double last = -1;
        int menuFrames = 0;
        bool built = false;
        // The run goes on for one frame after the menu is first on screen: that frame runs the menu's start-up calls.
        return Program.RunWindowed(cl, () => Program.CreateWorld(cl), Veldtfire.Engine.Storage.DataFolder.Resolve(cl.DataDir), null,
            _ => menuFrames >= 1, null,
            w =>
            {
                double now = SinceStart();
                bool inMenu = w.Scenes.ActiveScene == SceneNames.MainMenu;
                bool shown = inMenu && !LoadingBar.IsUp(w);
                string step = !inMenu ? w.FindObjectOfType<BootSequence>(includeInactive: true)?.Step ?? "(no boot step)"
                    : !shown ? MenuBuilt
                    : menuFrames == 0 ? (built ? MenuShown : MenuBuilt + ", shown") : NextMenuFrame;
                built |= inMenu;
                if (last < 0) Report(FirstMarker, w.Scenes.ActiveScene);
                else Console.WriteLine(FrameMarker + (now - last).ToString("0.0", CultureInfo.InvariantCulture) + " ms: " + step);
                if (shown && menuFrames++ == 0)
                {
                    Report(MenuMarker, null);
                    // What ReadyToRun left to the JIT on the way to the menu.
                    Console.WriteLine(JitMarker + System.Runtime.JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture) + " methods in "
                        + System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms");
                }
                last = now;
            });
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void Report(string marker, string? scene) =>
        Console.WriteLine(marker + SinceStart().ToString("0.0", CultureInfo.InvariantCulture) + " ms" + (scene != null ? SceneMarker + scene : ""));
}
