/*
 * Drives the store through one state value, storeScreenId: each change hides the current screen
 * object, stores the new id, then shows the new object and its tab highlight. Enabling draws the
 * wallet, both offers and the current screen and starts listening to EventManager.UIUpdate;
 * disabling undoes this and returns to the main screen. Clicking a medi-pack or armour only
 * selects it and a second button buys it, while missiles and air strikes are bought by the click
 * itself. Purchases pass a wallet lookup, the press guard and a balance check before any money
 * moves.
 */
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Economy;

/// <summary>
/// The store: medi-packs and armour for cash, missiles and air strikes for coins, and wearing one owned armour.
/// It switches its own sub-screens; sub-screen 4 is its main screen and 5 the not-enough-coins screen every
/// failed purchase leads to. One copy is menu screen 6, another sits in the stage and the HUD opens it.
/// A purchase takes the price and gives the goods in one preferences batch.
/// </summary>
public sealed class StoreUIController : Component
{
    /// <summary>
    /// These ids index both storeScreens and selectedPanel, so the order of those arrays must match
    /// them. BackClicked chooses its way out by the same ids.
    /// </summary>
    public const int MediPacks = 0, Missiles = 1, AirStrikes = 2, Armour = 3, MainScreen = 4, NotEnoughCoinsScreen = 5, WeaponsLink = 6, Extra = 7;

    public int storeScreenId = MainScreen;
    /// <summary>
    /// The screen to return to from the not-enough-coins notice. Going back through GoTo leaves it
    /// unchanged.
    /// </summary>
    public int previousScreenId = MainScreen;
    /// <summary>
    /// The selected medi-pack, a position in the wallet's medi-pack price and count arrays, which
    /// must line up.
    /// </summary>
    public int mediPackIndex;
    public int armourPackIndex;
    /// <summary>
    /// Set while closing has to put game time back to 1; CloseStore clears it once it has done so.
    /// </summary>
    public bool checkForTimescale;
    /// <summary>
    /// True for the copy in a stage. It hides the continue button, leaves the back key to the HUD
    /// and makes closing report to the HUD.
    /// </summary>
    public bool isGamePlay;
    public StoreManager? refStoreManager;

    public GameObject?[] storeScreens = new GameObject?[8];
    public GameObject?[] selectedPanel = new GameObject?[8];
    public Text? mediPackTotalCount, missilePackTotalCount, airStrikePackTotalCount;
    public Text? mediPackSingleCost, mediPackSingleValue;
    public GameObject?[] mediItemsBig = Array.Empty<GameObject?>(), mediSelectedItem = Array.Empty<GameObject?>();
    public Text? armourPackSingleCost, armourSingleValue;
    public GameObject?[] armourItemsBig = Array.Empty<GameObject?>(), armourSelectedItem = Array.Empty<GameObject?>();
    /// <summary>One equip button picture per armour id.</summary>
    public Image?[] armourEquipBtns = Array.Empty<Image?>();
    /// <summary>
    /// The button for the armour currently selected, apart from the per-armour row. It is the one
    /// SetEquip pairs with armourEquppedText.
    /// </summary>
    public Image? armourEquipBtnNew;
    /// <summary>Button looks: 0 owned but not worn, 1 worn, 2 not owned.</summary>
    public Color[] armourEquippedTextures = { Color.FromBytes(90, 140, 70), Color.FromBytes(230, 170, 40), Color.FromBytes(150, 60, 40) };
    /// <summary>The equip button's text and its three wordings with the same meanings.</summary>
    public Text? armourEquppedText;
    /// <summary>
    /// Indexed by the same state number as armourEquippedTextures, so both must keep the order 0,
    /// 1, 2.
    /// </summary>
    private static readonly Phrase[] EquipStates =
    {
        new("store.armour.wear", "WEAR"), new("store.armour.worn", "WORN"), new("store.armour.buy", "BUY"),
    };
    public GameObject? continueBtn;
    /// <summary>Wallet read-outs on the store itself (the stage has no top bar).</summary>
    public Text? coinsText, cashText;

    /// <summary>Set when another screen opened the store only for its not-enough-coins notice: OK closes it again.</summary>
    public bool closeAfterNotice;

    /// <summary>
    /// Shared by all four kinds of goods, so each passes its own key, such as "medi0" or "strike2".
    /// With the 0.35 s window, a press at 10.0 s blocks the same key at 10.2 s but not at 10.4 s.
    /// </summary>
    private readonly PurchaseGuard _guard = new();
    /// <summary>
    /// Turns true at the end of the first OnEnable, so OnDisable has something to undo.
    /// </summary>
    private bool _created;

