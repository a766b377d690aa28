using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// What every projectile template carries: the effect spawned where it ends, the shooter, the damage it
/// deals to the player, and the tags it tells apart (0: root tag of enemies and animals, 1: the player
/// rig's colliders that explosions hurt, 2: destructible obstacles).
/// </summary>
public abstract class DamageBase : Component
{
    public Template? Effect;
    public GameObject? Owner;
    public float Damage = 20f;
    public string[] TargetTag = { PlayerTags.Enemy };
}
