/*
 * Checks the screens that follow a stage: level complete, level failed, the retry window and the
 * grenade gift. Each test takes a StageFixture and builds the one screen it needs through Screen,
 * which leaves it inactive until its fields are filled. Activating the screen or calling its
 * method then produces the effect, which is read from the wallet, the stage controller, the HUD
 * record or the screen's texts.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Tests.StagePlay;

namespace Veldtfire.Game.Tests.Retention;

public class ResultScreensTests
{
    private static T Screen<T>(StageFixture f) where T : Component, new()
    {
        // The object is switched off before the component is added, so a test can set fields first
        // and start the screen with SetActive(true) when ready.
        var go = new GameObject(f.World, typeof(T).Name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void LevelComplete_PaysTheStageBonus_AndUnlocksTheNextStage()
    {
        using var f = new StageFixture(before: w => MissionReader.Of(w).ReadFromResources(w.Resources.LoadText("MissionsMeta/Missions")));
        f.Play();
        var wallet = f.World.FindObjectOfType<StoreManager>()!;
        var game = GameController.Of(f.World);
        Assert.Equal(1, game.getUnlockedLevels());

        var done = Screen<LevelCompleteUIController>(f);
        done.GameObject.SetActive(true);
        // The order is coins, cash, XP. Totals are compared, not differences, so the wallet has to
        // be empty beforehand.
        Assert.Equal((100, 50, 20), (wallet.GetTotalCoinsCount(), wallet.GetTotalCashCount(), wallet.GetTotalXPCount()));
        Assert.Equal(2, game.getUnlockedLevels());

        done.MarkComplete(); // the HUD sends it too: nothing more opens
        Assert.Equal(2, game.getUnlockedLevels());
    }

    [Fact]
    public void Next_OnStageTen_LeadsToTheMenu_WithSelectedLevelEleven()
    {
        using var f = new StageFixture(stage: 10);
        // An empty scene is enough here: only the change of the active scene is checked, after one
        // frame.
        f.World.Scenes.Register("MainMenu", _ => { });
        var done = Screen<LevelCompleteUIController>(f);
        done.Next();
        f.Run(1f / 30f);
        Assert.Equal(11, GameController.Of(f.World).SelectedLevel);
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// One star is given in any case, one for health above 50 and one for a time below 150, both
    /// limits excluded. So 50 and 150 earn one star, 100 and 149 earn three, and 100 and 150 drop
    /// back to two.
    /// </summary>
    [Theory]
    [InlineData(50f, 150f, 1)]
    [InlineData(50f, 100f, 2)]
    [InlineData(50.5f, 150f, 2)]
    [InlineData(100f, 149f, 3)]
    [InlineData(100f, 150f, 2)]
    public void Stars_NeedHealthAboveFifty_AndLessThan150Seconds(float health, float elapsed, int expected)
    {
        using var f = new StageFixture();
        f.Controller.PlayerHealth = health;
        f.Controller.elapsedTime = elapsed;
        var done = Screen<LevelCompleteUIController>(f);
        // The stars start hidden and are added before the screen is activated, so those found
        // active later were lit by the screen.
        for (int i = 0; i < 3; i++) { var s = new GameObject(f.World, "Star" + i); s.SetActive(false); done.stars.Add(s); }
        done.GameObject.SetActive(true);
        f.Run(3f);
        Assert.Equal(expected, done.stars.Count(s => s!.ActiveSelf));
        Assert.True(done.stars[0]!.ActiveSelf);
    }

    /// <summary>
    /// A mode without a text of its own, here 0, gives the fallback string.
    /// </summary>
    [Theory]
    [InlineData(1, "Lion attacked on you badly!!")]
    [InlineData(2, "You run out of Time!!")]
    [InlineData(3, "You have to save animals, not to kill by your own!!")]
    [InlineData(4, "You could not save other animals from lion!!")]
    [InlineData(0, "Value Is Null")]
    public void FailedText_FollowsTheLossMode(int mode, string expected)
    {
        using var f = new StageFixture();
        f.Controller.gameOverMode = mode;
        var failed = Screen<LevelFailedUI>(f);
        failed.failedString = new GameObject(f.World, "Reason").AddComponent<Text>();
        failed.setFailedStringAccordingToMode();
        Assert.Equal(expected, failed.failedString.Content);
    }

    /// <summary>
    /// Supplies the timer image and pay button and returns the window still inactive, so the caller
    /// can set the video offer or take readings before the countdown starts.
    /// </summary>
    private static RetryUIController Retry(StageFixture f)
    {
        var retry = Screen<RetryUIController>(f);
        retry.timerSprite = new GameObject(f.World, "Timer").AddComponent<Image>();
        retry.retryBtn = new GameObject(f.World, "Pay");
        return retry;
    }

    [Fact]
    public void RetryWindow_WithNoCoins_HidesThePayButton_AndStillEndsTheStageAfterFiveSeconds()
    {
        using var f = new StageFixture();
        var c = f.Play();
        // This call ends the stage, as the isGameOver check below shows, so the 100 does not act
        // as full health.
        c.SetPlayersHealth(100f);
        f.Run(0.2f);
        var retry = Retry(f);
        retry.rewardedVideoReady = () => true; // something to offer, so the window stays up
        retry.GameObject.SetActive(true);
        Assert.False(retry.retryBtn!.ActiveSelf);
        retry.retryPressed(); // no coins: nothing happens
        Assert.True(c.isGameOver);
        // 4.8 and then 5.2 seconds after opening lie on either side of the five-second limit.
        f.Run(4.8f);
        Assert.True(retry.GameObject.ActiveSelf);
        f.Run(0.4f);
        Assert.False(retry.GameObject.ActiveSelf);
        f.Run(6f);
        Assert.True(f.Hud.Has("ShowLevelFailedUI"));
    }

    [Fact]
    public void RetryTwoSecondsIn_PassesTwoSecondsToTheStage_AndCostsOneCoin()
    {
        using var f = new StageFixture();
        var c = f.Play();
        f.World.FindObjectOfType<StoreManager>()!.addCoins(3);
        c.SetPlayersHealth(100f);
        f.Run(0.2f);
        var retry = Retry(f);
        retry.GameObject.SetActive(true);
        // The time spent in the window is given back by moving startTime forward by the same
        // amount, about two seconds here. The range leaves room for whole frames.
        float before = c.startTime;
        f.Run(2f);
        retry.retryPressed();
        Assert.InRange(c.startTime - before, 1.95f, 2.1f);
        Assert.False(c.isGameOver);
        Assert.Equal(2, f.World.FindObjectOfType<StoreManager>()!.GetTotalCoinsCount());
        Assert.False(retry.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GrenadeGift_GrantsAsManyAsItsTextNames(int seed)
    {
        using var f = new StageFixture(seed: seed);
        var gift = Screen<GiftUIController>(f);
        gift.text = new GameObject(f.World, "GiftText").AddComponent<Text>();
        var wallet = f.World.FindObjectOfType<StoreManager>()!;
        // Starting from two grenades shows that the gift is added to the stock; n is the
        // difference, and the text must name that same number.
        f.World.Preferences.SetInt(PrefKeys.Gernades, 2);
        int before = wallet.GetGernadesCount();
        gift.ShowGift(5);
        int n = wallet.GetGernadesCount() - before;
        Assert.InRange(n, 1, 3);
        Assert.Equal($"Congratulation, you have been awarded with {n} extra Gernades", gift.text.Content);
        Assert.True(gift.GameObject.ActiveSelf);
    }
}
