using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The retry offer after a death or a time-out: continue for 1 coin or a rewarded video within 5 seconds,
/// or the stage ends. Only what can be used is shown: the pay button while the player has a coin, the video
/// button while a rewarded video is ready. With neither, the offer is skipped and the stage ends at once,
/// rather than making the player wait out a countdown with nothing to press.
/// </summary>
public sealed class RetryUIController : Component
{
    public float windowActiveTime;
    public Text? detail;
    /// <summary>A radial picture whose fill runs from 1 to 0 over the 5 seconds.</summary>
    public Image? timerSprite;
    public bool isTimerOn;
    public Button? watchVideo;
    public GameObject? retryBtn;

    /// <summary>Whether the video network has a rewarded video ready; the ad layer sets it.</summary>
    public Func<bool> rewardedVideoReady = static () => false;

    private GameController Game => GameController.Of(World);

    private GameSceneController? StageController => Game.gameSceneController;

    private StoreManager? Wallet => Game.storeManager;

    protected override void OnEnable()
    {
        windowActiveTime = World.Time.Time;
        int mode = StageController?.gameOverMode ?? 0;
        if (detail != null)
        {
            if (mode == 2) detail.Show(RetentionTexts.RetryTimesUp);
            else if (mode == 1) detail.Show(RetentionTexts.RetryHealth);
        }
        if (timerSprite != null) timerSprite.FillAmount = 1f;
        isTimerOn = true;
        bool canPay = (Wallet?.GetTotalCoinsCount() ?? 0) > 0;
        retryBtn?.SetActive(canPay);
        ShowVideoButton();
        if (!canPay && !rewardedVideoReady()) cancel();
    }

    // A video that becomes ready while the offer is up appears; one that is gone disappears.
    private void ShowVideoButton()
    {
        if (watchVideo == null) return;
        bool ready = rewardedVideoReady();
        watchVideo.Interactable = ready;
        if (watchVideo.GameObject.ActiveSelf != ready) watchVideo.GameObject.SetActive(ready);
    }

    protected override void Update()
    {
        ShowVideoButton();
        if (!isTimerOn || timerSprite == null) return;
        timerSprite.FillAmount -= 0.2f * World.Time.DeltaTime;
        if (timerSprite.FillAmount <= 0f)
        {
            isTimerOn = false;
            cancel();
        }
    }

    /// <summary>The offer ran out or was declined: the stage ends.</summary>
    public void cancel()
    {
        StageController?.FinalGameOver();
        GameObject.SetActive(false);
    }

    /// <summary>Continue for one coin (nothing happens without coins).</summary>
    public void retryPressed()
    {
        var wallet = Wallet;
        if (wallet == null || wallet.GetTotalCoinsCount() <= 0) return;
        StageController?.retryGame(World.Time.Time - windowActiveTime);
        wallet.consumeCoins(1);
        GameObject.SetActive(false);
    }

    public void watchVideoToRetry() => Game.adsManager?.GameObject.SendMessage(MessageNames.VideoRewardedVideo);

    /// <summary>The rewarded video was watched to the end: continue for free.</summary>
    public void OnFinished()
    {
        StageController?.retryGame(World.Time.Time - windowActiveTime);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        windowActiveTime = World.Time.Time;
        int mode = StageController?.gameOverMode ?? 0;
        if (detail != null)
        {
            if (mode == 2) detail.Show(RetentionTexts.RetryTimeOver);
            else if (mode == 1) detail.Show(RetentionTexts.RetryHealth);
        }
        isTimerOn = false;
    }
}
