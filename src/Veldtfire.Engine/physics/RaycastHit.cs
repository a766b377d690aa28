using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>What a ray or shape cast hit. All values are in world space.</summary>
public struct RaycastHit
{
    /// <summary>The point of the surface that was hit.</summary>
    public Vector3 Point;
    /// <summary>The unit surface normal at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance travelled along the cast direction until the hit, in metres.</summary>
    public float Distance;
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform Transform => Collider.Transform;
    /// <summary>The collider's object.</summary>
    public readonly GameObject GameObject => Collider.GameObject;
    /// <summary>The rigid body the collider belongs to, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"hit {Collider} at {Point} (normal {Normal}, distance {Distance:0.###})";
}
