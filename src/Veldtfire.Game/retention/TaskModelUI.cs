using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>One daily task's row.</summary>
public sealed class TaskModelUI : GoalRowUI
{
    public TaskModel? model;
    public TaskPanelUI? panel;

    public override void Refresh()
    {
        if (model == null) return;
        Show(NameOf(model), DetailsOf(model), model.currentStep, model.totalSteps, model.isCompleted, model.isClaimed, model.Cash, model.Coins);
    }

    public override void ClaimPressed()
    {
        var game = GameController.Of(World);
        if (model == null || game.taskManager is not { } manager || !manager.Claim(model)) return;
        Refresh();
        panel?.PlayRewardAnimation(model.Cash != 0 ? 0 : 1, model.Cash != 0 ? model.Cash : model.Coins);
        game.eventManager?.UpdateStoreUI();
        game.soundController?.PlayClaimSound();
    }

    // Tasks of one type read alike from day to day: the phrase follows the type, the target fills it in.
    public static Phrase NameOf(TaskModel t) => new($"task.kind.{t.type}", t.name);
    public static Phrase DetailsOf(TaskModel t) => new($"task.kind.{t.type}.details", t.details);
}
