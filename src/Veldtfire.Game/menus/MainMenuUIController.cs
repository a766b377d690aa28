/*
 * Routes main menu button presses to other screens and decides once, when the menu is first
 * enabled, whether another screen should open over it. Buttons reach it through ButtonClick with
 * an action text, or through the direct methods. Navigation goes through the screens field and
 * does nothing while that is null, except for the one action that loads a scene.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The main menu (screen 0): its buttons by action, and the start-up decision when the menu first opens: the
/// daily calendar when a reward waits, else now and then the rate-us prompt.
/// </summary>
public sealed class MainMenuUIController : Component
{
    public UIScreensHandler? screens;

    /// <summary>
    /// Belongs to this component, so returning from another screen does not repeat the start-up
    /// decision.
    /// </summary>
    private bool _first = true;

    protected override void OnEnable()
    {
        // Runs on every enable, undoing the flag that the StoreInApp action sets.
        GameController.Of(World).shopOpened = false;
        if (!_first) return;
        _first = false;
        World.Time.TimeScale = 1f;
        var game = GameController.Of(World);
        // A ready reward takes precedence, and that opening does not advance the rate-us count.
        if (game.Get<IDailyRewardSource>() is { } calendar && calendar.IsRewardReady() && screens?.Screen(MenuScreens.DailyCalendar) != null)
        {
            screens.setScreen(MenuScreens.DailyCalendar);
        }
        else
        {
            // The prompt needs a count above 1: from 0, the first opening gives 1 and the second
            // gives 2. Declining leaves -1, so the third opening after that is the earliest to
            // prompt again.
            game.rateUsLimitCount += 1;
            // The prompt asks for a rating only where there is a page to rate on.
            if (World.Preferences.GetInt(RateUsScreen.RatedCountKey, 0) <= 2 && game.rateUsLimitCount > 1
                && AddressOpener.Has(World, AddressOpener.StorePageSetting) && screens?.Screen(MenuScreens.RateUs) != null)
            {
                game.rateUsLimitCount = 0;
                screens.setScreen(MenuScreens.RateUs);
            }
        }
    }

    public void ButtonClick(string? act)
    {
        var game = GameController.Of(World);
        var sound = game.soundController;
        switch (act)
        {
            case MenuActions.Play: screens?.setScreen(MenuScreens.Store); break;
            case MenuActions.Store: World.Scenes.Load(SceneNames.Store); break;
            case MenuActions.StoreInApp:
                game.shopOpened = true;
                screens?.setScreen(MenuScreens.Store);
                break;
            case MenuActions.Settings: screens?.setScreen(MenuScreens.Settings); break;
            case MenuActions.Exit: ExitPressed(); break;
            case MenuActions.WatchVideoOk: screens?.setScreen(MenuScreens.MainMenu); break;
            case MenuActions.Weapon: screens?.setScreen(MenuScreens.Weapons); break;
            case MenuActions.DailyLogin: screens?.setScreen(MenuScreens.DailySpin); break;
            case MenuActions.DailyTask: screens?.setScreen(MenuScreens.DailyTasks); break;
            // Null and unhandled actions leave here, before the click sound.
            default: return;
        }
        sound?.PlayButtonClick();
    }

    public void Play() => screens?.setScreen(MenuScreens.MissionSelection);

    public void ExitPressed()
    {
        GameController.Of(World).soundController?.PlayButtonClick();
        screens?.setScreen(MenuScreens.Exit);
    }

    /// <summary>
    /// Unlike RateUsScreen.RateUsPressed, this leaves the stored rating count unchanged.
    /// </summary>
    public void ratePressed() => AddressOpener.Open(World, AddressOpener.StorePageSetting);

    public void moreGamesPressed()
    {
        GameController.Of(World).soundController?.PlayButtonClick();
        AddressOpener.Open(World, AddressOpener.MoreGamesSetting);
    }
}
