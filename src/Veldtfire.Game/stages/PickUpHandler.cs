using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// An ammunition crate: every time the player steps into its zone the gun in hand gets
/// <see cref="BulletsPerEntry"/> bullets and the pick-up sound plays. It stays and gives again at the next entry.
/// </summary>
public sealed class PickUpHandler : Component
{
    /// <summary>Bullets given at each entry.</summary>
    public const int BulletsPerEntry = 8;

    public string pickupType = "Ammo";
    /// <summary>Kept with the crate; each entry gives <see cref="BulletsPerEntry"/>.</summary>
    public int ammosQuantity = 10;
    public AudioClip? pickUpSound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed || !other.GameObject.CompareTag(PlayerTags.Player)) return;
        other.GameObject.GetComponent<WeaponAmmoManagerCS>()?.AddAmmos(BulletsPerEntry);
        if (pickUpSound != null && Constants.isSoundOn()) World.Audio.PlayClipAtPoint(pickUpSound, Transform.Position, 1f, 40f);
    }
}
