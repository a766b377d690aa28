/*
 * Checks firing, reloading, running out of ammunition and spec upgrades on a weapon from a
 * PlayerFixture. Tests press and release fire through the fixture's Holder or tap R, run simulated
 * time, then read the machineGun counters, where bulletsLeft is the loaded rounds and clips the
 * rounds in reserve, not a number of magazines. Shot counts and reload checks depend on the
 * intervals set beforehand.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Xunit;

namespace Veldtfire.Game.Tests.Player;

public class GunEngineTests
{
    /// <summary>
    /// The total includes the loaded clip, so 40 and 55 leave 15 in reserve. The caller must
    /// dispose the returned fixture.
    /// </summary>
    private static (PlayerFixture F, WeaponScript Gun) Pistol(int clip, int total, float fireRate = 0.35f, float reload = 1f)
    {
        var f = new PlayerFixture();
        f.Ammo.setDefaultGuns(new[] { 0 });
        var gun = f.Gun(0);
        gun.machineGun.fireRate = fireRate;
        gun.machineGun.reloadTime = reload;
        f.Ammo.setAmmos(0, clip, total);
        f.Run(0.2f);
        return (f, gun);
    }

    [Fact]
    public void HoldingFire_FiresOneShotPerFireInterval()
    {
        // One second at 0.05 s per shot is about 20 shots, and 400 loaded rounds keep a reload out
        // of the count.
        var (f, gun) = Pistol(400, 400, fireRate: 0.05f);
        using var _ = f;
        f.Holder.fireDownPressed();
        f.Run(1f);
        f.Holder.fireUp();
        int shots = 400 - gun.machineGun.bulletsLeft;
        Assert.InRange(shots, 19, 21);
    }

    [Theory]
    [InlineData(false, 1)] // pressed and let go between two physics steps: the press still shoots, once
    [InlineData(true, 0)]  // the game paused before a step saw it: nothing is kept for after the pause
    public void APressNoPhysicsStepSaw_ShootsOnceAtTheNextStep_UnlessTheGamePausesFirst(bool pause, int shots)
    {
        var (f, gun) = Pistol(7, 63);
        using var _ = f;
        f.Holder.fireDownPressed();
        f.Holder.fireUp();
        if (pause)
        {
            f.World.Time.TimeScale = 0f;
            // Frames run at time scale zero so that the pause is seen before time resumes.
            f.Run(0.1f);
            f.World.Time.TimeScale = 1f;
        }
        f.Run(1f);
        Assert.Equal(shots, 7 - gun.machineGun.bulletsLeft);
    }

    [Fact]
    public void EmptyClip_ReloadsFromReserveOneSecondLater()
    {
        var (f, gun) = Pistol(40, 55, fireRate: 0.05f, reload: 1f);
        using var _ = f;
        f.Holder.fireDownPressed();
        f.Run(2.2f);
        f.Holder.fireUp();
        // Empty since about 2.0 s: the reload waits one second before it starts.
        Assert.Equal(0, gun.machineGun.bulletsLeft);
        Assert.True(gun.noBullets);
        Assert.False(gun.isReload);
        // The clip empties after 40 shots of 0.05 s, at about 2.0 s; the wait ends near 3.0 s, so
        // at 3.2 s the one-second reload is running, and at 4.3 s it is over.
        f.Run(1.0f);
        Assert.True(gun.isReload);
        f.Run(1.1f);
        Assert.False(gun.isReload);
        Assert.Equal((15, 0), (gun.machineGun.bulletsLeft, gun.machineGun.clips));
    }

    [Fact]
    public void ReloadKey_TopsUpThePartlyEmptyClip()
    {
        var (f, gun) = Pistol(40, 140);
        using var _ = f;
        gun.machineGun.bulletsLeft = 10;
        gun.machineGun.clips = 100;
        f.Tap(KeyCode.R);
        Assert.True(gun.isReload);
        Assert.Equal(1, f.Hud.ReloadBars);
        f.Run(1.2f);
        // Only the 30 missing rounds leave the reserve: 10 + 30 = 40 loaded, 100 - 30 = 70 kept.
        Assert.Equal((40, 70), (gun.machineGun.bulletsLeft, gun.machineGun.clips));
    }

    [Fact]
    public void FirePress_IsRefusedWhileReloading_ButFireHeldFromBeforeResumesAfter()
    {
        var (f, gun) = Pistol(40, 140, fireRate: 0.1f);
        using var _ = f;
        gun.machineGun.bulletsLeft = 10;
        f.Tap(KeyCode.R);
        f.Holder.fireDownPressed();
        Assert.False(f.Holder.fireDown);
        f.Run(0.5f);
        Assert.Equal(10, gun.machineGun.bulletsLeft);

        var (g, held) = Pistol(40, 140, fireRate: 0.1f, reload: 0.5f);
        using var __ = g;
        held.machineGun.bulletsLeft = 10;
        g.Holder.fireDownPressed();
        g.Tap(KeyCode.R);
        // Read after the tap, because the held trigger may fire before the reload takes hold.
        int atReloadStart = held.machineGun.bulletsLeft;
        g.Run(0.4f);
        Assert.Equal(atReloadStart, held.machineGun.bulletsLeft);
        g.Run(0.6f);
        Assert.True(held.machineGun.bulletsLeft < 40);
    }

    [Fact]
    public void OutOfAmmunition_RaisesTheAlertOnce_AndAddedAmmoReloadsAndClearsIt()
    {
        var (f, gun) = Pistol(5, 5, fireRate: 0.05f);
        using var _ = f;
        f.Holder.fireDownPressed();
        // Five shots are gone after about 0.25 s; the trigger stays held for the rest of the
        // second, and the alert must not repeat.
        f.Run(1f);
        Assert.Equal(new[] { true }, f.Hud.Alerts);
        Assert.True(gun.ammosOutOfBalance);

        // Fire is let go first so that none of the added rounds are shot and all 20 can be counted
        // after the reload.
        f.Holder.fireUp();
        f.Ammo.AddAmmos(20);
        f.Run(1.5f);
        Assert.Equal(new[] { true, false }, f.Hud.Alerts);
        Assert.Equal((20, 0, 20), (gun.machineGun.bulletsLeft, gun.machineGun.clips, gun.machineGun.bulletsPerClip));
    }

    /// <summary>
    /// The two cut-off rows show the order of work: clip, fire rate, zoom, reload. In each row clip
    /// and reserve add up to 400, as in 30 + 370.
    /// </summary>
    [Theory]
    // clip, damage, reload step, zoom step, fire-rate step, id → clip size, reserve, fire rate, reload
    [InlineData(new[] { 30, 5, 2, 1, 3, 1 }, 30, 370, 0.18f, 1.7f)]
    [InlineData(new[] { 12, 5, 4, 7, 5, 1 }, 12, 388, 0.12f, 1.3f)]
    // A fire-rate step out of range stops the call after the clip: rate and reload stay authored.
    [InlineData(new[] { 12, 5, 2, 1, 6, 1 }, 12, 388, 0.3f, 2f)]
    // A zoom step out of range stops it after the fire rate.
    [InlineData(new[] { 12, 5, 2, 8, 2, 1 }, 12, 388, 0.2f, 2f)]
    public void SetGunSpecs_AppliesStepsFromTheAuthoredValues(int[] specs, int clip, int reserve, float rate, float reload)
    {
        using var f = new PlayerFixture();
        var gun = f.Gun(1);
        gun.machineGun.fireRate = 0.3f;
        gun.machineGun.reloadTime = 2f;
        gun.setGunSpecs(specs);
        Assert.Equal(clip, gun.machineGun.bulletsPerClip);
        Assert.Equal(clip, gun.machineGun.bulletsLeft);
        Assert.Equal(reserve, gun.machineGun.clips);
        Assert.Equal(rate, gun.machineGun.fireRate, 3);
        Assert.Equal(reload, gun.machineGun.reloadTime, 3);
    }

    [Fact]
    public void SetGunSpecs_NeverMakesTheFireIntervalZeroOrNegative()
    {
        using var f = new PlayerFixture();
        var gun = f.Gun(0);
        // A cut as large as the one from 0.3 to 0.12 in the rows above would take 0.05 to -0.13,
        // so this start value puts the lower limit to the test.
        gun.machineGun.fireRate = 0.05f;
        gun.setGunSpecs(new[] { 10, 5, 1, 1, 5, 0 });
        Assert.True(gun.machineGun.fireRate > 0f);
    }
}
