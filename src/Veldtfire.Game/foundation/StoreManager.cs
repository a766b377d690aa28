using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The wallet: coins, cash, experience, spins, consumables and armour, read from and written to the
/// preferences on every call (no copy is kept). No operation checks a balance: callers check that the player
/// can afford or owns something before consuming it. Balances saturate at the 32-bit range instead of
/// wrapping round, so a huge reward can never turn a wallet negative. The offer tables describe the store's
/// packs. Several changes made for one player action go through <see cref="Batch"/> and are saved together.
/// </summary>
public sealed class StoreManager : Component
{
    public int[] mediPackCoinPrice = { 200, 500, 800 };
    public int[] mediPackItemCount = { 1, 3, 5 };
    public int[] missilePackCoinPrice = { 100, 500, 1000 };
    public int[] missilePackItemCount = { 1, 3, 5 };
    public int[] airStrikePackCoinPrice = { 100, 500, 1000 };
    public int[] airStrikePackItemCount = { 1, 3, 5 };
    public int[] armourPackCoinPrice = { 200, 400, 600, 1000 };
    public int[] armourPackItemCount = { 120, 140, 160, 200 };

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).storeManager = this;
    }

    // The wallet reads its own world's preferences, whichever world is current on the thread.
    private Preferences Prefs => World.Preferences;

    /// <summary>Saves every change <paramref name="writes"/> makes together: a purchase takes the price and gives the goods, or neither.</summary>
    public void Batch(Action writes) => Prefs.Batch(writes);

    /// <summary>The sum clamped to the 32-bit range.</summary>
    internal static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void Add(string key, int current, long quantity) => Prefs.SetInt(key, Saturate(current + quantity));

    public int GetTotalCoinsCount() => Prefs.GetInt(PrefKeys.TotalCoins, 0);
    public void addCoins(int quantity) => Add(PrefKeys.TotalCoins, GetTotalCoinsCount(), quantity);
    public void consumeCoins(int quantity) => Add(PrefKeys.TotalCoins, Math.Max(GetTotalCoinsCount(), 0), -(long)quantity);

    public int GetTotalCashCount() => Prefs.GetInt(PrefKeys.TotalCash, 0);
    public void addCash(int quantity) => Add(PrefKeys.TotalCash, GetTotalCashCount(), quantity);
    public void consumeCash(int quantity) => Add(PrefKeys.TotalCash, Math.Max(GetTotalCashCount(), 0), -(long)quantity);

    public int GetTotalXPCount() => Prefs.GetInt(PrefKeys.TotalXP, 0);
    public void addXP(int quantity) => Add(PrefKeys.TotalXP, GetTotalXPCount(), quantity);

    public int GetTotalSpins() => Prefs.GetInt(PrefKeys.TotalSpins, 0);
    public void addSpins(int quantity) => Add(PrefKeys.TotalSpins, GetTotalSpins(), quantity);
    public void consumeSpin() => Prefs.SetInt(PrefKeys.TotalSpins, (int)Math.Max(GetTotalSpins() - 1L, 0));

    public int GetMediPackCount() => Prefs.GetInt(PrefKeys.MedicPackCount, 0);
    /// <summary>Adds medi-packs; −1 uses one.</summary>
    public void GiveMediPack(int quantity) => Add(PrefKeys.MedicPackCount, GetMediPackCount(), quantity);

    public int GetMissileCount() => Prefs.GetInt(PrefKeys.MissilesCount, 0);
    public void GiveMissile(int quantity) => Add(PrefKeys.MissilesCount, GetMissileCount(), quantity);

    public int GetGernadesCount() => Prefs.GetInt(PrefKeys.Gernades, 0);
    /// <summary>Adds grenades to the stored count, which counts as 1 when it was never written.</summary>
    public void GiveGernades(int quantity) => Add(PrefKeys.Gernades, Prefs.GetInt(PrefKeys.Gernades, 1), quantity);

    public int GetAirStrikeCount() => Prefs.GetInt(PrefKeys.AirStrikeCount, 0);
    /// <summary>Adds air strikes; −1 uses one.</summary>
    public void GiveAirStrike(int quantity) => Add(PrefKeys.AirStrikeCount, GetAirStrikeCount(), quantity);

    /// <summary>The armour id worn, −1 for none.</summary>
    public int GetSelectedArmour() => Prefs.GetInt(PrefKeys.SelectedArmour, -1);
    public void SetSelectedArmour(int id) => Prefs.SetInt(PrefKeys.SelectedArmour, id);
    public void SetSelectedArmourNone() => Prefs.SetInt(PrefKeys.SelectedArmour, -1);

    public bool isArmourPurchased(int id) => Prefs.GetInt(ArmourKey(id), 0) != 0;
    public void setArmourPurchased(int id) => Prefs.SetInt(ArmourKey(id), 1);
    /// <summary>The armour is used up: it is no longer owned (the selection is left as it is).</summary>
    public void consumeArmour(int id) => Prefs.SetInt(ArmourKey(id), 0);

    private static string ArmourKey(int id) => PrefKeys.PurchaseArmour + id.ToString(CultureInfo.InvariantCulture);
}
