using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Core;

// Contact, trigger and controller-hit calls. The physics world delivers them after each physics step
// (controller hits during CharacterController.Move) to the enabled components of the objects involved.
public abstract partial class Component
{
    /// <summary>Called after the physics step in which this object's collider started touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called after every physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Called after the step in which the colliders stopped touching, or when one was disabled, destroyed or ignored.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Called after the physics step in which a collider entered a trigger (on both objects).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called after every physics step while a collider stays inside a trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Called after the step in which a collider left a trigger, or when one of them was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called on the controller's object for each collider a <see cref="CharacterController.Move"/> ran into.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerHit hit) { }
}
