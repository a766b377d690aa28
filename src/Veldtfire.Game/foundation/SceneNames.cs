namespace Veldtfire.Game.Foundation;

/// <summary>The names of the game's scenes, as they travel between loaders.</summary>
public static class SceneNames
{
    /// <summary>The start-up scene the program opens first.</summary>
    public const string Boot = "Boot";
    public const string MainMenu = "MainMenu";
    public const string Store = "Store";
    public const string GamePlayLion = "GamePlayLion";
    public const string GamePlay = "GamePlay";
    public const string MissionSelection = "MissionSelection";
    public const string LevelSelection = "LevelSelection";
}
