using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// White shapes for the radar and the launcher's lock marks, tinted by each image: the map's disc with its
/// range rings, the player's arrow, one marker shape per kind of carrier (a dot for a soldier, a square for a
/// ground vehicle, a diamond for a helicopter, a triangle for a lion), and the lock brackets. Built once per
/// world and shared by every marker.
/// </summary>
public sealed class RadarSprites
{
    public Sprite Map { get; } = Make("radarMap", 128, (x, y, r) =>
        // A dark disc (tinted by the image) with two faint range rings and a cross, darker to the middle.
        Edge(1f - r) * (0.75f + 0.25f * Line(r, 0.5f, 0.012f) + 0.25f * Line(r, 0.97f, 0.02f)
            + 0.15f * MathF.Max(Line(x, 0f, 0.008f), Line(y, 0f, 0.008f))));
    /// <summary>A thin rim round the map, outside the ring the markers live in.</summary>
    public Sprite Rim { get; } = Make("radarRim", 128, (x, y, r) => Edge(1f - r) * Edge(r - 0.945f));
    public Sprite Arrow { get; } = Make("radarArrow", 64, (x, y, r) =>
        // An arrowhead pointing up (y down in the picture) with a notch in its tail.
        Edge(-Triangle(x, y, new(0f, -0.9f), new(0.7f, 0.8f), new(-0.7f, 0.8f))) * (1f - Edge(-Triangle(x, y, new(0f, 0.25f), new(0.7f, 0.95f), new(-0.7f, 0.95f)))));
    public Sprite Dot { get; } = Make("radarDot", 32, (x, y, r) => Edge(0.85f - r));
    public Sprite Square { get; } = Make("radarSquare", 32, (x, y, r) => Edge(0.8f - MathF.Max(MathF.Abs(x), MathF.Abs(y))));
    public Sprite Diamond { get; } = Make("radarDiamond", 32, (x, y, r) => Edge(0.95f - (MathF.Abs(x) + MathF.Abs(y))));
    public Sprite Triangle3 { get; } = Make("radarTriangle", 32, (x, y, r) =>
        Edge(-Triangle(x, y, new(0f, -0.9f), new(0.85f, 0.75f), new(-0.85f, 0.75f))));
    /// <summary>Four corner brackets: a target the launcher is locking on to.</summary>
    public Sprite LockOn { get; } = Make("lockOn", 64, (x, y, r) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool corner = ax > 0.45f && ay > 0.45f;
        float frame = MathF.Max(Line(ax, 0.9f, 0.05f), Line(ay, 0.9f, 0.05f));
        return corner && ax < 0.96f && ay < 0.96f ? frame : 0f;
    });
    /// <summary>A ring with four inward ticks: the locked target.</summary>
    public Sprite Locked { get; } = Make("locked", 64, (x, y, r) =>
    {
        float ring = Line(r, 0.82f, 0.06f);
        float ticks = r > 0.45f && r < 0.8f ? MathF.Max(Line(x, 0f, 0.05f), Line(y, 0f, 0.05f)) : 0f;
        return MathF.Max(ring, ticks);
    });

    private sealed class Holder { public RadarSprites? Set; }

    /// <summary>The shared set of <paramref name="world"/>.</summary>
    public static RadarSprites Of(World world) => world.Store.State<Holder>().Set ??= new RadarSprites();

    // Anti-aliased edge: 0 outside, 1 inside, a soft step over a few pixels.
    private static float Edge(float d) => Math.Clamp(d * 16f + 0.5f, 0f, 1f);

    // A soft line of half-width w where v crosses at.
    private static float Line(float v, float at, float w) => Edge(w - MathF.Abs(v - at));

    // Signed distance-like value, negative inside the triangle a, b, c.
    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float d = float.MinValue;
        Span<Vector2> v = stackalloc Vector2[] { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            var e = v[(i + 1) % 3] - v[i];
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            d = MathF.Max(d, Vector2.Dot(p - v[i], n));
        }
        return d;
    }

    private static Sprite Make(string name, int size, Func<float, float, float, float> alpha)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(alpha(dx, dy, MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f)));
            }
        return new Sprite(t);
    }
}
