using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Core;

// The physics world of this world, created on first use and stepped after the fixed-step calls.
public sealed partial class World
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world (Jitter2), created on first use and registered as a system.</summary>
    public PhysicsWorld Physics => _physics ??= AddSystem(new PhysicsWorld(this));

    /// <summary>True once something created the physics world.</summary>
    public bool HasPhysics => _physics != null;
}
