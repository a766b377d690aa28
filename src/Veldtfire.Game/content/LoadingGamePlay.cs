using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Content;

/// <summary>Leaves the menus for a stage: the loading screen, an interstitial, then the gameplay entry scene.</summary>
public sealed class LoadingGamePlay : Component
{
    /// <summary>The menu's screen switcher (receives "setScreen" with the loading screen's number).</summary>
    public GameObject? screensHandler;

    /// <summary>Menu screen number of the loading screen.</summary>
    public const int LoadingScreen = 5;

    public void LoadScene()
    {
        screensHandler?.SendMessage(MessageNames.SetScreen, LoadingScreen);
        var ads = GameController.Of(World).adsManager;
        if (ads != null)
        {
            ads.showInterstitial("LoadingGamePlay");
            ads.HideBanner("BottomBanner");
        }
        World.Scenes.Load(SceneNames.GamePlayLion);
    }
}