    private SoundController? Sound => GameController.Of(World).soundController;
    /// <summary>
    /// Looks the manager up again when the held one is missing or destroyed, and keeps the result.
    /// It can still give null, which is why callers test it first.
    /// </summary>
    private StoreManager? Wallet => refStoreManager != null && !refStoreManager.IsDestroyed ? refStoreManager : refStoreManager = GameController.Of(World).storeManager;

    protected override void Awake()
    {
        refStoreManager = GameController.Of(World).storeManager;
        // With no manager registered, the store brings its own, so that it has a wallet to work
        // with.
        if (refStoreManager == null) refStoreManager = GameObject.AddComponent<StoreManager>();
    }

    protected override void OnEnable()
    {
        UpdateUI();
        HighlightTab(storeScreenId);
        ShowMediOffer();
        LayoutArmour();
        Show(storeScreens, storeScreenId, true);
        EventManager.UIUpdate += UpdateUI;
        var game = GameController.Of(World);
        // shopOpened is a one-time request: it hides the continue button for this opening and is
        // cleared here, so the next opening follows the normal rule.
        if (game.shopOpened)
        {
            continueBtn?.SetActive(false);
            game.shopOpened = false;
        }
        // In a stage the way back is the close button; the menus' copy leads on to mission selection.
        else continueBtn?.SetActive(!isGamePlay && World.FindObjectOfType<UIScreensHandler>(includeInactive: true) != null);
        _created = true;
        game.adsManager?.showInterstitial("StoreSelection");
    }

    protected override void OnDisable()
    {
        if (!_created) return;
        for (int i = 0; i < storeScreens.Length; i++) storeScreens[i]?.SetActive(false);
        // The next opening starts from the main screen, whatever screen was left.
        storeScreenId = MainScreen;
        EventManager.UIUpdate -= UpdateUI;
    }

    protected override void Update()
    {
        // In a stage the HUD owns the back key (it closes the topmost dialog); in the menus the store answers it.
        if (!isGamePlay && Engine.Input.Input.BackKeyDown) BackClicked();
    }

    public void MainScreenitemClicked(int id)
    {
        // The old screen must be hidden before storeScreenId changes, as that id is the only
        // record of what is showing.
        Show(storeScreens, storeScreenId, false);
        previousScreenId = storeScreenId;
        storeScreenId = id;
        Show(storeScreens, id, true);
        Sound?.PlayButtonClick();
        HighlightTab(id);
    }

    public void MediPackClicked(int id)
    {
        // A click on the pack already selected, or on an id outside the price array, does nothing
        // and makes no sound.
        if (id == mediPackIndex || Wallet is not { } w || id < 0 || id >= w.mediPackCoinPrice.Length) return;
        mediPackIndex = id;
        ShowMediOffer();
        Sound?.PlayButtonClick();
    }

    public void MediPackBuyClicked()
    {
        // The guard records the press even when the balance then turns out too small, so a quick
        // second press does not reach the balance check either.
        if (Wallet is not { } w || !_guard.Allow(World, "medi" + mediPackIndex)) return;
        int price = w.mediPackCoinPrice[mediPackIndex], quantity = w.mediPackItemCount[mediPackIndex];
        if (w.GetTotalCashCount() < price) notEnoughCoins();
        else
        {
            w.Batch(() => { w.consumeCash(price); w.GiveMediPack(quantity); });
            Sound?.PlayStoreProduct();
        }
        GameController.Of(World).eventManager?.UpdateStoreUI();
        Sound?.PlayButtonClick();
    }

    public void MissilePackClicked(int id)
    {
        // The id is checked before the guard, so an invalid id is never recorded as a purchase.
        if (Wallet is not { } w || id < 0 || id >= w.missilePackCoinPrice.Length || !_guard.Allow(World, "missile" + id)) return;
        int price = w.missilePackCoinPrice[id];
        // The price itself is enough: with 50 coins and a price of 50 the purchase goes ahead and
        // leaves 0; with 49 it opens the notice.
        if (w.GetTotalCoinsCount() < price) notEnoughCoins();
        else
        {
            w.Batch(() => { w.consumeCoins(price); w.GiveMissile(w.missilePackItemCount[id]); });
            Sound?.PlayStoreProduct();
        }
        UpdateUI();
    }

