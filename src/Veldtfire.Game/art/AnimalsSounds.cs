/*
 * Synthesises the voice clips of each animal kind as sample arrays, with no recorded audio. A
 * request looks for the kind's set in the world's store and builds it on a miss, from a table of
 * recipes with fixed pitches, lengths and seeds. Each recipe runs a single oscillator, filter and
 * envelope loop that returns a buffer normalised to a fixed peak; the roar and the bark then mix
 * further voices into one buffer. Randomness comes from seeded noise alone, so changing a seed
 * changes how that clip sounds.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Audio;

namespace Veldtfire.Game.Art;

/// <summary>
/// Synthesised animal voices: a buzzing source (a sawtooth whose pitch follows a contour) mixed with breath
/// noise, shaped by a low-pass "throat", an amplitude envelope and an optional rasp. Lions roar, growl and
/// snarl; zebras bark, gazelles snort and bleat, buffalo grunt and bellow; every kind has hit and death cries.
/// Deterministic: the same samples every run.
/// </summary>
public static class AnimalsSounds
{
    /// <summary>
    /// Used both to generate the samples and to label the clip, so pitches and lengths in seconds
    /// hold if it changes.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The clip sets of one kind, in the animal model's arrays.</summary>
    public sealed record Set(AudioClip[] Idle, AudioClip[] Run, AudioClip[] Attack, AudioClip[] Hit, AudioClip[] Dead);

    private sealed class Cache { public readonly Dictionary<AnimalKind, Set> Sets = new(); }

    /// <summary>The sounds of <paramref name="kind"/>, built once per world.</summary>
    public static Set SetOf(World world, AnimalKind kind)
    {
        var sets = world.Store.State<Cache>().Sets;
        // The new set is stored and returned in one step, so later callers in this world get the
        // same arrays and must not alter them.
        if (!sets.TryGetValue(kind, out var set)) sets[kind] = set = Build(kind);
        return set;
    }

    /// <summary>
    /// Any kind not named here gets the buffalo's voices. The grazers have an empty Attack array,
    /// so a caller must check its length before picking a clip.
    /// </summary>
    public static Set Build(AnimalKind kind) => kind switch
    {
        AnimalKind.Lion => new Set(
            Idle: new[] { LionGrowl("lionGrowl", 0.9f, 1) },
            Run: new[] { LionRoar("lionRoar1", 2.1f, 1f, 2), LionRoar("lionRoar2", 1.7f, 1.12f, 3) },
            Attack: new[] { LionSnarl("lionSnarl1", 0.7f, 4), LionSnarl("lionSnarl2", 0.55f, 5), LionGrowl("lionGrowl2", 0.7f, 6) },
            Hit: new[] { Cry("lionHit", 0.4f, 190f, 120f, 0.7f, 900f, 0.35f, 7) },
            Dead: new[] { Cry("lionDeath", 1.9f, 150f, 55f, 0.8f, 700f, 0.45f, 8) }),
        AnimalKind.Zebra => new Set(
            Idle: new[] { Barks("zebraCall", 4, 0.13f, 0.2f, 560f, 380f, 11) },
            Run: new[] { Barks("zebraAlarm", 3, 0.1f, 0.15f, 700f, 480f, 12) },
            Attack: Array.Empty<AudioClip>(),
            Hit: new[] { Cry("zebraHit", 0.35f, 820f, 560f, 0.6f, 2600f, 0.2f, 13) },
            Dead: new[] { Cry("zebraDeath", 1.0f, 650f, 210f, 0.6f, 2200f, 0.3f, 14) }),
        AnimalKind.Gazelle => new Set(
            Idle: new[] { Snort("gazelleSnort", 21), Cry("gazelleBleat", 0.3f, 880f, 760f, 0.5f, 3200f, 0.1f, 22, vibratoHz: 9f) },
            Run: new[] { Snort("gazelleAlarm", 23) },
            Attack: Array.Empty<AudioClip>(),
            Hit: new[] { Cry("gazelleHit", 0.3f, 1150f, 780f, 0.5f, 3600f, 0.15f, 24) },
            Dead: new[] { Cry("gazelleDeath", 0.85f, 960f, 320f, 0.5f, 3000f, 0.25f, 25) }),
        _ => new Set(
            Idle: new[] { Cry("buffaloGrunt", 1.0f, 98f, 88f, 0.85f, 600f, 0.35f, 31, rough: 0.4f) },
            Run: new[] { Cry("buffaloSnort", 0.5f, 120f, 90f, 0.5f, 900f, 0.7f, 32, rough: 0.5f) },
            Attack: Array.Empty<AudioClip>(),
            Hit: new[] { Cry("buffaloHit", 0.45f, 130f, 92f, 0.8f, 700f, 0.4f, 33, rough: 0.5f) },
            Dead: new[] { Cry("buffaloDeath", 1.7f, 115f, 48f, 0.85f, 600f, 0.35f, 34, rough: 0.3f) }),
    };

    /// <summary>A full roar: a rising then falling moan, long and rough, with a few grunts trailing off.</summary>
    private static AudioClip LionRoar(string name, float seconds, float pitchScale, int seed)
    {
        var s = Voice(seconds, t =>
            {
                float u = t / seconds;
                // Climbs from 95 to 205 Hz over the first 30%, then falls to 65 Hz at the end.
                // Both halves give 205 at u = 0.3, so the pitch doesn't jump.
                return pitchScale * (u < 0.3f ? 95f + 110f * (u / 0.3f) : 205f - 140f * ((u - 0.3f) / 0.7f));
            },
            buzz: 0.85f, noise: 0.35f, cutoffHz: 1100f,
            amp: t => Swell(t / seconds, 0.18f, 0.55f), rough: 0.45f, roughHz: 31f, seed: seed);
        // Trailing grunts.
        for (int g = 0; g < 3; g++)
        {
            // Grunts start at 78%, 85% and 92% of the roar, inside its fade. In the 1.7 s roar the
            // last runs from 1.564 to 1.724 s, and Add drops what passes the end.
            float start = seconds * (0.78f + 0.07f * g);
            Add(s, Voice(0.16f, _ => 85f - 6f * g, 0.9f, 0.3f, 700f, t => Swell(t / 0.16f, 0.2f, 0.3f), 0.3f, 20f, seed + 40 + g),
                (int)(start * SampleRate), 0.6f - 0.15f * g);
        }
        return Clip(name, s);
    }

    private static AudioClip LionGrowl(string name, float seconds, int seed) =>
        Clip(name, Voice(seconds, t => 68f + 6f * MathF.Sin(t * 9f), 0.8f, 0.4f, 650f,
            t => Swell(t / seconds, 0.15f, 0.6f), rough: 0.8f, roughHz: 22f, seed: seed));

    /// <summary>
    /// Falls from 240 to 90 Hz, with nearly twice the growl's noise and a much quicker attack.
    /// </summary>
    private static AudioClip LionSnarl(string name, float seconds, int seed) =>
        Clip(name, Voice(seconds, t => 240f - 150f * (t / seconds), 0.7f, 0.75f, 1800f,
            t => Swell(t / seconds, 0.05f, 0.5f), rough: 0.6f, roughHz: 40f, seed: seed));

    /// <summary>A single cry gliding from one pitch to another.</summary>
    private static AudioClip Cry(string name, float seconds, float fromHz, float toHz, float buzz, float cutoffHz, float noise, int seed,
        float rough = 0.15f, float vibratoHz = 0f) =>
        Clip(name, Voice(seconds,
            t => (fromHz + (toHz - fromHz) * (t / seconds)) * (1f + (vibratoHz > 0f ? 0.04f * MathF.Sin(2f * MathF.PI * vibratoHz * t) : 0f)),
            buzz, noise, cutoffHz, t => Swell(t / seconds, 0.08f, 0.5f), rough, 28f, seed));

    /// <summary>The zebra's braying bark: a run of short honks, each falling in pitch.</summary>
    private static AudioClip Barks(string name, int count, float honk, float gap, float fromHz, float toHz, int seed)
    {
        // Four honks of 0.13 s with 0.2 s gaps need 4 * 0.33 + 0.1 = 1.42 s; the last honk ends at
        // 1.12 s.
        var s = new float[(int)((count * (honk + gap) + 0.1f) * SampleRate)];
        for (int i = 0; i < count; i++)
        {
            // With four honks the lift steps down from 1.24 to 1.06 while the gain drops from 1 to
            // 0.64, so the call sinks and fades.
            float lift = 1f + 0.06f * (count - i);
            Add(s, Voice(honk, t => lift * (fromHz + (toHz - fromHz) * t / honk), 0.75f, 0.3f, 2400f,
                t => Swell(t / honk, 0.12f, 0.35f), 0.25f, 30f, seed + i), (int)(i * (honk + gap) * SampleRate), 1f - 0.12f * i);
        }
        return Clip(name, s);
    }

    /// <summary>
    /// Almost pure noise, so the steady 300 Hz hardly shows; zero roughness keeps the rasp factor
    /// at 1.
    /// </summary>
    private static AudioClip Snort(string name, int seed) =>
        Clip(name, Voice(0.22f, _ => 300f, 0.1f, 1f, 2800f, t => Swell(t / 0.22f, 0.03f, 0.3f), 0f, 1f, seed));

    // ---- synthesis ----

    private static float[] Voice(float seconds, Func<float, float> pitch, float buzz, float noise, float cutoffHz,
        Func<float, float> amp, float rough, float roughHz, int seed)
    {
        // At least one sample, however short the time.
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var s = new float[n];
        var hiss = WhiteNoise.Seeded(seed, 12345u);
        double phase = 0;
        float low = 0f, low2 = 0f;
        // Smoothing factor of a one-pole low-pass: 1100 Hz gives about 0.27, and a higher cutoff
        // moves it towards 1.
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float white = hiss.Next();
            // A little pitch jitter keeps the voice alive.
            phase += pitch(t) * (1f + 0.01f * white) / SampleRate;
            // Phase is summed sample by sample, so a gliding pitch never breaks the wave; wrapping
            // to 0..1 keeps the sawtooth within -1..1.
            phase -= Math.Floor(phase);
            float saw = (float)(2.0 * phase - 1.0);
            float src = buzz * saw + noise * white;
            low += k * (src - low);
            // A second pass through the same filter makes the cut above the cutoff steeper.
            low2 += k * (low - low2);
            // Swings between 1 - rough and 1, so 0.8 dips to a fifth of full level; the noise in
            // the phase makes the flutter uneven.
            float rasp = 1f - rough * 0.5f * (1f + MathF.Sin(2f * MathF.PI * roughHz * t + 0.7f * white));
            s[i] = low2 * amp(t) * rasp;
        }
        // Filtering lowers the level by differing amounts, so every voice is brought to one peak,
        // which makes the gains given to Add comparable.
        Normalise(s, 0.85f);
        return s;
    }

    // Rises over the first `attack` of the clip, holds, and fades over the last `release`.
    private static float Swell(float u, float attack, float release)
    {
        if (u <= 0f || u >= 1f) return 0f;
        float a = u < attack ? u / attack : 1f;
        float r = u > 1f - release ? (1f - u) / release : 1f;
        // Squaring makes the fade drop quickly at first and ease into silence: halfway through the
        // release the level is 0.25.
        return a * r * r;
    }

    private static void Add(float[] into, float[] part, int at, float gain)
    {
        // Mixes in place, skips samples outside the target and clamps each sum to -1..1; the mix
        // isn't normalised again.
        for (int i = 0; i < part.Length && at + i < into.Length; i++)
            if (at + i >= 0) into[at + i] = Math.Clamp(into[at + i] + part[i] * gain, -1f, 1f);
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent buffer stays as it is, since dividing by its peak would blow up.
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);
}
