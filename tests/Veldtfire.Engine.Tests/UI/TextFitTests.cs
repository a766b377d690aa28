/*
 * Checks glyph coverage, advance widths and the shrinking of text that is too big for its box,
 * against the real font files. One TextMetrics is loaded for the class and read by all the tests.
 * The last test hands it to a world's UI, to show that the fitted size reaches the draw command.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

public class TextFitTests
{
    /// <summary>
    /// Needs the assets directory: if it is not found, this initializer throws and every test in
    /// the class fails.
    /// </summary>
    private static readonly TextMetrics Fonts = TextMetrics.Load(Path.Combine(Resources.FindAssetsDirectory()!, "fonts"));

    /// <summary>
    /// Code points are passed as int because 0x1F981 does not fit in a char.
    /// </summary>
    [Theory]
    [InlineData('W', true), InlineData('Ж', true), InlineData('中', true), InlineData('の', true), InlineData('한', true)]
    [InlineData(0x1F981, false)] // no face has emoji
    public void TheFontsOwnTables_CoverEachScript(int cp, bool covered) => Assert.Equal(covered, Fonts.Covers(cp));

    [Fact]
    public void Advances_FollowTheGlyphs_AndTheSize()
    {
        Assert.True(Fonts.Advance('W', 40f, false) > Fonts.Advance('i', 40f, false));
        Assert.True(Fonts.Advance('W', 40f, true) > Fonts.Advance('W', 40f, false));
        Assert.Equal(2f * Fonts.Advance('中', 20f, false), Fonts.Advance('中', 40f, false), 3);
        Assert.Equal(Fonts.Advance('?', 40f, false), Fonts.Advance(0x1F981, 40f, false)); // drawn as '?'
    }

    [Theory]
    // text, box width, box height, wrap, the share of its size it is drawn at (0 = not even at the floor)
    [InlineData("PLAY", 400f, 60f, false, 1f)]
    [InlineData("SPIELEN UND GEWINNEN", 300f, 60f, false, 0.68f)]
    [InlineData("EINSATZBESPRECHUNG FÜR DIE HERDE", 200f, 60f, false, 0f)]
    [InlineData("Drag or move the mouse to aim", 300f, 100f, true, 1f)]     // wraps onto two lines
    [InlineData("Drag or move the mouse to aim, then fire", 300f, 100f, true, 0.8f)]
    [InlineData("拖动或移动鼠标瞄准按键查看按键", 300f, 100f, true, 1f)]          // no spaces: breaks between characters
    public void ATooBigText_ShrinksToFit_DownToTheFloor(string text, float w, float h, bool wrap, float share)
    {
        float size = TextFit.Size(Fonts, text, w, h, 40f, wrap, bold: false);
        bool fits = TextFit.Fits(Fonts, text, w, h, 40f, wrap, false);
        // When nothing fits, Size still returns the floor size, so callers need Fits to tell the
        // two cases apart.
        if (share == 0f) { Assert.False(fits); Assert.Equal(40f * TextFit.Floor, size, 3); return; }
        Assert.True(fits);
        Assert.Equal(40f * share, size, 0.05f * 40f);
        // Size must be close to the largest that fits: 4% of 40, or 1.6 px, more has to overflow.
        // Unshrunk text is skipped, as 40 is its upper limit.
        if (share < 1f) Assert.False(TextFit.FitsAt(Fonts, text, w, h, size + 0.04f * 40f + 0.01f, wrap, false));
    }

    [Fact]
    public void AWidgetText_IsDrawnAtItsFittedSize()
    {
        using var f = new ScreenFixture();
        // Must be set before Layout, which computes FittedSize from it.
        f.World.UI.Metrics = Fonts;
        var canvas = Widgets.Canvas(f.World, "C");
        var label = Widgets.Label(canvas.GameObject, "L", "SPIELEN UND GEWINNEN", 40f, new Rect(0, 0, 300, 60));
        f.World.UI.Layout();
        Assert.True(label.FittedSize < 40f);
        Assert.True(label.Fits);
        Assert.Equal(label.FittedSize, f.World.UI.BuildDrawList()[0].FontSize, 2);
    }
}
