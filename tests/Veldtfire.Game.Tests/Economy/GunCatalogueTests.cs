/*
 * Checks the gun store and the catalogue it is filled from. Store builds a WeaponManagerStore in a
 * test world; the store reads unlock flags and upgrade levels from the world's preferences and
 * writes defaults for those missing. Buying an upgrade raises a level, writes it back and, for
 * clip size and damage, refreshes values cached on the gun. The keys are built from the gun id and
 * the item name, so changing either one cuts players off from what they have stored.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Economy;

public class GunCatalogueTests
{
    private static WeaponManagerStore Store(World w, List<GunModel>? guns = null)
    {
        var go = new GameObject(w, "Weapons");
        WeaponManagerStore store;
        // The list is assigned before the build scope closes. Tests read the preferences right
        // after this method returns, without stepping a frame, so the store's setup must have run
        // on this list by then.
        using (w.BeginBuild())
        {
            store = go.AddComponent<WeaponManagerStore>();
            store.gunModels = guns ?? GunCatalogue.Create();
        }
        return store;
    }

    [Fact]
    public void FirstRun_OwnsOnlyThePistol_AndStoresEveryItemAtLevelZero()
    {
        using var w = GameTestWorld.New();
        var store = Store(w);
        Assert.Same(store, GameController.Of(w).weaponManager);
        Assert.Equal(1, w.Preferences.GetInt("GunUnlocked0"));
        // The fallback of 9 tells a stored 0 from a missing key: if nothing had been written, 9
        // would come back and the test would fail.
        Assert.Equal(0, w.Preferences.GetInt("GunUnlocked1", 9));
        Assert.Equal(0, w.Preferences.GetInt("GunUnlocked2", 9));
        foreach (var gun in store.gunModels)
            foreach (var item in gun.upgradeItems)
                Assert.Equal(0, w.Preferences.GetInt($"Gun{gun.id}{item.name}", 9));
        Assert.False(store.GetIsGunUnlocked(7)); // never written
    }

    /// <summary>
    /// Stored values win over defaults. Level 3 for the damage of gun 1 is loaded as purchasedIndex
    /// 3, and the cached damage must equal values[3] straight away. The added gun has no keys yet
    /// and gets its zeros without disturbing the others.
    /// </summary>
    [Fact]
    public void SecondRun_KeepsStoredFlagsAndLevels_AndAGrownCatalogueAddsOnlyTheNewGun()
    {
        using var w = GameTestWorld.New();
        w.Preferences.SetInt("GunUnlocked1", 1);
        w.Preferences.SetInt("GunUnlocked0", 1);
        w.Preferences.SetInt("Gun1Damage", 3);
        var guns = GunCatalogue.Create();
        guns.Add(new GunModel { id = 3, name = "New", upgradeItems = GunCatalogue.Create()[0].upgradeItems });
        var store = Store(w, guns);
        Assert.True(store.GetIsGunUnlocked(1));
        Assert.Equal(3, store.GetGunModelWithId(1).GetDamageItem().purchasedIndex);
        Assert.Equal(store.GetGunModelWithId(1).GetDamageItem().values[3], (int)store.GetGunModelWithId(1).damage);
        Assert.Equal(0, w.Preferences.GetInt("GunUnlocked3", 9));
        Assert.Equal(0, w.Preferences.GetInt("Gun3ClipSize", 9));
    }

    [Fact]
    public void Upgrading_StopsAtTheTop_AndStillWritesTheKey()
    {
        using var w = GameTestWorld.New();
        var pistol = Store(w).GetGunModelWithId(GunCatalogue.Pistol);
        var zoom = pistol.GetUpgradeItemById(GunModel.ZoomItem);
        // Buys more often than there are levels: with four values the top level is 3, and six
        // purchases must still end there.
        for (int i = 0; i < zoom.values.Length + 2; i++) pistol.BuyUpgradeById(GunModel.ZoomItem);
        Assert.Equal(zoom.TopLevel, zoom.purchasedIndex);
        // Removing the key shows that a purchase at the top writes the level again even though it
        // does not change.
        w.Preferences.DeleteKey("Gun0Zoom");
        pistol.BuyUpgradeById(GunModel.ZoomItem);
        Assert.Equal(zoom.TopLevel, w.Preferences.GetInt("Gun0Zoom", -1));
        Assert.Equal(zoom.values[^1], zoom.GetCurrentItemValues());
    }

    [Fact]
    public void ClipAndDamageUpgrades_RefreshTheCache_OtherUpgradesLeaveIt()
    {
        using var w = GameTestWorld.New();
        var rifle = Store(w).GetGunModelWithId(GunCatalogue.SniperRifle);
        rifle.upgradeDamage();
        rifle.upgradeClipSize();
        Assert.Equal(rifle.GetDamageItem().values[1], (int)rifle.damage);
        Assert.Equal(rifle.GetClipSizeItem().values[1], rifle.clipSize);
        float zoomBefore = rifle.zoomValue;
        rifle.BuyUpgradeById(GunModel.ZoomItem);
        // The cached zoomValue stays as it was after a zoom purchase; code that needs the new
        // value has to ask the upgrade item.
        Assert.Equal(zoomBefore, rifle.zoomValue);
        // Clip size and damage come first, and the fourth number is the value of item 3 at level
        // 1. The specs thus show a bought level even where a cached field has not moved.
        Assert.Equal(new[] { rifle.clipSize, (int)rifle.damage, 1, rifle.GetUpgradeItemById(3).values[1], 1, 1 }, rifle.GetGunSpecs());
    }

    /// <summary>
    /// The stored key has no item id in it, only the gun id and the name. The second item therefore
    /// starts at the level 1 that the first one wrote, which is why names must differ within a gun.
    /// </summary>
    [Fact]
    public void ItemsWithTheSameName_ShareOneStoredLevel()
    {
        using var w = GameTestWorld.New();
        var a = new UpgradeItem { name = "Same", values = new[] { 1, 2, 3 }, cost = new[] { 0, 1, 2 } };
        var b = new UpgradeItem { name = "Same", values = new[] { 1, 2, 3 }, cost = new[] { 0, 1, 2 } };
        a.initializeItem(5);
        a.incrementPurchasedIndex(5);
        b.initializeItem(5);
        Assert.Equal(1, b.purchasedIndex);
    }

    [Fact]
    public void SecondCatalogue_RemovesItself()
    {
        using var w = GameTestWorld.New();
        var first = Store(w);
        var second = Store(w);
        // The duplicate is gone only after a step, so the check has to wait one frame.
        w.Step(1f / 30f);
        Assert.True(second.IsDuplicate && second.GameObject.IsDestroyed);
        Assert.Same(first, GameController.Of(w).weaponManager);
    }

    [Fact]
    public void AuthoredCatalogue_RespectsTheGunEngineRanges()
    {
        var guns = GunCatalogue.Create();
        Assert.Equal(3, guns.Count);
        Assert.Equal(0, guns[GunCatalogue.Pistol].weaponCost);
        Assert.True(guns[1].weaponCost > 0 && guns[2].weaponCost > guns[1].weaponCost);
        for (int id = 0; id < guns.Count; id++)
        {
            var g = guns[id];
            // Ids must equal list positions, because guns are also looked up by using the id as an
            // index.
            Assert.Equal(id, g.id);
            Assert.False(string.IsNullOrWhiteSpace(g.name));
            Assert.Equal(5, g.upgradeItems.Count);
            Assert.Equal(5, g.upgradeItems.Select(i => i.name).Distinct().Count());
            for (int k = 0; k < 5; k++)
            {
                var item = g.upgradeItems[k];
                Assert.Equal(k, item.id);
                Assert.Equal(item.values.Length, item.cost.Length);
                Assert.True(item.values.Length >= 2);
                // Level zero is what the player starts with, so it costs nothing. Later levels
                // must rise strictly in both value and cost.
                Assert.Equal(0, item.cost[0]);
                for (int l = 1; l < item.values.Length; l++)
                {
                    Assert.True(item.values[l] > item.values[l - 1], $"{g.name} {item.name} must rise");
                    Assert.True(item.cost[l] > item.cost[l - 1], $"{g.name} {item.name} costs must rise");
                }
                // Items 2 and 4 may hold values from 1 to 4 and item 3 from 1 to 7; the other two
                // need only be at least 1. Extending an upgrade past its limit fails here.
                var (lo, hi) = k switch { 2 => (1, 4), 3 => (1, 7), 4 => (1, 4), _ => (1, int.MaxValue) };
                Assert.All(item.values, v => Assert.InRange(v, lo, hi));
            }
        }
    }

    [Fact]
    public void Guns_NewRecords_HoldTheirDefaults()
    {
        Assert.Equal(new[] { 0, 1 }, new Guns().defaultGunsIds);
        var item = new GunItem();
        Assert.Equal((10, 10), (item.clipSize, item.totalAmmos));
    }
}
