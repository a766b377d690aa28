using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The grenade a grenade soldier throws: it drifts towards the point it was aimed at and, after its fuse,
/// hurts the player when the rig is within <see cref="range"/>, then shows its effect and is gone.
/// </summary>
public sealed class GernadeAI : Component
{
    public float lifeTime = 3f;
    public float range = 5f;
    public float force = 40f;
    public float damage = 3f;
    public Vector3 target;
    public Template? effect;
    public Rigidbody? body;

    private bool _hasTarget, _exploded;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Invoke(nameof(Explode), lifeTime);
        body?.AddForce(Transform.Up * 45f, ForceMode.Impulse);
        body?.AddTorque(Transform.Right * 30f, ForceMode.Impulse);
    }

    public void setTarget(Vector3 t)
    {
        target = t - Vector3.UnitZ;
        _hasTarget = true;
    }

    protected override void Update()
    {
        if (!_hasTarget) return;
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(1.5f * World.Time.DeltaTime, 0f, 1f));
    }

    public void Explode()
    {
        if (_exploded || GameObject.IsDestroyed) return;
        _exploded = true;
        var pos = Transform.Position;
        if (effect != null) World.Destroy(World.Pool.Spawn(effect, pos, Transform.Rotation), 2f);
        var rig = GameController.Of(World).refAllController?.getCurrentController()?.GameObject;
        // Once per blast: a rig whose several colliders sit in range is still one player hit once.
        int n = BlastOverlap.Query(pos, range, out var hits);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = hits[i];
                if (c == null || c.IsDestroyed || !c.CompareTag(PlayerTags.Player)) continue;
                if (rig != null && c.GameObject != rig && !c.Transform.IsChildOf(rig.Transform)) continue;
                c.Transform.Root.GameObject.GetComponent<PlayerHealth>()?.DamagePlayer(damage, false);
                break;
            }
        }
        finally { BlastOverlap.Release(hits); }
        World.Destroy(GameObject);
    }
}
