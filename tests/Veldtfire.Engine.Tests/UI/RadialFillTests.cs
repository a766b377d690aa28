using System.Numerics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Tests.UI;

/// <summary>
/// A radial fill of a round sprite must draw a round pie: the triangles may reach the rectangle's edge, but
/// their texture coordinates have to land on the disc, so what shows is the fill's share of the disc.
/// </summary>
public class RadialFillTests
{
    private const float DiscRadius = 45f; // texels, in a 100-texel cell

    // A 200x100 atlas: the left cell opaque, the right cell a hard-edged disc. The sprite is the right cell, so
    // a fill that samples outside its sprite shows the opaque cell and covers too much.
    private static Sprite DiscFromAtlas()
    {
        var t = new Texture("atlas", 200, 100);
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 200; x++)
            {
                bool inDisc = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(150f, 50f)) < DiscRadius;
                t.SetPixel(x, y, x < 100 || inDisc ? Color.White : Color.Clear);
            }
        return new Sprite(t, 100, 0, 100, 100);
    }

    /// <summary>Screen pixels (of a 200x200 image at the origin) whose sample through the drawn triangles is opaque.</summary>
    private static List<Vector2> Covered(UiDrawList list)
    {
        var hits = new List<Vector2>();
        for (int py = 0; py < 200; py++)
            for (int px = 0; px < 200; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                foreach (var c in list.Commands)
                {
                    if (c.Kind != UiDrawKind.Quad || c.Texture == null) continue;
                    if (!Sample(c, c.P0, c.P1, c.P2, c.Uv0, c.Uv1, c.Uv2, p) && !Sample(c, c.P0, c.P2, c.P3, c.Uv0, c.Uv2, c.Uv3, p)) continue;
                    hits.Add(p);
                    break;
                }
            }
        return hits;
    }

    private static bool Sample(in UiDrawCommand c, Vector2 a, Vector2 b, Vector2 d, Vector2 ua, Vector2 ub, Vector2 ud, Vector2 p)
    {
        float area = (b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area) < 1e-6f) return false;
        float w1 = ((p.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (p.Y - a.Y)) / area;
        float w2 = ((b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y)) / area;
        float w0 = 1f - w1 - w2;
        if (w0 < 0f || w1 < 0f || w2 < 0f) return false;
        var uv = ua * w0 + ub * w1 + ud * w2;
        var tex = c.Texture!;
        int tx = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1), ty = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
        return tex.GetPixel(tx, ty).A > 0.5f;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void RadialFillOfARoundSprite_ShowsThatShareOfTheDisc(float amount)
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var dial = Widgets.Picture(canvas.GameObject, "Dial", DiscFromAtlas(), new Rect(0, 0, 200, 200));
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = amount;
        var covered = Covered(f.World.UI.BuildDrawList());
        float disc = MathF.PI * (2f * DiscRadius) * (2f * DiscRadius); // the disc doubled onto the 200 px image
        Assert.InRange(covered.Count, amount * disc * 0.97f - 60f, amount * disc * 1.03f + 60f);
        var centre = new Vector2(100f, 100f);
        Assert.All(covered, p => Assert.True(Vector2.Distance(p, centre) < 2f * DiscRadius + 1.5f, $"{p} is outside the disc"));
    }

    [Theory]
    [InlineData(true, 1f)]   // clockwise on screen: from the top to the right
    [InlineData(false, -1f)] // counter-clockwise: from the top to the left
    public void QuarterFill_StartsAtTheTop_AndSweepsItsWay(bool clockwise, float side)
    {
        using var f = new ScreenFixture();
        var canvas = Widgets.Canvas(f.World, "C");
        var dial = Widgets.Picture(canvas.GameObject, "Dial", DiscFromAtlas(), new Rect(0, 0, 200, 200));
        dial.FillMethod = FillMethod.Radial360;
        dial.FillClockwise = clockwise;
        dial.FillAmount = 0.25f;
        var covered = Covered(f.World.UI.BuildDrawList());
        Assert.NotEmpty(covered);
        Assert.All(covered, p => Assert.True(p.Y <= 101f && (p.X - 100f) * side >= -1f, $"{p} is outside the top quarter"));
    }
}
