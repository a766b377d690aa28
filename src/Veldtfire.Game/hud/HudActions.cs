using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Hud;

/// <summary>
/// What one HUD control does as a whole: the HUD command plus the first-person kit's own binding on the gun
/// holder (reached by name, like all of the kit). The on-screen buttons and the desktop keys share these.
/// </summary>
public static class HudActions
{
    public const string WeaponManagerTag = "WeaponManager";

    public static void FireDown(UIController ui)
    {
        ui.ButtonClicks(HudCommands.FireDown);
        ToGunHolder(ui.World, MessageNames.FireDownPressed);
    }

    public static void FireUp(UIController ui)
    {
        ui.ButtonClicks(HudCommands.FireUp);
        ToGunHolder(ui.World, MessageNames.FireUp);
    }

    public static void GunChange(UIController ui)
    {
        ui.ButtonClicks(HudCommands.GunChange);
        ToGunHolder(ui.World, MessageNames.ChangeWeapon);
    }

    public static void Zoom(UIController ui)
    {
        ToGunHolder(ui.World, MessageNames.Zoom);
        ui.GetComponent<GunReadout>()?.ZoomPressed();
    }

    private static void ToGunHolder(World world, Message message) => world.FindWithTag(WeaponManagerTag)?.SendMessage(message);
}
