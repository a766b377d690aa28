/*
 * Plays stages in PlayScene up to their end and checks what the player sees and hears. Do triggers
 * a cause of the end through the animals or the player's health, and the tests then step the world
 * and read the panels, the sound record and the game-over event. The causes differ in their
 * gameOverMode, and of those tried here only the player's own death, mode 1, brings up the
 * continue offer. That offer also depends on coins or a ready video, so tests that need it set
 * these up beforehand.
 */
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>How a stage the player plays ends: once, with its sounds, with a continue offer that can be used.</summary>
public class LiveStageEndTests
{
    /// <summary>
    /// Causes the named end at once, without stepping the world, so two calls in a row fall in the
    /// same frame. A friend hit by damage gives mode 3, while one killed through MakeDead(true)
    /// gives mode 4. The lethal hit of 100 takes the player's whole health.
    /// </summary>
    private static void Do(PlayScene s, string what)
    {
        switch (what)
        {
            case "lion": WinningLion(s).ApplyDamage(1000f, "body"); break;
            case "friend": s.Animals("AnimalFriend")[0].ApplyDamage(1000f, "body"); break;
            case "eaten": s.Animals("AnimalFriend")[0].MakeDead(true); break;
            case "lethal": s.Stage.SetPlayersHealth(100f); break;
        }
    }

    // Stages come in rounds of lions: count every lion but one as down already, so this kill meets the target.
    private static Game.Animals.AnimalController WinningLion(PlayScene s)
    {
        var stage = s.Stage;
        // With a target of 12, for example, 11 are entered as done. Math.Max keeps a target of
        // zero from giving a negative count.
        stage.missionProgress.listOfTask[3] = Math.Max(0, stage.missionTasks.listOfTask[3] - 1);
        return s.Animals("Animal")[0];
    }

    // Behind the briefing the clock shows the stage's whole time (it read zero), and counts down once play starts.
    [Theory]
    [InlineData(1, 1, "04 : 00")]
    [InlineData(2, 1, "05 : 00")]
    public void BehindTheBriefing_TheClockShowsTheStagesTime(int mission, int stage, string shown)
    {
        using var s = new PlayScene(stage: stage, mission: mission);
        Assert.Equal(shown, s.Hud.gameTime!.Content);
        s.Start();
        s.Run(2f);
        Assert.NotEqual(shown, s.Hud.gameTime!.Content);
    }

    // Two causes of an end reported in one frame; the first one decides, once.
    [Theory]
    [InlineData("friend", "lion", "failed", 3)]
    [InlineData("lion", "friend", "complete", 0)]
    [InlineData("eaten", "lion", "failed", 4)]
    [InlineData("lethal", "lethal", "failed", 1)]
    [InlineData("friend", "friend", "failed", 3)]
    [InlineData("lethal", "lion", "failed", 1)]
    [InlineData("lion", "lethal", "complete", 0)]
    public void TwoEndsInOneFrame_TheFirstEndsTheStage_Once(string first, string second, string outcome, int mode)
    {
        // Five coins make the continue offer available, so its absence in the other modes is due
        // to the cause of the end and not to an empty purse.
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(PrefKeys.TotalCoins, 5)).Start();
        int overs = 0, retries = 0;
        // Subscribed before either cause is triggered, so an event raised straight away is counted
        // too.
        using (s.World.Enter()) EventManager.gameOver += () => overs++;
        var retry = s.Hud.retryUI!;
        bool wasShown = false;

        Do(s, first);
        Do(s, second);
        for (int i = 0; i < 16 * 30; i++)
        {
            s.World.Step(PlayScene.Frame);
            bool shown = PlayScene.Shown(retry);
            // Counts the moments when the panel goes from hidden to shown; an offer that stays up
            // for many frames counts once.
            if (shown && !wasShown) retries++;
            wasShown = shown;
        }

