using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The pause panel: the look-sensitivity slider (the stored sensitivity is 0.5 above it) and resume, replay,
/// next, menu and store, handled by the shared panel actions. Resume gives every look controller the stored
/// sensitivity first. Next is offered only when the next stage is open, and moves the selection to it.
/// </summary>
public sealed class PauseUI : BaseUI
{
    public Slider? sensitivity;
    public Engine.Core.GameObject? nextBtn;

    protected override void OnEnable()
    {
        sensitivity?.SetValueWithoutNotify(GameSettings.Sensitivity(World) - 0.5f);
        nextBtn?.SetActive(NextStageOpen());
    }

    public void sensitivityChanged(float value) => Constants.setSensitivity(value + 0.5f);

    public void Resume()
    {
        foreach (var look in World.FindObjectsOfType<MouseLooking>()) look.setSettingsSensitivity();
        UIClicks(ResumeAction);
    }

    /// <summary>Replays the next stage: offered only when it is open, so Next never skips ahead.</summary>
    public void Next()
    {
        if (!NextStageOpen()) return;
        GameController.Of(World).SelectedLevel += 1;
        UIClicks(NextAction);
    }

    private bool NextStageOpen()
    {
        var game = GameController.Of(World);
        if (game.SelectedLevel >= game.totalLevels) return false;
        int mission = game.getUnlockedMissions();
        return game.SelectedMission < mission || (game.SelectedMission == mission && game.SelectedLevel < game.getUnlockedLevels());
    }
}
