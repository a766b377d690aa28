using Veldtfire.Game.Foundation;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Scenes;

/// <summary>Registers the game's scenes and templates with a world; the program and the tests start here.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene and template and loads the screen texts; the first registered scene is the start-up scene.</summary>
    public static void Register(World world)
    {
        Phrases.Install(world);
        world.Scenes.Register(SceneNames.Boot, BootScene.Build);
        world.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        world.Scenes.Register(SceneNames.Store, w => MainMenuScene.Build(w, MenuScreens.Store));
        world.Scenes.Register(SceneNames.MissionSelection, w => MainMenuScene.Build(w, MenuScreens.MissionSelection));
        world.Scenes.Register(SceneNames.LevelSelection, w => MainMenuScene.Build(w, MenuScreens.LevelSelection));
        world.Scenes.Register(SceneNames.GamePlayLion, GamePlayLionScene.Build);
        world.Scenes.Register(SceneNames.GamePlay, GamePlayScene.Build);
        DailyScreens.Register(world);
        world.Scenes.Register(RangeScene.Name, RangeScene.Build);
        world.Scenes.Register(ArmouryScene.Name, ArmouryScene.Build);
        world.Scenes.Register(Content.UpdateScreen.SceneName, Content.UpdateScreen.Build);
        AreaWeapons.Register(world);
        EnemyTemplates.Register(world);
        VehicleTemplates.Register(world);
        MilitaryStages.Register(world);
        PlayerRig.Register(world);
        AnimalTemplates.Register(world);
    }
}
