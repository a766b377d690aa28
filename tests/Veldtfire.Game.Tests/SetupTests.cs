using Veldtfire.Game.Foundation;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests;

public class SetupTests
{
    [Fact]
    public void BootScene_OpensTheMainMenu()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        GameSetup.Register(world);
        world.Scenes.LoadNow(SceneNames.Boot);
        world.Run(60);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
    }
}
