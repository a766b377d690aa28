using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Economy;

/// <summary>
/// The weapons screen (menu screen 8): one gun of the catalogue at a time, bought for coins while locked, its
/// five upgrade items raised for cash once owned. A purchase the balance does not cover changes nothing and
/// opens the store's not-enough-coins screen; a purchase writes the price and the goods in one batch.
/// </summary>
public sealed class WeaponsUIController : Component
{
    /// <summary>The daily-task type an upgrade purchase reports.</summary>
    public const int UpgradeTaskType = 4;

    public int currentGunId;
    public WeaponManagerStore? weaponManager;
    public StoreManager? storeManager;
    /// <summary>One gun model on display per catalogue position.</summary>
    public GameObject?[] guns = Array.Empty<GameObject?>();
    public GameObject? purchaseBtn;
    public Text? purchaseCost;
    public Text? GunName;
    public UpgradeItemUI?[] upgradeItemsArray = Array.Empty<UpgradeItemUI?>();
    /// <summary>One highlight per catalogue position.</summary>
    public GameObject?[] selectedItem = Array.Empty<GameObject?>();
    /// <summary>Shown while the gun on show is locked (a padlock with the price beside it).</summary>
    public GameObject? lockedMark;
    /// <summary>The purchase confirmation: shown after a buy press, it buys only when confirmed.</summary>
    public GameObject? confirmPanel;
    public Text? confirmText;
    /// <summary>The store whose not-enough-coins screen a short balance opens.</summary>
    public StoreUIController? store;

    private static readonly Localization.Phrase ConfirmPhrase = new("weapons.confirm_text", "Buy {0} for {1} coins?");

    private readonly PurchaseGuard _guard = new();

    private SoundController? Sound => GameController.Of(World).soundController;

    protected override void OnEnable()
    {
        var game = GameController.Of(World);
        weaponManager = game.weaponManager;
        storeManager = game.storeManager;
        confirmPanel?.SetActive(false);
        UpdateUIDetails();
    }

    protected override void Update()
    {
        if (confirmPanel != null && confirmPanel.ActiveSelf && Engine.Input.Input.BackKeyDown) ConfirmCancelled();
    }

    private int Count => weaponManager?.gunModels.Count ?? 0;

    public void RightClicked()
    {
        if (Count == 0) return;
        currentGunId = currentGunId + 1 >= Count ? 0 : currentGunId + 1;
        UpdateUIDetails();
        Sound?.PlayButtonClick();
    }

    public void LeftClicked()
    {
        if (Count == 0) return;
        currentGunId = currentGunId - 1 < 0 ? Count - 1 : currentGunId - 1;
        UpdateUIDetails();
        Sound?.PlayButtonClick();
    }

    public void GunClicked(int id)
    {
        if (id == currentGunId || id < 0 || id >= Count) return;
        currentGunId = id;
        UpdateUIDetails();
        Sound?.PlayButtonClick();
    }

    /// <summary>Asks to confirm buying the gun on show (with no confirmation panel it buys at once).</summary>
    public void GunBuyPressed()
    {
        if (weaponManager is not { } wm || Count == 0) return;
        var gun = wm.GetGunModelWithId(currentGunId);
        if (wm.GetIsGunUnlocked(currentGunId)) return;
        if (confirmPanel == null) { GunBuyClicked(); return; }
        confirmText?.ShowFormat(ConfirmPhrase, gun.name, gun.weaponCost);
        confirmPanel.SetActive(true);
        Sound?.PlayButtonClick();
    }

    public void ConfirmCancelled()
    {
        confirmPanel?.SetActive(false);
        Sound?.PlayButtonClick();
    }

    /// <summary>Buys the gun on show for its price in coins; an owned gun is not bought again.</summary>
    public void GunBuyClicked()
    {
        confirmPanel?.SetActive(false);
        if (weaponManager is not { } wm || storeManager is not { } wallet || Count == 0) return;
        int id = currentGunId;
        if (wm.GetIsGunUnlocked(id) || !_guard.Allow(World, "gun" + id)) return;
        int price = wm.GetGunModelWithId(id).weaponCost;
        if (wallet.GetTotalCoinsCount() < price) NotEnoughCoins();
        else
        {
            wallet.Batch(() => { wm.PurchaseGun(id); wallet.consumeCoins(price); });
            UpdateUIDetails();
            Sound?.PlayStoreProduct();
        }
        GameController.Of(World).eventManager?.UpdateStoreUI();
        store?.UpdateUI();
    }

    /// <summary>Buys the next level of <paramref name="item"/> for its cash price; the top level cannot be bought.</summary>
    public void UpgradePressed(UpgradeItem item)
    {
        if (weaponManager is not { } wm || storeManager is not { } wallet || Count == 0) return;
        var gun = wm.GetGunModelWithId(currentGunId);
        if (!wm.GetIsGunUnlocked(currentGunId) || item.purchasedIndex >= item.TopLevel) return;
        if (!_guard.Allow(World, "upgrade" + currentGunId + "_" + item.id)) return;
        int price = item.GetItemCostById(item.purchasedIndex + 1);
        if (wallet.GetTotalCashCount() < price) NotEnoughCoins();
        else
        {
            wallet.Batch(() => { gun.BuyUpgradeById(item.id); wallet.consumeCash(price); });
            gun.updateAllValues();
            UpdateUIDetails();
            Sound?.PlayStoreProduct();
            GameController.Of(World).taskManager?.SendMessage(MessageNames.UpdateTask, UpgradeTaskType);
        }
        GameController.Of(World).eventManager?.UpdateStoreUI();
        store?.UpdateUI();
    }

    /// <summary>The store's not-enough-coins screen, over this one.</summary>
    public void NotEnoughCoins()
    {
        if (store == null) return;
        if (!store.GameObject.ActiveSelf)
        {
            store.closeAfterNotice = true;
            store.GameObject.SetActive(true);
        }
        store.notEnoughCoins();
    }

    public void UpdateUIDetails()
    {
        if (weaponManager is not { } wm || Count == 0) return;
        currentGunId = Math.Clamp(currentGunId, 0, Count - 1);
        for (int i = 0; i < guns.Length; i++) guns[i]?.SetActive(i == currentGunId);
        var gun = wm.GetGunModelWithId(currentGunId);
        bool owned = wm.GetIsGunUnlocked(currentGunId);
        purchaseBtn?.SetActive(!owned);
        lockedMark?.SetActive(!owned);
        if (purchaseCost != null) purchaseCost.Content = gun.weaponCost.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < upgradeItemsArray.Length && i < gun.upgradeItems.Count; i++)
        {
            if (upgradeItemsArray[i] is not { } row) continue;
            if (owned) row.setDetails(gun.upgradeItems[i]);
            else row.ShowLockedDetails(gun.upgradeItems[i]);
        }
        Menus.ContentText.Show(GunName, gun.name);
        for (int i = 0; i < selectedItem.Length; i++) selectedItem[i]?.SetActive(i == currentGunId);
    }
}
