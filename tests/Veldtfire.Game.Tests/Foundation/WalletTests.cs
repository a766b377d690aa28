/*
 * Covers the player's stored balances, items and settings. Fresh gives a new world with one
 * StoreManager; a test then calls the store and compares its getters with the raw preference keys,
 * which hold the actual state. Key names and odd starting values are therefore part of what is
 * pinned. The settings tests need only a world, since Constants reads and writes the preferences
 * without a store.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class WalletTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which is why each test binds it
    /// again with a using declaration.
    /// </summary>
    private static (World, StoreManager) Fresh()
    {
        var w = GameTestWorld.New();
        var store = new GameObject(w, "Store").AddComponent<StoreManager>();
        return (w, store);
    }

    [Fact]
    public void Coins_AddAndConsume_FromAFreshStore()
    {
        var (w, s) = Fresh();
        using var _ = w;
        Assert.Equal(0, s.GetTotalCoinsCount());
        s.addCoins(50);
        s.consumeCoins(20);
        Assert.Equal(30, s.GetTotalCoinsCount());
        Assert.Equal(30, w.Preferences.GetInt("TotalCoins"));
    }

    [Fact]
    public void Consuming_CountsANegativeBalanceAsZero_AndSpinsNeverGoBelowZero()
    {
        var (w, s) = Fresh();
        using var _ = w;
        w.Preferences.SetInt("TotalCoins", -5);
        s.consumeCoins(10);
        // The stored -5 is taken as 0 before the subtraction, giving -10 and not -15. The result
        // itself is not floored, unlike spins below.
        Assert.Equal(-10, s.GetTotalCoinsCount());
        w.Preferences.SetInt("TotalCash", -5);
        s.consumeCash(1);
        Assert.Equal(-1, s.GetTotalCashCount());
        s.consumeSpin();
        Assert.Equal(0, s.GetTotalSpins());
    }

    [Fact]
    public void Grenades_CountFromOne_WhenGivenOnAFreshStore()
    {
        var (w, s) = Fresh();
        using var _ = w;
        Assert.Equal(0, s.GetGernadesCount());
        s.GiveGernades(2);
        // A fresh store reads 0, but giving starts from 1 when nothing is stored: 1 + 2 = 3.
        Assert.Equal(3, s.GetGernadesCount());
    }

    [Fact]
    public void UsingOne_OnAnEmptyCount_StoresMinusOne()
    {
        var (w, s) = Fresh();
        using var _ = w;
        // Using an item is giving -1 of it, and no floor applies: 0 - 1 is stored as -1.
        s.GiveMediPack(-1);
        s.GiveAirStrike(-1);
        Assert.Equal(-1, w.Preferences.GetInt("MedicPackCount"));
        Assert.Equal(-1, w.Preferences.GetInt("AirStrikeCount"));
    }

    [Fact]
    public void Armour_ConsumedLeavesTheSelection()
    {
        var (w, s) = Fresh();
        using var _ = w;
        Assert.Equal(-1, s.GetSelectedArmour());
        s.setArmourPurchased(1);
        s.SetSelectedArmour(1);
        Assert.True(s.isArmourPurchased(1));
        s.consumeArmour(1);
        Assert.False(s.isArmourPurchased(1));
        Assert.Equal(1, s.GetSelectedArmour());
        // The default of 7 shows that a 0 was really written and the key not just removed.
        Assert.Equal(0, w.Preferences.GetInt("PurchaseArmour1", 7));
    }

    [Fact]
    public void SecondStore_DestroysItself_AndTheFirstStaysRegistered()
    {
        var (w, first) = Fresh();
        using var _ = w;
        var second = new GameObject(w, "Store2").AddComponent<StoreManager>();
        w.Step(1f / 30f);
        Assert.True(second.IsDuplicate);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, GameController.Of(w).storeManager);
        Assert.True(first.GameObject.SurvivesSceneLoads);
        // The duplicate still has its price table filled in, even though its object is gone.
        Assert.Equal(new[] { 200, 500, 800 }, second.mediPackCoinPrice);
    }

    /// <summary>
    /// Null stands for a setting that was never written, which counts as on; any of the nonzero
    /// values tried means off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void Settings_ZeroMeansOn(int? stored, bool on)
    {
        using var w = GameTestWorld.New();
        if (stored is { } v) { Constants.setSound(v); Constants.setMusic(v); }
        Assert.Equal(on, Constants.isSoundOn());
        Assert.Equal(on, Constants.isMusicOn());
    }

    [Fact]
    public void Settings_Defaults_AndWrites()
    {
        using var w = GameTestWorld.New();
        Assert.Equal(1f, Constants.getSensitivity());
        Assert.Equal(1, Constants.GetCurrentTutorialStep());
        Assert.False(Constants.isTutorialCompleted());
        Constants.setSensitivity(1.25f);
        Constants.setTutorialComplete();
        Constants.SetCurrentTutorialStep(4);
        Assert.Equal(1.25f, w.Preferences.GetFloat("sensitivity"));
        Assert.Equal(1, w.Preferences.GetInt("tutorialCompleted"));
        Assert.Equal(4, Constants.GetCurrentTutorialStep());
    }

    /// <summary>
    /// Sums stop at the int limits: 2147483000 + 1000 would be 2147484000, so 2147483647 is stored.
    /// Consuming int.MinValue from 0 would add 2147483648 and is capped too. In the cash row, -5
    /// counts as 0 first, hence -int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("addCoins", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("addCash", 2147483000, 1000, int.MaxValue)]
    [InlineData("addXP", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("addCoins", int.MinValue, -1, int.MinValue)]
    [InlineData("consumeCoins", 0, int.MinValue, int.MaxValue)]
    [InlineData("consumeCash", -5, int.MaxValue, -int.MaxValue)]
    [InlineData("GiveMediPack", int.MaxValue, 1, int.MaxValue)]
    public void Balances_SaturateInsteadOfWrappingRound(string operation, int stored, int quantity, int expected)
    {
        var (w, s) = Fresh();
        using var _ = w;
        string key = operation switch { "addCash" or "consumeCash" => "TotalCash", "addXP" => "TotalXP", "GiveMediPack" => "MedicPackCount", _ => "TotalCoins" };
        w.Preferences.SetInt(key, stored);
        // Methods are found by name, so renaming one in StoreManager breaks these rows at run
        // time, not at compile time.
        typeof(StoreManager).GetMethod(operation)!.Invoke(s, new object[] { quantity });
        Assert.Equal(expected, w.Preferences.GetInt(key));
    }

    [Fact]
    public void ConsumeSpin_FromTheLowestBalance_DoesNotWrapToTheHighest()
    {
        var (w, s) = Fresh();
        using var _ = w;
        // Subtracting 1 from int.MinValue in plain arithmetic wraps to int.MaxValue, which a floor
        // at zero applied afterwards would let through.
        w.Preferences.SetInt("TotalSpins", int.MinValue);
        s.consumeSpin();
        Assert.Equal(0, s.GetTotalSpins());
    }
}
