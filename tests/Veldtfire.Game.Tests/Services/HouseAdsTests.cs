/*
 * Plays the house ads inside real scenes and checks their effect on the game: the retry offer in a
 * stage, and interstitials, videos and the banner in the main menu. Stage tests use PlayScene,
 * menu tests MainMenuWorld, and both reach the views and the reward counters through AdsIds. A
 * request goes in by a click, a message or the ads manager, then simulated time runs before the
 * result is read. Saved coins and build settings that a stage needs are set in beforeLoad.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Services;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Services;

/// <summary>The house ad networks in the scenes the player sees: the retry video, placement ads in the menu, the build switch.</summary>
public class HouseAdsTests
{
    private static AdsIds Ads(World w) => AdsIds.Instance(w)!;

    /// <summary>
    /// Brings a started stage to its retry offer: the call with 100 ends the player's run, and 0.3
    /// seconds later the offer must be on screen. The asserts make a test stop here if the offer
    /// never came.
    /// </summary>
    private static RetryUIController OfferRetry(PlayScene s)
    {
        s.Stage.SetPlayersHealth(100f);
        s.Run(0.3f);
        var retry = s.Hud.retryUI!.GetComponent<RetryUIController>()!;
        Assert.True(PlayScene.Shown(s.Hud.retryUI));
        return retry;
    }

    [Fact]
    public void RetryVideo_WatchedToTheEnd_ContinuesTheStage_WithoutTakingACoin_AndTheOfferWaitsWhileItPlays()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(PrefKeys.TotalCoins, 3)).Start();
        var retry = OfferRetry(s);
        var video = Ads(s.World).videoView!;
        Assert.False(video.Playing); // never without the player's press
        Assert.True(PlayScene.Shown(retry.watchVideo!.GameObject));

        s.Click(retry.watchVideo.GameObject);
        Assert.True(video.Playing);
        // Sampled once the video is playing; the same value 3 seconds later shows that the
        // countdown stands still.
        float fill = retry.timerSprite!.FillAmount;
        s.Run(3f);
        Assert.Equal(fill, retry.timerSprite.FillAmount); // the offer's countdown waits for the video
        Assert.True(PlayScene.Shown(s.Hud.retryUI));

        // Makes 5.5 seconds in all, by which time the video has ended by itself and the stage goes
        // on.
        s.Run(2.5f);
        Assert.False(video.Playing);
        Assert.False(PlayScene.Shown(s.Hud.retryUI));
        Assert.False(s.Stage.isGameOver);
        // Still the 3 coins set before loading: the video, not a coin, paid for the continue.
        Assert.Equal(3, s.World.Preferences.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, Ads(s.World).RewardsPaid);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void RetryVideo_ClosedBeforeTheEnd_PaysNothing_AndTheOfferRunsOut()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(PrefKeys.TotalCoins, 0)).Start();
        var retry = OfferRetry(s);
        s.Click(retry.watchVideo!.GameObject);
        var video = Ads(s.World).videoView!;
        // Two seconds is short of the video's end, so the Close click counts as skipping and the
        // reward is withheld.
        s.Run(2f);
        s.Click(video.Transform.Find("Close")!.GameObject);

        Assert.False(video.Playing);
        Assert.Equal(0, Ads(s.World).RewardsPaid);
        Assert.Equal(1, Ads(s.World).RewardsWithheld);
        Assert.True(PlayScene.Shown(s.Hud.retryUI));
        Assert.True(s.Stage.isGameOver);
        // The countdown goes on after the skipped video, and the failed screen must follow within
        // 12 seconds.
        s.RunUntil(() => PlayScene.Shown(s.Hud.levelFailedUI), 12f);
    }

    [Fact]
    public void RewardedVideoFinished_WhileNoOfferIsUp_DoesNotContinueAnything()
    {
        using var s = new PlayScene().Start();
        // Reports a finished video directly, with no video played and no retry offer up; a reward
        // is paid only when something is waiting for it.
        Ads(s.World).HandleShowResult(ShowResult.Finished);
        Assert.Equal(0, Ads(s.World).RewardsPaid);
        Assert.False(s.Stage.isGameOver);
    }

    [Fact]
    public void HouseAdsOff_NoNetworkServes_AndTheRetryOfferHasNoVideoButton()
    {
        using var s = new PlayScene(beforeLoad: w =>
        {
            // Replaces the build settings' text before the scene loads, so the ads start up with
            // the switch already off.
            w.Resources.OverrideText(BuildSettings.ResourcePath, """{ "houseAds": false }""");
            w.Preferences.SetInt(PrefKeys.TotalCoins, 2);
        }).Start();
        Assert.IsType<NoAdNetwork>(Ads(s.World).videoNetwork);
        Assert.Null(Ads(s.World).videoView);
        var retry = OfferRetry(s);
        Assert.False(PlayScene.Shown(retry.watchVideo!.GameObject));
    }

    [Theory]
    [InlineData("StoreSelection", 0, "interstitial")]
    [InlineData("Exit", 1, "video")]
    [InlineData("MainMenu", -1, "none")]
    [InlineData("Store", 0, "none")]  // not a placement of the table: counts as network 0, but shows nothing
    [InlineData("Home", 0, "none")]   // a stage's result action: never an ad at the edge of play
    [InlineData("LevelSelection", 2, "none")] // the third network is served by no code
    public void PlacementAds_InTheMenu_ShowWhatTheTableNames(string placement, int network, string shown)
    {
        using var m = new MainMenuWorld();
        var table = MissionReader.Of(m.World).adsParser;
        // Sets these entries to 0 first, so a row that expects nothing can't pass just because of
        // a default of -1; the row's own number is then written over them.
        table.StoreSelection = table.MainMenu = table.Home = 0;
        // In a raw string opened with two dollar signs, single braces are plain text and double
        // ones insert values: the Exit row gives {"Exit": 1 }.
        table.SetInitials(TarnMap.Parse($$"""{"{{placement}}": {{network}} }"""));
        GameController.Of(m.World).adsManager!.showInterstitial(placement);
        m.World.Run(1);

        var ads = Ads(m.World);
        Assert.Equal(shown == "interstitial", ads.interstitialView!.GameObject.ActiveSelf);
        Assert.Equal(shown == "video", ads.videoView!.Playing);
    }

    [Fact]
    public void HouseInterstitial_ClosesWithItsButton_AndTheNextWaitsItsTurn()
    {
        using var m = new MainMenuWorld();
        // The default for this placement is -1, which shows no ad, so it is pointed at the
        // interstitial network.
        MissionReader.Of(m.World).adsParser.StoreSelection = 0;
        var mediator = GameController.Of(m.World).adsManager!;
        var view = Ads(m.World).interstitialView!;
        mediator.showInterstitial("StoreSelection");
        m.World.Run(1);
        Assert.True(view.GameObject.ActiveSelf);
        m.Click(view.Transform.Find("Close")!.GameObject);
        Assert.False(view.GameObject.ActiveSelf);

        // Asked again straight after the close, the same placement shows nothing: requests that
        // come too soon are dropped from view.
        mediator.showInterstitial("StoreSelection");
        m.World.Run(1);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void HouseBanner_OnTheMainMenu_OffersAGunFromTheStore_AndPressedOpensTheStore()
    {
        using var m = new MainMenuWorld();
        var check = m.World.FindObjectOfType<CheckInernetAvailable>()!;
        // Replaces the network probe, so the result doesn't depend on the machine that runs the
        // test; the check is then repeated by hand to use it.
        check.reachability = () => Engine.Net.NetworkReachability.ReachableViaLocalAreaNetwork;
        check.CheckInterner();
        m.World.Run(2);
        var banner = Ads(m.World).bannerView!;
        Assert.True(banner.button!.GameObject.ActiveInHierarchy);
        // The gun's name and price come from the store's content, so a change there changes this
        // text.
        Assert.Equal("Kudu Long Rifle for 2500 coins: in the store now", banner.offer!.Content);

        m.Click(banner.button.GameObject);
        var switcher = m.World.FindObjectOfType<Game.Menus.UIScreensHandler>()!;
        Assert.Equal(Game.Menus.MenuScreens.Store, switcher.screenId);
        m.World.Run(1);
        Assert.False(banner.button.GameObject.ActiveInHierarchy); // never over another screen
    }

    [Fact]
    public void PlainVideo_EndsOnItsOwn_AndPaysNoReward()
    {
        using var m = new MainMenuWorld();
        Ads(m.World).VideoAndAdmobNew();
        Assert.True(Ads(m.World).videoView!.Playing);
        // World.Run counts frames, 30 to the second here, so this is 6 seconds, longer than the
        // video.
        m.World.Run(6 * 30);
        Assert.False(Ads(m.World).videoView!.Playing);
        // Both counters stay at 0: a plain video is neither paid nor counted as withheld.
        Assert.Equal(0, Ads(m.World).RewardsPaid + Ads(m.World).RewardsWithheld);
    }
}

/// <summary>
/// Rewarded videos started from the main menu, where the reward is chosen by a tag sent to the
/// screen switcher rather than by a retry offer.
/// </summary>
public class MenuRewardedVideoTests
{
    [Theory]
    [InlineData("Coin", false, 10, 0)]
    [InlineData("Cash", false, 0, 50)]
    [InlineData("Coin", true, 0, 0)]   // closed before the end: nothing
    [InlineData("shop", false, 0, 0)]  // no such reward on this screen
    public void AFinishedVideo_InTheMainMenu_PaysTheSwitchersReward_AndASkippedOneNothing(string tag, bool skip, int coins, int cash)
    {
        using var m = new MainMenuWorld();
        var prefs = m.World.Preferences;
        // The starting balances are kept because the rows state gains, not totals.
        int coins0 = prefs.GetInt(PrefKeys.TotalCoins), cash0 = prefs.GetInt(PrefKeys.TotalCash);
        var switcher = m.World.FindObjectOfType<Game.Menus.UIScreensHandler>()!;
        // The tag has to arrive before the video starts: the second message carries no reward, so
        // the payment rests on what the switcher was told here.
        switcher.GameObject.SendMessage("CallVideoRewarded", tag);
        GameController.Of(m.World).adsManager!.GameObject.SendMessage(MessageNames.VideoRewardedVideo);
        var video = AdsIds.Instance(m.World)!.videoView!;
        Assert.True(video.Playing);
        if (skip)
        {
            // One second in, the video is still running, so its Close button ends it early.
            m.World.Run(30);
            m.Click(video.Transform.Find("Close")!.GameObject);
        }
        else m.World.Run(6 * 30);

        Assert.False(video.Playing);
        // Both balances are compared together, so a Cash row must add 50 cash and also leave the
        // coins unchanged.
        Assert.Equal((coins0 + coins, cash0 + cash), (prefs.GetInt(PrefKeys.TotalCoins), prefs.GetInt(PrefKeys.TotalCash)));
    }
}
