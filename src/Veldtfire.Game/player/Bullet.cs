using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// A ray-stepping bullet: each frame it casts a ray over the distance it travels, stops at the first hit,
/// pushes what it hit, leaves the impact effect named after the surface's tag ("BloodEffect" on animals)
/// and hands the hit to its <see cref="Damage"/>. It deals no damage itself. With <see cref="gravity"/> it
/// drops on its way (the rifles' bullets: about 0.25 m over 200 m, 1 m over 400 m), and it always takes its
/// time to arrive, so far shots are held over and moving targets led. A player's bullet that will make the
/// last kill asks the scene's <see cref="SlowMotionEffect"/> to follow it.
/// </summary>
public sealed class Bullet : Component
{
    public int speed = 500;
    public float life = 3f;
    public int damage = 20;
    public int impactForce = 10;
    public bool impactHoles = true;
    public bool doDamage;
    public List<Template> impactObjects = new();
    public Vector3 velocity, newPos, oldPos;
    public bool hasHit;
    /// <summary>Downward pull, metres a second squared (0: a straight flight).</summary>
    public float gravity;
    /// <summary>Where the bullet's flight is predicted to end, and what it will hit (after its first frame).</summary>
    public Vector3 predictedPoint;
    public Collider? predictedHit;

    private bool _predicted;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private Transform? _ownerRoot;

    protected override void Start()
    {
        newPos = oldPos = Transform.Position;
        velocity = speed * Transform.Forward;
        _ownerRoot = GetComponent<DamageBase>()?.Owner?.Transform.Root;
        World.Destroy(GameObject, life);
    }

    protected override void Update()
    {
        if (hasHit) return;
        if (!_predicted) Predict();
        velocity.Y -= gravity * Time.DeltaTime;
        newPos += velocity * Time.DeltaTime;
        var step = newPos - oldPos;
        float distance = step.Length();
        if (distance > 0f && FirstHit(oldPos, step / distance, distance, out var hit))
        {
            newPos = hit.Point;
            hasHit = true;
            hit.Rigidbody?.AddForce(Transform.Forward * impactForce, ForceMode.Impulse);
            var tag = hit.GameObject.Tag;
            if (!(impactHoles && tag == PlayerTags.Bullet))
            {
                if (impactHoles) SpawnImpact(tag, hit.Point, hit.Normal);
                GetComponent<Damage>()?.ResolveHit(hit.Collider);
                if (!GameObject.IsDestroyed) World.Destroy(GameObject, 0.1f);
            }
        }
        oldPos = Transform.Position;
        Transform.Position = newPos;
    }

    // Once, after every component of the bullet has started (the damage is known by then): trace the whole
    // flight in short legs to see what it will hit, and let the kill follow decide whether to watch it.
    private void Predict()
    {
        _predicted = true;
        var damage = GetComponent<Damage>();
        if (damage == null || damage.isEnemyBullet || damage.Owner == null) return;
        var at = Transform.Position;
        var v = velocity;
        const float leg = 0.05f;
        for (float t = 0f; t < life; t += leg)
        {
            var next = at + v * leg + new Vector3(0f, -0.5f * gravity * leg * leg, 0f);
            v.Y -= gravity * leg;
            var step = next - at;
            float d = step.Length();
            if (d > 0f && FirstHit(at, step / d, d, out var hit))
            {
                predictedPoint = hit.Point;
                predictedHit = hit.Collider;
                break;
            }
            at = next;
        }
        if (predictedHit != null) World.FindObjectOfType<SlowMotionEffect>()?.ConsiderFollow(this, predictedHit, damage.DamageForTarnCharacter);
    }

    // The nearest solid hit that is not part of the shooter's own rig.
    private bool FirstHit(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, _hits, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            if (h.Collider == null || h.Collider.IsDestroyed) continue;
            if (_ownerRoot != null && h.Transform.Root == _ownerRoot) continue;
            // Triggers are passed through, except animal hit zones, which may be triggers.
            if (h.Collider.IsTrigger && h.Collider.GetComponent<Animals.AnimalPartDetector>() == null) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    private void SpawnImpact(string tag, Vector3 point, Vector3 normal)
    {
        for (int i = 0; i < impactObjects.Count; i++)
        {
            var effect = impactObjects[i];
            // The effect's own name is the last part of its path (compared in place: a hit allocates nothing).
            var name = effect.Name.AsSpan(effect.Name.LastIndexOf('/') + 1);
            if (name.SequenceEqual(tag) || (tag == PlayerTags.Animal && name.SequenceEqual("BloodEffect")))
                World.Pool.Spawn(effect, point, FromUp(normal));
        }
    }

    private static Quaternion FromUp(Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
