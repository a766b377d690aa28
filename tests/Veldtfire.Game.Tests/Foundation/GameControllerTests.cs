/*
 * Stage progress is kept as "mission_level" text in the preferences, and these tests check how
 * GameController reads it, moves it on and guards it. The controller reads the text when it
 * starts, on the first step, so a test has to store its value before that. Started keeps this
 * order for all of them.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class GameControllerTests
{
    /// <summary>
    /// A null leaves the store untouched, as on a first launch.
    /// </summary>
    private static GameController Started(World w, string? stored)
    {
        if (stored != null) w.Preferences.SetString("unlockedMissions", stored);
        var gc = GameController.Of(w);
        w.Step(1f / 30f);
        return gc;
    }

    [Fact]
    public void FreshStore_StoresOneOne_WhenTheControllerStarts()
    {
        using var w = GameTestWorld.New();
        // Set to 60 so that the 30 read later can only come from the controller.
        w.Time.TargetFrameRate = 60;
        var gc = Started(w, null);
        Assert.Equal("1_1", w.Preferences.GetString("unlockedMissions"));
        Assert.Equal((1, 1), (gc.unlockedMissions, gc.unlockedLevels));
        Assert.Equal(30, w.Time.TargetFrameRate);
    }

    /// <summary>
    /// UnlockNextStage returns 0 when nothing opens, 1 for the next level and 2 for the next
    /// mission. From "1_10" the level rolls over to "2_1". After "3_10" the fields move to 4 and 1,
    /// but the stored text does not follow.
    /// </summary>
    [Theory]
    [InlineData("2_4", 2, 4, 1, 2, 5, "2_5")]
    [InlineData("2_4", 2, 3, 0, 2, 4, "2_4")]   // a replay of an earlier stage
    [InlineData("2_4", 1, 4, 0, 2, 4, "2_4")]   // same stage number, earlier mission
    [InlineData("1_10", 1, 10, 2, 2, 1, "2_1")]
    [InlineData("3_10", 3, 10, 2, 4, 1, "3_10")] // after the last stage the stored progress stays
    [InlineData("1_11", 1, 11, 0, 1, 11, "1_11")]
    public void UnlockNextStage_OpensOnlyFromTheFurthestStage(string stored, int mission, int level, int result, int m, int l, string after)
    {
        using var w = GameTestWorld.New();
        var gc = Started(w, stored);
        gc.SelectedMission = mission;
        gc.SelectedLevel = level;
        Assert.Equal(result, gc.UnlockNextStage());
        Assert.Equal((m, l), (gc.unlockedMissions, gc.unlockedLevels));
        Assert.Equal(after, w.Preferences.GetString("unlockedMissions"));
    }

    [Fact]
    public void Getters_RereadTheStoredText()
    {
        using var w = GameTestWorld.New();
        var gc = Started(w, "2_7");
        w.Preferences.SetString("unlockedMissions", "3_2");
        Assert.Equal(3, gc.getUnlockedMissions());
        Assert.Equal(2, gc.getUnlockedLevels());
    }

    /// <summary>
    /// Too few parts, empty parts and a number out of range are treated alike: play opens from the
    /// first stage, the log says so, and the player's text is left as it was.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("2")]
    [InlineData("_")]
    [InlineData("99999_1")]
    public void DamagedProgress_OpensTheFirstStage_AndIsNotOverwritten(string stored)
    {
        using var w = GameTestWorld.New();
        var gc = Started(w, stored);
        Assert.True(gc.unlockedMissions >= 1 && gc.unlockedLevels >= 1);
        Assert.Equal(stored, w.Preferences.GetString("unlockedMissions"));
        Assert.True(w.Log.Contains("unreadable"));
    }
}
