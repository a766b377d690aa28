using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Hud;

// The area weapons (grenade, rocket, air strike) work only where their effect exists in the stage: the
// grenade thrower on the player's arms, a missile launcher on the current rig, the rig's strike effect. A
// control whose effect is missing neither acts nor spends: its button is hidden (and with it the desktop
// item that follows it), its key does nothing, and the stock it would spend stays as it is.
public sealed partial class UIController
{
    /// <summary>The grenade, rocket and air-strike buttons, hidden while their effect does not exist.</summary>
    public GameObject? gernadeButton, rocketButton, airStrikeButton;

    /// <summary>The player's arms carry the grenade thrower.</summary>
    public bool CanThrowGrenade => playerAnimator is { IsDestroyed: false };

    /// <summary>The current rig has a missile launcher (its launcher 0).</summary>
    public bool CanFireRocket =>
        refAllGameControllers?.getCurrentController() is { IsDestroyed: false } rig
        && rig.WeaponLists.Length > 0 && rig.WeaponLists[0] is { IsDestroyed: false };

    /// <summary>The stage's air strike has the rig's strike effect to switch on.</summary>
    public bool CanCallAirStrike => GameController.Of(World).airStrikeController is { IsDestroyed: false } strike && strike.HasStrikeEffect;

    /// <summary>Hides each area-weapon button whose effect is missing (and shows it again once it exists).</summary>
    public void ShowAreaWeaponControls()
    {
        Availability(gernadeButton, CanThrowGrenade);
        Availability(rocketButton, CanFireRocket);
        Availability(airStrikeButton, CanCallAirStrike);
    }

    private static void Availability(GameObject? control, bool available)
    {
        if (control != null && !control.IsDestroyed && control.ActiveSelf != available) control.SetActive(available);
    }
}
