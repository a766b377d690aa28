using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// Hosts the daily screens where no menu screen switcher does (their viewing scenes): shows the screen of a
/// number, and the main menu's number (0) goes back to the main menu scene.
/// </summary>
public sealed class DailyScreenHost : Component
{
    public readonly Dictionary<int, GameObject> screens = new();

    public void setScreen(int id)
    {
        if (id == ScreenRequest.MainMenu)
        {
            World.Scenes.Load(SceneNames.MainMenu);
            return;
        }
        if (!screens.ContainsKey(id)) return;
        foreach (var (n, screen) in screens) screen.SetActive(n == id);
    }
}
