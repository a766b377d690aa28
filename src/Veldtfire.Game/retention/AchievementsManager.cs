using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>
/// The achievements: lasting goals advanced by reported event types (every achievement of the type advances),
/// each claimed once. Two reports come from play time itself: 20 and 30 minutes of unpaused game time in a run.
/// </summary>
public sealed class AchievementsManager : Component
{
    /// <summary>Event types the game reports.</summary>
    public const int KillType = 1, FirstStageType = 2, FreeSpinType = 3, TwentyMinutesType = 6, FifthStageType = 7, TenthStageType = 8, HeadShotType = 9;
    public const float TwentyMinutes = 1200f, ThirtyMinutes = 1800f;

    public List<AchievementModel> achievementModels = new();

    /// <summary>Every text the achievement rows can show (kept here so the language check counts them as used).</summary>
    public Localization.Phrase[] shownTexts = Array.Empty<Localization.Phrase>();

    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).achievementManager = this;
        if (achievementModels.Count == 0) achievementModels = RetentionContent.Achievements(World);
        foreach (var a in achievementModels) a.initializeModel(World);
        shownTexts = achievementModels.SelectMany(a => new[] { a.Heading, a.About }).ToArray();
    }

    protected override void Start()
    {
        if (IsDuplicate) return;
        // Game time: a paused game does not count towards these.
        Invoke(nameof(TwentyMinutesPlayed), TwentyMinutes);
        Invoke(nameof(ThirtyMinutesPlayed), ThirtyMinutes);
    }

    private void TwentyMinutesPlayed() => updateAchievement(TwentyMinutesType);
    private void ThirtyMinutesPlayed() => updateAchievement(FifthStageType);

    /// <summary>Reports one event of <paramref name="mtype"/>: every achievement of that type takes a step.</summary>
    public void updateAchievement(int mtype)
    {
        if (IsDuplicate) return;
        // A loop over the models, not the list of matches: a kill reports without allocating.
        foreach (var a in achievementModels)
            if (a.type == mtype) a.updateAchievementModel(World, mtype);
    }

    public List<AchievementModel> getAllModelsWithType(int mType) => achievementModels.FindAll(a => a.type == mType);
    public AchievementModel? getModelWithType(int mType) => achievementModels.Find(a => a.type == mType);
    public AchievementModel? getModelWithId(int mId) => achievementModels.Find(a => a.id == mId);

    /// <summary>
    /// Claims <paramref name="model"/>: the claim mark and the payment are saved together; one not completed or
    /// already claimed pays nothing.
    /// </summary>
    public bool Claim(AchievementModel model)
    {
        if (!achievementModels.Contains(model) || !model.isCompleted || model.isClaimed) return false;
        var wallet = GameController.Of(World).storeManager;
        World.Preferences.Batch(() =>
        {
            model.setClaimed(World);
            wallet?.addCash(model.Cash);
            wallet?.addCoins(model.Coins);
        });
        return true;
    }
}
