namespace Veldtfire.Game.Content;

/// <summary>
/// Four per-stage counters, by position: 0 soldiers, 1 tanks, 2 helicopters, 3 animals. The stage controller
/// keeps one as the stage's targets and one as the player's progress.
/// </summary>
public sealed class MissionTask
{
    public int enemiesCount = 1;
    public int tankCount;
    public int heliCount;
    public List<int> listOfTask;

    /// <summary>Four zeros (the progress record).</summary>
    public MissionTask() => listOfTask = new List<int> { 0, 0, 0, 0 };

    /// <summary>
    /// The targets record: the soldier, tank and helicopter groups' enemy counts and the animal group's count
    /// of the stage's wave generator, in that order.
    /// </summary>
    public MissionTask(int soldierTarget, int tankTarget, int heliTarget, int animalTarget)
        => listOfTask = new List<int> { soldierTarget, tankTarget, heliTarget, animalTarget };
}
