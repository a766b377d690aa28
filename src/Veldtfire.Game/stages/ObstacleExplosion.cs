using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

public sealed class ObstacleExplosion : Component
{
    // stub: filled in by its owner
    public void setDamage(float val) { }
}
