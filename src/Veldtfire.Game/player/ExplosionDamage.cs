using System.Collections;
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

    protected override void Start()
    {
        var pos = Transform.Position;
        // One blast hurts each creature once, from its nearest part: a lion's head and body zones, or a
        // soldier's several boxes, would otherwise each take the full share.
        var nearest = new Dictionary<GameObject, (Collider collider, float amount)>();
        foreach (var c in Physics.OverlapSphere(pos, explosionRadius))
        {
            if (c == null || c.IsDestroyed) continue;
            float distance = BoundsDistance(c, pos);
            float amount = (1f - Math.Clamp(distance / explosionRadius, 0f, 1f)) * explosionDamage;
            var root = c.Transform.Root.GameObject;
            if (!nearest.TryGetValue(root, out var best) || amount > best.amount) nearest[root] = (c, amount);
        }
        foreach (var (collider, amount) in nearest.Values)
            if (!collider.IsDestroyed) collider.GameObject.SendMessageUpwards("ApplyDamage", amount);
        foreach (var c in Physics.OverlapSphere(pos, explosionRadius))
            if (c != null && !c.IsDestroyed) c.AttachedRigidbody?.AddExplosionForce(explosionPower, pos, explosionRadius, 3f);
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter != null) StartRoutine(Burst(emitter));
        World.Destroy(GameObject, explosionTimeout);
    }

    private static float BoundsDistance(Collider c, System.Numerics.Vector3 pos) =>
        System.Numerics.Vector3.Distance(c.ClosestPointOnBounds(pos), pos);

    private static IEnumerator Burst(ParticleEmitter emitter)
    {
        emitter.Play();
        yield return new WaitForSeconds(0.5f);
        if (!emitter.IsDestroyed) emitter.Stop();
    }
}
