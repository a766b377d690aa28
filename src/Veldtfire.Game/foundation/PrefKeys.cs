namespace Veldtfire.Game.Foundation;

/// <summary>The preference keys owned by the foundation: wallet, consumables, armour, settings and progress.</summary>
public static class PrefKeys
{
    public const string TotalCoins = "TotalCoins";
    public const string TotalCash = "TotalCash";
    public const string TotalXP = "TotalXP";
    public const string TotalSpins = "TotalSpins";
    public const string MedicPackCount = "MedicPackCount";
    public const string MissilesCount = "MissilesCount";
    public const string Gernades = "Gernades";
    public const string AirStrikeCount = "AirStrikeCount";
    public const string SelectedArmour = "SelectedArmour";
    /// <summary>Followed by the armour id in decimal.</summary>
    public const string PurchaseArmour = "PurchaseArmour";

    public const string Sound = "sound";
    public const string Music = "music";
    public const string Sensitivity = "sensitivity";
    public const string TutorialCompleted = "tutorialCompleted";
    public const string TutorialStep = "tutorialStep";

    /// <summary>Unlocked progress: mission and stage joined by "_".</summary>
    public const string UnlockedMissions = "unlockedMissions";
}
