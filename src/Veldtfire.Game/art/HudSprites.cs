using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// White shapes for the HUD, tinted by each image: a soft disc, a ring, a rounded panel, a vignette, and a
/// five-pointed star filled and in outline (the result screen's won and missed stars).
/// </summary>
public sealed class HudSprites
{
    public Sprite Disc { get; } = new(Shape("hudDisc", 96, (dx, dy, r) => Edge(1f - r)));
    public Sprite Ring { get; } = new(Shape("hudRing", 96, (dx, dy, r) => Edge(1f - r) * Edge(r - 0.82f)));
    public Sprite Rounded { get; } = new(Shape("hudRounded", 64, (dx, dy, r) =>
    {
        // A square with corners rounded to a quarter of its size.
        float ax = MathF.Max(MathF.Abs(dx) - 0.5f, 0f), ay = MathF.Max(MathF.Abs(dy) - 0.5f, 0f);
        return Edge(0.5f - MathF.Sqrt(ax * ax + ay * ay));
    }));
    public Sprite Vignette { get; } = new(Shape("hudVignette", 64, (dx, dy, r) => Math.Clamp((r - 0.55f) * 1.6f, 0f, 1f)));

    public Sprite Star { get; } = new(Shape("hudStar", 128, (dx, dy, r) => Edge(-StarDistance(dx, dy))));
    public Sprite StarOutline { get; } = new(Shape("hudStarOutline", 128, (dx, dy, r) =>
    {
        float d = StarDistance(dx, dy);
        return Edge(-d) * Edge(d + 0.09f);
    }));

    /// <summary>Outer and inner radius of the star's points, in the sprite's half-size.</summary>
    public const float StarOuter = 0.96f, StarInner = 0.42f;

    /// <summary>
    /// Signed distance (half-sprite units, negative inside) from (dx, dy) — y down, centre at 0 — to a
    /// five-pointed star standing on two points with one pointing up.
    /// </summary>
    public static float StarDistance(float dx, float dy)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Nudged down a little so the star sits centred by its area rather than its outer circle.
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.08f) * (i % 2 == 0 ? StarOuter : StarInner);
        }
        var p = new Vector2(dx, dy);
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Vector2 a = corners[j], b = corners[i], ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    // Anti-aliased edge: 0 outside, 1 inside, a soft step over a few pixels.
    private static float Edge(float d) => Math.Clamp(d * 24f + 0.5f, 0f, 1f);

    private static Texture Shape(string name, int size, Func<float, float, float, float> alpha)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(dx, dy, r)));
            }
        return t;
    }
}
