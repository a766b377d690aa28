using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// A destructible obstacle (crates, fuel drums): hits wear its health down; at 0 its effect shows, an
/// explosive one throws every body within <see cref="ExplosionRadius"/> about, and it is gone 0.1 s later.
/// Its own blast hurts no one: the effect template decides whether it carries damage.
/// </summary>
public sealed class ObstacleExplosion : Component
{
    public float health = 100f;
    public float ExplosionRadius = 15f;
    public bool destroyed;
    public bool Explosive;
    public Template? particleEffect;

    public void setDamage(float val)
    {
        if (destroyed) return;
        health -= val;
        if (health > 0f) return;
        destroyed = true;
        var pos = Transform.Position;
        if (particleEffect != null) World.Destroy(World.Pool.Spawn(particleEffect, pos, Transform.Rotation), 3f);
        if (Explosive)
        {
            int n = BlastOverlap.Query(pos, ExplosionRadius, out var hits);
            try
            {
                for (int i = 0; i < n; i++)
                    if (hits[i] is { IsDestroyed: false } c) c.AttachedRigidbody?.AddExplosionForce(200f, pos, ExplosionRadius, 3f);
            }
            finally { BlastOverlap.Release(hits); }
        }
        World.Destroy(GameObject, 0.1f);
    }
}
