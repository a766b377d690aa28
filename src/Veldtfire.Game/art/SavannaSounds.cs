using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Art;

/// <summary>
/// Synthesised sounds of the gameplay scene: the stage music (a marimba-like ostinato over a low drum),
/// the savanna ambience (wind, insects and far birds) and the interface clicks. Made from fixed seeds, so
/// every build sounds the same.
/// </summary>
public static class SavannaSounds
{
    public const int SampleRate = 22050;

    /// <summary>The stage's own music: 16 bars of a pentatonic ostinato at 104 beats a minute, loopable.</summary>
    public static AudioClip StageMusic()
    {
        const int bpm = 104;
        int beat = SampleRate * 60 / bpm;
        int steps = 64;                      // eighth notes
        int step = beat / 2;
        var s = new float[step * steps];
        float[] scale = { 220f, 247f, 277f, 330f, 370f, 440f, 494f };
        int[] pattern = { 0, 2, 4, 2, 5, 4, 2, 1, 0, 2, 4, 5, 6, 5, 4, 2 };
        float[] bass = { 110f, 110f, 92.5f, 82.4f };
        for (int n = 0; n < steps; n++)
        {
            int start = n * step;
            float hz = scale[pattern[n % pattern.Length]] * (n / 16 % 2 == 1 && n % 4 == 3 ? 2f : 1f);
            Pluck(s, start, step * 2, hz, 0.16f);
            if (n % 8 == 0) Pluck(s, start, step * 8, bass[n / 16 % bass.Length], 0.22f, decay: 2.5f);
            if (n % 4 == 0) Drum(s, start, 0.32f, 70f);
            if (n % 4 == 2) Drum(s, start, 0.16f, 120f);
            if (n % 2 == 1) Shaker(s, start, step / 2, 0.05f, n);
        }
        return new AudioClip("stageMusic", Normalise(s, 0.8f), SampleRate);
    }

    /// <summary>A 12-second loop of savanna air: wind, a steady insect chirr and a few bird calls.</summary>
    public static AudioClip Ambience(bool dry)
    {
        int n = SampleRate * 12;
        var s = new float[n];
        var rng = new RandomSource(dry ? 91 : 90);
        float low = 0f, gust;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Wind: low-passed noise swelling in slow gusts that fit the loop.
            low += (rng.Range(-1f, 1f) - low) * 0.02f;
            gust = 0.55f + 0.45f * MathF.Sin(t * MathF.Tau / 6f) * MathF.Sin(t * MathF.Tau / 4f + 1f);
            s[i] = low * (dry ? 0.55f : 0.4f) * gust;
            // Insects: a high buzz pulsing a few times a second.
            if (!dry)
            {
                float pulse = MathF.Max(0f, MathF.Sin(t * MathF.Tau * 7f));
                s[i] += 0.015f * MathF.Sin(t * MathF.Tau * 4300f) * pulse * pulse;
            }
        }
        int birds = dry ? 3 : 7;
        for (int b = 0; b < birds; b++)
        {
            int at = rng.Range(0, n - SampleRate);
            float hz = rng.Range(1800f, 3200f);
            for (int chirp = 0; chirp < 3; chirp++) Chirp(s, at + chirp * SampleRate / 7, SampleRate / 10, hz, hz * 1.3f, 0.07f);
        }
        // Cross-fade the ends so the loop has no seam.
        int fade = SampleRate / 2;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] = s[i] * k + s[n - fade + i] * (1f - k);
        }
        Array.Resize(ref s, n - fade);
        return new AudioClip(dry ? "ambienceDry" : "ambienceSavanna", s, SampleRate);
    }

    /// <summary>The HUD's button click: a short wooden tick.</summary>
    public static AudioClip InterfaceClick()
    {
        int n = SampleRate / 25;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 90f);
            s[i] = env * (0.6f * MathF.Sin(t * MathF.Tau * 1900f) + 0.3f * MathF.Sin(t * MathF.Tau * 3100f));
        }
        return new AudioClip("hudClick", s, SampleRate);
    }

    /// <summary>A softer, lower click for closing panels.</summary>
    public static AudioClip InterfaceBack()
    {
        int n = SampleRate / 18;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Exp(-t * 60f) * 0.5f * MathF.Sin(t * MathF.Tau * (1200f - 4000f * t));
        }
        return new AudioClip("hudBack", s, SampleRate);
    }

    /// <summary>The thud of a hit on the player.</summary>
    public static AudioClip PlayerHit()
    {
        int n = SampleRate / 5;
        var s = new float[n];
        var rng = new RandomSource(404);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (0.7f * MathF.Sin(t * MathF.Tau * (90f + 120f * MathF.Exp(-t * 25f))) + 0.3f * rng.Range(-1f, 1f) * MathF.Exp(-t * 40f)) * MathF.Exp(-t * 12f);
        }
        return new AudioClip("playerHit", s, SampleRate);
    }

    private static void Pluck(float[] s, int start, int length, float hz, float volume, float decay = 7f)
    {
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 400f);
            float v = MathF.Sin(t * MathF.Tau * hz) + 0.35f * MathF.Sin(t * MathF.Tau * hz * 4f) * MathF.Exp(-t * 20f);
            s[start + i] += v * env * volume;
        }
    }

    private static void Drum(float[] s, int start, float volume, float hz)
    {
        int length = SampleRate / 4;
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = hz * (1f + 1.5f * MathF.Exp(-t * 30f));
            s[start + i] += MathF.Sin(t * MathF.Tau * f) * MathF.Exp(-t * 14f) * volume;
        }
    }

    private static void Shaker(float[] s, int start, int length, float volume, int seed)
    {
        var rng = new RandomSource(seed);
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[start + i] += rng.Range(-1f, 1f) * MathF.Exp(-t * 40f) * volume;
        }
    }

    private static void Chirp(float[] s, int start, int length, float fromHz, float toHz, float volume)
    {
        float phase = 0f;
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float k = i / (float)length;
            phase += MathF.Tau * (fromHz + (toHz - fromHz) * k) / SampleRate;
            s[start + i] += MathF.Sin(phase) * MathF.Sin(k * MathF.PI) * volume;
        }
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
