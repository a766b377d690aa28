using System.Globalization;

namespace Veldtfire;

/// <summary>What the player asked for on the command line.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount;
    public bool SeedGiven { get; private set; }
    public string? DataDir { get; private set; }
    public string? MissionsUrl { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool? Fullscreen { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public string? Autoplay { get; private set; }
    public string AutoplayPlan { get; private set; } = "win";
    public bool Verbose { get; private set; }
    /// <summary>Show the large touch buttons on the HUD instead of the desktop read-outs.</summary>
    public bool TouchLayout { get; private set; }
    /// <summary>Seconds each renderer runs in the drawing benchmark, or null.</summary>
    public int? BenchRender { get; private set; }

    /// <summary>A subcommand and its arguments ("missions check FILE", "prefs"), or empty.</summary>
    public IReadOnlyList<string> Command { get; private set; } = Array.Empty<string>();

    public const string Usage = """
        Veldtfire 3D — a first-person hunting and shooting game on the savanna.

        Usage:
          veldtfire [options]                 play
          veldtfire missions check FILE       check a missions file and report its content errors
          veldtfire missions dump FILE        print the records a missions file builds, as JSON
          veldtfire prefs                     print the stored preferences

        Options:
          --headless             run without a window or sound
          --frames N             stop after N frames (of 1/30 s when headless)
          --seed N               seed of the game's randomness (same seed, same game)
          --data-dir DIR         folder for preferences, log and screenshots
          --missions-url URL     address of the remote missions text
          --width W, --height H  window size (default 1280x720)
          --fullscreen / --windowed
          --scene NAME           open a registered scene directly, for viewing
          --screenshot FILE      save a screenshot after the last frame (with --frames)
          --autoplay M:S         let the bot play mission M, stage S and print a JSON report
                                 (in a fresh data folder unless --data-dir is given; without
                                 --headless you watch the bot play in the window)
          --autoplay-plan P      what the bot tries: win (default), shoot-friend or idle
          --touch-layout         show the large touch buttons on the stage HUD
          --verbose              echo the log to standard error
          --bench-render SECONDS measure frames per second of a savanna view (ours and bare Raylib)
          --help                 show this help
          --version              print the version
        """;

    /// <summary>Parses arguments; throws <see cref="UsageException"/> with a one-line reason on bad input.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new UsageException($"option {a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = Int(1); break;
                case "--seed":
                    var sv = Value();
                    if (!int.TryParse(sv, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"option --seed needs a whole number, not '{sv}'");
                    c.Seed = seed; c.SeedGiven = true; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--missions-url": c.MissionsUrl = Value(); break;
                case "--width": c.Width = Int(320); break;
                case "--height": c.Height = Int(200); break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--windowed": c.Fullscreen = false; break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--autoplay": c.Autoplay = Value(); break;
                case "--autoplay-plan": c.AutoplayPlan = Value(); break;
                case "--verbose": c.Verbose = true; break;
                case "--touch-layout": c.TouchLayout = true; break;
                case "--bench-render": c.BenchRender = Int(1); break;
                default:
                    if (a.StartsWith('-')) throw new UsageException($"unknown option '{a}' (see --help)");
                    rest.Add(a);
                    break;
            }
        }
        c.Command = rest;
        return c;
    }
}

/// <summary>Bad command-line input; the message is shown as one line and the program exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
