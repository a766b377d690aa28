using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The spin screen: the play button (today's free spin or a stored one), the buy button (a spin for
/// <see cref="DailyBonusController.SpinPrice"/> coins), the spin counter and the prize pop-up.
/// </summary>
public sealed class DailyLoginUIController : Component
{
    public const string ExitAction = "Exit", PlayAction = "Play", BuySpinAction = "buySpin";
    public const string ScreenName = "Daily Spin Menu-";

    public DailyBonusController? refBonus;
    public Button? playBtn, buyspinBtn;
    public GameObject? rewardPanel;
    public Text? rewardText;
    public Text? spinsCountText;
    /// <summary>The wallet's stored spins as last read.</summary>
    public int spinsAvailable;

    private bool _logged;

    private GameController Game => GameController.Of(World);
    private bool FreeSpin => Game.dailyLoginManager is { isSpinAvailable: true };

    protected override void OnEnable()
    {
        spinsAvailable = Game.storeManager?.GetTotalSpins() ?? 0;
        bool turning = refBonus is { IsTurning: true };
        if (playBtn != null) playBtn.Interactable = !turning && (FreeSpin || spinsAvailable > 0);
        if (buyspinBtn != null) buyspinBtn.Interactable = !turning;
        ShowCount();
        if (_logged) return;
        _logged = true;
        Game.adsManager?.LogScreen(ScreenName);
    }

    protected override void OnDisable() => Game.eventManager?.UpdateStoreUI();

    /// <summary>The screen's buttons: "Exit", "Play" or "buySpin"; anything else does nothing.</summary>
    public void ButtonPressed(string? action)
    {
        switch (action)
        {
            case ExitAction:
                Game.soundController?.PlayButtonClick();
                ScreenRequest.Show(World, ScreenRequest.MainMenu);
                break;
            case PlayAction:
                // A press while the wheel turns, or with no spin left, is a click that arrived late: no spin.
                if (refBonus == null || refBonus.IsTurning || !(FreeSpin || spinsAvailable > 0)) return;
                SetButtons(false);
                if (!refBonus.ChoiceRandom(true)) return;
                break;
            case BuySpinAction:
                Game.soundController?.PlayButtonClick();
                if (refBonus == null || refBonus.IsTurning) return;
                if ((Game.storeManager?.GetTotalCoinsCount() ?? 0) < DailyBonusController.SpinPrice) return;
                if (!refBonus.ChoiceRandom(false)) return;
                SetButtons(false);
                Game.eventManager?.UpdateStoreUI();
                break;
        }
    }

    /// <summary>The pointer stopped on prize <paramref name="prizeId"/> (already paid): buttons back, announce it, count the spins.</summary>
    public void SpinEnded(int prizeId)
    {
        spinsAvailable = Game.storeManager?.GetTotalSpins() ?? 0;
        if (playBtn != null) playBtn.Interactable = FreeSpin || spinsAvailable > 0;
        if (buyspinBtn != null) buyspinBtn.Interactable = true;
        if (rewardText != null && SpinPrizes.Text(prizeId) is { } phrase) rewardText.Show(phrase);
        rewardPanel?.SetActive(true);
        ShowCount();
    }

    /// <summary>The pop-up's OK.</summary>
    public void rewardOK()
    {
        rewardPanel?.SetActive(false);
        Game.soundController?.PlayClaimSound();
        Game.eventManager?.UpdateStoreUI();
    }

    private void SetButtons(bool on)
    {
        if (playBtn != null) playBtn.Interactable = on;
        if (buyspinBtn != null) buyspinBtn.Interactable = on;
    }

    private void ShowCount() => spinsCountText?.ShowFormat(RetentionTexts.SpinsCount, spinsAvailable + (FreeSpin ? 1 : 0));
}
