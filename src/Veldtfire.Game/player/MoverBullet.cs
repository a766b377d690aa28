/*
 * Drives a projectile's body each physics step, either by setting its velocity along its nose or
 * by turning the nose along the velocity physics gives it.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>A straight, accelerating bullet of a launcher (machine guns); it removes itself after <see cref="Lifetime"/>.</summary>
public sealed class MoverBullet : WeaponBase
{
    public int Lifetime = 3;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;

    /// <summary>
    /// The floor of 0.1 seconds applies when Lifetime is zero or negative.
    /// </summary>
    protected override void Start() => World.Destroy(GameObject, Math.Max(Lifetime, 0.1f));

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // Overwriting the velocity each step discards what gravity or contacts changed.
            if (!RigidbodyProjectile) body.Velocity = Transform.Forward * Speed;
            else if (body.Velocity.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(System.Numerics.Vector3.Normalize(body.Velocity));
        }
        if (Speed < SpeedMax) Speed += SpeedMult * World.Time.FixedDeltaTime;
    }
}
