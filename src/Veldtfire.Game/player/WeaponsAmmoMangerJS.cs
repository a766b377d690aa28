using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>The gun holder's side of the ammunition bridge: turns the bridge's messages into holder calls.</summary>
public sealed class WeaponsAmmoMangerJS : Component
{
    public WeaponManager? weaponManager;

    public void setAmmosJS(int[] values)
    {
        if (weaponManager == null || values == null || values.Length < 3) return;
        weaponManager.setAmmos(values[0], values[1], values[2]);
    }

    public void addAmmosJS(int count) => weaponManager?.addAmmos(count);

    public void setDefaultGunsJS(int[] ids) => weaponManager?.setDefaultGuns(ids);

    public void setGunSpecsJS(int[] specs)
    {
        if (weaponManager == null || specs == null || specs.Length < 6) return;
        weaponManager.setGunSpecs(specs[5], specs);
    }
}
