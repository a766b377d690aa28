namespace Veldtfire.Game.Retention;

/// <summary>One daily task: a count of reported events towards a target, claimed once for cash and/or coins.</summary>
public sealed class TaskModel : SteppedReward
{
    public int dayId;

    protected override string Key(string field) => RetentionKeys.Task(dayId, id, field);

    protected override long KeyScope => ((long)dayId << 32) | (uint)id;

    // Tasks of one type read alike from day to day: the phrase follows the type, the target fills it in.
    protected override string PhraseKey => $"task.kind.{type}";

    /// <summary>One event of <paramref name="reftype"/>: a step, until the target is reached exactly.</summary>
    public void updateTaskModel(Engine.Core.World world, int reftype) => Step(world, reftype);

    public bool isTaskCompleted() => isCompleted;
    /// <summary>The stored claim flag (the group's claimed state reads it from the store).</summary>
    public bool getIsClaimed(Engine.Core.World world) => world.Preferences.GetInt(ClaimedKey, 0) != 0;
}
