using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Animals;

public sealed class AnimalController : Component
{
    // stub: filled in by its owner
    public void ApplyDamage(float damageVal, string partName) { }
}
