/*
 * Drives the interactive widgets with a simulated mouse and checks which callbacks run and what
 * state is left behind. Each test builds widgets on a canvas, steps one or more frames, then feeds
 * pointer positions through ScreenFixture, whose Mouse sets the button and steps a frame and whose
 * Click is a press followed by a release. Those positions count y from the top, while
 * World.UI.HitTest is given y from the bottom. Callbacks append to a list or raise a counter, so
 * order and number of events can both be checked.
 */
using System.Numerics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void Click_GoesToTheTopmostWidget_LaterSiblingsChildrenAndHigherCanvasesFirst()
    {
        using var f = new ScreenFixture(1280, 720);
        var clicks = new List<string>();
        var low = Widgets.Canvas(f.World, "Low", sortOrder: 0).GameObject;
        var a = Widgets.Button(low, "A", "", new Rect(0, 0, 600, 600), () => clicks.Add("A"));
        Widgets.Button(low, "B", "", new Rect(300, 0, 600, 600), () => clicks.Add("B"));
        Widgets.Button(a.GameObject, "AChild", "", new Rect(0, 0, 100, 100), () => clicks.Add("AChild"));
        var high = Widgets.Canvas(f.World, "High", sortOrder: 5).GameObject;
        Widgets.Button(high, "Top", "", new Rect(1000, 0, 200, 200), () => clicks.Add("Top"));
        f.Frame();
        // Widget rectangles are in 1920-wide units but the mouse is in window pixels, so each
        // point is scaled by 2/3: 450 becomes 300.
        float s = 1280f / 1920f;
        f.Click(450 * s, 100 * s);   // A and B overlap: B is the later sibling
        f.Click(50 * s, 50 * s);     // inside A's child
        f.Click(200 * s, 300 * s);   // only A
        f.Click(1100 * s, 100 * s);  // over B, but the higher canvas's button covers it
        Assert.Equal(new[] { "B", "AChild", "A", "Top" }, clicks);
    }

    [Fact]
    public void Button_ClicksOnlyWhenReleasedOnIt_AndNotWhenDisabledOrInAClosedGroup()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        int clicks = 0;
        var b = Widgets.Button(canvas, "B", "Go", new Rect(100, 100, 200, 100), () => clicks++);
        f.Frame();
        f.Click(150, 150);
        Assert.Equal(1, clicks);
        // Press on the button, drag with it held, release elsewhere: the press alone must not
        // count as a click.
        f.Mouse(150, 150, true);
        f.Mouse(800, 800, true);
        f.Mouse(800, 800, false); // dragged off before lifting
        Assert.Equal(1, clicks);
        b.Interactable = false;
        f.Click(150, 150);
        Assert.Equal(1, clicks);
        // Enabled again, so that the missing click below can come only from the group on the
        // canvas above it.
        b.Interactable = true;
        canvas.AddComponent<WidgetGroup>().Interactable = false;
        f.Click(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void BlockingPanel_SwallowsPresses_UnlessItsGroupLetsThemThrough()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        int clicks = 0;
        Widgets.Button(canvas, "Under", "", new Rect(0, 0, 500, 500), () => clicks++);
        // Added after the button and as large as the canvas, so it lies on top of it everywhere.
        var cover = Widgets.Panel(canvas, "Cover", new Color(0, 0, 0, 0.5f), new Rect(0, 0, 1920, 1080), blocksPointer: true);
        f.Frame();
        f.Click(100, 100);
        Assert.Equal(0, clicks);
        cover.GameObject.AddComponent<WidgetGroup>().BlocksRaycasts = false;
        f.Click(100, 100);
        Assert.Equal(1, clicks);
        // HitTest takes y from the bottom, so this is the same point as the clicks above and finds
        // the button. The next point has just the cover under it, which no longer counts as a hit.
        Assert.NotNull(f.World.UI.HitTest(new Vector2(100, 1080 - 100)));
        Assert.Null(f.World.UI.HitTest(new Vector2(1800, 100)));
    }

    [Fact]
    public void Slider_FollowsTheDrag_AndReportsEachNewValue()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        var s = Widgets.Slider(canvas, "S", new Rect(100, 100, 1000, 40), 0f, 10f, 2f);
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        f.Frame();
        // The track runs from x = 100 to 1100 for values 0 to 10, so the press at 850 already sets
        // 7.5, and 1010 gives 9.1, which rounds to 9. The release at 2000 repeats 10 and is not
        // reported.
        f.Mouse(100 + 750, 120, true);
        f.Mouse(100 + 910, 120, true);
        f.Mouse(2000, 120, true);
        f.Mouse(2000, 120, false);
        Assert.Equal(new[] { 8f, 9f, 10f }, seen); // 7.5 rounds to 8; beyond the end stays at the maximum
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        // Moves the fill to 5 / 10 of the track while the listener stays silent.
        s.SetValueWithoutNotify(5f);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.5f, s.FillRect.AnchorMax.X);
    }

    [Fact]
    public void Dropdown_OpensItsOptions_AndPickingOneChangesTheValue()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        var d = Widgets.Dropdown(canvas, "Lang", new Rect(100, 100, 400, 70), new[] { "English", "Русский", "中文" });
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        f.Frame();
        f.Click(200, 130);
        Assert.True(d.IsExpanded);
        // The rows are 70 high and start at 170, where the closed box ends: two rows plus half a
        // row gives 345, the middle of index 2.
        f.Click(200, 170 + 70 * 2 + 35); // third row of the list under the dropdown
        f.Frame();
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("中文", d.CaptionText!.Content);
        // Opening and pressing outside closes without a change.
        f.Click(200, 130);
        f.Click(1500, 900);
        f.Frame();
        Assert.False(d.IsExpanded);
        Assert.Single(picked);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndAGroupKeepsOneOn()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        var group = canvas.AddComponent<ToggleGroup>();
        var a = Widgets.Toggle(canvas, "A", "Sound", new Rect(0, 0, 300, 60), isOn: true);
        var b = Widgets.Toggle(canvas, "B", "Music", new Rect(0, 100, 300, 60));
        group.Add(a);
        group.Add(b);
        f.Frame();
        // Lands in B, which spans y 100 to 160. Turning B on makes the group turn A off and hide
        // its checkmark.
        f.Click(30, 130);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark!.ActiveSelf);
        f.Click(30, 130); // the only one on stays on
        Assert.True(b.IsOn);
    }

    [Fact]
    public void ScrollList_MovesItsContentWithTheDrag_WithinTheItems()
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C").GameObject;
        var list = Widgets.ScrollList(canvas, "List", new Rect(0, 0, 400, 300));
        int clicks = 0;
        for (int i = 0; i < 10; i++) Widgets.Button(list.Content.GameObject, "Item" + i, "", new Rect(0, 0, 400, 90), () => clicks++);
        f.Frame();
        f.Frame();
        // The press lands on the third item, which spans 200 to 290, so a click would be counted
        // if the drag did not cancel it.
        f.Mouse(200, 250, true);
        f.Mouse(200, 150, true);
        // The last 50 px arrive with the button already up, so they add nothing and the offset
        // stays at 250 - 150 = 100.
        f.Mouse(200, 100, false);
        f.Frame();
        Assert.Equal(0, clicks); // the press turned into a scroll
        Assert.Equal(100f, list.Offset.Y, 1);
        list.ScrollBy(new Vector2(0, 10000));
        // Ten items of 90 with nine gaps of 10 make 990; less the 300 visible, the offset stops at
        // 690.
        Assert.Equal(10 * 90 + 9 * 10 - 300, list.Offset.Y, 1);
    }
}
