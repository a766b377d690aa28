using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Animals;

/// <summary>
/// Drives an animal's animator through its parameters: booleans "Run", "Walk", "Attack", "Eat" and the
/// triggers "Die" and "Hit". When alternative animation sets are given, one is picked at random on creation
/// so a herd does not move in step.
/// </summary>
public sealed class AnimalAnimationController : Component
{
    public Animator? animator;
    /// <summary>Alternative state machines for the same model; one is chosen when the animal is created.</summary>
    public AnimatorController[] runTimeAnimators = Array.Empty<AnimatorController>();

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null && runTimeAnimators.Length > 0)
            animator.Controller = runTimeAnimators[World.Random.Range(0, runTimeAnimators.Length)];
    }

    public void PlayRunning()
    {
        SetBool(AnimalParams.Walk, false);
        SetBool(AnimalParams.Attack, false);
        SetBool(AnimalParams.Run, true);
    }

    public void PlayWalk()
    {
        SetBool(AnimalParams.Run, false);
        SetBool(AnimalParams.Attack, false);
        SetBool(AnimalParams.Walk, true);
    }

    public void PlayAttackAnim()
    {
        SetBool(AnimalParams.Run, false);
        SetBool(AnimalParams.Attack, true);
    }

    public void PlayIdle()
    {
        SetBool(AnimalParams.Run, false);
        SetBool(AnimalParams.Walk, false);
        SetBool(AnimalParams.Attack, false);
    }

    public void PlayDieAnim()
    {
        if (animator == null) return;
        // A flinch still pending must not play over the fall.
        animator.ResetTrigger(AnimalParams.Hit);
        StopEat();
        animator.SetTrigger(AnimalParams.Die);
    }

    public void PlayHitAnim() => animator?.SetTrigger(AnimalParams.Hit);

    /// <summary>One bite: the lunge and swipe out of the attack crouch.</summary>
    public void PlayBiteAnim() => animator?.SetTrigger(AnimalParams.Bite);

    public void PlayEat() => SetBool(AnimalParams.Eat, true);

    public void StopEat() => SetBool(AnimalParams.Eat, false);

    /// <summary>The animal's own object is told of every hit that does not kill it: flinch.</summary>
    public void gotHitAtBase() => PlayHitAnim();

    private void SetBool(string name, bool value) => animator?.SetBool(name, value);
}
