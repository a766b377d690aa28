using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

public sealed class CommonEnemyBehaviour : Component
{
    // stub: filled in by its owner
    public void ApplyDamage(float damageVal) { }
}
