using Veldtfire.Engine.Audio;

namespace Veldtfire.Game.Art;

/// <summary>
/// Synthesised sounds of the fighting: blasts, the rocket's launch, rifle bursts, machine guns, rotor and
/// tank engine loops and soldiers' shouts. Deterministic (fixed noise seeds); each clip is built once per call.
/// </summary>
public static class WarSounds
{
    private const int Rate = 22050;

    /// <summary>A deep blast with a rolling tail.</summary>
    public static AudioClip Explosion() => Clip("explosion", 2.2f, (t, n, low) =>
        1.2f * n * MathF.Exp(-t * 14f) + 1.6f * low * MathF.Exp(-t * 1.6f) + 0.9f * MathF.Sin(2f * MathF.PI * 42f * t) * MathF.Exp(-t * 5f), seed: 17, smooth: 0.03f);

    /// <summary>The rocket leaving the tube: a whoosh that rises and fades.</summary>
    public static AudioClip RocketLaunch() => Clip("rocketLaunch", 1.2f, (t, n, low) =>
        0.9f * n * MathF.Exp(-t * 30f) + 1.1f * low * MathF.Min(1f, t * 12f) * MathF.Exp(-t * 2.2f), seed: 23, smooth: 0.2f);

    /// <summary>One rifle shot of a soldier's burst: a dry crack, shorter than the player's rifles.</summary>
    public static AudioClip RifleShot() => Clip("enemyRifle", 0.3f, (t, n, low) =>
        0.9f * n * MathF.Exp(-t * 70f) + 0.8f * low * MathF.Exp(-t * 12f), seed: 29, smooth: 0.12f);

    /// <summary>A heavy machine-gun round (vehicles).</summary>
    public static AudioClip MachineGun() => Clip("machineGun", 0.22f, (t, n, low) =>
        1f * n * MathF.Exp(-t * 90f) + 0.9f * MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 25f) + 0.6f * low * MathF.Exp(-t * 15f), seed: 31, smooth: 0.1f);

    /// <summary>A looping rotor beat, about 5 blade passes a second over a turbine whine.</summary>
    public static AudioClip Rotor() => Clip("rotor", 2f, (t, n, low) =>
    {
        float beat = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 5f * t)), 6f);
        return 0.9f * low * beat + 0.08f * MathF.Sin(2f * MathF.PI * 1800f * t);
    }, seed: 37, smooth: 0.15f);

    /// <summary>A looping diesel rumble.</summary>
    public static AudioClip TankEngine() => Clip("tankEngine", 2f, (t, n, low) =>
        0.5f * MathF.Sin(2f * MathF.PI * 38f * t) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 9f * t)) + 0.4f * low, seed: 41, smooth: 0.05f);

    /// <summary>Soldiers' shouts: short voiced calls at different pitches (alerts, orders, a cry when hit).</summary>
    public static AudioClip[] Shouts(int count = 4)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            float pitch = 150f + 35f * i;
            int k = i;
            clips[i] = Clip("soldierShout" + i, 0.55f, (t, n, low) =>
            {
                float glide = pitch * (1f + 0.25f * MathF.Sin(MathF.PI * t / 0.55f) - 0.1f * k * t);
                float voice = MathF.Sin(2f * MathF.PI * glide * t) + 0.5f * MathF.Sin(4f * MathF.PI * glide * t) + 0.25f * MathF.Sin(6f * MathF.PI * glide * t);
                float env = MathF.Min(1f, t * 25f) * MathF.Max(0f, 1f - t / 0.55f);
                return 0.45f * voice * env + 0.15f * low * env;
            }, seed: 43 + i, smooth: 0.3f);
        }
        return clips;
    }

    /// <summary>A soldier's death cry.</summary>
    public static AudioClip DeathCry() => Clip("soldierDeath", 0.8f, (t, n, low) =>
    {
        float f = 220f * (1f - 0.5f * t);
        float env = MathF.Min(1f, t * 20f) * MathF.Max(0f, 1f - t / 0.8f);
        return 0.5f * (MathF.Sin(2f * MathF.PI * f * t) + 0.4f * MathF.Sin(4f * MathF.PI * f * t)) * env + 0.2f * low * env;
    }, seed: 53, smooth: 0.3f);

    private static AudioClip Clip(string name, float seconds, Func<float, float, float, float> shape, int seed, float smooth)
    {
        var s = new float[(int)(seconds * Rate)];
        var hiss = WhiteNoise.Seeded(seed, 7);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = hiss.Next();
            low += (noise - low) * smooth;
            s[i] = Math.Clamp(shape(t, noise, low * 3f) * 0.8f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }
}
