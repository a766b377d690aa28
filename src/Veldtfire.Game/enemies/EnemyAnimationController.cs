/*
 * Turns the soldier's decisions into parameters of one Animator. Walk, canRun and canHide hold
 * until a matching call clears them, while shots, hits and deaths are triggers. With no animator
 * found, the calls change no animation.
 */
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>Sets the soldier's animation switches and triggers; the hit reaction plays at most once per 1.2 s.</summary>
public sealed class EnemyAnimationController : Component
{
    public const float HitInterval = 1.2f;

    public Animator? animator;
    public float lastHitTime;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        // Starts the hit interval at creation, so no reaction plays in the first 1.2 s.
        lastHitTime = World.Time.Time;
    }

    public void StartWalking() => animator?.SetBool("Walk", true);
    public void StopWalking() => animator?.SetBool("Walk", false);
    public void StartRunning() => animator?.SetBool("canRun", true);
    public void StopRunning() => animator?.SetBool("canRun", false);
    public void PlayHideAnimation() => animator?.SetBool("canHide", true);
    public void StopHideAnimation() => animator?.SetBool("canHide", false);

    public void PlayFireAnimation()
    {
        animator?.SetBool("Walk", false);
        animator?.SetTrigger("Fire");
    }

    public void PlayAttackAnimation()
    {
        animator?.SetBool("Walk", false);
        animator?.SetTrigger("AttackP");
    }

    public void PlayReloadAnimation() => animator?.SetTrigger("Reload");
    public void PlayForwardRole() => animator?.SetTrigger("forwardRole");

    public void PlayHit()
    {
        float now = World.Time.Time;
        // A skipped hit leaves the timer alone: after a reaction at 10.0, a hit at 11.0 is dropped
        // and one at 11.3 plays.
        if (now - lastHitTime < HitInterval) return;
        lastHitTime = now;
        animator?.SetTrigger("Hit");
    }

    /// <summary>
    /// Leaves canRun set; DiedAtBase clears it through StopRunning beforehand.
    /// </summary>
    public void PlayDieAnimation()
    {
        animator?.SetBool("canHide", false);
        animator?.SetBool("Walk", false);
        // The upper bound is exclusive, giving Die1 to Die4.
        animator?.SetTrigger("Die" + World.Random.Range(1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
