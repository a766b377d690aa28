namespace Veldtfire.Game.Economy;

/// <summary>Preference keys of the gun catalogue.</summary>
public static class EconomyKeys
{
    /// <summary>Followed by the gun id in decimal: 1 once the gun is owned.</summary>
    public const string GunUnlocked = "GunUnlocked";

    /// <summary>Followed by the gun id in decimal and the upgrade item's name: the item's level.</summary>
    public const string Gun = "Gun";
}
