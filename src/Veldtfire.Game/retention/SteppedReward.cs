using Veldtfire.Engine.Core;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Retention;

/// <summary>
/// A count of reported events towards a target, stored under its own keys and claimed once for cash and/or
/// coins: what a daily task and an achievement share. Each names its keys through <see cref="Key"/>.
/// </summary>
public abstract class SteppedReward
{
    public string name = "";
    public int id;
    public int type;
    public string details = "";
    public int totalSteps = 1;
    public int currentStep;
    /// <summary>Reward amounts: index 0 cash, index 1 coins; further entries are ignored.</summary>
    public List<int> rewardType = new();
    public bool isCompleted;
    public bool isClaimed;

    /// <summary>The preference key of one of this entry's stored fields.</summary>
    protected abstract string Key(string field);

    /// <summary>Changes whenever <see cref="Key"/> would name other keys (the entry's id and, for a task, its day).</summary>
    protected virtual long KeyScope => id;

    // The three keys, built once per scope: a kill steps its entries without making a string.
    private string _progressKey = "", _completedKey = "", _claimedKey = "";
    private long _keysScope;
    private bool _keysBuilt;

    private void BuildKeys()
    {
        long scope = KeyScope;
        if (_keysBuilt && scope == _keysScope) return;
        _progressKey = Key(RetentionKeys.Progress);
        _completedKey = Key(RetentionKeys.IsCompleted);
        _claimedKey = Key(RetentionKeys.IsClaimed);
        _keysScope = scope;
        _keysBuilt = true;
    }

    protected string ProgressKey { get { BuildKeys(); return _progressKey; } }
    protected string CompletedKey { get { BuildKeys(); return _completedKey; } }
    protected string ClaimedKey { get { BuildKeys(); return _claimedKey; } }

    /// <summary>The phrase key of this entry's heading; its details' key adds ".details".</summary>
    protected abstract string PhraseKey { get; }

    /// <summary>The heading in the player's language (<see cref="name"/> in English).</summary>
    public Phrase Heading => new(PhraseKey, name);

    /// <summary>The details in the player's language (<see cref="details"/> in English).</summary>
    public Phrase About => new(PhraseKey + ".details", details);

    /// <summary>Loads the stored progress; a step count below 0 or past the target falls back into range with one log line.</summary>
    public void initializeModel(World world)
    {
        currentStep = StoredInt.Read(world, ProgressKey, 0, 0, Math.Max(totalSteps, 0));
        isCompleted = world.Preferences.GetInt(CompletedKey, 0) != 0 || currentStep >= totalSteps;
        isClaimed = world.Preferences.GetInt(ClaimedKey, 0) != 0;
    }

    /// <summary>One event of <paramref name="reftype"/>: a step, until the target is reached exactly.</summary>
    protected void Step(World world, int reftype)
    {
        if (reftype != type || isCompleted) return;
        setProgress(world, currentStep + 1);
        if (currentStep == totalSteps) markComplete(world);
    }

    public void setProgress(World world, int p)
    {
        currentStep = p;
        world.Preferences.SetInt(ProgressKey, p);
    }

    public void markComplete(World world)
    {
        isCompleted = true;
        world.Preferences.SetInt(CompletedKey, 1);
    }

    public void setClaimed(World world)
    {
        isClaimed = true;
        world.Preferences.SetInt(ClaimedKey, 1);
    }

    public int getProgress() => currentStep;

    public int Cash => rewardType.Count > 0 ? rewardType[0] : 0;
    public int Coins => rewardType.Count > 1 ? rewardType[1] : 0;
}
