using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Animals;

/// <summary>The active animals of a world (kept in its store), so predators look for prey without a scene search.</summary>
internal sealed class AnimalRegistry
{
    public readonly List<AnimalController> Active = new(64); // sized for a stage's herd and its waves: joining grows nothing

    public void Add(AnimalController animal) => Active.Add(animal);

    public void Remove(AnimalController animal) => Active.RemoveSame(animal); // no comparer built at the first leaving
}
