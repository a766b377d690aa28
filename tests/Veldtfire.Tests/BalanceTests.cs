/*
 * Checks the balance tool at three depths: the parser of its stage list, the whole command run
 * through Program.Main, and the JSON made from hand-written reports. The command test plays real
 * runs and reads the printed table by position, so a change to the heading or columns shows up
 * here. The JSON test plays nothing, which makes its figures exact.
 */
using System.Text.Json;
using Veldtfire.Game.Autoplay;

namespace Veldtfire.Tests;

// Shares the console with the command-line tests, which print too.
[Collection("Console")]
public class BalanceTests
{
    [Theory]
    [InlineData("3", new[] { 3 })]
    [InlineData("1,5-7", new[] { 1, 5, 6, 7 })]
    [InlineData("4,2,4", new[] { 2, 4 })]
    [InlineData("10-10", new[] { 10 })]
    public void StageLists_AreReadInOrder_OnceEach(string text, int[] expected) =>
        Assert.Equal(expected, Balance.ParseStages(text));

    [Theory]
    [InlineData("0")]
    [InlineData("1,")]
    [InlineData("3-")]
    [InlineData("a")]
    [InlineData("1-2-3")]
    public void BadStageLists_AreRefusedInOneLine(string text)
    {
        var e = Assert.Throws<UsageException>(() => Balance.ParseStages(text));
        Assert.Contains("--stages", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void BalanceCommand_PlaysOneStageOnTwoSeeds_AndPrintsItsRow()
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        // Main writes to the process-wide console, so the old writer is put back even if the run
        // throws.
        try { code = Program.Main(new[] { "balance", "--mission", "1", "--stages", "1", "--seeds", "2", "--jobs", "2" }); }
        finally { Console.SetOut(console); }

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("mission 1: 2 runs", lines[0]);
        Assert.Contains("win rate", lines[1]);
        var row = lines[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("1", row[0]);
        Assert.EndsWith("/2", row[1]);
        // A won first stage counts on the day's tasks (a lion, a clear) and the achievements.
        int column = lines[1].IndexOf("task steps", StringComparison.Ordinal);
        // The heading "task steps" is 10 characters wide, so the figure is cut from the 10
        // characters right below it.
        Assert.True(double.Parse(lines[2].Substring(column, 10), System.Globalization.CultureInfo.InvariantCulture) >= 2);
        Assert.Equal(4, lines.Length); // heading, column names, the stage, the legend of loss modes
    }

    [Fact]
    public void Json_CarriesEachStagesFigures()
    {
        var runs = new[]
        {
            new AutoplayReport { Stage = 2, Outcome = "won", StageTime = 50, StageTimeLimit = 240, Health = 56, BulletsFired = 6, Kills = { ["lion"] = 3 } },
            new AutoplayReport { Stage = 2, Outcome = "lost", LossMode = 4, StageTime = 20, StageTimeLimit = 240, BulletsFired = 3, Kills = { ["lion"] = 1 } },
        };
        var options = Balance.Parse(new[] { "--mission", "1", "--stages", "2", "--seeds", "2", "--json" });
        using var doc = JsonDocument.Parse(Balance.ToJson(options, new[] { StageBalance.Of(2, runs) }));
        var stage = doc.RootElement.GetProperty("stages")[0];
        Assert.Equal(0.5, stage.GetProperty("winRate").GetDouble());
        // Only the won run counts: with the loss at 20 the median would be 35.
        Assert.Equal(50, stage.GetProperty("medianWinTime").GetDouble());
        // Shots and kills are summed over both runs, lost ones too: (6 + 3) / (3 + 1) = 2.25.
        Assert.Equal(2.25, stage.GetProperty("shotsPerKill").GetDouble());
        Assert.Equal(1, stage.GetProperty("lossModes").GetProperty("4").GetInt32());
    }
}
