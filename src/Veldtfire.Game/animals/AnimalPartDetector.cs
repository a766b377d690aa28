using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Animals;

/// <summary>A hit zone on an animal's body: forwards damage to its animal with the zone's name ("body" or "Head").</summary>
public sealed class AnimalPartDetector : Component
{
    public string partName = AnimalParams.Body;
    public AnimalController? animalController;

    protected override void Awake() => animalController ??= GetComponentInParent<AnimalController>();

    public void ApplyDamage(float d) => animalController?.ApplyDamage(d, partName);
}
