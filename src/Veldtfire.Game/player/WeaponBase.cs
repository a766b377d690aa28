using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>What launchers and the movers of their projectiles share: who fired, what to home on, which tags lock.</summary>
public abstract class WeaponBase : Component
{
    public GameObject? Owner;
    public GameObject? Target;
    public string[] TargetTag = { PlayerTags.Enemy };
    public bool RigidbodyProjectile;
    public Vector3 TorqueSpeedAxis;
    public GameObject? TorqueObject;

    /// <summary>True when <paramref name="go"/> is set and not destroyed.</summary>
    protected static bool Alive(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;
}
