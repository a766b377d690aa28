using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// A ray-stepping bullet: each frame it casts a ray over the distance it travels, stops at the first hit,
/// pushes what it hit, leaves the impact effect named after the surface's tag ("BloodEffect" on animals)
/// and hands the hit to its <see cref="Damage"/>. It deals no damage itself.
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
        foreach (var effect in impactObjects)
        {
            var name = effect.Name;
            int slash = name.LastIndexOf('/');
            if (slash >= 0) name = name[(slash + 1)..];
            if (name == tag || (tag == PlayerTags.Animal && name == "BloodEffect"))
                World.Instantiate(effect, point, FromUp(normal));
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
