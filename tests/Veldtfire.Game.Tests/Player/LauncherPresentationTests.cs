using Veldtfire.Game.Player;

namespace Veldtfire.Game.Tests.Player;

/// <summary>
/// The grenade on a launcher's model. No gun of the rig is a grenade launcher yet, so the rig's pistol is made
/// one here: the grenade shows while there is one to launch and hides with the last.
/// </summary>
public class LauncherPresentationTests
{
    [Fact]
    public void TheGrenadeOnTheModel_ShowsWhileLoaded_AndHidesAtZero()
    {
        using var f = new PlayerFixture();
        var gun = f.Gun(0);
        gun.GunType = WeaponScript.gunType.GRENADE_LAUNCHER;
        gun.grenadeLauncher.ammoCount = 1;
        var grenade = gun.GameObject.CreateChild("Grenade");
        var hider = gun.GameObject.AddComponent<AmmoDeactivator>();
        hider.objectsToDeactivate.Add(grenade);
        f.Holder.setDefaultGuns(new[] { 0 });
        f.Run(0.2f);
        Assert.True(grenade.ActiveSelf);
        gun.grenadeLauncher.ammoCount = 0;
        f.Run(0.1f);
        Assert.False(grenade.ActiveSelf);
        gun.grenadeLauncher.ammoCount = 3;
        f.Run(0.1f);
        Assert.True(grenade.ActiveSelf);
    }
}
