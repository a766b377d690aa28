using Veldtfire.Engine.Core;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Enemies;

/// <summary>A vehicle's two weapons: launcher 0 the machine gun, launcher 1 the rockets. An index outside the list fires nothing.</summary>
public sealed class TankWeaponController : Component
{
    public GameObject?[] WeaponLists = Array.Empty<GameObject?>();
    public int CurrentWeapon;

    public void machineFire() => LaunchWeapon(0);
    public void tankRocket() => LaunchWeapon(1);
    public void LaunchWeaponn() => LaunchWeapon(1);
    public void LaunchWeapon() => LaunchWeapon(CurrentWeapon);

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        if (index < 0 || index >= WeaponLists.Length || WeaponLists[index] is not { IsDestroyed: false } go) return;
        go.GetComponent<WeaponLauncher>()?.Shoot();
    }
}
