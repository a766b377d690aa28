using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>Asks the menu's screen switcher for a screen by number (nothing happens in a scene without one).</summary>
internal static class ScreenRequest
{
    public const int MainMenu = 0;

    public static void Show(World world, int screen)
    {
        foreach (var go in world.Objects.ToArray())
            if (go.Transform.Parent == null && !go.IsPendingDestroy) go.SendMessage(MessageNames.SetScreen, screen);
    }
}
