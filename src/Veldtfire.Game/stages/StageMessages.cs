using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Stages;

/// <summary>Commands, tags, texts and resource paths the stage pieces use, spelled once (messages: <see cref="Foundation.MessageNames"/>).</summary>
public static class StageMessages
{
    public const string SkipIntro = "SkipIntro";

    public const string WeaponManagerTag = "WeaponManager";
    public const string EnemyTag = "Enemy";

    public const string LionResource = "AnimalModels/Lion";
    public const string AnimalResourceFolder = "AnimalModels/";

    public static readonly Phrase ArmourEnded = new("stage.armourEnded", "Armour Ended!!");
    public static readonly Phrase HeadShot = new("stage.headShot", "HeadShot !!!");
    public static readonly Phrase BodyShot = new("stage.bodyShot", "BodyShot !!!");
    public const string NullText = "Value Is Null";

    public const string PlacementLevelClear = "LevelClear";
    public const string PlacementGameOver = "GameOver";

    /// <summary>Paths of the player rig's three guns (pistol, sniper rifle, second sniper rifle).</summary>
    public static readonly string[] WeaponPaths =
    {
        "TarnCharacterForLion/LookObject/Main Camera/Weapon Camera/WeaponManager/Deagle",
        "TarnCharacterForLion/LookObject/Main Camera/Weapon Camera/WeaponManager/SniperRifle",
        "TarnCharacterForLion/LookObject/Main Camera/Weapon Camera/WeaponManager/SniperRifle X",
    };
}
