using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>The exit confirmation (screen 4): quit, or stay on the main menu; more games and rate open their pages.</summary>
public sealed class ExitUIController : Component
{
    public UIScreensHandler? screens;

    protected override void OnEnable() => GameController.Of(World).adsManager?.showInterstitial("Exit");

    public void YesPressed() => World.Quit();

    /// <summary>
    /// Stays in the game. The screen is hidden (the main menu comes back), not destroyed: a destroyed
    /// confirmation would leave the next Escape on the main menu with nothing to show.
    /// </summary>
    public void NoPressed()
    {
        GameController.Of(World).soundController?.PlayButtonClick();
        screens?.setScreen(MenuScreens.MainMenu);
    }

    public void ExitClicked(string? action)
    {
        switch (action)
        {
            case MenuActions.Cancel: screens?.setScreen(MenuScreens.MainMenu); break;
            case MenuActions.MoreGames: AddressOpener.Open(World, AddressOpener.MoreGamesSetting); break;
            case MenuActions.RateUs: AddressOpener.Open(World, AddressOpener.StorePageSetting); break;
        }
        GameController.Of(World).soundController?.PlayButtonClick();
    }
}