        Assert.Equal(outcome == "complete", PlayScene.Shown(s.Hud.levelCompleteUI));
        Assert.Equal(outcome == "failed", PlayScene.Shown(s.Hud.levelFailedUI));
        Assert.Equal(outcome == "failed" ? 1 : 0, overs);
        Assert.Equal(mode == 1 ? 1 : 0, retries);
        // The mode is compared only for a failed stage; the 0 in the winning rows just means that
        // no offer is expected.
        if (outcome == "failed") Assert.Equal(mode, s.Stage.gameOverMode);
        Assert.Equal(outcome == "failed" ? 1 : 0, s.Audio.Played.Count(p => p.Clip == "gameOver"));
    }

    [Fact]
    public void StageSounds_TheAmbienceIsItsOwnTrack_HitsAndTheWinAreHeard()
    {
        using var s = new PlayScene().Start();
        Assert.Equal(1, s.Audio.Played.Count(p => p.Clip == "stageMusic"));
        Assert.Equal(1, s.Audio.Played.Count(p => p.Clip == "ambienceSavanna"));

        // A hit of 22 leaves the player alive, so the stage can still be won below.
        s.Stage.SetPlayersHealth(22f);
        s.Run(0.1f);
        var hit = Assert.Single(s.Audio.Played, p => p.Clip == "playerHit");
        Assert.Equal(0.7f, hit.Volume, 2);

        WinningLion(s).ApplyDamage(1000f, "body");
        s.Run(2.5f);
        Assert.Single(s.Audio.Played, p => p.Clip == "claimProduct");
    }

    [Fact]
    public void StageFailed_DrawsAboveTheFallsFade_SoItsButtonsReadInFull()
    {
        using var s = new PlayScene().Start();
        s.Stage.SetPlayersHealth(100f);
        s.RunUntil(() => PlayScene.Shown(s.Hud.levelFailedUI), 15f);
        s.Run(3f); // the fade has reached its 70 %

        var draw = s.World.UI.BuildDrawList().Commands;
        int fade = -1, menu = -1;
        // Commands are drawn in list order, so a higher index lies on top. The loop keeps the last
        // match of each kind: an untextured black quad more than 65 % opaque is the fade, and the
        // text MENU stands for the buttons.
        for (int i = 0; i < draw.Length; i++)
        {
            if (draw[i].Kind == UiDrawKind.Quad && draw[i].Texture == null && draw[i].Color is { R: 0f, G: 0f, B: 0f, A: > 0.65f }) fade = i;
            if (draw[i].Kind == UiDrawKind.Text && draw[i].Text == "MENU") menu = i;
        }
        // Checked first because a missing fade would leave -1, and the comparison below would then
        // pass for any menu.
        Assert.True(fade >= 0, "the fall darkens the view");
        Assert.True(menu > fade, "MENU is drawn over the fade");
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(3, false, true, false)]
    [InlineData(0, true, false, true)]
    [InlineData(3, true, true, true)]
    public void ContinueOffer_ShowsOnlyWhatCanBeUsed_AndWithNothingGoesStraightToTheFailedScreen(int coins, bool video, bool payShown, bool videoShown)
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(PrefKeys.TotalCoins, coins)).Start();
        var retry = s.Hud.retryUI!.GetComponent<RetryUIController>()!;
        // Replaced before the fatal hit so that the offer sees the chosen answer when it opens.
        retry.rewardedVideoReady = () => video;
        s.Stage.SetPlayersHealth(100f);
        s.Run(0.3f);

        // With no coins and no video there is nothing to offer, so the panel stays hidden and the
        // failed screen must follow within 6 s.
        if (!payShown && !videoShown)
        {
            Assert.False(PlayScene.Shown(s.Hud.retryUI));
            s.RunUntil(() => PlayScene.Shown(s.Hud.levelFailedUI), 6f);
            return;
        }
        Assert.True(PlayScene.Shown(s.Hud.retryUI));
        Assert.Equal(payShown, PlayScene.Shown(retry.retryBtn));
        Assert.Equal(videoShown, PlayScene.Shown(retry.watchVideo?.GameObject));
    }
}
