using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>One achievement's row.</summary>
public sealed class AchievementModelUI : GoalRowUI
{
    public AchievementModel? model;
    public TaskPanelUI? panel;

    public override void Refresh()
    {
        if (model == null) return;
        Show(NameOf(model), DetailsOf(model), model.currentStep, model.totalSteps, model.isCompleted, model.isClaimed, model.Cash, model.Coins);
    }

    public override void ClaimPressed()
    {
        var game = GameController.Of(World);
        if (model == null || game.achievementManager is not { } manager || !manager.Claim(model)) return;
        panel?.PlayRewardAnimation(model.Cash != 0 ? 0 : 1, model.Cash != 0 ? model.Cash : model.Coins);
        Refresh();
        game.soundController?.PlayClaimSound();
        game.eventManager?.UpdateStoreUI();
    }

    public static Phrase NameOf(AchievementModel a) => new($"achievement.{a.id}", a.name);
    public static Phrase DetailsOf(AchievementModel a) => new($"achievement.{a.id}.details", a.details);
}
