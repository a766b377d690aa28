namespace Veldtfire.Game.Stages;

/// <summary>Message names, tags, texts and preference keys the stage pieces send or read, spelled once.</summary>
public static class StageMessages
{
    public const string ShowCrossHair = "showCrossHairFunc";
    public const string HideCrossHair = "HideCrossHairFunc";
    public const string DoFade = "DoFade";
    public const string FinalFade = "FinalFade";
    public const string StartRunning = "StartRunning";
    public const string ShowTutorial = "ShowTutorial";
    public const string EventReceiver = "EventreceiverCB";
    public const string GameStarted = "GameStarted";
    public const string Alerted = "Alerted";
    public const string SkipIntro = "SkipIntro";

    public const string WeaponManagerTag = "WeaponManager";
    public const string EnemyTag = "Enemy";

    public const string LionResource = "AnimalModels/Lion";
    public const string AnimalResourceFolder = "AnimalModels/";

    public const string ArmourEnded = "Armour Ended!!";
    public const string HeadShot = "HeadShot !!!";
    public const string BodyShot = "BodyShot !!!";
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
