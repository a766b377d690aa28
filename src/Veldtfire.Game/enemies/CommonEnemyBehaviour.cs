using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// What every damageable enemy shares, soldiers and vehicles alike: taking damage, dying once, the floating
/// health bar, hit and death sounds, the fire origin and the projectile template. After a hit it sends
/// itself "gotHitAtBase", at death "DiedAtBase"; the soldier and the vehicles answer them.
/// </summary>
public abstract class CommonEnemyBehaviour : EnemyModel
{
    public const string GotHitMessage = "gotHitAtBase", DiedMessage = "DiedAtBase";

    /// <summary>Seconds the health bar stays after the last hit.</summary>
    public const float BarSeconds = 1.4f;

    public Template? bullet;
    public GameObject? muzzleFlash;
    public Transform? fireOrigin;
    public AudioClip? hitSound, deadSound, fireSound;
    public AudioClip[] deadClips = Array.Empty<AudioClip>();
    public EnemyHealthBar? healthSlider;

    /// <summary>Initialisation from a spawn slot and its index (−1 for a slot that is not released on death).</summary>
    public abstract void setInitials(Stages.EnemyMeta meta, int pathIndexRef);

    /// <summary>A hit of <paramref name="damageVal"/>; a hit after death only hides the bar.</summary>
    public void ApplyDamage(float damageVal)
    {
        if (IsDead)
        {
            healthSlider?.Hide();
            return;
        }
        health -= damageVal;
        if (health <= 0f)
        {
            enemyState = State.dead;
            health = 0f;
            if (Constants.isSoundOn())
            {
                var clip = deadClips.Length > 0 ? deadClips[World.Random.Range(0, deadClips.Length)] : deadSound;
                if (clip != null) World.Audio.PlayClipAtPoint(clip, Transform.Position, 1f, 120f);
            }
            SendMessage(DiedMessage);
            healthSlider?.Hide();
            return;
        }
        if (Constants.isSoundOn() && hitSound != null) World.Audio.PlayClipAtPoint(hitSound, Transform.Position, 1f, 80f);
        if (healthSlider != null)
        {
            healthSlider.Show(health / 100f);
            CancelInvoke(nameof(HideHealthBar));
            Invoke(nameof(HideHealthBar), BarSeconds);
        }
        SendMessage(GotHitMessage);
    }

    public void HideHealthBar() => healthSlider?.Hide();
}
