using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Player;

/// <summary>A grenade body: faces along its flight, explodes on contact or after its time-out.</summary>
public sealed class Projectile : Component
{
    public Template? explosion;
    public float destroyDelay;
    public float timeOut = 3f;
    public GameObject?[] objectsToDestroy = Array.Empty<GameObject?>();
    public Vector3 contact;
    public Quaternion rotation = Quaternion.Identity;

    private bool _hasContact, _killed;

    protected override void Start() => Invoke(nameof(Kill), destroyDelay > 0f ? destroyDelay : timeOut);

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var v = body.Velocity;
        if (v.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(v));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_hasContact && collision.ContactCount > 0)
        {
            var c = collision.GetContact(0);
            contact = c.Point;
            rotation = FromUp(c.Normal);
            _hasContact = true;
        }
        if (destroyDelay <= 0f) Kill();
    }

    public void Kill()
    {
        if (_killed || GameObject.IsDestroyed) return;
        _killed = true;
        if (explosion != null) World.Pool.Spawn(explosion, Transform.Position, rotation);
        GetComponentInChildren<ParticleEmitter>()?.Stop();
        foreach (var go in objectsToDestroy) if (go != null) World.Destroy(go);
        if (GameObject.IsPooled)
        {
            // A pooled copy keeps its trail: everything else goes still and out of sight while the smoke fades,
            // then the copy goes back whole (a trail let go would cost a new build next time).
            Retire(GameObject);
            World.Destroy(GameObject, 3f);
            return;
        }
        // Children (trails, smoke) are let go so they fade out by themselves.
        foreach (var child in Transform.Children.ToArray())
        {
            child.SetParent(null, keepWorldPose: true);
            World.Destroy(child.GameObject, 3f);
        }
        World.Destroy(GameObject);
    }

    private static void Retire(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not ParticleEmitter) comps[i].Enabled = false;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Retire(children[i].GameObject);
    }

    private static Quaternion FromUp(Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float d = Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1f, 1f);
        var axis = Vector3.Cross(Vector3.UnitY, n);
        if (axis.LengthSquared() < 1e-8f) return d > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(d));
    }
}
