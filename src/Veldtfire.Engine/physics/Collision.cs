using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the receiving collider.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Signed distance between the surfaces (negative when they overlap).</summary>
    public float Separation { get; }
    /// <summary>The collider that receives the call.</summary>
    public Collider ThisCollider { get; }
    /// <summary>The collider it touches.</summary>
    public Collider OtherCollider { get; }
}

/// <summary>
/// A contact between two colliders as one of them sees it. The physics world reuses these objects from
/// step to step: read what you need inside the call instead of keeping the reference.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> Points = new(4);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    internal void Reset(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        Points.Clear();
        RelativeVelocity = Impulse = Vector3.Zero;
    }

    /// <summary>The collider that receives the call.</summary>
    public Collider ThisCollider { get; private set; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one at the time of the report (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total impulse the solver applied between the two in the last step (N·s), along this side's normal.</summary>
    public Vector3 Impulse { get; internal set; }
    /// <summary>The touching points (empty in an exit call).</summary>
    public IReadOnlyList<ContactPoint> Contacts => Points;
    /// <summary>Number of touching points.</summary>
    public int ContactCount => Points.Count;
    /// <summary>The touching point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => Points[index];
}
