using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Animals;

public sealed class AnimalPartDetector : Component
{
    // stub: filled in by its owner
    public void ApplyDamage(float d) { }
}
