/*
 * Checks the rules that GameSceneController applies to a stage: the clock, damage and armour, lion
 * waves, the ways a stage ends, and what is set up at its start. Each test builds a StageFixture,
 * whose author callback edits the level and whose before callback prepares the world. Play starts
 * the stage and returns the controller, and Run advances time. Results are read from the
 * controller's fields and from the fixture's record of HUD calls, so many checks depend on how
 * many seconds have been run before them.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

public class GameSceneControllerTests
{
    [Fact]
    public void Stage_PlaysStageTen_WhenSelectedLevelIsTwelve()
    {
        // Selecting 12 gives stage 10 in both the scene controller and the shared GameController.
        // The level list counts from zero, so stage 10 is entry 9.
        using var f = new StageFixture(stage: 12);
        Assert.Equal(10, f.Controller.selectedlevel);
        Assert.Equal(10, GameController.Of(f.World).SelectedLevel);
        Assert.Same(f.Levels[9], f.Controller.currentLevelMeta);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 45.7 reads 45. Minutes carry a leading zero even with two
    /// digits, so 600 s gives 010 and 3725 s, which is 62 minutes and 5 seconds, gives 062.
    /// Readings from 10 s up to a minute start with a space, those under 10 s do not, and negative
    /// time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(75f, "01 : 15")]
    [InlineData(60f, "01 : 00")]
    [InlineData(45.7f, " 00 : 45")]
    [InlineData(10f, " 00 : 10")]
    [InlineData(9f, "00 : 09")]
    [InlineData(0f, "00 : 00")]
    [InlineData(125f, "02 : 05")]
    [InlineData(270f, "04 : 30")]
    [InlineData(600f, "010 : 00")]
    [InlineData(-3f, "00 : 00")]
    [InlineData(3725f, "062 : 05")] // past the readings kept ready
    public void TimeText_ReadsMinutesAndSeconds_WithTheClocksPadding(float seconds, string expected)
        => Assert.Equal(expected, StageTimeText.Format(seconds));

    [Fact]
    public void Retry_AfterTimeOut_GivesFifteenSeconds_AndDoesNotChargeTheOffer()
    {
        // A 20 s stage run for 20.5 s is sure to have timed out.
        using var f = new StageFixture(author: o => o.levelTime = 20f);
        var c = f.Play();
        f.Run(20.5f);
        Assert.True(c.isGameOver);
        Assert.Equal(GameSceneController.ModeTimeOut, c.gameOverMode);
        Assert.True(f.Hud.Has("showRetryPopUp"));
        Assert.Equal("00 : 00", f.Hud.Time);

        f.Run(3f); // the offer stays on screen; the clock does not run
        c.retryGame(3f);
        f.Run(1f / 30f);
        Assert.False(c.isGameOver);
        // Near 15 s, not 12: the 3 s passed to retryGame are not taken off the new time. Five more
        // seconds then bring it to about 10, which shows that the clock is running again.
        Assert.InRange(c.remainingTime, 14f, 15.5f);
        f.Run(5f);
        Assert.InRange(c.remainingTime, 9f, 10.5f);
    }

    [Fact]
    public void Retry_AfterDeath_RestoresHealth_AndTheClockGoesOnWhereItStopped()
    {
        using var f = new StageFixture();
        var c = f.Play();
        f.Run(10f);
        c.SetPlayersHealth(120f);
        // Read before the frames that follow the fatal hit, hence the 0.4 s of slack below. Had
        // the 2 s of the offer been charged, the clock would fall well outside that range.
        float stoppedAt = c.remainingTime;
        f.Run(0.2f);
        Assert.True(c.isGameOver);
        Assert.Equal(GameSceneController.ModeHealth, c.gameOverMode);
        Assert.True(f.Hud.Has("showRetryPopUp"));

        f.Run(2f);
        c.retryGame(2f);
        f.Run(1f / 30f);
        Assert.Equal(100f, c.PlayerHealth);
        Assert.Equal(100f, f.Hud.Health);
        Assert.InRange(c.remainingTime, stoppedAt - 0.4f, stoppedAt + 0.05f);
    }

    [Fact]
    public void Armour160_TakesThreeHitsOfFifty_AndTheFourthEndsIt_WithoutTouchingHealth()
    {
        // Saved armour choice 3 gives 160 points. Damage goes to the armour once isArmourSelected
        // is set, as the test does by hand.
        using var f = new StageFixture(before: w => w.Preferences.SetInt(PrefKeys.SelectedArmour, 3));
        var c = f.Play();
        Assert.Equal(160f, c.armourHealth);
        c.isArmourSelected = true;
        var bars = new List<float>();
        for (int i = 0; i < 3; i++) { c.SetPlayersHealth(50f); bars.Add(f.Hud.Armour); }
        Assert.Equal(new[] { 110f, 60f, 10f }, bars);

        // Only 10 points are left for this hit of 50. The other 40 are absorbed, not passed on, so
        // health stays at 100 and the next hit is the first to lower it.
        c.SetPlayersHealth(50f);
        Assert.Contains(StageMessages.ArmourEnded.English, f.Hud.Popups);
        Assert.True(f.Hud.Has("hideArmourBar"));
        Assert.False(c.isArmourSelected);
        Assert.Equal(100f, c.PlayerHealth);

        c.SetPlayersHealth(50f);
        Assert.Equal(50f, c.PlayerHealth);
        // The hit after the armour broke must not announce its end a second time.
        Assert.Single(f.Hud.Popups, StageMessages.ArmourEnded.English);
    }

    [Fact]
    public void DamageEffect_ShowsOnlyOnceHealthIsBelowNinety()
    {
        using var f = new StageFixture();
        var c = f.Play();
        // Starts at 95 so that two small hits fall on either side of the limit: 95 - 4 = 91 shows
        // nothing, 91 - 2 = 89 shows the effect.
        c.PlayerHealth = 95f;
        c.SetPlayersHealth(4f);
        Assert.Equal(91f, c.PlayerHealth);
        Assert.False(f.Hud.Has("showDamageEffect"));
        c.SetPlayersHealth(2f);
        Assert.Equal(89f, c.PlayerHealth);
        Assert.True(f.Hud.Has("showDamageEffect"));
    }

    [Fact]
    public void TwoHitsWithinFourSeconds_ShakeTheCameraOnce()
    {
        using var f = new StageFixture();
        var c = f.Play();
        f.Run(4f); // more than 4 s since the stage set the last shake time
        c.SetPlayersHealth(5f);
        Assert.Equal(1.7f, f.Shake.startAmount, 3);
        Assert.Equal(0.5f, f.Shake.startDuration, 3);
        f.Run(1f);
        c.SetPlayersHealth(5f);
        Assert.True(f.Shake.isRunning);
        Assert.Equal(1.7f, f.Shake.startAmount, 3); // a second shake would have added its 1.7 to the running one
        // The third hit comes 1 + 3.5 = 4.5 s after the first, past the four-second gap, so it may
        // shake the camera again.
        f.Run(3.5f);
        c.SetPlayersHealth(5f);
        Assert.True(f.Shake.isRunning);
        Assert.InRange(f.Shake.startAmount, 1.7f, 1.8f);
    }

    /// <summary>
    /// Plans ten lions so that the few kills in these tests do not finish the stage, and none at
    /// the start, so LionsSpawned counts wave lions alone. Entry 0 of both arrays is filler for
    /// these tests, because the first wave is number 1. The three slots lie 10 m apart.
    /// </summary>
    private static void Waves(LevelOrganiser o, int totalWaves, int[] thresholds, int[] lions)
    {
        o.AnimalParams.count = 10;
        o.totalEnemies = 10;
        o.AnimalParams.initialCount = 0;
        o.AnimalParams.totalWaves = totalWaves;
        o.AnimalParams.waveGenerationCount = thresholds.ToList();
        o.AnimalParams.animalsInWaveArray = lions.ToList();
        for (int i = 0; i < 3; i++) o.AnimalParams.wavesMeta.Add(StageFixture.Point(o.GameObject, "Slot" + i, new Vector3(i * 10f, 0f, 100f)));
    }

    [Fact]
    public void Waves_StartOnlyWhenTheLionCountEqualsTheirThreshold()
    {
        using var f = new StageFixture(author: o => Waves(o, 4, new[] { 0, 2, 2, 5 }, new[] { 0, 1, 1, 1 }));
        var c = f.Play();
        for (int kill = 1; kill <= 6; kill++)
        {
            c.IncrementEnemiesCountWithType(GameSceneController.KindLion);
            // After the second kill the count rests at 2 for these 0.3 s, equal to wave 2's
            // threshold, and still only wave 1 spawns.
            f.Run(0.3f);
        }
        // Wave 1 came at the second kill; wave 2's threshold (2) had already passed, so waves 2 and 3 never start.
        Assert.Equal(1, f.LionsSpawned);
        Assert.Equal(2, c.animalWaveCount);
    }

    [Fact]
    public void NoWave_IsGenerated_WhenTotalWavesIsOne()
    {
        // The kills pass through wave 1's threshold of 1, so the total of one wave is what holds
        // its two lions back.
        using var f = new StageFixture(author: o => Waves(o, 1, new[] { 0, 1 }, new[] { 0, 2 }));
        var c = f.Play();
        for (int kill = 0; kill < 3; kill++) c.IncrementEnemiesCountWithType(GameSceneController.KindLion);
        f.Run(1f);
        Assert.Equal(0, f.LionsSpawned);
    }

    [Fact]
    public void FriendKilledByThePlayer_EndsTheStageWithoutRetry_AfterTheShortSequence()
    {
        using var f = new StageFixture();
        var c = f.Play();
        c.IncrementEnemiesCountWithType(GameSceneController.KindFriendKilledByPlayer);
        f.Run(1f);
        Assert.True(c.isGameOver);
        Assert.Equal(GameSceneController.ModeFriendShot, c.gameOverMode);
        Assert.False(f.Hud.Has("showFailedPopUp"));
        // The order is timed: game over within 1 s, the failed pop-up by 1.3 s and the failed
        // screen by 3.3 s, with no retry offer along the way.
        f.Run(0.3f);
        Assert.True(f.Hud.Has("showFailedPopUp"));
        Assert.False(f.Hud.Has("ShowLevelFailedUI"));
        f.Run(2f);
        Assert.True(f.Hud.Has("ShowLevelFailedUI"));
        Assert.False(f.Hud.Has("showRetryPopUp"));
    }

    [Fact]
    public void KillAfterTheTargetsWereMet_IsIgnored_AndTheWinFollowsInFivePointEightSeconds()
    {
        using var f = new StageFixture();
        var c = f.Play();
        // One lion meets this fixture's target. Entry 3 of listOfTask holds the lion kills, and it
        // must stay at 1 after the extra kill.
        c.IncrementEnemiesCountWithType(GameSceneController.KindLion);
        Assert.True(c.isGameCompleted);
        c.IncrementEnemiesCountWithType(GameSceneController.KindLion);
        Assert.Equal(1, c.missionProgress.listOfTask[3]);
        // 5.7 s is just before the win screen is due and 5.9 s just after, which brackets the 5.8
        // s delay.
        f.Run(5.7f);
        Assert.False(f.Hud.Has("ShowLevelCompleteUI"));
        f.Run(0.2f);
        Assert.True(f.Hud.Has("ShowLevelCompleteUI"));
    }

    [Fact]
    public void KillsBeforePlay_AreDropped()
    {
        // Play is deliberately not called here: time passes, but the stage has not begun, so the
        // kill must not count.
        using var f = new StageFixture();
        f.Run(1.3f);
        f.Controller.IncrementEnemiesCountWithType(GameSceneController.KindLion);
        Assert.Equal(0, f.Controller.missionProgress.listOfTask[3]);
        Assert.False(f.Controller.isGameCompleted);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    public void Environments_FollowTheMission(int mission, bool firstActive, bool secondActive)
    {
        using var f = new StageFixture();
        var first = new GameObject(f.World, "Lion savanna");
        var second = new GameObject(f.World, "Military savanna");
        // Order matters: entry 0 is shown for mission 1, entry 1 for missions 2 and 3, and both
        // for mission 4.
        f.Controller.environments = new List<GameObject?> { first, second };
        f.Controller.ApplyEnvironments(mission);
        Assert.Equal(firstActive, first.ActiveSelf);
        Assert.Equal(secondActive, second.ActiveSelf);
    }

    [Fact]
    public void FirstStartOfMissionOneStageFour_UnlocksTheFirstRifle()
    {
        // The store is added in the before callback so that it exists when the stage starts. The
        // unlock is checked without calling Play or Run, so it has to happen while the fixture is
        // being set up.
        using var f = new StageFixture(stage: 4, before: w => new GameObject(w, "Guns").AddComponent<WeaponManagerStore>());
        var store = f.World.FindObjectOfType<WeaponManagerStore>()!;
        Assert.True(store.GetIsGunUnlocked(1));
        Assert.True(store.GetIsGunUnlocked(0));
    }
}