    public void AirStrikePackClicked(int id)
    {
        if (Wallet is not { } w || id < 0 || id >= w.airStrikePackCoinPrice.Length || !_guard.Allow(World, "strike" + id)) return;
        int price = w.airStrikePackCoinPrice[id];
        if (w.GetTotalCoinsCount() < price) notEnoughCoins();
        else
        {
            w.Batch(() => { w.consumeCoins(price); w.GiveAirStrike(w.airStrikePackItemCount[id]); });
            Sound?.PlayStoreProduct();
        }
        UpdateUI();
    }

    public void ArmourPackClicked(int id)
    {
        if (id == armourPackIndex || Wallet is not { } w || id < 0 || id >= w.armourPackCoinPrice.Length) return;
        armourPackIndex = id;
        ShowArmourOffer();
        // For example, with armour 2 worn, selecting owned armour 1 gives state 0, selecting
        // armour 2 gives 1, and an armour not owned gives 2.
        SetEquip(armourEquipBtnNew, w.isArmourPurchased(id) ? (w.GetSelectedArmour() == id ? 1 : 0) : 2);
        Sound?.PlayButtonClick();
    }

    /// <summary>Buys the selected armour, or puts it on when it is owned; the armour worn already does nothing.</summary>
    public void ArmourPackBuyClicked(int id)
    {
        // armourPackIndex decides what is bought or worn; id only picks the row button that is
        // repainted after a purchase.
        if (Wallet is not { } w) return;
        int worn = w.GetSelectedArmour();
        if (worn == armourPackIndex) return;
        // Wearing an owned armour is free, so it comes before the guard and the player can switch
        // back and forth quickly. A worn value of -1 means no armour is on and no old button needs
        // resetting.
        if (w.isArmourPurchased(armourPackIndex))
        {
            if (worn != -1) SetEquip(EquipButton(worn), 0);
            SetEquip(armourEquipBtnNew, 1);
            w.SetSelectedArmour(armourPackIndex);
            return;
        }
        if (!_guard.Allow(World, "armour" + armourPackIndex)) return;
        int price = w.armourPackCoinPrice[armourPackIndex];
        if (w.GetTotalCashCount() < price)
        {
            notEnoughCoins();
            UpdateUI();
            GameController.Of(World).eventManager?.UpdateStoreUI();
            Sound?.PlayButtonClick();
            return;
        }
        // The selection is copied so that owning and wearing are written for the same armour
        // within the batch.
        int offer = armourPackIndex;
        w.Batch(() => { w.consumeCash(price); w.setArmourPurchased(offer); w.SetSelectedArmour(offer); });
        SetEquip(EquipButton(id), 1);
        if (worn != -1) SetEquip(EquipButton(worn), 0);
        SetEquip(armourEquipBtnNew, 1);
        Sound?.PlayStoreProduct();
        UpdateUI();
        GameController.Of(World).eventManager?.UpdateStoreUI();
    }

    public void notEnoughCoins()
    {
        // Without this return a repeated failure would store the notice as its own previous
        // screen, and Back would lead from the notice to the notice.
        if (storeScreenId == NotEnoughCoinsScreen) return;
        Show(storeScreens, storeScreenId, false);
        previousScreenId = storeScreenId;
        storeScreenId = NotEnoughCoinsScreen;
        Show(storeScreens, storeScreenId, true);
        HighlightTab(storeScreenId);
    }

    /// <summary>Opens the store on the not-enough-coins screen; <paramref name="checkTime"/> makes closing restore game time.</summary>
    public void OpenNotEnoughCoins(bool checkTime)
    {
        // Activation comes first because OnEnable shows the screen in storeScreenId; the notice
        // then replaces it and remembers it as the previous screen.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        notEnoughCoins();
        if (checkTime) checkForTimescale = true;
    }

    /// <summary>Refreshes the owned counts and the wallet read-outs.</summary>
    public void UpdateUI()
    {
        if (Wallet is not { } w) return;
        SetNumber(mediPackTotalCount, w.GetMediPackCount());
        SetNumber(missilePackTotalCount, w.GetMissileCount());
        SetNumber(airStrikePackTotalCount, w.GetAirStrikeCount());
        SetNumber(coinsText, w.GetTotalCoinsCount());
        SetNumber(cashText, w.GetTotalCashCount());
    }

    public void BackClicked()
    {
        Sound?.PlayButtonClick();
        // The case with closeAfterNotice must stay above the plain notice case. It only hides the
        // store, leaving the caller's screen in place, while the plain case returns: a failed
        // armour purchase on screen 3 goes 3, 5, then back to 3.
        switch (storeScreenId)
        {
            case MediPacks or Missiles or AirStrikes or Armour or MainScreen or WeaponsLink: CloseStore(); break;
            case NotEnoughCoinsScreen when closeAfterNotice:
                closeAfterNotice = false;
                GameObject.SetActive(false);
                break;
            case NotEnoughCoinsScreen: GoTo(previousScreenId); break;
            case Extra: GoTo(MediPacks); break;
        }
    }

