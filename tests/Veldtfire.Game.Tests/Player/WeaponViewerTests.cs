/*
 * Drives the Armoury's weapon viewer by key and mouse through one full sequence: fire, reload,
 * then a change of gun. The change has two phases, in which the old gun first plays TakeOut and
 * the index moves on to the new gun's TakeIn when that has finished. Frames are stepped by hand at
 * 30 a second.
 */
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The keyboard weapon viewer in the "Armoury" scene, through its keys.</summary>
public class WeaponViewerTests
{
    [Fact]
    public void Keys_ChangeTheGunAfterItsPutAwayClip_AndPlayItsFireAndReloadClips()
    {
        using var world = GameTestWorld.New(3);
        var input = new ManualInputSource();
        world.Input.Source = input;
        GameSetup.Register(world);
        world.Scenes.LoadNow(ArmouryScene.Name);
        void Step(int n = 1) { for (int i = 0; i < n; i++) world.Step(1f / 30f); }
        Step(5);
        var viewer = world.FindObjectOfType<Switcher>()!;
        Assert.Equal("[ 1 / 3 ] : Ranger .45", viewer.title!.Shown);
        Assert.Single(viewer.weapons, w => w.ActiveSelf);
        // Looked up anew at each call, so it follows viewer.index: before the change it reads the
        // old gun, afterwards the new one.
        ClipPlayer Clips() => viewer.weapons[viewer.index].GetComponentInChildren<ClipPlayer>()!;

        input.Click(input.State.MousePosition, 0);
        Step(2);
        Assert.True(Clips().IsPlayingClip("Fire"));
        input.Tap(KeyCode.R);
        Step(2);
        Assert.True(Clips().IsPlayingClip("Reload"));

        input.Tap(KeyCode.Alpha1); // previous from the first: the last
        Step(2);
        Assert.True(Clips().IsPlayingClip("TakeOut"));
        float putAway = viewer.weapons[0].GetComponent<WeaponControllercs>()!.TakeOutSeconds;
        // Waits out the clip in whole frames, with 3 more to cover the truncation and the switch
        // itself: a clip of 1 s gives 33 frames.
        Step((int)(putAway * 30f) + 3);
        Assert.Equal(2, viewer.index);
        Assert.True(Clips().IsPlayingClip("TakeIn"));
        Assert.Equal("[ 3 / 3 ] : Black Mamba X", viewer.title.Shown);
        Assert.Single(viewer.weapons, w => w.ActiveSelf);
        // Passing the recent errors as the message makes a failure show what was logged.
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }
}
