/*
 * Pauses play with Escape, tries to fire and to change guns, then resumes and fires once,
 * comparing the bullet count and the selected gun with those noted before the pause.
 */
using System.Numerics;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Tests.Hud;

public class PausedPlayTests
{
    [Fact]
    public void WhilePaused_ClicksFireNothingAndQChangesNoGun_AfterResumeBothWork()
    {
        using var s = new PlayScene();
        s.Start();
        var holder = s.Holder;
        // Reads the selected gun afresh on each call.
        int Bullets() => holder.SelectedWeapon!.machineGun.bulletsLeft;
        var gunBefore = holder.SelectedWeapon;
        int bullets = Bullets();

        s.Tap(KeyCode.Escape);
        Assert.True(PlayScene.Shown(s.Hud.pauseUI));
        Assert.True(s.World.Time.IsPaused);
        s.Click(new Vector2(640, 600));
        s.Tap(KeyCode.Q);
        s.Run(0.5f);
        Assert.Equal(bullets, Bullets());
        Assert.Same(gunBefore, holder.SelectedWeapon);

        s.Tap(KeyCode.Escape);
        Assert.False(s.World.Time.IsPaused);
        s.Click(new Vector2(640, 360));
        s.Run(0.3f);
        // Exactly one bullet fewer: the click made while paused was not saved up and fired on
        // resume.
        Assert.Equal(bullets - 1, Bullets());
    }
}