    /// <summary>In a stage the same as Back; in the menus it leads on to mission selection.</summary>
    public void ContinuePressed()
    {
        if (isGamePlay) { BackClicked(); return; }
        Sound?.PlayButtonClick();
        World.FindObjectOfType<UIScreensHandler>(includeInactive: true)?.setScreen(MenuScreens.MissionSelection);
    }

    private void CloseStore()
    {
        // Hiding the store does not end this method: the HUD, the menu handler and the time scale
        // are still dealt with below, each only where it applies.
        GameObject.SetActive(false);
        if (isGamePlay) World.FindObjectOfType<Hud.UIController>()?.hideStore();
        World.FindObjectOfType<UIScreensHandler>(includeInactive: true)?.setScreen(MenuScreens.MainMenu);
        if (checkForTimescale)
        {
            World.Time.TimeScale = 1f;
            checkForTimescale = false;
        }
    }

    private void GoTo(int target)
    {
        Show(storeScreens, storeScreenId, false);
        storeScreenId = target;
        Show(storeScreens, target, true);
        HighlightTab(target);
    }

    private void ShowMediOffer()
    {
        if (Wallet is not { } w) return;
        // Keeps the index inside the price array: with three packs, 7 becomes 2. The array needs
        // at least one entry, since Math.Clamp throws when the upper bound is below the lower.
        mediPackIndex = Math.Clamp(mediPackIndex, 0, w.mediPackCoinPrice.Length - 1);
        SetNumber(mediPackSingleCost, w.mediPackCoinPrice[mediPackIndex]);
        if (mediPackSingleValue != null) mediPackSingleValue.Content = "x" + w.mediPackItemCount[mediPackIndex].ToString(CultureInfo.InvariantCulture);
        Only(mediItemsBig, mediPackIndex);
        Only(mediSelectedItem, mediPackIndex);
    }

    private void ShowArmourOffer()
    {
        if (Wallet is not { } w) return;
        armourPackIndex = Math.Clamp(armourPackIndex, 0, w.armourPackCoinPrice.Length - 1);
        SetNumber(armourPackSingleCost, w.armourPackCoinPrice[armourPackIndex]);
        SetNumber(armourSingleValue, w.armourPackItemCount[armourPackIndex]);
        Only(armourItemsBig, armourPackIndex);
        Only(armourSelectedItem, armourPackIndex);
    }

    private void LayoutArmour()
    {
        if (Wallet is not { } w) return;
        // Marks owned armours as not worn and leaves the other row buttons as they are; the button
        // of the selected armour is then set separately from the worn id.
        for (int i = 0; i < armourEquipBtns.Length; i++)
            if (w.isArmourPurchased(i)) SetEquip(armourEquipBtns[i], 0);
        ShowArmourOffer();
        int worn = w.GetSelectedArmour();
        if (w.isArmourPurchased(armourPackIndex)) SetEquip(armourEquipBtnNew, worn == armourPackIndex ? 1 : 0);
        else SetEquip(armourEquipBtnNew, 2);
    }

    private Image? EquipButton(int id) => id >= 0 && id < armourEquipBtns.Length ? armourEquipBtns[id] : null;

    /// <summary>
    /// Shows and colours a button for state 0, 1 or 2. A null button is skipped, so callers can
    /// pass the result of EquipButton unchecked.
    /// </summary>
    private void SetEquip(Image? button, int state)
    {
        if (button == null) return;
        button.GameObject.SetActive(true);
        button.Color = armourEquippedTextures[state];
        if (button == armourEquipBtnNew) armourEquppedText?.Show(EquipStates[state]);
    }

    private void HighlightTab(int id) => Only(selectedPanel, id);

    /// <summary>
    /// Activates the entry at index and deactivates the rest. An index outside the array therefore
    /// turns them all off.
    /// </summary>
    private static void Only(GameObject?[] items, int index)
    {
        for (int i = 0; i < items.Length; i++) items[i]?.SetActive(i == index);
    }

    /// <summary>
    /// Ids outside the array and empty slots are ignored, so a screen that has no object can still
    /// be the current one.
    /// </summary>
    private static void Show(GameObject?[] items, int index, bool on)
    {
        if (index >= 0 && index < items.Length) items[index]?.SetActive(on);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
