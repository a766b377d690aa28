using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>The player model's arms: which gun is in its hands and the grenade throw.</summary>
public sealed class PlayerAnimationHandler : Component
{
    public GameObject?[] guns = Array.Empty<GameObject?>();
    public Animator? animator;
    public int currentGunId;

    public void enableGun(int id)
    {
        if (id < 0 || id >= guns.Length) return;
        if (currentGunId >= 0 && currentGunId < guns.Length) guns[currentGunId]?.SetActive(false);
        currentGunId = id;
        guns[id]?.SetActive(true);
    }

    public void PlayGernadeAnimation() => animator?.SetTrigger("Gernade");
}
