/*
 * Drives the store and the weapons screen by pressing their real buttons, then reads the wallet,
 * the visible panels and the saved preferences. Menu seeds the two currencies, while OpenStore and
 * Weapons walk from the main menu to the screen under test and assert the arrival, so broken
 * navigation fails there and not in a purchase check. Armour, medipacks and gun upgrades cost
 * cash; missiles, air strikes and guns cost coins. Two tests go past the menu: one carries a
 * bought rifle into a stage, the other buys inside a paused one.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>Every purchase path of the store and the weapons screen, pressed on the real screens.</summary>
public class StoreAndWeaponsTests
{
    /// <summary>
    /// Balances enter as preferences through the scene's set-up callback. Both default to zero, so
    /// a test funds only the currency it means to spend and a purchase charged to the other one has
    /// nothing to draw on.
    /// </summary>
    private static MenuScene Menu(int coins = 0, int cash = 0) => new(w =>
    {
        w.Preferences.SetInt(PrefKeys.TotalCoins, coins);
        w.Preferences.SetInt(PrefKeys.TotalCash, cash);
    });

    /// <summary>
    /// The tab argument is the name of a button on the store screen: Tab0 leads to medipacks, Tab1
    /// to missiles, Tab2 to air strikes and Tab3 to armour.
    /// </summary>
    private static void OpenStore(MenuScene m, string tab)
    {
        m.Click("MainMenuScreen", "StoreButton");
        Assert.Equal(MenuScreens.Store, m.ScreenId);
        m.Click("StoreScreen", tab);
    }

    /// <summary>
    /// A medipack costs 200 cash, so 500 leaves 300, 200 leaves 0, and 199 is refused and stays
    /// 199.
    /// </summary>
    [Theory]
    [InlineData(500, true)]    // enough
    [InlineData(200, true)]    // exactly enough: nothing left
    [InlineData(199, false)]   // one short
    public void MediPack_FromTheMenu_IsBoughtForCash_OrTheShortfallScreenOpens_AndNothingChanges(int cash, bool bought)
    {
        using var m = Menu(cash: cash);
        OpenStore(m, "Tab0");
        m.Click("MediPacks", "BuyButton");
        // The controller's storeScreenId is checked beside the panels' visibility, because the
        // state and what the player sees have to agree.
        var store = m.World.FindObjectOfType<StoreUIController>()!;
        Assert.Equal(bought ? 1 : 0, m.Wallet.GetMediPackCount());
        Assert.Equal(bought ? cash - 200 : cash, m.Wallet.GetTotalCashCount());
        Assert.Equal(bought ? StoreUIController.MediPacks : StoreUIController.NotEnoughCoinsScreen, store.storeScreenId);
        Assert.Equal(!bought, m.Shown("StoreScreen", "NotEnoughCoins"));
        if (bought) return;
        m.Click("NotEnoughCoins", "OkButton");                // back to where the purchase failed
        Assert.Equal(StoreUIController.MediPacks, store.storeScreenId);
        Assert.True(m.Shown("StoreScreen", "MediPacks"));
    }

    /// <summary>
    /// The two quick presses are one step apart and only the first counts: 1000 coins less one
    /// price of 100 leaves 900 and one missile.
    /// </summary>
    [Fact]
    public void DoubleClick_OnBuy_BuysOnce()
    {
        using var m = Menu(coins: 1000);
        OpenStore(m, "Tab1");
        // The button is kept and pressed directly, which leaves exactly one step between the two
        // presses.
        var buy = m.Find("Missiles", "Offer0", "BuyButton").GetComponent<Engine.UI.Button>()!;
        buy.Press();
        m.Step();
        buy.Press();
        Assert.Equal(1, m.Wallet.GetMissileCount());
        Assert.Equal(900, m.Wallet.GetTotalCoinsCount());
        // Half a second is long enough for the button to take a press as a new one.
        m.Run(0.5f);
        m.Click("Missiles", "Offer0", "BuyButton");           // a later press is a new purchase
        Assert.Equal(2, m.Wallet.GetMissileCount());
    }

    [Theory]
    [InlineData("Tab1", "Missiles", 100)]
    [InlineData("Tab2", "AirStrikes", 100)]
    public void CoinPacks_WithExactlyThePrice_LeaveNothing(string tab, string section, int price)
    {
        using var m = Menu(coins: price);
        OpenStore(m, tab);
        m.Click(section, "Offer0", "BuyButton");
        Assert.Equal(0, m.Wallet.GetTotalCoinsCount());
        // Each case reads the counter of its own section, so a purchase credited to the other item
        // fails here.
        Assert.Equal(1, section == "Missiles" ? m.Wallet.GetMissileCount() : m.Wallet.GetAirStrikeCount());
        // The store's main panel shows the same count as text, on the tile with the same number as
        // the tab.
        Assert.Equal("1", m.TextOf("StoreScreen", "Main", section == "Missiles" ? "Tile1" : "Tile2", "Owned"));
    }

    /// <summary>
    /// One button buys, wears or does nothing, depending on the armour selected. The cash runs
    /// 1000, then 800 after Offer0 at 200, then 400 after Offer1 at 400, and stays there when
    /// Offer0 is worn again.
    /// </summary>
    [Fact]
    public void Armour_IsBoughtThenWorn_AndTheWornOneTakesNoPress()
    {
        using var m = Menu(cash: 1000);
        OpenStore(m, "Tab3");
        Assert.Equal("BUY", m.TextOf("Armour", "EquipButton", "Label"));
        m.Click("Armour", "EquipButton");
        Assert.Equal((800, 0), (m.Wallet.GetTotalCashCount(), m.Wallet.GetSelectedArmour()));
        Assert.Equal("WORN", m.TextOf("Armour", "EquipButton", "Label"));
        // Without this wait the unchanged 800 could be put down to the double-click guard; after
        // it, only the armour being worn explains the ignored press.
        m.Run(0.5f);
        m.Click("Armour", "EquipButton");
        Assert.Equal(800, m.Wallet.GetTotalCashCount());
        m.Click("Armour", "Offer1");
        m.Click("Armour", "EquipButton");
        Assert.Equal((400, 1), (m.Wallet.GetTotalCashCount(), m.Wallet.GetSelectedArmour()));
        m.Click("Armour", "Offer0");
        Assert.Equal("WEAR", m.TextOf("Armour", "EquipButton", "Label"));
        m.Click("Armour", "EquipButton");                     // owned: worn again for free
        Assert.Equal((400, 0), (m.Wallet.GetTotalCashCount(), m.Wallet.GetSelectedArmour()));
    }

    /// <summary>
    /// The store is left from the air strike tab on purpose: reopening has to show the main panel
    /// and not the section last viewed.
    /// </summary>
    [Fact]
    public void Store_ReopensOnItsMainScreen_AndBackClosesIt()
    {
        using var m = Menu();
        OpenStore(m, "Tab2");
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        m.Click("MainMenuScreen", "StoreButton");
        Assert.True(m.Shown("StoreScreen", "Main"));
        Assert.False(m.Shown("StoreScreen", "ContinueButton"));   // opened as a plain shop
    }

    /// <summary>
    /// Opens the weapons screen and hands the scene to the caller, who must dispose it. Guns need
    /// coins and upgrades need cash, hence the separate amounts.
    /// </summary>
    private static MenuScene Weapons(int coins, int cash = 0)
    {
        var m = Menu(coins, cash);
        m.Click("MainMenuScreen", "WeaponsButton");
        Assert.Equal(MenuScreens.Weapons, m.ScreenId);
        return m;
    }

    /// <summary>
    /// The price is 2500 coins: 3000 leaves 500, 2500 leaves 0, and 2499 is one short and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(2500, true)]
    [InlineData(2499, false)]
    public void Gun1_IsBoughtAfterConfirming_OrTheShortfallScreenOpensOverTheWeapons(int coins, bool bought)
    {
        using var m = Weapons(coins);
        // The screen opens on gun 0, so one step to the right shows gun 1.
        m.Click("WeaponsScreen", "RightButton");
        Assert.Equal("Kudu Long Rifle", m.TextOf("WeaponsScreen", "GunName"));
        Assert.True(m.Shown("WeaponsScreen", "LockedMark"));
        Assert.False(m.Shown("Row0", "UpgradeButton"));         // a locked gun shows its stats only
        Assert.Equal("2500", m.TextOf("WeaponsScreen", "BuyButton", "Price"));
        m.Click("WeaponsScreen", "BuyButton");
        Assert.True(m.Shown("WeaponsScreen", "Confirm"));
        Assert.Equal(coins, m.Wallet.GetTotalCoinsCount());     // nothing until confirmed
        m.Click("Confirm", "YesButton");
        var shop = GameController.Of(m.World).weaponManager!;
        Assert.Equal(bought, shop.GetIsGunUnlocked(1));
        Assert.Equal(bought ? coins - 2500 : coins, m.Wallet.GetTotalCoinsCount());
        // The notice is a panel of the store screen, shown here while the menu's current screen is
        // still Weapons.
        Assert.Equal(!bought, m.Shown("StoreScreen", "NotEnoughCoins"));
        // The buy button goes away with the purchase and stays after a refusal, so the player can
        // try again.
        Assert.Equal(!bought, m.Shown("WeaponsScreen", "BuyButton"));
        if (!bought)
        {
            m.Tap(KeyCode.Escape);                              // closes the notice, the weapons screen stays
            Assert.False(m.Shown("StoreScreen"));
            Assert.Equal(MenuScreens.Weapons, m.ScreenId);
        }
    }

    [Fact]
    public void OwnedGun_CannotBeBoughtAgain()
    {
        using var m = Weapons(10000);
        Assert.Equal("Ranger .45", m.TextOf("WeaponsScreen", "GunName"));
        Assert.False(m.Shown("WeaponsScreen", "BuyButton"));
        // The hidden button cannot be pressed, so the handler is called directly to prove that it
        // refuses an owned gun by itself.
        m.World.FindObjectOfType<WeaponsUIController>()!.GunBuyClicked();
        Assert.Equal(10000, m.Wallet.GetTotalCoinsCount());
    }

    [Fact]
    public void Upgrade_RaisesOneLevelForCash_AndTheLastLevelHasNoButton()
    {
        using var m = Weapons(0, cash: 100000);
        var pistol = GameController.Of(m.World).weaponManager!.GetGunModelWithId(0);
        var clip = pistol.GetClipSizeItem();
        // Prices are summed from the catalogue as the levels are bought, so the test survives a
        // price change as long as the total fits in 100000.
        int spent = 0;
        // Level 0 is the one the gun starts with, so the first press has to reach level 1.
        for (int level = 1; level <= clip.TopLevel; level++)
        {
            // Spaces out presses on the same button so that none is dropped as a double click.
            m.Run(0.4f);
            spent += clip.GetItemCostById(level);
            m.Click("Row0", "UpgradeButton");
            Assert.Equal(level, clip.purchasedIndex);
            // Each level must be saved as soon as it is bought. The key joins the gun prefix, the
            // gun id 0 and the item's name.
            Assert.Equal(level, m.World.Preferences.GetInt(EconomyKeys.Gun + "0" + clip.name));
        }
        Assert.Equal(100000 - spent, m.Wallet.GetTotalCashCount());
        Assert.False(m.Shown("Row0", "UpgradeButton"));
        Assert.False(m.Shown("Row0", "Track", "Next"));
        Assert.True(m.Shown("Row0", "Maxed"));
        m.Run(0.4f);
        // With the button gone, the handler is called directly: at the top level it must neither
        // charge nor move the index.
        m.World.FindObjectOfType<WeaponsUIController>()!.UpgradePressed(clip);
        Assert.Equal(100000 - spent, m.Wallet.GetTotalCashCount());
        Assert.Equal(clip.TopLevel, clip.purchasedIndex);
    }

    [Fact]
    public void Gun1_BoughtAndItsClipRaised_InTheMenu_IsWhatTheStageHands_TheRifle()
    {
        // The funds match the bill exactly, 2500 coins for the rifle and 300 cash for its first
        // clip level, so both balances must end at zero.
        using var m = Weapons(2500, cash: 300);
        m.Click("WeaponsScreen", "Gun1");
        m.Click("WeaponsScreen", "BuyButton");
        m.Click("Confirm", "YesButton");
        m.Click("Row0", "UpgradeButton");
        var rifle = GameController.Of(m.World).weaponManager!.GetGunModelWithId(1);
        Assert.Equal(6, rifle.GetClipSizeItem().GetCurrentItemValues());
        Assert.Equal((0, 0), (m.Wallet.GetTotalCoinsCount(), m.Wallet.GetTotalCashCount()));

        // On to a stage the way a player goes: the top bar's back, PLAY, continue, mission 1, its open stage, start.
        m.Click("TopBar", "BackButton");
        m.Click("MainMenuScreen", "PlayButton");
        m.Click("StoreScreen", "ContinueButton");
        m.Click("MissionSelectionScreen", "Mission1");
        m.Click("LevelSelectionScreen", "StartButton");
        // Loading takes a varying number of steps, so this polls for the stage's weapon manager
        // and gives up after 600.
        for (int i = 0; i < 600 && m.World.FindObjectOfType<Game.Player.WeaponManager>() == null; i++) m.Step();
        // Gives the stage time to pass the store levels on to the guns before the clip is read.
        m.Run(1f);
        var gun = m.World.FindObjectOfType<Game.Player.WeaponManager>()!.allWeapons[1];
        Assert.Equal(6, gun.machineGun.bulletsPerClip);
    }

    [Fact]
    public void MediPack_FromAStage_IsBoughtInTheInStageStore_AndTheHudCountsIt()
    {
        // 250 cash less the price of 200 leaves the 50 checked below.
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(PrefKeys.TotalCash, 250));
        s.Start();
        s.Tap(KeyCode.Escape);
        s.Click(s.Hud.pauseUI!.Transform.Find("Window/StoreButton")!.GameObject);
        Assert.True(PlayScene.Shown(s.Hud.storeUI));
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.False(PlayScene.Shown(s.Hud.storeUI!.Transform.Find("Window/ContinueButton")!.GameObject));   // the close button is the way back
        // The window has only just opened, so it gets a step before its tab is clicked.
        s.Step();
        s.Click(s.Hud.storeUI!.Transform.Find("Window/Tab0")!.GameObject);
        s.Step(); // lays out the section just shown
        s.Click(s.Hud.storeUI!.Transform.Find("Window/Body/MediPacks/BuyButton")!.GameObject);
        var wallet = GameController.Of(s.World).storeManager!;
        Assert.Equal((1, 50), (wallet.GetMediPackCount(), wallet.GetTotalCashCount()));
        s.Click(s.Hud.storeUI!.Transform.Find("Window/CloseButton")!.GameObject);
        Assert.False(PlayScene.Shown(s.Hud.storeUI));
        // Closing the store goes straight back to play: time runs again without a separate resume
        // from the pause window.
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Equal("1", s.Hud.mediPackCount!.Content);
    }
}
