/*
 * Checks how StageBalance.Of condenses a stage's bot reports into one summary, using hand-made
 * reports so that the expected figures can be worked out on paper. One test mixes wins, losses and
 * an unfinished run; the other has neither a win nor a kill.
 */
using Veldtfire.Game.Autoplay;

namespace Veldtfire.Game.Tests.Autoplay;

public class StageBalanceTests
{
    /// <summary>
    /// Four bullets and two lions per win are fixed, so that only time and health vary between
    /// wins.
    /// </summary>
    private static AutoplayReport Won(float time, float health) =>
        new() { Outcome = "won", StageTime = time, StageTimeLimit = 300, Health = health, BulletsFired = 4, Kills = { ["lion"] = 2 } };

    [Fact]
    public void Summary_TakesTimesAndHealthFromWinsOnly_AndCountsLossesByMode()
    {
        var runs = new[]
        {
            Won(80, 100), Won(40, 34), Won(60, 78), Won(100, 56),
            new AutoplayReport { Outcome = "lost", LossMode = 1, StageTime = 200, StageTimeLimit = 300, BulletsFired = 10, Kills = { ["lion"] = 1 } },
            new AutoplayReport { Outcome = "lost", LossMode = 4, StageTime = 5, StageTimeLimit = 300 },
            new AutoplayReport { Outcome = "lost", LossMode = 4, StageTime = 9, StageTimeLimit = 300 },
            new AutoplayReport { Outcome = "unfinished", StageTimeLimit = 300 },
        };
        var s = StageBalance.Of(7, runs);
        Assert.Equal((7, 8, 4), (s.Stage, s.Runs, s.Wins));
        // Win times sort to 40, 60, 80, 100, so the median is (60 + 80) / 2 = 70.
        Assert.Equal(70, s.MedianWinTime); // an even count takes the middle two
        Assert.Equal(100, s.LongestWinTime);
        // Health averages the wins: (100 + 34 + 78 + 56) / 4 = 67.
        Assert.Equal(67, s.HealthLeft);
        // Shots per kill also takes in the lost run: 4 × 4 + 10 = 26 bullets over 4 × 2 + 1 = 9
        // kills.
        Assert.Equal(26.0 / 9.0, s.ShotsPerKill!.Value, 6);
        Assert.Equal(new SortedDictionary<int, int> { [1] = 1, [4] = 2 }, s.LossModes);
        Assert.Equal(1, s.Unfinished);
        Assert.Equal(300, s.Clock);
    }

    [Fact]
    public void Summary_WithoutAWinOrAKill_HasNoTimesNoHealthAndNoShotsPerKill()
    {
        var s = StageBalance.Of(1, new[] { new AutoplayReport { Outcome = "lost", LossMode = 2, StageTime = 240, StageTimeLimit = 240, BulletsFired = 3 } });
        Assert.Equal((0.0, (double?)null, (double?)null, (double?)null, (double?)null), (s.WinRate, s.MedianWinTime, s.LongestWinTime, s.HealthLeft, s.ShotsPerKill));
    }
}
