namespace Veldtfire.Game.Animals;

/// <summary>The active animals of a world (kept in its store), so predators look for prey without a scene search.</summary>
internal sealed class AnimalRegistry
{
    public readonly List<AnimalController> Active = new(64); // sized for a stage's herd and its waves: joining grows nothing

    public void Add(AnimalController animal) => Active.Add(animal);

    // By reference: the list's own Remove builds the type's default comparer at the first animal's leaving.
    public void Remove(AnimalController animal)
    {
        for (int i = 0; i < Active.Count; i++)
            if (ReferenceEquals(Active[i], animal)) { Active.RemoveAt(i); return; }
    }
}
