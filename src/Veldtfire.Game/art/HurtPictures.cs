using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// The full-screen pictures of being hurt, drawn in code: a red vignette that closes in from the edges, and
/// blood splatters (a heavy blot with droplets thrown outwards and a few runs dripping down). Seeded, so every
/// run draws the same splatters.
/// </summary>
public static class HurtPictures
{
    /// <summary>A dark red rim fading to clear towards the middle; <paramref name="strength"/> 0..1 sets how far it reaches.</summary>
    public static Texture RedVignette(float strength = 1f, int width = 192, int height = 108)
    {
        var t = new Texture("hurtVignette", width, height);
        float reach = 0.25f + 0.25f * Math.Clamp(strength, 0f, 1f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = (x + 0.5f) / width * 2f - 1f, dy = (y + 0.5f) / height * 2f - 1f;
                // A rounded rectangle distance, so the corners are heaviest and the sides still show.
                float r = MathF.Pow(MathF.Pow(MathF.Abs(dx), 4f) + MathF.Pow(MathF.Abs(dy), 4f), 0.25f);
                float a = Math.Clamp((r - (1f - reach)) / reach, 0f, 1f);
                a *= a;
                t.SetPixel(x, y, new Color(0.55f + 0.2f * a, 0.02f, 0.01f, 0.75f * a));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// A blood splatter on a clear full-screen picture: the blot sits at (<paramref name="cx"/>, <paramref name="cy"/>)
    /// in picture fractions (0,0 top-left) with radius <paramref name="radius"/> (a fraction of the height).
    /// </summary>
    public static Texture Splatter(int seed, float cx, float cy, float radius, int width = 320, int height = 180)
    {
        var t = new Texture("bloodSplatter" + seed, width, height);
        var alpha = new float[width * height];
        var rng = new RandomSource(seed);
        float px = cx * width, py = cy * height, pr = radius * height;

        // The blot: overlapping discs around the centre make a ragged edge.
        Disc(alpha, width, height, px, py, pr, 1f);
        int lobes = 7 + rng.Range(0, 5);
        for (int i = 0; i < lobes; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = pr * rng.Range(0.5f, 1.1f);
            Disc(alpha, width, height, px + MathF.Cos(a) * d, py + MathF.Sin(a) * d, pr * rng.Range(0.3f, 0.6f), 1f);
        }
        // Droplets thrown outwards, smaller the further they fly.
        int drops = 18 + rng.Range(0, 10);
        for (int i = 0; i < drops; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = pr * rng.Range(1.3f, 3.2f);
            Disc(alpha, width, height, px + MathF.Cos(a) * d, py + MathF.Sin(a) * d, pr * rng.Range(0.04f, 0.16f) * (3.4f - d / pr) / 2f, 0.95f);
        }
        // Runs dripping down from the lower edge of the blot.
        int runs = 2 + rng.Range(0, 3);
        for (int i = 0; i < runs; i++)
        {
            float x = px + rng.Range(-0.7f, 0.7f) * pr, y = py + pr * 0.6f, w = pr * rng.Range(0.06f, 0.12f);
            float length = pr * rng.Range(0.8f, 2.2f);
            for (float s = 0f; s < length; s += 1f) Disc(alpha, width, height, x, y + s, w * (1f - 0.5f * s / length), 1f);
            Disc(alpha, width, height, x, y + length, w * 1.3f, 1f);
        }

        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float a = alpha[y * width + x];
                // Darker where the blood lies thick, a brighter red at the thin edges.
                t.SetPixel(x, y, new Color(0.42f + 0.2f * (1f - a), 0.01f, 0.02f, 0.92f * a));
            }
        t.MarkChanged();
        return t;
    }

    // Adds a soft-edged disc to the alpha buffer (keeps the larger value).
    private static void Disc(float[] alpha, int width, int height, float cx, float cy, float r, float value)
    {
        if (r <= 0.3f) return;
        int x0 = Math.Max(0, (int)(cx - r - 1)), x1 = Math.Min(width - 1, (int)(cx + r + 1));
        int y0 = Math.Max(0, (int)(cy - r - 1)), y1 = Math.Min(height - 1, (int)(cy + r + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f) * value;
                ref float slot = ref alpha[y * width + x];
                if (a > slot) slot = a;
            }
    }
}
