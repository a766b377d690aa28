/*
 * Runs the player's gun dry, buys bullets with the B key, and checks the HUD control, the wallet
 * and the bullet count along the way.
 */
using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Hud;

public class OutOfAmmunitionTests
{
    [Fact]
    public void AGunThatRunsDry_ShowsTheBuyAmmunitionControl_AndBBuysTwentyBullets()
    {
        using var s = new PlayScene();
        s.Start();
        var gun = s.Holder.SelectedWeapon!;
        gun.machineGun.clips = 0; // the last bullet of the last clip
        gun.machineGun.bulletsLeft = 1;
        Assert.False(PlayScene.Shown(s.Hud.AddBulletsBtn));

        // Two clicks for one bullet: the second finds the gun already empty.
        for (int shot = 0; shot < 2; shot++)
        {
            s.Click(new Vector2(640, 360));
            s.Run(0.3f);
        }
        Assert.Equal(0, gun.machineGun.bulletsLeft);
        Assert.True(PlayScene.Shown(s.Hud.AddBulletsBtn), "the dry gun's alert shows the buy-ammunition control");

        var wallet = GameController.Of(s.World).storeManager!;
        // Adds only the difference, so the wallet holds exactly 500 whatever it began with; the
        // purchase then takes 100.
        wallet.addCash(500 - wallet.GetTotalCashCount());
        s.Tap(KeyCode.B);
        s.Run(3f); // the reload

        Assert.Equal(400, wallet.GetTotalCashCount());
        // The reload moves bullets between the two counts, so only their sum is compared.
        Assert.Equal(20, gun.machineGun.bulletsLeft + gun.machineGun.clips);
        Assert.False(PlayScene.Shown(s.Hud.AddBulletsBtn), "bullets again: the control goes");
        Assert.True(s.World.Log.ErrorCount == 0, string.Join("\n", s.World.Log.RecentErrors));
    }
}
