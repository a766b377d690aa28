using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Player;

/// <summary>
/// A rig's launcher controller: a list of launch objects fired by index (position 0 the missile launcher,
/// position 1 the rig's machine gun). Each launch object decides itself whether it can shoot; it receives
/// "Shoot" by name, so a rig without launchers simply fires nothing.
/// </summary>
public sealed class WeaponController : Component
{
    public GameObject?[] WeaponLists = Array.Empty<GameObject?>();
    public int CurrentWeapon;
    public bool doubleMachine;
    public int initialMissileCount = 1;

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index == 1 && doubleMachine ? World.Random.Range(1, 3) : index;
        LaunchWeapon();
    }

    /// <summary>True when launcher <paramref name="index"/> exists and would shoot now (loaded, past its fire interval).</summary>
    public bool CanLaunch(int index) =>
        index >= 0 && index < WeaponLists.Length && WeaponLists[index] is { IsDestroyed: false } go
        && go.GetComponent<WeaponLauncher>() is { } launcher && launcher.IsReady;

    public void LaunchWeapon()
    {
        if (CurrentWeapon < 0 || CurrentWeapon >= WeaponLists.Length) return;
        var launcher = WeaponLists[CurrentWeapon];
        if (launcher != null && !launcher.IsDestroyed) launcher.SendMessage(PlayerMessages.Shoot);
    }
}
