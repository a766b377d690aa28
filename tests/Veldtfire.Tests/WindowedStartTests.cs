using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Tests;

public class WindowedStartTests
{
    // The world is made on another thread while the window opens. From the start-up scene that thread loads the
    // scene too, so the loading screen is ready to draw once the window is; the first step, on the window's thread,
    // still shows that screen alone. The command line's choices are stored before the window reads them.
    [Fact]
    public async Task FromTheStartUpScene_TheWorldComesWithTheLoadingScreenBuilt_AndTheChoicesStored()
    {
        var dir = Directory.CreateTempSubdirectory("veldtfire-start-").FullName;
        try
        {
            var cl = CommandLine.Parse(["--data-dir", dir, "--quality", "high", "--lang", "German"]);
            using var world = await Task.Run(() => Program.MakeForTheWindow(cl, () => Program.CreateWorld(cl), null, loadBoot: true));
            using var onThisThread = world.Enter();
            Assert.Equal(SceneNames.Boot, world.Scenes.ActiveScene);
            Assert.True(LoadingBar.IsUp(world));
            Assert.Equal((int)QualityLevel.High, world.Preferences.GetInt(GraphicsQuality.LevelKey, -1));
            Assert.Equal("German", world.Preferences.GetString(LanguageChoice.LanguageKey));

            world.Step(1f / 30f);
            Assert.True(LoadingBar.IsUp(world));
            Assert.Null(world.FindObjectOfType<SoundController>(includeInactive: true));
            for (int i = 0; i < 90 && world.Scenes.ActiveScene == SceneNames.Boot; i++) world.Step(1f / 30f);
            Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Another first scene is loaded by the window's thread, once the window has taken over the input.
    [Fact]
    public void ForAnotherFirstScene_TheWorldComesWithNothingLoaded()
    {
        var dir = Directory.CreateTempSubdirectory("veldtfire-start-").FullName;
        try
        {
            var cl = CommandLine.Parse(["--data-dir", dir, "--scene", SceneNames.MainMenu]);
            using var world = Program.MakeForTheWindow(cl, () => Program.CreateWorld(cl), null, loadBoot: false);
            Assert.Equal("", world.Scenes.ActiveScene);
            Assert.False(LoadingBar.IsUp(world));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
