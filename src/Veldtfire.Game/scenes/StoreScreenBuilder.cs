/*
 * Builds the store's widget tree in code and wires it to one StoreUIController on the screen's
 * root. Build lays out the window, tabs and body, lets the helpers make the sub-screens, and files
 * each one in the controller's storeScreens under its constant. Prices and counts come from a
 * newly made StoreManager and are written into the cards once, at build time. Clicks go straight
 * to the controller's methods, so no state is kept here. The result is hidden, and the screen has
 * to be activated before anything shows.
 */
using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The store window, the same in the menus (screen 6, with the continue button) and in a stage (opened by the
/// HUD). Sub-screens: 0 medi-packs, 1 missiles, 2 air strikes, 3 armour, 4 the main screen, 5 not enough money.
/// </summary>
public static class StoreScreenBuilder
{
    public const string StoreName = "StoreScreen";

    /// <summary>
    /// The inStage flag changes the window's dressing, the wallet line and the Continue button; the
    /// sub-screens are built the same either way. The storeScreens and selectedPanel arrays are
    /// filled but not created here, so the controller must already have them, with a slot for each
    /// sub-screen id and each of the four tabs.
    /// </summary>
    public static StoreUIController Build(GameObject parent, HudSprites s, bool inStage)
    {
        var screen = Widgets.Child(parent, StoreName);
        var store = screen.AddComponent<StoreUIController>();
        store.isGamePlay = inStage;
        Widgets.Panel(screen, "Dim", new Color(0f, 0f, 0f, inStage ? 0.55f : 0.35f), null, blocksPointer: true);
        var win = Window(screen, "Window", 1500f, 800f, inStage ? "store.title" : "store.menu_title", inStage ? "SUPPLY DROP" : "STORE", inStage ? 0f : 40f);

        var wallet = StoreManagerDefaults();
        if (inStage)
        {
            // The stage has no top bar: the store shows the wallet itself.
            store.coinsText = Money(win, "Coins", "menu.coins", "COINS", Gold, 60);
            store.cashText = Money(win, "Cash", "menu.cash", "CASH", CashGreen, 330);
        }

        // Tabs along the top; a gold bar under the tab of the sub-screen on show.
        (string Key, string Word)[] tabs = { ("store.medkits", "MEDKITS"), ("store.missiles", "MISSILES"), ("store.strikes", "AIR STRIKES"), ("store.armour", "ARMOUR") };
        // The index is also the sub-screen id and the selectedPanel slot, so the order of the tabs
        // must match ids 0 to 3. With a step of 335 the fourth tab spans x 1095 to 1410, leaving
        // 90 free on both sides of the 1500-wide window.
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for each pass: the lambda runs on a later click, and if it captured i itself,
            // each tab would pass 4, the value that ends the loop.
            int id = i;
            var tab = Secondary(win, "Tab" + i, tabs[i].Key, tabs[i].Word, new Rect(90 + i * 335, 110, 315, 76), () => store.MainScreenitemClicked(id), 32f);
            var bar = Widgets.Panel(tab.GameObject, "Selected", Gold, new Rect(0, 70, 315, 6));
            store.selectedPanel[i] = bar.GameObject;
        }

        var body = Widgets.Group(win, "Body", new Rect(60, 210, 1380, 450));
        // BuildMain, BuildMedi and BuildArmour also fill fields of the controller; BuildPacks only
        // gets the method its buttons should call.
        store.storeScreens[StoreUIController.MainScreen] = BuildMain(body.GameObject, store, s, tabs);
        store.storeScreens[StoreUIController.MediPacks] = BuildMedi(body.GameObject, store, s, wallet);
        store.storeScreens[StoreUIController.Missiles] = BuildPacks(body.GameObject, "Missiles", s, "store.missile_pack", "MISSILES", wallet.missilePackCoinPrice, wallet.missilePackItemCount, store.MissilePackClicked);
        store.storeScreens[StoreUIController.AirStrikes] = BuildPacks(body.GameObject, "AirStrikes", s, "store.strike_pack", "AIR STRIKES", wallet.airStrikePackCoinPrice, wallet.airStrikePackItemCount, store.AirStrikePackClicked);
        store.storeScreens[StoreUIController.Armour] = BuildArmour(body.GameObject, store, s, wallet);
        store.storeScreens[StoreUIController.NotEnoughCoinsScreen] = BuildNotEnough(body.GameObject, store);
        // Runs after the slots are set, since a sub-screen built below this line would stay active
        // over the others. The null check passes over an empty slot.
        foreach (var sub in store.storeScreens) sub?.SetActive(false);

        var close = Secondary(win, "CloseButton", inStage ? "store.back_to_hunt" : "menu.back", inStage ? "BACK TO THE HUNT" : "< BACK",
            new Rect(90, 690, 420, 84), store.BackClicked);
        _ = close;
        var cont = Button(win, "ContinueButton", "store.continue", "CONTINUE  >", new Rect(990, 690, 420, 84), store.ContinuePressed, size: 40f);
        // Set in both modes, so the controller has an object to work with in a stage too, where
        // the button is only hidden.
        store.continueBtn = cont.GameObject;
        if (inStage) cont.GameObject.SetActive(false);
        screen.SetActive(false);
        return store;
    }

    // The wallet's offer tables as the store shows them (the live wallet has the same tables).
    private static StoreManager StoreManagerDefaults() => new();

    /// <summary>
    /// The word takes 100 units from x and the amount the next 150, so the pair at 60 ends at 310,
    /// just short of the one at 330. Only the amount is returned, as the word stays fixed.
    /// </summary>
    private static Text Money(GameObject win, string name, string key, string word, Color color, float x)
    {
        Label(win, name + "Word", key, word, 26f, new Rect(x, 40, 100, 44), TextAnchor.MiddleLeft, color, bold: true);
        return Value(win, name, 36f, new Rect(x + 100, 40, 150, 44), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Makes tiles for ids 0 to 2; armour has a tab but no tile here. Words come from the tabs
    /// table and a click calls the same method as the tab of that id, so reordering the table
    /// changes both.
    /// </summary>
    private static GameObject BuildMain(GameObject body, StoreUIController store, HudSprites s, (string Key, string Word)[] tabs)
    {
        var main = Widgets.Child(body, "Main");
        Label(main, "Hint", "store.main_hint", "Stock up before you head out.", 34f, new Rect(0, 0, 1380, 60), color: Soft);
        var counts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            int id = i;
            var tile = Widgets.Button(main, "Tile" + i, "", new Rect(90 + i * 420, 90, 360, 300), () => store.MainScreenitemClicked(id), Card);
            tile.GameObject.GetComponent<Image>()!.Sprite = s.Rounded;
            Label(tile.GameObject, "Name", tabs[i].Key, tabs[i].Word, 40f, new Rect(0, 30, 360, 60), color: Cream, bold: true);
            Label(tile.GameObject, "OwnedWord", "store.owned", "IN YOUR PACK", 26f, new Rect(0, 120, 360, 40), color: Quiet);
            counts[i] = Value(tile.GameObject, "Owned", 72f, new Rect(0, 160, 360, 100), color: Gold);
        }
        // The order follows the tile ids; swapping two would show one item's amount on the other's
        // tile.
        store.mediPackTotalCount = counts[0];
        store.missilePackTotalCount = counts[1];
        store.airStrikePackTotalCount = counts[2];
        return main;
    }

    /// <summary>
    /// A card click passes its index to MediPackClicked, while BUY passes none, so the controller
    /// has to remember the pick. The price table's length sets the number of offers, and
    /// mediPackItemCount needs at least as many entries or the indexing throws. Despite the field's
    /// name, the price is labelled as cash.
    /// </summary>
    private static GameObject BuildMedi(GameObject body, StoreUIController store, HudSprites s, StoreManager w)
    {
        var sec = Widgets.Child(body, "MediPacks");
        int n = w.mediPackCoinPrice.Length;
        store.mediItemsBig = new GameObject?[n];
        store.mediSelectedItem = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            int id = i;
            // Three cards on a step of 300 end at x 920, where the detail column starts; a fourth
            // would run into it.
            var card = SelectableOffer(sec, s, i, 60 + i * 300, 260, () => store.MediPackClicked(id), out store.mediSelectedItem[i]);
            Label(card.GameObject, "Name", "store.medkit", "MEDKIT", 32f, new Rect(0, 30, 260, 50), color: Cream, bold: true);
            Value(card.GameObject, "Count", 80f, new Rect(0, 90, 260, 110), color: Color.FromBytes(230, 80, 70)).Content = "x" + w.mediPackItemCount[i].ToString(CultureInfo.InvariantCulture);
            Value(card.GameObject, "Price", 36f, new Rect(0, 230, 260, 50), color: CashGreen).Content = w.mediPackCoinPrice[i].ToString(CultureInfo.InvariantCulture);
            Label(card.GameObject, "Currency", "menu.cash", "CASH", 24f, new Rect(0, 278, 260, 36), color: CashGreen);
            // The big pictures all lie in the same spot, so only one should be active at a time;
            // the array lets the controller switch them.
            var big = Widgets.Picture(sec, "Big" + i, s.Disc, new Rect(1000, 40, 220, 220), Color.FromBytes(200, 60, 50));
            Value(big.GameObject, "Cross", 150f, new Rect(0, 10, 220, 200), color: Color.White).Content = "+";
            store.mediItemsBig[i] = big.GameObject;
        }
        store.mediPackSingleValue = Value(sec, "Quantity", 44f, new Rect(920, 270, 380, 56));
        Label(sec, "PriceWord", "store.price_cash", "PRICE (CASH)", 26f, new Rect(920, 326, 190, 40), TextAnchor.MiddleRight, Quiet);
        store.mediPackSingleCost = Value(sec, "Price", 36f, new Rect(1120, 326, 180, 40), TextAnchor.MiddleLeft, CashGreen);
        Button(sec, "BuyButton", "store.buy", "BUY", new Rect(960, 376, 300, 74), store.MediPackBuyClicked);
        return sec;
    }

    // Offer i of a sub-screen whose offers are picked before buying: a card at x, and behind it the gold frame
    // that shows while it is the picked one.
    private static Button SelectableOffer(GameObject sec, HudSprites s, int i, float x, float width, Action onClick, out GameObject? selected)
    {
        // The frame reaches 6 units past the card on each side: for x 60 and width 260 it spans 54
        // to 326. It is left active here, and the reference handed out is what hides it.
        selected = Widgets.Picture(sec, "Selected" + i, s.Rounded, new Rect(x - 6, 14, width + 12, 352), Gold).GameObject;
        return Widgets.Button(sec, "Offer" + i, "", new Rect(x, 20, width, 340), onClick, Dark);
    }

    /// <summary>
    /// Serves missiles and air strikes, which are bought in one click: each card has its own BUY
    /// button that passes its index to buy, with no pick to remember. The counts array is read by
    /// the index of prices, so it must be at least as long. Three cards end at x 1290; a fourth
    /// would leave the 1380-wide body.
    /// </summary>
    private static GameObject BuildPacks(GameObject body, string name, HudSprites s, string key, string word, int[] prices, int[] counts, Action<int> buy)
    {
        var sec = Widgets.Child(body, name);
        for (int i = 0; i < prices.Length; i++)
        {
            int id = i;
            var card = CardAt(sec, "Offer" + i, s, new Rect(90 + i * 420, 10, 360, 420));
            Label(card.GameObject, "Name", key, word, 32f, new Rect(0, 30, 360, 50), color: Cream, bold: true);
            Value(card.GameObject, "Count", 90f, new Rect(0, 90, 360, 120), color: Gold).Content = "x" + counts[i].ToString(CultureInfo.InvariantCulture);
            Value(card.GameObject, "Price", 38f, new Rect(0, 230, 360, 50), color: Gold).Content = prices[i].ToString(CultureInfo.InvariantCulture);
            Label(card.GameObject, "Currency", "menu.coins", "COINS", 24f, new Rect(0, 276, 360, 36), color: Gold);
            Button(card.GameObject, "BuyButton", "store.buy", "BUY", new Rect(50, 326, 260, 74), () => buy(id));
        }
        return sec;
    }

    /// <summary>
    /// Works like the medi-pack screen: pick a card, then use one button. Here armourPackItemCount
    /// is shown as strength, not as a quantity. Four cards on a step of 220 end at x 900, where the
    /// detail column starts.
    /// </summary>
    private static GameObject BuildArmour(GameObject body, StoreUIController store, HudSprites s, StoreManager w)
    {
        var sec = Widgets.Child(body, "Armour");
        int n = w.armourPackCoinPrice.Length;
        store.armourItemsBig = new GameObject?[n];
        store.armourSelectedItem = new GameObject?[n];
        store.armourEquipBtns = new Image?[n];
        for (int i = 0; i < n; i++)
        {
            int id = i;
            var card = SelectableOffer(sec, s, i, 40 + i * 220, 200, () => store.ArmourPackClicked(id), out store.armourSelectedItem[i]);
            // The text key counts from 0 and the words from 1, so the first card has the key
            // store.vest0 and reads VEST 1.
            Label(card.GameObject, "Name", "store.vest" + i, "VEST " + (i + 1).ToString(CultureInfo.InvariantCulture), 30f, new Rect(0, 24, 200, 44), color: Cream, bold: true);
            Value(card.GameObject, "Strength", 64f, new Rect(0, 80, 200, 90), color: Color.FromBytes(130, 180, 240)).Content = w.armourPackItemCount[i].ToString(CultureInfo.InvariantCulture);
            Label(card.GameObject, "StrengthWord", "store.strength", "STRENGTH", 22f, new Rect(0, 166, 200, 30), color: Quiet);
            Value(card.GameObject, "Price", 32f, new Rect(0, 220, 200, 44), color: CashGreen).Content = w.armourPackCoinPrice[i].ToString(CultureInfo.InvariantCulture);
            Label(card.GameObject, "Currency", "menu.cash", "CASH", 22f, new Rect(0, 262, 200, 30), color: CashGreen);
            var state = Widgets.Panel(card.GameObject, "State", Color.Clear, new Rect(40, 300, 120, 10));
            state.GameObject.SetActive(false);
            store.armourEquipBtns[i] = state;
            var big = Widgets.Picture(sec, "Big" + i, s.Rounded, new Rect(1010, 30, 200, 230), Color.FromBytes(90, 120, 160));
            Value(big.GameObject, "Mark", 110f, new Rect(0, 40, 200, 150), color: Cream).Content = (i + 1).ToString(CultureInfo.InvariantCulture);
            store.armourItemsBig[i] = big.GameObject;
        }
        Label(sec, "StrengthWord", "store.strength", "STRENGTH", 26f, new Rect(900, 270, 200, 40), TextAnchor.MiddleRight, Quiet);
        store.armourSingleValue = Value(sec, "Strength", 36f, new Rect(1110, 270, 200, 40), TextAnchor.MiddleLeft);
        Label(sec, "PriceWord", "store.price_cash", "PRICE (CASH)", 26f, new Rect(900, 316, 200, 40), TextAnchor.MiddleRight, Quiet);
        store.armourPackSingleCost = Value(sec, "Price", 36f, new Rect(1110, 316, 200, 40), TextAnchor.MiddleLeft, CashGreen);
        // The index is read from the controller at the moment of the click, not when the button is
        // built, so it follows the current pick.
        var equip = Widgets.Button(sec, "EquipButton", "", new Rect(960, 370, 300, 74), () => store.ArmourPackBuyClicked(store.armourPackIndex), Gold);
        store.armourEquipBtnNew = equip.GameObject.GetComponent<Image>();
        store.armourEquppedText = Label(equip.GameObject, "Label", "store.armour.buy", "BUY", 38f, color: ButtonText, bold: true);
        store.armourEquppedText.Shadow = false;
        return sec;
    }

    /// <summary>
    /// OK has no handler of its own: it calls BackClicked, as the window's close button does, so a
    /// change to that method affects both.
    /// </summary>
    private static GameObject BuildNotEnough(GameObject body, StoreUIController store)
    {
        var sec = Widgets.Child(body, "NotEnoughCoins");
        var panel = Widgets.Panel(sec, "Panel", new Color(0.35f, 0.08f, 0.04f, 0.9f), new Rect(290, 20, 800, 400), blocksPointer: true);
        Label(panel.GameObject, "Title", "store.not_enough", "NOT ENOUGH MONEY", 54f, new Rect(0, 40, 800, 80), color: Cream, bold: true);
        var t = Label(panel.GameObject, "Text", "store.not_enough_text", "Win stages to earn more coins and cash, then come back.", 32f, new Rect(60, 140, 680, 110));
        t.Wrap = true;
        Button(panel.GameObject, "OkButton", "store.ok", "OK", new Rect(250, 290, 300, 80), store.BackClicked);
        return sec;
    }
}
