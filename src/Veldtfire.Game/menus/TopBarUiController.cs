using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The bar across the top of the menus: coins, cash and experience, back or exit, and the rate, leaderboard
/// and achievement buttons. The read-outs follow the wallet every frame and on every wallet event.
/// </summary>
public sealed class TopBarUiController : Component
{
    public GameObject? exitBtn, backBtn, rateBtn, leaderBoardBtn, achievementBtn;
    public Text? coinsCount, cashCount, xpCount;
    public StoreManager? refStoreManager;
    public UIScreensHandler? refScreenHandler;

    private bool _started;
    private int _coins = int.MinValue, _cash = int.MinValue, _xp = int.MinValue;

    protected override void OnEnable()
    {
        EventManager.UIUpdate += updateEventCB;
        if (_started) return;
        _started = true;
        refStoreManager = GameController.Of(World).storeManager;
        refScreenHandler ??= World.FindObjectOfType<UIScreensHandler>(includeInactive: true);
        if (backBtn != null) backBtn.SetActive(false);
        // A button whose effect is not there is not shown: rate needs a store page, the other two a games service.
        rateBtn?.SetActive(AddressOpener.Has(World, AddressOpener.StorePageSetting));
        leaderBoardBtn?.SetActive(LeaderboardService() != null);
        achievementBtn?.SetActive(LeaderboardService() != null);
        updateTopBar();
    }

    protected override void OnDisable() => EventManager.UIUpdate -= updateEventCB;

    protected override void Update() => updateTopBar();

    public void updateEventCB() => updateTopBar();

    public void updateTopBar()
    {
        var wallet = refStoreManager != null && !refStoreManager.IsDestroyed ? refStoreManager : GameController.Of(World).storeManager;
        if (wallet == null) return;
        Set(coinsCount, wallet.GetTotalCoinsCount(), ref _coins);
        Set(cashCount, wallet.GetTotalCashCount(), ref _cash);
        Set(xpCount, wallet.GetTotalXPCount(), ref _xp);
    }

    // Only a changed balance makes a new text, so a steady frame allocates nothing.
    private static void Set(Text? label, int value, ref int shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void showBtnAccordingToScreen(int id)
    {
        ShowBackBtn(id != MenuScreens.MainMenu);
        ShowExitBtn(id == MenuScreens.MainMenu);
    }

    public void ShowBackBtn(bool on) => backBtn?.SetActive(on);
    public void ShowExitBtn(bool on) => exitBtn?.SetActive(on);

    public void ButtonClicks(string? action)
    {
        var sound = GameController.Of(World).soundController;
        switch (action)
        {
            case MenuActions.RateUs:
                sound?.PlayButtonClick();
                AddressOpener.Open(World, AddressOpener.StorePageSetting);
                return;
            case MenuActions.Back:
                refScreenHandler?.BackPressed(MenuScreens.MainMenu);
                break;
            case MenuActions.LeaderBoard:
                LeaderboardService()?.SendMessage(MessageNames.ShowLeaderboards);
                break;
            case MenuActions.Achievement:
                LeaderboardService()?.SendMessage(MessageNames.ShowAchievements);
                break;
            default:
                return;
        }
        sound?.PlayButtonClick();
    }

    /// <summary>The games service's object when one is in the game (the services register it by tag).</summary>
    private GameObject? LeaderboardService() => World.FindWithTag(LeaderboardTag);

    /// <summary>Tag of the games service's leaderboard controller.</summary>
    public const string LeaderboardTag = "LeaderboardController";
}
