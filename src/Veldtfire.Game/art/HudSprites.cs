using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>White shapes for the HUD, tinted by each image: a soft disc, a ring, a rounded panel and a vignette.</summary>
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
