/*
 * Checks the command line from the parser up to whole runs. Some tests stop at CommandLine.Parse
 * and look at the values or the refusal; others pass the parsed options to Program.CreateWorld and
 * ask the world what they changed; the rest call Program.Main and look at its exit code. Tests
 * that build a world pass a temporary --data-dir and delete it in a finally block, so preferences
 * neither touch a player's save nor leak between tests.
 */
namespace Veldtfire.Tests;

[Collection("Console")]
public class CommandLineTests
{
    /// <summary>
    /// Each line is split at blanks, so no value here can contain one. "--data-dir --headless"
    /// shows that a following option is not swallowed as the value; many other cases are options
    /// that are valid alone but have no effect in that combination, which is refused rather than
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--seed twelve", "--seed needs a whole number")]
    [InlineData("--width 10", "at least 320")]
    [InlineData("--data-dir --headless", "option --data-dir needs a value")]
    [InlineData("--autoplay 1:1 --missions-url http://127.0.0.1/m.json", "--missions-url does nothing with --autoplay")]
    [InlineData("--autoplay 1:1 --headless --frames 30", "--frames does nothing with --autoplay")]
    [InlineData("--services-url file:///etc/passwd", "--services-url needs an http or https address")]
    [InlineData("--services-url 127.0.0.1:5080", "--services-url needs an http or https address")]
    [InlineData("prefs --services-url http://127.0.0.1:5080", "--services-url does nothing with the 'prefs' command")]
    [InlineData("--autoplay 1:1 --scene GamePlay", "--scene does nothing with --autoplay")]
    [InlineData("--autoplay-plan idle", "--autoplay-plan does nothing without --autoplay")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--quality ultra", "--quality takes low or high")]
    [InlineData("--anti-aliasing yes", "--anti-aliasing takes on or off")]
    [InlineData("--bench-render 5 --headless", "--bench-render needs a window")]
    [InlineData("--bench-against /tmp/veldtfire", "--bench-against does nothing without --bench-startup")]
    [InlineData("missions check f.json --frames 3", "--frames does nothing with the 'missions' command")]
    [InlineData("prefs --autoplay 1:1", "--autoplay does nothing with the 'prefs' command")]
    [InlineData("--clock tomorrow", "--clock takes a local time such as 2027-03-01T10:00")]
    public void BadOptions_AreRefusedWithOneClearLine(string args, string expected)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Theory]
    [InlineData(null, "http://127.0.0.1:5080/missions")]
    [InlineData("http://127.0.0.1:6000/m.json", "http://127.0.0.1:6000/m.json")] // its own missions address wins
    public void ServicesUrl_PointsTheGameAtTheServer_AndTheMissionsFollowUnlessGivenApart(string? missions, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("vf-services-").FullName;
        try
        {
            // The address is given with a trailing slash and expected without it, so that joining
            // a route such as "/time" does not double the slash.
            var args = new List<string> { "--services-url", "http://127.0.0.1:5080/", "--data-dir", dir };
            if (missions != null) args.AddRange(new[] { "--missions-url", missions });
            using var world = Program.CreateWorld(CommandLine.Parse(args));
            Assert.Equal("http://127.0.0.1:5080", Veldtfire.Game.Services.ServicesAddress.Base(world));
            Assert.Equal("http://127.0.0.1:5080/time", Veldtfire.Game.Services.ServicesAddress.Route(world, Veldtfire.Wire.ServiceRoutes.Time));
            Assert.Equal(expected, Veldtfire.Game.Content.URLManager.Get(world, Veldtfire.Game.Content.URLManager.GameMetaParam));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TouchLayoutSwitch_TurnsTheTouchButtonsOnForTheRun_WithoutStoringIt()
    {
        var dir = Directory.CreateTempSubdirectory("vf-touch-").FullName;
        try
        {
            using var world = Program.CreateWorld(CommandLine.Parse(new[] { "--touch-layout", "--data-dir", dir }));
            Assert.True(Veldtfire.Game.Hud.HudLayout.TouchLayoutOn(world));
            // The switch must work without leaving a preference behind; the second world, opened
            // on the same folder without the switch, would otherwise start with the buttons on.
            Assert.False(world.Preferences.HasKey(Veldtfire.Game.Hud.HudLayout.TouchLayoutPref));
            using var plain = Program.CreateWorld(CommandLine.Parse(new[] { "--data-dir", dir }));
            Assert.False(Veldtfire.Game.Hud.HudLayout.TouchLayoutOn(plain));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ClockOption_StartsTheGameAtThatLocalTime_AndTheCalendarFollowsIt()
    {
        var dir = Directory.CreateTempSubdirectory("vf-clock-").FullName;
        try
        {
            // The block disposes of this world before the loop opens the same folder again, so the
            // later worlds start from what it saved.
            using (var first = Program.CreateWorld(CommandLine.Parse(new[] { "--clock", "2027-03-01T10:00", "--data-dir", dir })))
            {
                // The clock runs on from the given time, so a minute is allowed for the start.
                Assert.InRange(first.Clock.Now, new DateTime(2027, 3, 1, 10, 0, 0), new DateTime(2027, 3, 1, 10, 1, 0));
                first.Scenes.LoadNow(Veldtfire.Game.Scenes.DailyScreens.CalendarScene);
                first.FindObjectOfType<Veldtfire.Game.Retention.DailyBonusUIController>(includeInactive: true)!.CollectReward();
            }
            // The reward was collected just after 10:00 on 1 March. At 09:59 the next day less
            // than 24 hours have passed and no bonus is ready, although the date has changed; at
            // 10:01 it is. Neither round collects, so both measure from the same reward.
            foreach (var (at, due) in new[] { ("2027-03-02T09:59", false), ("2027-03-02T10:01", true) })
            {
                using var next = Program.CreateWorld(CommandLine.Parse(new[] { "--clock", at, "--data-dir", dir }));
                next.Scenes.LoadNow(Veldtfire.Game.Scenes.DailyScreens.CalendarScene);
                Assert.Equal(due, Veldtfire.Game.Foundation.GameController.Of(next).dailyBonusManager!.bonusReady);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        // The value -5 begins with a single dash and is still read as the seed, unlike a word
        // beginning with two dashes, which counts as the next option.
        var c = CommandLine.Parse("--frames 90 --seed -5 --scene GamePlay --screenshot a.png".Split(' '));
        Assert.False(c.Headless);
        Assert.Equal(90, c.Frames);
        Assert.Equal(-5, c.Seed);
        Assert.True(c.SeedGiven);
        Assert.Equal("GamePlay", c.Scene);
        Assert.Equal("a.png", c.Screenshot);
        Assert.True(CommandLine.Parse("--headless --frames 9".Split(' ')).Headless);
        // An option may stand before the command: "--data-dir" takes "d", and the words left over
        // form the command in their order.
        Assert.Equal(new[] { "missions", "check", "f.json" }, CommandLine.Parse("--data-dir d missions check f.json".Split(' ')).Command);
    }

    /// <summary>
    /// A refused request ends with 2, whether the parser, the plan, the file or the balance ranges
    /// refuse it; --version and --help end with 0. The exit code is Main's return value, so a
    /// refusal must not escape as an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--version" }, 0)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--autoplay", "9:1" }, 2)]
    [InlineData(new[] { "--autoplay", "1:3", "--autoplay-plan", "fly" }, 2)]
    [InlineData(new[] { "missions", "check", "/no/such/file.json" }, 2)]
    [InlineData(new[] { "frobnicate" }, 2)]
    [InlineData(new[] { "balance", "--seeds", "0" }, 2)]
    [InlineData(new[] { "balance", "--mission", "9" }, 2)]
    [InlineData(new[] { "balance", "--stages", "11" }, 2)]
    [InlineData(new[] { "balance", "--stages", "5-2" }, 2)]
    [InlineData(new[] { "balance", "--jobs" }, 2)]
    [InlineData(new[] { "balance", "--bogus" }, 2)]
    public void Program_ExitCodes(string[] args, int expected) => Assert.Equal(expected, Program.Main(args));

    [Fact]
    public void HeadlessRun_StepsTheFramesAndEndsOnTheMainMenu()
    {
        var dir = Directory.CreateTempSubdirectory("vf-cli-").FullName;
        try
        {
            // Main opens and closes its own world, so the test judges from outside: exit code 0,
            // and a preferences.db created in the folder it was given.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "60", "--data-dir", dir, "--seed", "1" }));
            Assert.True(File.Exists(Path.Combine(dir, "preferences.db")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
