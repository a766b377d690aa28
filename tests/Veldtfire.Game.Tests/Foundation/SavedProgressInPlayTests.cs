/*
 * An automatic player wins a stage, or the title screen is loaded, on top of a save database
 * prepared in a bad state. Each test works in its own temporary folder: Raw writes odd rows into a
 * real preferences file, NewWorld opens a game on that folder, and the preferences are then read
 * back. The save must be prepared before the world is created, because the world opens it. Two
 * outcomes are kept apart: a single bad value is read as a default, while a save that cannot be
 * opened sets Preferences.Problem.
 */
using Microsoft.Data.Sqlite;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Engine.Storage;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Foundation;

/// <summary>
/// The bot wins stage 1-1 through mouse and keys against saves in every awkward state: the win always pays
/// and unlocks, and a save the game cannot use is told on the title screen instead of being replaced.
/// </summary>
public sealed class SavedProgressInPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-saveplay-").FullName;
    private string Saves => Path.Combine(_dir, "saves");
    private string DbPath => Path.Combine(Saves, Preferences.FileName);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one, so the
        // folder may be left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private void Raw(string sql)
    {
        // Opening and closing the preferences first creates the file and its prefs table, which
        // the SQL below needs.
        using (var log = new GameLog())
        using (Preferences.Open(DbPath, log)) { }
        // With pooling off, closing the connection really releases the file, so the game can open
        // it and Dispose can delete it.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static World NewWorld(string dataDir) => new(new WorldOptions
    {
        Seed = 1,
        DataDirectory = dataDir,
        Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)),
    });

    /// <summary>
    /// Coins stored as NULL or as a text count as 0 before the win. At int.MaxValue the bonus must
    /// not wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData("coins stored as NULL", 0)]
    [InlineData("coins stored as a text", 0)]
    [InlineData("coins at the top of the range", int.MaxValue)]
    [InlineData("save folder is a file", 0)]
    public void Win_PaysAndUnlocks_WhateverTheSaveHolds(string save, int coinsBefore)
    {
        string dataDir = Saves;
        switch (save)
        {
            case "coins stored as NULL": Raw("INSERT INTO prefs (key, kind, value) VALUES ('TotalCoins', 'i', NULL)"); break;
            case "coins stored as a text": Raw("INSERT INTO prefs (key, kind, value) VALUES ('TotalCoins', 'i', 'plenty')"); break;
            case "coins at the top of the range": Raw($"INSERT INTO prefs (key, kind, value) VALUES ('TotalCoins', 'i', {int.MaxValue})"); break;
            // The data folder's path is an ordinary file here, so no database can be created under
            // it. Pay and unlocks must still hold for the running session.
            default: File.WriteAllText(dataDir = Path.Combine(_dir, "plain"), "x"); break;
        }
        using var world = NewWorld(dataDir);
        GameSetup.Register(world);
        var report = AutoplayRun.Play(world, 1, 1, AutoplayPlan.Win, 1);

        Assert.Equal("won", report.Outcome);
        var bonus = MissionReader.Of(world).getStageWithMissionandStageId(1, 1)!.bonusList;
        // The sum is made in long, because int.MaxValue plus the bonus would overflow an int
        // before Min could cap it.
        Assert.Equal((int)Math.Min((long)coinsBefore + bonus[0], int.MaxValue), world.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(bonus[1], world.Preferences.GetInt(PrefKeys.TotalCash));
        Assert.Equal(bonus[2], world.Preferences.GetInt(PrefKeys.TotalXP));
        Assert.Equal("1_2", world.Preferences.GetString(PrefKeys.UnlockedMissions));
        // Only the unusable folder is reported as a problem. A bad coin value is not.
        Assert.Equal(save == "save folder is a file", world.Preferences.Problem != null);
    }

    [Fact]
    public void LockedSave_IsKept_AndTheTitleScreenSaysProgressCannotBeSaved()
    {
        Raw("INSERT INTO prefs (key, kind, value) VALUES ('unlockedMissions', 's', '3_7')");
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // This second connection holds the lock for the whole life of the game world below, so
            // the save is intact but cannot be used.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }
        using (var world = NewWorld(Saves))
        {
            GameSetup.Register(world);
            world.Scenes.LoadNow(SceneNames.MainMenu);
            world.Run(30);
            var notice = world.Find(MainMenuScene.SaveNoticeName)?.GetComponent<Text>();
            Assert.NotNull(notice);
            Assert.StartsWith(Preferences.NoticePrefix, notice!.Content);
            Assert.Contains("in use", notice.Content);
        }
        // Closing ends the open transaction, which wrote nothing, and frees the file for the next
        // world.
        other.Close();
        using var again = NewWorld(Saves);
        Assert.Null(again.Preferences.Problem);
        Assert.Equal("3_7", again.Preferences.GetString(PrefKeys.UnlockedMissions));
        // A busy file must not be mistaken for a broken one and set aside under a damaged name,
        // since the player's 3_7 is still in it.
        Assert.Empty(Directory.GetFiles(Saves, "*.damaged-*"));
    }

    [Fact]
    public void HealthySave_ShowsNoNotice()
    {
        using var world = NewWorld(Saves);
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.MainMenu);
        world.Run(5);
        // With a healthy save the notice object is not created at all, rather than being present
        // and empty.
        Assert.Null(world.Find(MainMenuScene.SaveNoticeName));
    }
}
