using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

// Firing: bursts of bullets at the player, and grenade throws.
public sealed partial class EnemySoldier
{
    /// <summary>Height above the rig's feet that soldiers aim at (the chest).</summary>
    public const float AimHeight = 1.2f;
    /// <summary>The burst's rhythm: the flash shows, then the gap to the next round, then the pause after the last.</summary>
    public const float FlashSeconds = 0.06f, GapSeconds = 0.07f, AfterBurst = 0.2f;

    private static readonly WaitForSeconds FlashWait = new(FlashSeconds), GapWait = new(GapSeconds), AfterWait = new(AfterBurst);

    /// <summary>One burst (unless this soldier has seen the loss).</summary>
    public void fire()
    {
        if (gameOver || IsDead) return;
        enemyMovement?.Pause();
        enemyAnimator?.StopWalking();
        FacePlayer();
        StartRoutine(Burst());
    }

    private IEnumerator Burst()
    {
        enemyAnimator?.PlayFireAnimation();
        if (Constants.isSoundOn() && fireSound != null) World.Audio.PlayClipAtPoint(fireSound, Transform.Position, 0.3f, 200f);
        var aim = (PlayerPosition() ?? Transform.Position + Transform.Forward * 10f) + new Vector3(0f, AimHeight, 0f);
        var rng = World.Random;
        var spread = new Vector3(rng.Range(-0.8f, 0.8f), rng.Range(0f, 2f), rng.Range(-0.5f, 0.5f)) / 80f;
        for (int i = 0; i < bulletBurst; i++)
        {
            if (bullet != null && fireOrigin != null)
            {
                var from = fireOrigin.Position;
                var to = aim - from;
                var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Normalize(to) + spread) : Transform.Forward;
                var shot = World.Pool.Spawn(bullet, from, MathUtil.LookRotation(dir));
                if (shot.GetComponent<DamageBase>() is { } resolver)
                {
                    resolver.Damage = damage;
                    resolver.Owner = GameObject;
                }
            }
            muzzleFlash?.SetActive(true);
            yield return FlashWait;
            muzzleFlash?.SetActive(false);
            yield return GapWait;
        }
        yield return AfterWait;
    }

    /// <summary>The start of a grenade throw; the grenade leaves at the throw's release (<see cref="ThrowGernade"/>).</summary>
    public void GernadeFire()
    {
        enemyMovement?.Pause();
        enemyAnimator?.StopWalking();
        if (gameOver) return;
        FacePlayer();
        enemyAnimator?.PlayAttackAnimation();
        if (Constants.isSoundOn() && fireSound != null) World.Audio.PlayClipAtPoint(fireSound, Transform.Position, 0.3f, 200f);
        fireTime = World.Time.Time;
        // The throw's release moment, half-way through the overarm swing.
        Invoke(nameof(ThrowGernade), 0.45f);
    }

    public void ThrowGernade()
    {
        if (gameOver || IsDead || bullet == null || fireOrigin == null) return;
        var grenade = World.Pool.Spawn(bullet, fireOrigin.Position, MathUtil.LookRotation(Transform.Forward));
        var own = grenade.GetComponent<Collider>();
        if (own != null && collider != null) Physics.IgnoreCollision(own, collider);
        if (grenade.GetComponent<GernadeAI>() is { } ai)
        {
            ai.setTarget(PlayerPosition() ?? Transform.Position);
            ai.damage = damage;
        }
    }
}
