using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The calendar screen: the day due and the ones after it, and the collect button while a day is due. A reward is paid only while
/// it is due, and paying it and moving the calendar on are saved together, so a double click, a click during a
/// scene change or a process killed in between never pays a day twice nor loses it.
/// </summary>
public sealed class DailyBonusUIController : Component
{
    public List<DailyBonusRewardItemUI> listOfItemUI = new();
    public int currentDay = 1;
    public DailyBonusManager? dailyBonusManager;
    public RewardPopup? rewardClaimUI;
    public Button? collectBtn;
    /// <summary>Shown over the first tile once its day was collected in this run (or when nothing is due).</summary>
    public GameObject? waitingMark;

    private GameController Game => GameController.Of(World);

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => rewardClaimUI?.Close();

    private void Refresh()
    {
        dailyBonusManager = Game.dailyBonusManager;
        if (dailyBonusManager == null) return;
        currentDay = dailyBonusManager.currentDay;
        bool due = dailyBonusManager.bonusReady;
        // Nothing due: the first tile, "TODAY" under the mark, is the day collected last, as it is right after the
        // collection; the calendar has moved on to the next day already.
        int first = !due && currentDay > 1 ? currentDay - 1 : currentDay;
        for (int i = 0; i < listOfItemUI.Count; i++) listOfItemUI[i].setData(dailyBonusManager.getItemByDay(first + i));
        ShowCollect(due);
    }

    /// <summary>Back to the main menu.</summary>
    public void Exit()
    {
        Game.soundController?.PlayButtonClick();
        ScreenRequest.Show(World, ScreenRequest.MainMenu);
    }

    /// <summary>The collect button: pays the day due and moves the calendar on.</summary>
    public void CollectReward()
    {
        var manager = Game.dailyBonusManager;
        if (manager == null || !manager.bonusReady) return;
        var item = manager.getItemByDay(manager.currentDay);
        if (item == null)
        {
            ScreenRequest.Show(World, ScreenRequest.MainMenu);
            return;
        }
        var wallet = Game.storeManager;
        int shown = -1, shownAmount = 0;
        World.Preferences.Batch(() =>
        {
            for (int kind = 0; kind < Math.Min(item.reward.Count, DailyBonusRewardItem.Kinds); kind++)
            {
                int amount = item.reward[kind];
                if (amount == 0) continue;
                switch (kind)
                {
                    case DailyBonusRewardItem.Cash: wallet?.addCash(amount); break;
                    case DailyBonusRewardItem.Coins: wallet?.addCoins(amount); break;
                    case DailyBonusRewardItem.MediPacks: wallet?.GiveMediPack(amount); break;
                    case DailyBonusRewardItem.Spins: wallet?.addSpins(amount); break;
                }
                shown = kind;
                shownAmount = amount;
            }
            manager.UpdateNextDay();
        });
        if (shown >= 0) rewardClaimUI?.enableAndSet(shown, shownAmount);
        Game.soundController?.PlayClaimSound();
        Game.eventManager?.UpdateStoreUI();
        ShowCollect(false);
    }

    // Nothing to collect: no button, and the tile's mark says when to come back.
    private void ShowCollect(bool due)
    {
        if (collectBtn != null)
        {
            collectBtn.Interactable = due;
            collectBtn.GameObject.SetActive(due);
        }
        waitingMark?.SetActive(!due);
    }
}
