using System.Globalization;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Economy;

/// <summary>
/// One upgradable property of one gun: its value and cash cost at each level (index 0 is where the player
/// starts and is never charged) and the level reached, stored under "Gun" + gun id + <see cref="name"/>.
/// </summary>
public sealed class UpgradeItem
{
    /// <summary>Part of the item's preference key: unique within a gun and stable across versions.</summary>
    public string name = "";
    /// <summary>Position within the gun's upgrade items (0..4).</summary>
    public int id;
    public int[] values = Array.Empty<int>();
    /// <summary>Entry i is the cash price of reaching level i; as long as <see cref="values"/>.</summary>
    public int[] cost = Array.Empty<int>();
    /// <summary>The current level, an index into <see cref="values"/> and <see cref="cost"/>.</summary>
    public int purchasedIndex;

    /// <summary>The highest level.</summary>
    public int TopLevel => values.Length - 1;

    /// <summary>Loads the level stored for this item of gun <paramref name="gunId"/>, storing 0 the first time.</summary>
    public void initializeItem(int gunId)
    {
        var key = Key(gunId);
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
        purchasedIndex = PlayerPrefs.GetInt(key, 0);
    }

    /// <summary>Raises the level by one, never past the top, and stores it (also when it did not change).</summary>
    public void incrementPurchasedIndex(int gunId)
    {
        purchasedIndex += 1;
        if (purchasedIndex >= values.Length) purchasedIndex = values.Length - 1;
        PlayerPrefs.SetInt(Key(gunId), purchasedIndex);
    }

    /// <summary>Sets the level without storing it.</summary>
    public void setPurchasedIndex(int index) => purchasedIndex = index;

    public int GetCurrentItemValues() => values[purchasedIndex];
    public int GetCurrentItemCost() => cost[purchasedIndex];
    public int GetItemValuesById(int i) => values[i];
    public int GetItemCostById(int i) => cost[i];

    private string Key(int gunId) => EconomyKeys.Gun + gunId.ToString(CultureInfo.InvariantCulture) + name;
}
