using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>The end-sequence rig shown when the player dies: it plays the death animation.</summary>
public sealed class EndSequenceAnimationController : Component
{
    public Animator? playerAnimator;

    protected override void Awake() => playerAnimator ??= GetComponentInChildren<Animator>(includeInactive: true);

    public void PlayDieAnimation() => playerAnimator?.SetBool("Die", true);
}
