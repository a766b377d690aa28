using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// A collider that a <see cref="CharacterController"/> ran into during <see cref="CharacterController.Move"/>.
/// Instances are reused by the controller: read them inside the call.
/// </summary>
public sealed class ControllerHit
{
    internal ControllerHit() { }

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; internal set; } = null!;
    /// <summary>The collider it hit.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The collider's transform.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The collider's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Unit surface normal at the contact, facing the controller.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Unit direction of the movement part that ran into the collider.</summary>
    public Vector3 MoveDirection { get; internal set; }
    /// <summary>Length of the movement part that ran into the collider, in metres.</summary>
    public float MoveLength { get; internal set; }
}
