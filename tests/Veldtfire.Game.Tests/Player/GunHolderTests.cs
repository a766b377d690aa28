/*
 * Covers which guns the player carries, in what order, and how changing between them is paced.
 * Guns arrive either from a fixed stage list with setDefaultGuns and setAmmos, or from the store's
 * purchases with setUnlockedGuns; the holder then keeps one active and changeWeapon moves to the
 * next. The last test covers the reload bar alone.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Player;
using Xunit;

namespace Veldtfire.Game.Tests.Player;

public class GunHolderTests
{
    [Fact]
    public void StageOverride_GivesEachCarriedGunItsClipAndReserve()
    {
        using var f = new PlayerFixture();
        // The first gun listed is the one in hand; the second is loaded too but stays inactive.
        f.Ammo.setDefaultGuns(new[] { 0, 1 });
        f.Ammo.setAmmos(0, 10, 50);
        f.Ammo.setAmmos(1, 5, 20);
        f.Run(0.2f);

        Assert.True(f.Gun(0).GameObject.ActiveInHierarchy);
        Assert.False(f.Gun(1).GameObject.ActiveInHierarchy);
        Assert.Equal((10, 40), (f.Gun(0).machineGun.bulletsLeft, f.Gun(0).machineGun.clips));
        Assert.Equal((5, 15), (f.Gun(1).machineGun.bulletsLeft, f.Gun(1).machineGun.clips));
        Assert.Equal(2, f.Ammo.gunCount);
    }

    [Fact]
    public void UnlockedGuns_AreCarriedHighestFirst_AndTheChangeControlCyclesThem()
    {
        using var f = new PlayerFixture();
        var store = new GameObject(f.World, "Store").AddComponent<WeaponManagerStore>();
        store.gunModels = GunCatalogue.Create();
        foreach (var g in store.gunModels) g.initializeGun();
        store.PurchaseGun(0);
        // Gun 1 is left locked, so it must be missing from the carried list, which becomes 2, 0.
        store.PurchaseGun(2);

        f.Ammo.setUnlockedGuns(store);
        f.Run(0.1f);
        Assert.Equal(new[] { 2, 0 }, f.Holder.defaultGunsIndex);
        Assert.Equal(2, f.Holder.index);
        Assert.True(f.Gun(2).GameObject.ActiveInHierarchy);
        // Store levels reached the guns: the pistol's 7-round clip with 400 bullets in all.
        Assert.Equal((7, 393), (f.Gun(0).machineGun.bulletsPerClip, f.Gun(0).machineGun.clips));

        f.Holder.changeWeapon();
        f.Run(1f);
        Assert.Equal(0, f.Holder.index);
        Assert.True(f.Gun(0).GameObject.ActiveInHierarchy);
        Assert.False(f.Gun(2).GameObject.ActiveInHierarchy);

        // Waits out the cool-down, so that the second change is accepted and wraps from the last
        // gun back to the first.
        f.Run(2f);
        f.Holder.changeWeapon();
        f.Run(1f);
        Assert.Equal(2, f.Holder.index);
    }

    [Fact]
    public void ChangeWeapon_IsRefusedWithinTheCoolDown_AndAcceptedAfterIt()
    {
        using var f = new PlayerFixture();
        f.Ammo.setDefaultGuns(new[] { 0, 1, 2 });
        f.Run(3.0f);
        f.Holder.changeWeapon();
        Assert.Equal(1, f.Holder.index);
        // Half a second after a change is too soon and the index stays 1; with the next 2 s the
        // request goes through.
        f.Run(0.5f);
        f.Holder.changeWeapon();
        Assert.Equal(1, f.Holder.index);
        f.Run(2.0f);
        f.Holder.changeWeapon();
        Assert.Equal(2, f.Holder.index);
    }

    [Fact]
    public void ReloadBar_ShownTwiceInARow_StartsFromEmptyEachTime()
    {
        using var f = new PlayerFixture();
        var bar = new GameObject(f.World, "Bar").AddComponent<GunReloadHandler>();
        f.Run(4 * PlayerFixture.Frame);
        Assert.True(bar.Fill > 0.3f);
        // Switching off and on with no step between imitates a second reload straight after the
        // first, when leftover fill would show.
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        Assert.Equal(0f, bar.Fill);
        Assert.True(bar.change);
        // Left to run, the bar fills and hides its own object.
        f.Run(1f);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
