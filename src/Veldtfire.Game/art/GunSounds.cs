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

    /// <summary>Cartridges taken from an ammunition crate: three quick clacks.</summary>
    public static AudioClip AmmoPickUp() => Clicks("ammoPickUp", 0.4f, 0.02f, 0.11f, 0.2f);

    /// <summary>The hammer falling on an empty chamber: one dry, dull click.</summary>
    public static AudioClip DryClick() => Tone("dryClick", 0.12f, 900f, 0.002f, 0.025f, 0.5f, noise: 0.7f, seed: 21);

    /// <summary>A rifle's bolt worked after a shot: lift, back, forward, down.</summary>
    public static AudioClip BoltCycle() => Clicks("boltCycle", 0.75f, 0.02f, 0.2f, 0.42f, 0.6f);

    /// <summary>The report of a rifle heard from afar: the crack gone, a long low roll over the plain.</summary>
    public static AudioClip DistantTail(int seed) => Shot("distantTail" + seed, 1.8f, crack: 0.05f, thumpHz: 40f, tail: 0.9f, seed: seed + 40);

    /// <summary>A light tick at the crosshair: a bullet landed.</summary>
    public static AudioClip HitTick() => Tone("hitTick", 0.08f, 2400f, 0.001f, 0.02f, 0.45f, noise: 0.1f, seed: 23);

    /// <summary>The kill confirmation: a deep thud with a falling second note, nothing like the hit tick.</summary>
    public static AudioClip KillConfirm()
    {
        var s = new float[(int)(0.45f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float thud = MathF.Sin(MathF.Tau * 110f * t) * MathF.Exp(-t * 14f);
            float note = t < 0.12f ? 0f : 0.5f * MathF.Sin(MathF.Tau * 660f * (t - 0.12f)) * MathF.Exp(-(t - 0.12f) * 10f);
            s[i] = Math.Clamp(0.8f * thud + note, -1f, 1f) * 0.8f;
        }
        return new AudioClip("killConfirm", s, Rate);
    }

    /// <summary>Steel ringing: a range plate struck.</summary>
    public static AudioClip SteelRing() => Tone("steelRing", 0.9f, 1320f, 0.001f, 0.35f, 0.6f, noise: 0.2f, seed: 25, overtone: 2.76f);

    // A decaying tone with a little noise at its start (and an optional inharmonic overtone, for metal).
    private static AudioClip Tone(string name, float seconds, float hz, float attack, float decay, float gain, float noise, int seed, float overtone = 0f)
    {
        var s = new float[(int)(seconds * Rate)];
        var hiss = WhiteNoise.Seeded(seed, 11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = hiss.Next();
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            float tone = MathF.Sin(MathF.Tau * hz * t);
            if (overtone > 0f) tone = 0.7f * tone + 0.4f * MathF.Sin(MathF.Tau * hz * overtone * t);
            s[i] = Math.Clamp((tone * (1f - noise) + n * noise * MathF.Exp(-t * 200f)) * env * gain, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Shot(string name, float seconds, float crack, float thumpHz, float tail, int seed)
    {
        var s = new float[(int)(seconds * Rate)];
        var hiss = WhiteNoise.Seeded(seed, 7);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = hiss.Next();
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
        var hiss = new WhiteNoise(12345u);
        foreach (var start in at)
        {
            int from = (int)(start * Rate), len = (int)(0.03f * Rate);
            for (int i = 0; i < len && from + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float noise = hiss.Next();
                float ring = MathF.Sin(2f * MathF.PI * 2600f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 1700f * t) * 0.3f;
                s[from + i] += (0.5f * noise + ring) * MathF.Exp(-t * 180f) * 0.6f;
            }
        }
        return new AudioClip(name, s, Rate);
    }
}
