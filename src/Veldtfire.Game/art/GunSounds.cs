using Veldtfire.Engine.Audio;

namespace Veldtfire.Game.Art;

/// <summary>Synthesised gun sounds: shots, reloads and the take-in click. Deterministic (fixed noise seeds).</summary>
public static class GunSounds
{
    private const int Rate = 22050;

    /// <summary>A sharp, short handgun crack.</summary>
    public static AudioClip PistolShot() => Shot("pistolShot", 0.35f, crack: 0.9f, thumpHz: 120f, tail: 0.18f, seed: 3);

    /// <summary>A long rifle report with a rolling tail over the plain.</summary>
    public static AudioClip SniperShot() => Shot("sniperShot", 1.1f, crack: 1f, thumpHz: 70f, tail: 0.6f, seed: 5);

    /// <summary>The heavy rifle: deeper, longer.</summary>
    public static AudioClip SniperXShot() => Shot("sniperXShot", 1.3f, crack: 1f, thumpHz: 55f, tail: 0.75f, seed: 9);

    public static AudioClip PistolReload() => Clicks("pistolReload", 1f, 0.15f, 0.55f, 0.85f);
    public static AudioClip SniperReload() => Clicks("sniperReload", 1.2f, 0.1f, 0.3f, 0.7f, 0.95f);
    public static AudioClip SniperXReload() => Clicks("sniperXReload", 1.4f, 0.12f, 0.35f, 0.8f, 1.1f);
    public static AudioClip TakeIn() => Clicks("gunTakeIn", 0.3f, 0.02f, 0.14f);

    private static AudioClip Shot(string name, float seconds, float crack, float thumpHz, float tail, int seed)
    {
        var s = new float[(int)(seconds * Rate)];
        uint x = (uint)seed * 2654435761u + 7;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float noise = x / (float)uint.MaxValue * 2f - 1f;
            low += (noise - low) * 0.08f; // a darker copy of the noise for the tail
            float snap = crack * noise * MathF.Exp(-t * 60f);
            float body = 0.8f * MathF.Sin(2f * MathF.PI * thumpHz * t * (1f - 0.4f * t)) * MathF.Exp(-t * 18f);
            float echo = tail * 2.2f * low * MathF.Exp(-t * 4.5f / seconds) * MathF.Min(1f, t * 30f);
            s[i] = Math.Clamp(snap + body + echo, -1f, 1f) * 0.9f;
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Clicks(string name, float seconds, params float[] at)
    {
        var s = new float[(int)(seconds * Rate)];
        uint x = 12345u;
        foreach (var start in at)
        {
            int from = (int)(start * Rate), len = (int)(0.03f * Rate);
            for (int i = 0; i < len && from + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                float noise = x / (float)uint.MaxValue * 2f - 1f;
                float ring = MathF.Sin(2f * MathF.PI * 2600f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 1700f * t) * 0.3f;
                s[from + i] += (0.5f * noise + ring) * MathF.Exp(-t * 180f) * 0.6f;
            }
        }
        return new AudioClip(name, s, Rate);
    }
}
