namespace Veldtfire.Game.Economy;

/// <summary>
/// One gun of the catalogue: name, coin price and its five upgrade items in fixed order (0 clip size,
/// 1 damage, 2 reload time, 3 zoom, 4 fire rate). The cached fields mirror the items' current values and are
/// refreshed by <see cref="initializeGun"/>, <see cref="upgradeClipSize"/> and <see cref="upgradeDamage"/>;
/// readers take current values from the items themselves.
/// </summary>
public sealed class GunModel
{
    public const int ClipSizeItem = 0, DamageItem = 1, ReloadTimeItem = 2, ZoomItem = 3, FireRateItem = 4;

    public string name = "";
    /// <summary>The gun's id: its position in the catalogue.</summary>
    public int id;
    /// <summary>Price in coins.</summary>
    public int weaponCost;
    public int clipSize;
    public float damage;
    public float reloadTime;
    public float zoomValue;
    public float fireRate;
    public List<UpgradeItem> upgradeItems = new();

    /// <summary>Loads every item's level and refreshes the cached values.</summary>
    public void initializeGun()
    {
        foreach (var item in upgradeItems) item.initializeItem(id);
        updateAllValues();
    }

    /// <summary>Copies the current value of items 0..4 into the cached fields.</summary>
    public void updateAllValues()
    {
        clipSize = upgradeItems[ClipSizeItem].GetCurrentItemValues();
        damage = upgradeItems[DamageItem].GetCurrentItemValues();
        reloadTime = upgradeItems[ReloadTimeItem].GetCurrentItemValues();
        zoomValue = upgradeItems[ZoomItem].GetCurrentItemValues();
        fireRate = upgradeItems[FireRateItem].GetCurrentItemValues();
    }

    /// <summary>Raises item <paramref name="upgradeId"/> one level; takes no money (the weapons screen charges first).</summary>
    public void BuyUpgradeById(int upgradeId) => upgradeItems[upgradeId].incrementPurchasedIndex(id);

    public void upgradeClipSize()
    {
        upgradeItems[ClipSizeItem].incrementPurchasedIndex(id);
        updateAllValues();
    }

    public void upgradeDamage()
    {
        upgradeItems[DamageItem].incrementPurchasedIndex(id);
        updateAllValues();
    }

    public UpgradeItem GetUpgradeItemById(int upgradeId) => upgradeItems[upgradeId];
    public UpgradeItem GetClipSizeItem() => upgradeItems[ClipSizeItem];
    public UpgradeItem GetDamageItem() => upgradeItems[DamageItem];

    /// <summary>The six numbers the gun engine takes: the current values of items 0..4, then the gun id.</summary>
    public int[] GetGunSpecs()
    {
        var specs = new int[6];
        for (int k = 0; k < 5; k++) specs[k] = upgradeItems[k].GetCurrentItemValues();
        specs[5] = id;
        return specs;
    }
}
