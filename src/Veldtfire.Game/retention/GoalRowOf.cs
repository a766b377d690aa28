using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// A goal row bound to one goal of its kind (a daily task or an achievement): it shows the goal and claims it
/// through the goal's own manager; a claim that pays refreshes the row, shows the reward pop-up, updates the
/// wallet's views and plays the claim sound.
/// </summary>
public abstract class GoalRowOf<TGoal> : GoalRowUI where TGoal : SteppedReward
{
    public TGoal? model;
    public TaskPanelUI? panel;

    /// <summary>Claims <paramref name="goal"/> through its manager; false when nothing was paid.</summary>
    protected abstract bool Claim(GameController game, TGoal goal);

    public sealed override void Refresh()
    {
        if (model == null) return;
        Show(model.Heading, model.About, model.currentStep, model.totalSteps, model.isCompleted, model.isClaimed, model.Cash, model.Coins);
    }

    public sealed override void ClaimPressed()
    {
        var game = GameController.Of(World);
        if (model == null || !Claim(game, model)) return;
        Refresh();
        panel?.PlayRewardAnimation(model.Cash != 0 ? 0 : 1, model.Cash != 0 ? model.Cash : model.Coins);
        game.eventManager?.UpdateStoreUI();
        game.soundController?.PlayClaimSound();
    }
}
