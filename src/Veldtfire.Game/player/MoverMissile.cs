using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// A guided missile: flies along its nose with noise, speeds up, turns towards its target and loses it when
/// the target slips behind (or dies); a seeker finds a new one after its first frames. It never lives longer
/// than <see cref="LifeTime"/>: half a second before, its hit resolver ends it (effect and blast) wherever it is.
/// </summary>
public sealed class MoverMissile : WeaponBase
{
    public float Damping = 3f;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;
    public Vector3 Noise = new(20f, 20f, 20f);
    public float TargetLockDirection = 0.5f;
    public int DistanceLock = 70;
    public int DurationLock = 40;
    public bool Seeker;
    public float LifeTime = 5f;
    public bool locked;
    public int timetorock;
    public float timeCount;

    private readonly List<GameObject> _found = new();

    protected override void Start()
    {
        timeCount = World.Time.Time;
        World.Destroy(GameObject, LifeTime);
    }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        float step = World.Time.FixedDeltaTime;
        SweepAhead(body.Velocity * step);
        if (GameObject.IsDestroyed) return;
        var rng = World.Random;
        body.Velocity = Transform.Forward * Speed * step
            + new Vector3(rng.Range(-Noise.X, Noise.X), rng.Range(-Noise.Y, Noise.Y), rng.Range(-Noise.Z, Noise.Z));
        if (Speed < SpeedMax) Speed += SpeedMult * step;
    }

    protected override void Update()
    {
        float now = World.Time.Time;
        if (now >= timeCount + LifeTime - 0.5f && GetComponent<Damage>() is { } resolver)
        {
            resolver.EndProjectile();
            return;
        }
        // A target that died or was removed is lost like one that slipped behind.
        if (Target != null && !Alive(Target)) Target = null;
        if (Target != null)
        {
            var to = Target.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f)
            {
                var look = MathUtil.LookRotation(Vector3.Normalize(to));
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(World.Time.DeltaTime * Damping, 0f, 1f));
                if (Vector3.Dot(Transform.Forward, Vector3.Normalize(to)) < TargetLockDirection) Target = null;
            }
        }
        if (Seeker)
        {
            if (timetorock < DurationLock) timetorock++;
            else if (!locked && Target == null) Search();
        }
        if (Target == null) locked = false;
    }

    // At 60-90 m/s a missile moves further in one step than a lion or a soldier is wide, so contacts alone
    // would let it pass through; the path of the coming step is cast and a hit goes to the resolver.
    private void SweepAhead(Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-4f) return;
        if (!Physics.Raycast(Transform.Position, move / length, out var hit, length)) return;
        var other = hit.Collider;
        if (other == null || other.IsDestroyed || other.IsTrigger) return;
        if (Owner != null && (other.GameObject == Owner || other.Transform.IsChildOf(Owner.Transform))) return;
        Transform.Position = hit.Point;
        if (GetComponent<Damage>() is { } resolver) resolver.ResolveHit(other);
        GetComponent<Projectile>()?.Kill();
    }

    private void Search()
    {
        float best = float.MaxValue;
        GameObject? found = null;
        foreach (var tag in TargetTag)
        {
            World.FindAllWithTag(tag, _found);
            foreach (var go in _found)
            {
                var to = go.Transform.Position - Transform.Position;
                float dist = to.Length();
                if (dist < 1e-4f || dist >= DistanceLock || dist >= best) continue;
                if (Vector3.Dot(Transform.Forward, to / dist) < TargetLockDirection) continue;
                best = dist;
                found = go;
            }
        }
        if (found == null) return;
        Target = found;
        locked = true;
    }
}
