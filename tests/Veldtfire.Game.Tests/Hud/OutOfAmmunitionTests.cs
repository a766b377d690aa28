using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Hud;

public class OutOfAmmunitionTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void AGunThatRunsDry_ShowsTheBuyAmmunitionControl_AndBBuysTwentyBullets()
    {
        using var world = GameTestWorld.WithScenes();
        var input = new ManualInputSource();
        world.Input.Source = input;
        world.Scenes.LoadNow(SceneNames.GamePlay);
        var game = GameController.Of(world);
        var hud = world.FindObjectOfType<UIController>()!;
        for (int i = 0; i < 300 && !hud.descriptionPanel!.ActiveInHierarchy; i++) world.Step(Frame);
        Tap(world, input, KeyCode.Return); // the briefing goes
        world.Run(30);
        Assert.True(game.gameSceneController!.isGameStarted);

        // The last bullet of the last clip.
        var gun = PlayerRig.Holder(game.refAllController!.getCurrentController()!.GameObject)!.SelectedWeapon!;
        gun.machineGun.clips = 0;
        gun.machineGun.bulletsLeft = 1;
        Assert.False(hud.AddBulletsBtn!.ActiveInHierarchy);

        for (int shot = 0; shot < 2; shot++)
        {
            input.Pointer(new Vector2(960, 540), leftDown: true);
            world.Run(3);
            input.Pointer(new Vector2(960, 540), leftDown: false);
            world.Run(10);
        }
        Assert.Equal(0, gun.machineGun.bulletsLeft);
        Assert.True(hud.AddBulletsBtn.ActiveInHierarchy, "the dry gun's alert shows the buy-ammunition control");

        var wallet = game.storeManager!;
        wallet.addCash(500 - wallet.GetTotalCashCount());
        Tap(world, input, KeyCode.B);
        world.Run(90); // the reload

        Assert.Equal(400, wallet.GetTotalCashCount());
        Assert.Equal(20, gun.machineGun.bulletsLeft + gun.machineGun.clips);
        Assert.False(hud.AddBulletsBtn.ActiveInHierarchy, "bullets again: the control goes");
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }

    private static void Tap(World world, ManualInputSource input, KeyCode key)
    {
        input.Press(key);
        world.Step(Frame);
        input.Release(key);
        world.Step(Frame);
    }
}
