using Veldtfire.Engine.Audio;

namespace Veldtfire.Game.Art;

/// <summary>
/// Placeholder interface sounds and music, synthesised in code: short tones and noise bursts with soft
/// attacks and decays, and two gentle looping tunes. Deterministic (a fixed-seed noise), so recordings
/// and tests see the same samples every run.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 22050;

    /// <summary>A short bright click.</summary>
    public static AudioClip ButtonClick() => Tone("buttonClick", 0.06f, 1400f, 0.5f, attack: 0.002f);

    /// <summary>A falling three-note phrase.</summary>
    public static AudioClip GameOver() => Notes("gameOver", 0.55f, 0.28f, 392f, 311f, 233f);

    /// <summary>A rising chirp with a touch of noise: a purchase or a used consumable.</summary>
    public static AudioClip StoreProduct() => Mix("consumeStoreProduct", Sweep(0.18f, 600f, 1200f, 0.45f), Noise(0.18f, 0.08f, seed: 7));

    /// <summary>A bright major arpeggio: a reward claimed.</summary>
    public static AudioClip Claim() => Notes("claimProduct", 0.12f, 0.4f, 523f, 659f, 784f, 1047f);

    /// <summary>Two soft bell tones: a gift pop-up.</summary>
    public static AudioClip GiftPopUp() => Notes("giftPopUp", 0.18f, 0.35f, 880f, 1175f);

    /// <summary>A sparkle: a star awarded.</summary>
    public static AudioClip CollectStar() => Mix("collectStar", Sweep(0.25f, 1200f, 2400f, 0.35f), Noise(0.25f, 0.05f, seed: 11));

    /// <summary>A two-tone warning: an animal in danger.</summary>
    public static AudioClip AnimalAlert() => Notes("alertAnimal", 0.15f, 0.5f, 988f, 740f, 988f, 740f);

    /// <summary>Two quick high pips: a rocket or a grenade coming for the player.</summary>
    public static AudioClip DangerBeep() => Notes("dangerBeep", 0.07f, 0.4f, 1760f, 1760f);

    /// <summary>Menu music: a slow loop over a savanna-flavoured pentatonic line.</summary>
    public static AudioClip MainMenuMusic() => Loop("mainMenuBg", 100, new[] { 220f, 262f, 294f, 330f, 392f, 330f, 294f, 262f }, 110f);

    /// <summary>Stage music: a quicker, tenser loop.</summary>
    public static AudioClip InGameMusic() => Loop("inGameBgMusic", 128, new[] { 196f, 233f, 196f, 262f, 196f, 233f, 294f, 262f }, 98f);

    /// <summary>Numbered voice-line stand-ins: short formant-like blips of different pitch.</summary>
    public static AudioClip[] Voices(int count = 12)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
            clips[i] = Mix($"voice{i}", Sweep(0.3f, 180f + 20f * i, 140f + 15f * i, 0.5f), Noise(0.3f, 0.04f, seed: 100 + i));
        return clips;
    }

    private static AudioClip Tone(string name, float seconds, float hz, float volume, float attack = 0.01f)
    {
        var s = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++)
            s[i] = volume * Envelope(i, s.Length, attack) * MathF.Sin(2f * MathF.PI * hz * i / SampleRate);
        return new AudioClip(name, s, SampleRate);
    }

    private static float[] Sweep(float seconds, float fromHz, float toHz, float volume)
    {
        var s = new float[(int)(seconds * SampleRate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * t) / SampleRate;
            s[i] = volume * Envelope(i, s.Length, 0.01f) * (float)Math.Sin(phase);
        }
        return s;
    }

    private static float[] Noise(float seconds, float volume, int seed)
    {
        var s = new float[(int)(seconds * SampleRate)];
        var hiss = WhiteNoise.Seeded(seed, 1);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = volume * Envelope(i, s.Length, 0.002f) * hiss.Next();
        }
        return s;
    }

    private static AudioClip Notes(string name, float noteSeconds, float volume, params float[] hz)
    {
        int per = (int)(noteSeconds * SampleRate);
        var s = new float[per * hz.Length];
        for (int n = 0; n < hz.Length; n++)
            for (int i = 0; i < per; i++)
            {
                float tone = MathF.Sin(2f * MathF.PI * hz[n] * i / SampleRate) + 0.3f * MathF.Sin(4f * MathF.PI * hz[n] * i / SampleRate);
                s[n * per + i] = volume * 0.77f * Envelope(i, per, 0.005f) * tone;
            }
        return new AudioClip(name, s, SampleRate);
    }

    private static AudioClip Loop(string name, int bpm, float[] melody, float bassHz)
    {
        int beat = SampleRate * 60 / bpm;
        var s = new float[beat * melody.Length * 2];
        for (int i = 0; i < s.Length; i++)
        {
            int b = i / beat, inBeat = i % beat;
            float note = melody[b % melody.Length];
            float lead = 0.18f * Envelope(inBeat, beat, 0.01f) * MathF.Sin(2f * MathF.PI * note * i / SampleRate);
            float bass = 0.12f * MathF.Sin(2f * MathF.PI * bassHz * (b % 4 == 3 ? 1.5f : 1f) * i / SampleRate);
            float drum = inBeat < beat / 8 ? 0.15f * (1f - inBeat / (beat / 8f)) * MathF.Sin(2f * MathF.PI * 60f * inBeat / SampleRate) : 0f;
            s[i] = lead + bass + drum;
        }
        return new AudioClip(name, s, SampleRate);
    }

    private static AudioClip Mix(string name, float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < s.Length; i++)
            s[i] = Math.Clamp((i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f), -1f, 1f);
        return new AudioClip(name, s, SampleRate);
    }

    // Linear attack, then an exponential-ish decay to silence at the end, so clips never click.
    private static float Envelope(int i, int length, float attackSeconds)
    {
        int attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        if (i < attack) return i / (float)attack;
        float t = (i - attack) / (float)Math.Max(1, length - attack);
        return (1f - t) * (1f - t);
    }
}
