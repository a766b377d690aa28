using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>The rate-us prompt (screen 13): rate opens the store page and counts the press; no goes back.</summary>
public sealed class RateUsScreen : Component
{
    /// <summary>How many times the player pressed rate; the main menu prompts only while it is at most 2.</summary>
    public const string RatedCountKey = "ratedCount";

    public UIScreensHandler? screens;

    protected override void OnEnable() => GameController.Of(World).rateUsLimitCount = 0;

    public void RateUsPressed()
    {
        World.Preferences.SetInt(RatedCountKey, World.Preferences.GetInt(RatedCountKey, 0) + 1);
        AddressOpener.Open(World, AddressOpener.StorePageSetting);
    }

    public void NoPressed()
    {
        GameController.Of(World).rateUsLimitCount -= 1;
        screens?.setScreen(MenuScreens.MainMenu);
    }
}
