/*
 * Turns the argument strings of a run into one CommandLine object that the rest of the program
 * reads. Parse walks the arguments once: an option sets its property, taking its value from the
 * next argument where it needs one, and plain words collect in Command as a subcommand with its
 * arguments. When the walk is done, a second pass looks at the result as a whole and refuses
 * options that have no effect together. Setters are private, so code outside the class can only
 * read what Parse stored. Bad input at either stage ends in a UsageException, and no half-filled
 * object is returned.
 */
using System.Globalization;

namespace Veldtfire;

/// <summary>What the player asked for on the command line.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, which is what the --screenshot check tests; a given count is at least
    /// 1.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Without --seed this is the system's millisecond tick count, so it differs from run to run.
    /// Code that needs repeatable play must look at SeedGiven first, as Autoplay and BenchRender do
    /// when they fall back to seed 1.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount;
    public bool SeedGiven { get; private set; }
    /// <summary>
    /// Null when not given; an autoplay run then makes a temporary folder and deletes it at the
    /// end.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? MissionsUrl { get; private set; }
    /// <summary>Address of the games server (games service, time, update screen, and the missions unless given apart).</summary>
    public string? ServicesUrl { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// Three states: true for --fullscreen, false for --windowed, null when neither was given. With
    /// both, the later one wins.
    /// </summary>
    public bool? Fullscreen { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>A language of the list by name or table code, stored as the player's choice before start.</summary>
    public string? Lang { get; private set; }
    /// <summary>
    /// Kept as typed, for example "1:3". Autoplay.ParseStage splits and range-checks it when the
    /// run starts, so "9:99" gets through Parse and is judged only there.
    /// </summary>
    public string? Autoplay { get; private set; }
    /// <summary>
    /// Holds "win" even when the option was not given, so its value can't show whether the player
    /// asked for it. The word itself is checked in Autoplay.Run, so a new plan is added to the
    /// switch there.
    /// </summary>
    public string AutoplayPlan { get; private set; } = "win";
    public bool Verbose { get; private set; }
    /// <summary>Show the large touch buttons on the HUD instead of the desktop read-outs.</summary>
    public bool TouchLayout { get; private set; }
    /// <summary>Seconds each renderer runs in the drawing benchmark, or null.</summary>
    public int? BenchRender { get; private set; }
    /// <summary>Rounds of the start-up benchmark, or null.</summary>
    public int? BenchStartup { get; private set; }
    /// <summary>Another build's executable the start-up benchmark times in turn with this one (before and after a change).</summary>
    public string? BenchAgainst { get; private set; }
    /// <summary>One timed start of the start-up benchmark ("bare" or "title"); set only by the benchmark itself.</summary>
    public string? StartupChild { get; private set; }
    /// <summary>Graphics quality asked for ("low", "high"), stored as the player's choice; null keeps it.</summary>
    public string? Quality { get; private set; }
    /// <summary>Anti-aliasing asked for, stored as the player's choice; null keeps it.</summary>
    public bool? AntiAliasing { get; private set; }

    /// <summary>The device's local time the game starts at (it runs on from there), or null for the machine's clock.</summary>
    public DateTime? Clock { get; private set; }

    /// <summary>A subcommand and its arguments ("missions check FILE", "prefs"), or empty.</summary>
    public IReadOnlyList<string> Command { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// Written by hand and not tied to the switch in Parse, so a new or changed option must be
    /// edited in both places. The indentation of the closing quotes is cut from the lines of this
    /// raw string, so text moved left of that column no longer compiles.
    /// </summary>
    public const string Usage = """
        Veldtfire 3D — a first-person hunting and shooting game on the savanna.

        Usage:
          veldtfire [options]                 play
          veldtfire missions check FILE       check a missions file and report its content errors
          veldtfire missions dump FILE        print the records a missions file builds, as JSON
          veldtfire prefs                     print the stored preferences
          veldtfire balance [--mission M] [--seeds N] [--stages LIST] [--jobs N] [--json]
                                              the bot plays each stage once per seed; a table per stage
          veldtfire screens DIR [--lang NAME] save a picture of every menu screen and stage panel into DIR
          veldtfire lang check                check every language's phrases, glyphs and fit; 1 when any fails

        Options:
          --headless             run without a window or sound
          --frames N             stop after N frames (of 1/30 s when headless)
          --seed N               seed of the game's randomness (same seed, same game)
          --data-dir DIR         folder for preferences, log and screenshots
          --missions-url URL     address of the remote missions text
          --services-url URL     address of the games server (leaderboard, achievements, time,
                                 updates, and the missions unless --missions-url is given)
          --width W, --height H  window size (default 1280x720)
          --fullscreen / --windowed
          --scene NAME           open a registered scene directly, for viewing
          --lang NAME            play (or take the screens) in a language: German, de, Japanese, ja, ...
          --screenshot FILE      save a screenshot after the last frame (with --frames)
          --autoplay M:S         let the bot play mission M, stage S and print a JSON report
                                 (in a fresh data folder unless --data-dir is given; without
                                 --headless you watch the bot play in the window)
          --autoplay-plan P      what the bot tries: win (default), shoot-friend or idle
          --touch-layout         show the large touch buttons on the stage HUD
          --clock TIME           start at this local time, e.g. 2027-03-01T10:00 (try the daily
                                 spin, calendar, tasks and reminders on any day); it runs on from there
          --verbose              echo the log to standard error
          --quality low|high     graphics quality (kept for later runs)
          --anti-aliasing on|off smooth edges (kept for later runs; off by default on software GL)
          --bench-render SECONDS time the frames of stage 1-10 with the bot playing (ours and bare Raylib),
                                 then the world steps on to the result screen, naming each over 4 ms;
                                 with --screenshot, a picture of the stage before timing
          --bench-startup N      time start-up to the title against a bare Raylib window, N rounds, with
                                 the time of each start-up step and the longest frame before the menu
          --bench-against EXE    with --bench-startup: time another build's executable in the same run
          --help                 show this help
          --version              print the version
        """;

    /// <summary>
    /// The exact forms --clock takes; the quoted T is a literal letter. A date alone, such as
    /// 2027-03-01, means midnight at the start of that day.
    /// </summary>
    private static readonly string[] ClockFormats = { "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd" };

    /// <summary>Parses arguments; throws <see cref="UsageException"/> with a one-line reason on bad input.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        var rest = new List<string>();
        // Options as typed, kept beside the parsed values because a property with a default looks
        // the same whether or not its option was used.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The balance command reads its own options.
            if (rest.Count > 0 && rest[0] == "balance") { rest.Add(a); continue; }
            // Arguments after the word "balance" don't get this far, so they escape the
            // combination check: "--headless balance" is refused, while "balance --headless" hands
            // the option on inside Command.
            given.Add(a);
            // Takes the argument after the current option. Only a leading "--" marks a missing
            // value, so "--seed -5" reads -5, while "--data-dir --verbose" is an error and doesn't
            // swallow the second option.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                // Moves the loop's own index, so the loop goes on after the value and doesn't read
                // it as an option or a plain word. Call Value once per value: a second call takes
                // another argument.
                return args[++i];
            }
            // Reads the value as a whole number no smaller than min. Text that is not a number, a
            // number below min and one too large for an int, such as 3000000000, end in the same
            // error.
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new UsageException($"option {a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            // An option given twice overwrites its earlier value: "--width 800 --width 900" gives
            // 900.
            switch (a)
            {
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = Int(1); break;
                // Parsed apart from Int because a seed has no lower limit and may be negative or
                // zero.
                case "--seed":
                    var sv = Value();
                    if (!int.TryParse(sv, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"option --seed needs a whole number, not '{sv}'");
                    // Both are set together, since readers trust SeedGiven to tell a chosen seed
                    // from the tick count.
                    c.Seed = seed; c.SeedGiven = true; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--missions-url": c.MissionsUrl = Value(); break;
                case "--services-url":
                    var su = Value();
                    if (!Veldtfire.Game.Services.ServicesAddress.IsHttp(su))
                        throw new UsageException($"option --services-url needs an http or https address, not '{su}'");
                    c.ServicesUrl = su; break;
                case "--width": c.Width = Int(320); break;
                case "--height": c.Height = Int(200); break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--windowed": c.Fullscreen = false; break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--lang": c.Lang = Value(); break;
                case "--autoplay": c.Autoplay = Value(); break;
                case "--autoplay-plan": c.AutoplayPlan = Value(); break;
                case "--verbose": c.Verbose = true; break;
                case "--touch-layout": c.TouchLayout = true; break;
                case "--clock":
                    var cv = Value();
                    // AssumeLocal reads the text as local time, so 10:00 typed stays 10:00 and is
                    // not shifted from UTC.
                    if (!DateTime.TryParseExact(cv, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at))
                        throw new UsageException($"option --clock takes a local time such as 2027-03-01T10:00, not '{cv}'");
                    c.Clock = DateTime.SpecifyKind(at, DateTimeKind.Local);
                    break;
                case "--bench-render": c.BenchRender = Int(1); break;
                case "--bench-startup": c.BenchStartup = Int(1); break;
                case "--bench-against": c.BenchAgainst = Value(); break;
                case "--startup-child":
                    // Unknown words must stop here, because BenchStartup.RunChild tests only for
                    // "bare" and starts the game for anything else.
                    c.StartupChild = Value() switch
                    {
                        "bare" => "bare",
                        "title" => "title",
                        var k => throw new UsageException($"option --startup-child takes bare or title, not '{k}'"),
                    };
                    break;
                case "--quality":
                    // The match is case-sensitive: "High" is refused.
                    c.Quality = Value() switch
                    {
                        "low" => "low",
                        "high" => "high",
                        var q => throw new UsageException($"option --quality takes low or high, not '{q}'"),
                    };
                    break;
                case "--anti-aliasing":
                    c.AntiAliasing = Value() switch
                    {
                        "on" => true,
                        "off" => false,
                        var v => throw new UsageException($"option --anti-aliasing takes on or off, not '{v}'"),
                    };
                    break;
                default:
                    // Catches a single dash too, so "-x" is reported as unknown and doesn't become
                    // a subcommand. Option values don't reach this test, because Value has already
                    // stepped over them.
                    if (a.StartsWith('-')) throw new UsageException($"unknown option '{a}' (see --help)");
                    rest.Add(a);
                    break;
            }
        }
        // Must be set before the check below, which chooses its rules by whether Command is empty.
        c.Command = rest;
        c.RefuseCombinationsThatDoNothing(given);
        return c;
    }

    /// <summary>Options that would be silently ignored beside the others are refused instead.</summary>
    private void RefuseCombinationsThatDoNothing(HashSet<string> given)
    {
        // Asks whether the option was typed, whatever value it left behind.
        bool Given(string option) => given.Contains(option);
        if (Command.Count > 0)
        {
            // Of several refused options, the one named is the first in this list, not the first
            // typed.
            foreach (var option in new[] { "--autoplay", "--frames", "--scene", "--screenshot", "--missions-url", "--services-url", "--headless", "--bench-render" })
                if (Given(option)) throw new UsageException($"option {option} does nothing with the '{Command[0]}' command");
            // The rules below are for runs of the game itself, so a subcommand skips them.
            return;
        }
        if (Autoplay != null)
        {
            foreach (var option in new[] { "--missions-url", "--frames", "--scene", "--screenshot" })
                if (Given(option)) throw new UsageException($"option {option} does nothing with --autoplay (the bot plays the shipped missions until the stage ends)");
        }
        else if (Given("--autoplay-plan")) throw new UsageException("option --autoplay-plan does nothing without --autoplay");
        // Comes before the --frames rule, so "--headless --screenshot a.png" is told about the
        // window first and not sent to add --frames in vain.
        if (Screenshot != null && Headless) throw new UsageException("option --screenshot needs a window: it does nothing with --headless");
        if (BenchRender != null && Headless) throw new UsageException("option --bench-render needs a window: it does nothing with --headless");
        if (BenchAgainst != null && BenchStartup == null) throw new UsageException("option --bench-against does nothing without --bench-startup");
        // The drawing benchmark is the exception: it takes its picture before timing and needs no
        // frame count.
        if (Screenshot != null && Frames == null && BenchRender == null) throw new UsageException("option --screenshot needs --frames N: the picture is taken after the last frame");
    }
}

/// <summary>Bad command-line input; the message is shown as one line and the program exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
