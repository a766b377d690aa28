/*
 * Turns the action name of a panel button into its effect on the running stage. UIClicks plays the
 * click sound, looks up the ads and the HUD, then runs one case: Replay and Next both reload the
 * active scene, Menu loads the main menu, Resume hides the panel and Store opens the store. A
 * missing sound, ad manager or HUD is skipped, and the rest of the case still runs.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The action buttons shared by the in-game panels (pause, level complete, level failed): "Replay",
/// "Next", "Menu", "Resume" and "Store". Any other action does nothing.
/// </summary>
public class BaseUI : Component
{
    public const string ReplayAction = "Replay", NextAction = "Next", MenuAction = "Menu", ResumeAction = "Resume", StoreAction = "Store";

    public void UIClicks(string? action)
    {
        var game = GameController.Of(World);
        game.soundController?.PlayButtonClick();
        var ads = game.adsManager;
        var hud = World.FindObjectOfType<UIController>(includeInactive: true);
        switch (action)
        {
            case ReplayAction:
                hud?.showLoading();
                ads?.showInterstitial("Replay");
                ReloadCurrentScene();
                World.Time.TimeScale = 1f;
                break;
            case NextAction:
                ads?.showInterstitial("Next");
                hud?.showLoading();
                ReloadCurrentScene();
                World.Time.TimeScale = 1f;
                break;
            case MenuAction:
                World.Scenes.Load(SceneNames.MainMenu);
                ads?.showInterstitial("Home");
                break;
            case ResumeAction:
                // Hides the object this component sits on, then sets time back to normal speed.
                GameObject.SetActive(false);
                World.Time.TimeScale = 1f;
                break;
            case StoreAction:
                // Only the ad depends on the draw; the store opens either way.
                if (World.Random.Range(0, 2) == 1) ads?.showInterstitial("Store");
                hud?.showStore();
                break;
        }
    }

    private void ReloadCurrentScene()
    {
        var scene = World.Scenes.ActiveScene;
        if (!string.IsNullOrEmpty(scene)) World.Scenes.Load(scene);
    }
}
