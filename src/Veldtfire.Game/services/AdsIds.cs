using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;

namespace Veldtfire.Game.Services;

/// <summary>
/// The bridge to the two ad networks: it sets them up, keeps an interstitial loaded, shows the banner, shows
/// interstitials and videos when buttons and stage events ask, and pays a rewarded video's reward only when the
/// video was watched to the end. It sits on the ad mediator's object, which the game's messages reach. The
/// networks are the house stand-ins unless the build turns house ads off ("houseAds": false), when none serves.
/// </summary>
public sealed class AdsIds : Component
{
    /// <summary>Build setting that turns the house ads on or off.</summary>
    public const string HouseAdsSetting = "houseAds";

    public string videoGameId = "veldtfire-house-video";
    public string AdmobAppId = "veldtfire-house-app";
    public string AdmobBannerId = "veldtfire-house-banner";
    public string AdmobInterstitialId = "veldtfire-house-interstitial";
    public string rewardedPlacementId = "rewardedVideo";
    public bool UseAdmobBannerAtTop;
    public bool UseAdmobBannerAtBottom = true;

    /// <summary>Network 0 (banners and interstitials) and network 1 (videos).</summary>
    public IAdNetwork bannerNetwork = new NoAdNetwork(), videoNetwork = new NoAdNetwork();

    /// <summary>The house networks' views on the ads overlay (null with house ads off).</summary>
    public HouseBanner? bannerView;
    public HouseInterstitial? interstitialView;
    public HouseVideo? videoView;

    /// <summary>Rewarded videos that paid, and ones that ended without paying, in this run.</summary>
    public int RewardsPaid { get; private set; }
    public int RewardsWithheld { get; private set; }

    private bool _videoInitialised;

    /// <summary>The single instance of <paramref name="world"/>, or null.</summary>
    public static AdsIds? Instance(World world) => GameController.Of(world).Get<AdsIds>();

    /// <summary>Whether the build shows house ads (on unless assets/settings.json says "houseAds": false).</summary>
    public static bool HouseAdsOn(World world) => BuildSettings.Of(world).GetProperty(HouseAdsSetting) is not false;

    protected override void Awake()
    {
        GameController.Of(World).Set(this);
        GameObject.SurvivesSceneLoads = true;
        if (!HouseAdsOn(World)) return;
        AdsOverlay.Build(this);
        bannerNetwork = new HouseBannerNetwork();
        videoNetwork = new HouseVideoNetwork();
    }

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        InvokeRepeating(nameof(LoadAndRequestInterstitial), 1f, 0.5f);
        bannerNetwork.Initialize(this);
        if (UseAdmobBannerAtTop || UseAdmobBannerAtBottom) bannerNetwork.Show(AdFormat.Banner, null);
        bannerNetwork.Load(AdFormat.Interstitial);
        if (!_videoInitialised)
        {
            _videoInitialised = true;
            videoNetwork.Initialize(this);
        }
    }

    public void LoadAndRequestInterstitial() => bannerNetwork.Load(AdFormat.Interstitial);

    /// <summary>Shows the loaded interstitial, if there is one, and asks for the next.</summary>
    public void ShowAdmobInterstitial()
    {
        LoadAndRequestInterstitial();
        if (bannerNetwork.IsReady(AdFormat.Interstitial)) bannerNetwork.Show(AdFormat.Interstitial, null);
        LoadAndRequestInterstitial();
    }

    /// <summary>A plain video when one is ready, else the interstitial.</summary>
    public void VideoAndAdmobNew()
    {
        if (videoNetwork.IsReady(AdFormat.Video)) videoNetwork.Show(AdFormat.Video, null);
        else ShowAdmobInterstitial();
    }

    /// <summary>The rewarded video when one is ready (only ever on the player's request); otherwise nothing.</summary>
    public void VideoRewardedvideo()
    {
        if (videoNetwork.IsReady(AdFormat.RewardedVideo)) videoNetwork.Show(AdFormat.RewardedVideo, HandleShowResult);
    }

    /// <summary>True while a rewarded video can be shown (the video buttons poll it).</summary>
    public bool IsRewardedVideoReady() => videoNetwork.IsReady(AdFormat.RewardedVideo);

    /// <summary>Pays a rewarded video's reward; only a video watched to the end pays.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished)
        {
            RewardsWithheld++;
            World.Log.Write($"Ads: the rewarded video ended {result}; no reward");
            return;
        }
        var scene = World.Scenes.ActiveScene;
        if (scene == SceneNames.MainMenu)
        {
            if (MenuReward(World)) RewardsPaid++;
        }
        else if (scene == SceneNames.GamePlayLion)
        {
            // Only a retry offer that is still up continues the stage: a running stage is never "continued".
            var retry = World.FindObjectOfType<RetryUIController>();
            if (retry != null && retry.GameObject.ActiveInHierarchy)
            {
                retry.OnFinished();
                RewardsPaid++;
            }
        }
    }

    public void ShowBanner() => bannerNetwork.Show(AdFormat.Banner, null);
    public void HideBanner() => bannerNetwork.Hide(AdFormat.Banner);

    /// <summary>The main menu's reward for a finished video, by the screen switcher's reward tag; false when it pays nothing.</summary>
    private static bool MenuReward(World world)
    {
        var switcher = world.FindObjectOfType<Menus.UIScreensHandler>();
        switch (switcher?.reward)
        {
            case "Cash": switcher.GiveCash(50); return true;
            case "Coin": switcher.GiveCoins(10); return true;
            default:
                world.Log.Write($"Ads: a finished video with the reward tag \"{switcher?.reward}\" pays nothing here");
                return false;
        }
    }
}
