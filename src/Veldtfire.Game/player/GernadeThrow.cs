using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// The player's grenade hand, on the arms' object: <see cref="ThroughIt"/> (the HUD calls it half a second after
/// the grenade button) creates a grenade at <see cref="origin"/>, pointed along the thrower's view, and lobs it.
/// The grenade's own components make it fly and explode.
/// </summary>
public sealed class GernadeThrow : Component
{
    public Template? Gernade;
    public Transform? origin;
    /// <summary>Where the throw points; the arms' own transform when not set (the camera in the rig).</summary>
    public Transform? aim;
    /// <summary>Launch speed along the view, and the lift added upwards, in metres a second.</summary>
    public float throwSpeed = 17f, throwLift = 5f;

    public void ThroughIt()
    {
        if (Gernade == null) return;
        var from = origin ?? Transform;
        var view = (aim ?? Transform).Forward;
        var grenade = World.Pool.Spawn(Gernade, from.Position, MathUtil.LookRotation(view));
        var own = Transform.Root.GameObject.GetComponent<CharacterController>();
        var thrown = grenade.GetComponent<Collider>();
        if (own != null && thrown != null) Physics.IgnoreCollision(thrown, own);
        if (grenade.GetComponent<Rigidbody>() is { } body) body.Velocity = view * throwSpeed + Vector3.UnitY * throwLift;
    }
}
