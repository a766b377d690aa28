using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>A gun model driven by an animation state machine: the gun engine's messages fire its triggers.</summary>
public sealed class WeaponAnimationCSharp : Component
{
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void Fire() => animator?.SetTrigger("Shoot");
    public void Reloading(float t) => animator?.SetTrigger("Reload");
    public void takeIn() => animator?.SetTrigger("TakeIn");
    public void takeOut() => animator?.SetTrigger("TakeOut");
}
