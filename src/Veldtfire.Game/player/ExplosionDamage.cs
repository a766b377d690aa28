using System.Buffers;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>
/// An explosion: damage to everything in its radius falling off linearly with the distance to each
/// collider's bounds ("ApplyDamage" sent upwards), a push to every physics body, a burst of particles.
/// </summary>
public sealed class ExplosionDamage : Component
{
    public float explosionRadius = 5f;
    public float explosionPower = 10f;
    public float explosionDamage = 100f;
    public float explosionTimeout = 2f;

    private ParticleEmitter? _emitter;
    private float _emitFor;

    protected override void Start()
    {
        var pos = Transform.Position;
        int n = BlastOverlap.Query(pos, explosionRadius, out var hits);
        var roots = ArrayPool<GameObject>.Shared.Rent(n + 1);
        var nearest = ArrayPool<Collider>.Shared.Rent(n + 1);
        var amounts = ArrayPool<float>.Shared.Rent(n + 1);
        try
        {
            // One blast hurts each creature once, from its nearest part: a lion's head and body zones, or a
            // soldier's several boxes, would otherwise each take the full share. First reached, first hurt.
            int count = 0;
            for (int i = 0; i < n; i++)
            {
                var c = hits[i];
                if (c == null || c.IsDestroyed) continue;
                float amount = (1f - Math.Clamp(BoundsDistance(c, pos) / explosionRadius, 0f, 1f)) * explosionDamage;
                var root = c.Transform.Root.GameObject;
                int k = Array.IndexOf(roots, root, 0, count);
                if (k < 0) { roots[count] = root; nearest[count] = c; amounts[count] = amount; count++; }
                else if (amount > amounts[k]) { nearest[k] = c; amounts[k] = amount; }
            }
            for (int i = 0; i < count; i++)
                if (!nearest[i].IsDestroyed) nearest[i].GameObject.SendMessageUpwards("ApplyDamage", amounts[i]);
        }
        finally
        {
            BlastOverlap.Release(hits);
            ArrayPool<GameObject>.Shared.Return(roots, clearArray: true);
            ArrayPool<Collider>.Shared.Return(nearest, clearArray: true);
            ArrayPool<float>.Shared.Return(amounts);
        }
        // Asked again: what the damage killed or moved is pushed where it is now.
        n = BlastOverlap.Query(pos, explosionRadius, out hits);
        try
        {
            for (int i = 0; i < n; i++)
                if (hits[i] is { IsDestroyed: false } c) c.AttachedRigidbody?.AddExplosionForce(explosionPower, pos, explosionRadius, 3f);
        }
        finally { BlastOverlap.Release(hits); }
        _emitter = GetComponent<ParticleEmitter>();
        if (_emitter != null) { _emitter.Play(); _emitFor = 0.5f; }
        World.Destroy(GameObject, explosionTimeout);
    }

    // The burst of particles lasts half a second.
    protected override void Update()
    {
        if (_emitter == null || _emitFor <= 0f) return;
        _emitFor -= World.Time.DeltaTime;
        if (_emitFor <= 0f && !_emitter.IsDestroyed) _emitter.Stop();
    }

    private static float BoundsDistance(Collider c, System.Numerics.Vector3 pos) =>
        System.Numerics.Vector3.Distance(c.ClosestPointOnBounds(pos), pos);
}
