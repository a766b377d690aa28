using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Services;

/// <summary>How a house ad opens the game's store: the menu's screen switcher shows the store screen.</summary>
public static class StoreLink
{
    /// <summary>Number of the store screen in the menus.</summary>
    public const int StoreScreen = 6;

    /// <summary>The object of the menu's screen switcher, or null where there is none.</summary>
    public static GameObject? Switcher(World world) => world.FindObjectOfType<Menus.UIScreensHandler>()?.GameObject;

    public static bool CanOpen(World world) => Switcher(world) != null;

    /// <summary>Shows the store screen; false where there is none.</summary>
    public static bool Open(World world)
    {
        var switcher = Switcher(world);
        if (switcher == null) return false;
        switcher.SendMessage(Foundation.MessageNames.SetScreen, StoreScreen);
        return true;
    }
}
