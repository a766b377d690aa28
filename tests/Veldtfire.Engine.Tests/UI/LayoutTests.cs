/*
 * Checks how the UI turns anchors, groups, fills and phrases into screen rectangles and draw
 * commands. Each test builds a small canvas in its own ScreenFixture, sets widget properties, then
 * reads either ScreenRect after a Frame or the commands from World.UI.BuildDrawList, which is
 * called here without stepping a frame first. The fixture's default 1920x1080 window gives a scale
 * of 1, so widget units equal pixels; the corner test passes other window sizes to make the scale
 * show.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Margin and size both scale by window width over 1920. At 1280 the factor is 2/3, so the left
    /// edge lies (20 + 200) * 2/3 = 146.667 from the right and the top edge (20 + 100) * 2/3 = 80
    /// from the bottom.
    /// </summary>
    [Theory]
    // window, expected screen rect of a 200x100 widget anchored 20 px in from the bottom-right corner
    [InlineData(1920, 1080, 1700, 960, 200, 100)]
    [InlineData(1280, 720, 1280 - 146.667f, 720 - 80f, 133.333f, 66.667f)]
    // 4:3 scales by width; the extra height goes to the gap above the corner
    [InlineData(1024, 768, 1024 - 117.333f, 768 - 64f, 106.667f, 53.333f)]
    public void CornerAnchoredWidget_KeepsItsCornerAndScalesWithTheWindow(int w, int h, float x, float y, float width, float height)
    {
        using var f = new ScreenFixture(w, h);
        var canvas = Widgets.Canvas(f.World, "C");
        var panel = Widgets.Panel(canvas.GameObject, "P", Color.White);
        // The offset runs from the window's corner to the widget's own bottom-right corner, hence
        // 1920 - 20 - 200 = 1700 for the left edge.
        panel.Widget.SetAnchored(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        f.Frame();
        var r = panel.Widget.ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    [Fact]
    public void StretchedChild_FillsItsParentLessMargins_AndFollowsParentScaleAboutThePivot()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var parent = Widgets.Group(canvas.GameObject, "Parent", new Rect(100, 100, 400, 200));
        var child = Widgets.Panel(parent.GameObject, "Child", Color.White);
        // Margins go left, top, right, bottom: 100 + 10, 100 + 20, 400 - 10 - 30 and 200 - 20 - 40
        // give the rectangle below.
        child.Widget.Stretch(10, 20, 30, 40);
        f.Frame();
        Assert.Equal(new Rect(110, 120, 360, 140), child.Widget.ScreenRect);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(300, 200); // same place, pivot now at the centre
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        f.Frame();
        var r = child.Widget.ScreenRect;
        // The child's left edge was 190 left of the pivot at x = 300; doubled to 380 it lands at
        // -80, and the width goes from 360 to 720.
        Assert.Equal(300 + (110 - 300) * 2, r.X, 3);
        Assert.Equal(720, r.Width, 3);
    }

    [Fact]
    public void Opacity_MultipliesDownNestedGroups()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var outer = Widgets.Group(canvas.GameObject, "Outer");
        outer.GameObject.AddComponent<WidgetGroup>().Alpha = 0.5f;
        var inner = Widgets.Group(outer.GameObject, "Inner");
        inner.GameObject.AddComponent<WidgetGroup>().Alpha = 0.4f;
        var img = Widgets.Panel(inner.GameObject, "Img", new Color(1f, 1f, 1f, 0.5f));
        var list = f.World.UI.BuildDrawList();
        // The two group alphas and the panel's own colour alpha multiply: 0.5 * 0.4 * 0.5 = 0.1.
        Assert.Equal(0.1f, list[0].Color.A, 4);
        outer.GameObject.GetComponent<WidgetGroup>()!.Alpha = 0f;
        // At zero opacity the image yields no command at all, rather than a transparent one.
        Assert.Equal(0, f.World.UI.BuildDrawList().Count);
        _ = img;
    }

    /// <summary>
    /// Origin 0 is the left or the bottom, origin 1 the right or the top. With y counted downwards,
    /// a quarter of the 200 px height from the bottom starts at 150.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 120f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 280f, 0f, 120f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 150f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0f, 400f, 50f)]
    public void LinearFill_ShowsThePartFromItsOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var img = Widgets.Panel(canvas.GameObject, "Bar", Color.White, new Rect(0, 0, 400, 200));
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var q = f.World.UI.BuildDrawList()[0];
        Assert.True(Vector2.Distance(new Vector2(x, y), q.P0) < 1e-3f, $"top-left {q.P0}");
        Assert.True(Vector2.Distance(new Vector2(x + w, y + h), q.P2) < 1e-3f, $"bottom-right {q.P2}");
    }

    // The sweep is by angle from the top centre, so on a square every eighth of a turn ends on a corner or
    // the middle of a side, where the covered area is exactly that share.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void RadialFill_CoversThatShareOfTheSquare(float amount)
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var img = Widgets.Panel(canvas.GameObject, "Dial", Color.White, new Rect(0, 0, 200, 200));
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        // Half the cross product is the area of triangle P0-P1-P2, and Abs makes the winding
        // irrelevant. P3 is ignored, so the sum holds while each command is a single triangle and
        // none overlap; for 0.125 it must reach 5000.
        float area = 0f;
        foreach (var c in f.World.UI.BuildDrawList().Commands)
            area += MathF.Abs((c.P1.X - c.P0.X) * (c.P2.Y - c.P0.Y) - (c.P2.X - c.P0.X) * (c.P1.Y - c.P0.Y)) * 0.5f;
        Assert.Equal(amount * 200f * 200f, area, 1);
    }

    [Fact]
    public void Text_ShowsThePhraseForItsKey_AndCollectsItsGlyphs()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var label = Widgets.Label(canvas.GameObject, "L", "Play", 40f, phraseKey: "menu.play");
        Assert.Equal("Play", label.Shown);
        // The lookup is consulted when Shown is read, so an existing label changes language
        // without being touched.
        f.World.UI.Phrases = key => key == "menu.play" ? "Играть" : null;
        Assert.Equal("Играть", label.Shown);
        var cmd = f.World.UI.BuildDrawList()[0];
        Assert.Equal("Играть", cmd.Text);
        Assert.True(f.World.UI.Glyphs.Contains('И'));
        // No draw list is built before the next check, so new content has its glyphs collected
        // without one.
        label.Content = "시작";
        Assert.True(f.World.UI.Glyphs.Contains('시'));
    }

    [Theory]
    [InlineData("Pièces : {0}", "Pièces : 7", 0)]
    [InlineData("Pièces : {1}", "Coins: 7", 1)]   // a translation whose placeholders do not fit: the filled-in fallback
    [InlineData(null, "Coins: 7", 0)]              // no phrase for the key
    public void Text_FillsItsPhrasesPlaceholders_OrShowsTheFallback(string? phrase, string shown, int errors)
    {
        using var f = new ScreenFixture();
        var label = Widgets.Label(Widgets.Canvas(f.World, "C").GameObject, "L", "", 40f);
        label.SetPhrase("store.coins", "Coins: 7", 7);
        f.World.UI.Phrases = key => key == "store.coins" ? phrase : null;
        Assert.Equal(shown, label.Shown);
        Assert.Equal(shown, label.Shown); // filled once, not once per look
        // Shown has been read twice by now, yet a phrase that cannot be filled counts as one
        // error. It is logged, not thrown, even though the fixture's world is strict about
        // component errors.
        Assert.Equal(errors, f.World.Log.ErrorCount);
        label.PhraseKey = null; // a plain text again
        Assert.Equal("Coins: 7", label.Shown);
    }
}
