namespace Veldtfire.Game.Economy;

/// <summary>
/// The authored gun catalogue (set on the start-up scene's <see cref="WeaponManagerStore"/>): gun 0 the
/// pistol, gun 1 the sniper rifle the lion campaign gives away at its fourth stage, gun 2 the heavier sniper
/// rifle. Reload, zoom and fire-rate values are 1-based steps into the gun engine's tables (reload 1..4,
/// zoom 1..7, fire rate 1..4 here so the table also fits a shotgun-type gun); higher steps are better, so
/// every value table rises with the level. Cost entry 0 is the starting level and never charged.
/// A player bullet deals the damage value of the gun its kind names (pistol kind gun 0, machine-gun kind
/// gun 1, shotgun kind gun 2), so the rifles' bullets carry the kinds of guns 1 and 2 (PlayerRig).
/// </summary>
public static class GunCatalogue
{
    public const int Pistol = 0, SniperRifle = 1, SecondSniperRifle = 2;

    /// <summary>Names of the five items, in item order; they are part of the stored keys and must never change.</summary>
    public static readonly string[] ItemNames = { "ClipSize", "Damage", "ReloadTime", "Zoom", "FireRate" };

    /// <summary>A fresh catalogue (each call builds new records, so every world owns its own levels).</summary>
    public static List<GunModel> Create() => new()
    {
        Gun(Pistol, "Ranger .45", 0,
            (new[] { 7, 9, 11, 13, 15 }, new[] { 0, 150, 300, 500, 800 }),
            (new[] { 25, 30, 36, 43, 50 }, new[] { 0, 200, 400, 650, 1000 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 150, 350, 600 }),
            (new[] { 1, 2, 3 }, new[] { 0, 200, 450 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 150, 300, 500 })),
        Gun(SniperRifle, "Kudu Long Rifle", 2500,
            (new[] { 5, 6, 7, 8, 10 }, new[] { 0, 300, 600, 900, 1400 }),
            (new[] { 60, 70, 80, 90, 100 }, new[] { 0, 400, 750, 1100, 1600 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 350, 700, 1100 }),
            (new[] { 3, 4, 5, 6, 7 }, new[] { 0, 300, 600, 950, 1400 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 300, 650, 1000 })),
        Gun(SecondSniperRifle, "Black Mamba X", 6000,
            (new[] { 6, 8, 10, 12, 14 }, new[] { 0, 500, 900, 1400, 2000 }),
            (new[] { 80, 90, 100, 115, 130 }, new[] { 0, 600, 1100, 1700, 2500 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 500, 1000, 1600 }),
            (new[] { 4, 5, 6, 7 }, new[] { 0, 500, 1000, 1600 }),
            (new[] { 1, 2, 3, 4 }, new[] { 0, 500, 1000, 1600 })),
    };

    private static GunModel Gun(int id, string name, int price, params (int[] values, int[] cost)[] items)
    {
        var gun = new GunModel { id = id, name = name, weaponCost = price };
        for (int i = 0; i < items.Length; i++)
            gun.upgradeItems.Add(new UpgradeItem { id = i, name = ItemNames[i], values = items[i].values, cost = items[i].cost });
        return gun;
    }
}
