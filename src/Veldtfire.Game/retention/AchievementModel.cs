namespace Veldtfire.Game.Retention;

/// <summary>One achievement: progress over the whole life of the installation, claimed once for cash and/or coins.</summary>
public sealed class AchievementModel : SteppedReward
{
    protected override string Key(string field) => RetentionKeys.Achievement(id, field);

    protected override string PhraseKey => $"achievement.{id}";

    /// <summary>One event of <paramref name="reftype"/>: a step, until the target is reached exactly.</summary>
    public void updateAchievementModel(Engine.Core.World world, int reftype) => Step(world, reftype);

    public bool isAchievementCompleted() => isCompleted;
    public bool getIsClaimed() => isClaimed;
}
