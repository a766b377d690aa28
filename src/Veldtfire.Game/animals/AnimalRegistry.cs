namespace Veldtfire.Game.Animals;

/// <summary>The active animals of a world (kept in its store), so predators look for prey without a scene search.</summary>
internal sealed class AnimalRegistry
{
    public readonly List<AnimalController> Active = new(64); // sized for a stage's herd and its waves: joining grows nothing
}
