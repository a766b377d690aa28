/*
 * Checks that tweens move a target between From and To, report their end and choose the right
 * clock. Each test adds tween components, starts them with PlayForward or PlayReverse and steps
 * the world at 1/30 s a frame. On a widget, TweenPosition drives AnchoredPosition; on a plain
 * object it drives LocalPosition.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

public class TweenTests
{
    [Fact]
    public void Tweens_ReachTheirEndForward_ComeBackInReverse_AndResetToTheStart()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        var w = Widgets.Group(canvas, "Panel", new Rect(0, 0, 100, 100));
        var move = w.GameObject.AddComponent<TweenPosition>();
        move.From = new Vector3(0, 0, 0);
        move.To = new Vector3(300, 50, 0);
        move.Duration = 0.5f;
        var scale = w.GameObject.AddComponent<TweenScale>();
        scale.To = new Vector3(2, 2, 1);
        var turn = w.GameObject.AddComponent<TweenRotation>();
        turn.To = new Vector3(0, 0, 90);
        // TweenOpacity writes its value to this group's Alpha.
        w.GameObject.AddComponent<WidgetGroup>();
        var fade = w.GameObject.AddComponent<TweenOpacity>();
        fade.From = 1f;
        fade.To = 0.25f;
        int finished = 0;
        move.OnFinished.AddListener(() => finished++);
        foreach (var t in new Tween[] { move, scale, turn, fade }) t.PlayForward();
        // Twenty frames are 0.67 s, past the 0.5 s duration, so the extra frames also show that
        // OnFinished is raised once.
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.Equal(new Vector2(300, 50), w.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), w.Transform.LocalScale);
        Assert.Equal(90f, w.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.25f, w.GameObject.GetComponent<WidgetGroup>()!.Alpha, 4);
        Assert.Equal(1, finished);
        Assert.False(move.IsPlaying);

        move.PlayReverse();
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.Equal(Vector2.Zero, w.AnchoredPosition);
        // Arriving back at the start counts as finishing too.
        Assert.Equal(2, finished);

        move.PlayForward();
        f.Frame();
        move.ResetToBeginning();
        // A further frame shows that the reset also stopped the tween, not just moved it back.
        f.Frame();
        Assert.Equal(Vector2.Zero, w.AnchoredPosition);
        Assert.False(move.IsPlaying);
    }

    [Fact]
    public void Tween_RunsWhileTheGameIsPaused_UnlessItFollowsGameTime()
    {
        using var f = new ScreenFixture();
        var go = new GameObject(f.World, "Thing");
        var real = go.AddComponent<TweenPosition>();
        real.To = new Vector3(1, 0, 0);
        real.Duration = 0.1f;
        var scaled = new GameObject(f.World, "Other").AddComponent<TweenPosition>();
        scaled.To = new Vector3(1, 0, 0);
        scaled.Duration = 0.1f;
        scaled.IgnoreTimeScale = false;
        // With game time frozen, 0.1 s needs three frames of real time, while the tween that
        // follows game time gets no progress in ten.
        f.World.Time.TimeScale = 0f;
        real.PlayForward();
        scaled.PlayForward();
        for (int i = 0; i < 10; i++) f.Frame();
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, scaled.Transform.LocalPosition);
    }
}
