using System.Numerics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Player;

/// <summary>The touch look's finger hand-over, on the stage's own look area.</summary>
public class TouchLookTests
{
    [Fact]
    public void ASecondFinger_TakesOverTheLook_AndWhenItLifts_TheFirstGoesOnWithoutAJump()
    {
        using var s = new PlayScene().Start();
        var fingers = s.Input.State.Fingers;
        var look = s.Look;
        // A finger keeps its place among the touches, as on a device.
        void Move(int id, Vector2 to)
        {
            int at = fingers.FindIndex(f => f.Id == id);
            if (at >= 0) fingers[at] = (id, to); else fingers.Add((id, to));
        }
        float Settle() { for (int i = 0; i < 20; i++) s.Step(); return look.rotationX; }

        var first = new Vector2(700, 400);
        Move(1, first);
        s.Step();
        Assert.True(GameController.Of(s.World).canTouch, "the finger rests on the look area");
        float start = look.rotationX;
        Move(1, first += new Vector2(60, 0));
        float afterFirst = Settle();
        Assert.True(afterFirst > start + 1f, "the first finger turns the view");

        // A second finger lands far to the right and drags left: it has the look now, the first one's drift is ignored.
        var second = new Vector2(1000, 300);
        Move(2, second);
        s.Step();
        Move(2, second += new Vector2(-60, 0));
        Move(1, first += new Vector2(200, 0));
        float afterSecond = Settle();
        Assert.True(afterSecond < afterFirst - 1f, $"the second finger turned it back ({afterFirst} → {afterSecond})");

        // The second lifts: no jump to where the first finger is, and the first drags on from there.
        fingers.RemoveAll(f => f.Id == 2);
        s.Step();
        float atHandOver = Settle();
        Assert.Equal(afterSecond, atHandOver, 2);
        Move(1, first += new Vector2(60, 0));
        float afterResume = Settle();
        Assert.InRange(afterResume - atHandOver, 0.5f * (afterFirst - start), 1.5f * (afterFirst - start));
    }
}
