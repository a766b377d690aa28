using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.StagePlay;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The player rig in the stage the player plays: the view, the scope and the hurt screens.</summary>
public class LiveRigTests
{
    private static LiveStage WithRifle(int stage = 1) =>
        new(stage: stage, before: w => w.Preferences.SetInt("GunUnlocked1", 1));

    // The best gun owned comes to hand first: the rifle.
    private static void TakeRifle(LiveStage s)
    {
        s.Run(1f);
        Assert.Equal(1, s.Holder.index);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rifle_ZoomsTheView_AndShowsTheZoomSlider_FromTheMouseOrTheZoomKey(bool key)
    {
        using var s = WithRifle();
        TakeRifle(s);
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
        Assert.False(LiveStage.Shown(s.Hud.ZoomSlider));

        if (key) s.Tap(KeyCode.Z); else s.Click(1);
        s.Run(1f);
        Assert.True(s.Camera.FieldOfView <= 28.5f, $"field of view {s.Camera.FieldOfView}");
        Assert.True(LiveStage.Shown(s.Hud.ZoomSlider));
        Assert.True(s.Stage.Weapon2Active, "the slider drives the view once the scope reached its stop");

        if (key) s.Tap(KeyCode.Z); else s.Click(1);
        s.Run(0.2f);
        Assert.Equal(48f, s.Camera.FieldOfView, 1);
        Assert.False(LiveStage.Shown(s.Hud.ZoomSlider));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(10)]
    public void Eyes_SitAtTheRigsEyeHeight_AndDropWhenCrouched(int stage)
    {
        using var s = new LiveStage(stage: stage);
        float Eyes() => s.Camera.Transform.Position.Y - s.Rig.Transform.Position.Y;
        Assert.Equal(PlayerRig.EyeHeight, Eyes(), 2);

        s.Tap(KeyCode.C);
        s.Run(1.6f);
        Assert.Equal(PlayerRig.EyeHeight - PlayerRig.CrouchDrop, Eyes(), 2);

        s.Tap(KeyCode.C);
        s.Run(1.6f);
        Assert.Equal(PlayerRig.EyeHeight, Eyes(), 2);
    }
}
