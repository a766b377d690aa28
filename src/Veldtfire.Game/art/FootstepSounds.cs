using Veldtfire.Engine.Audio;

namespace Veldtfire.Game.Art;

/// <summary>The ground a foot lands on, for its step sound.</summary>
public enum StepSurface { Grass = 0, Dirt = 1, Wood = 2, Metal = 3 }

/// <summary>
/// Synthesised footsteps, a few variants per surface: grass a soft swish, dirt a dull crunch, wood a hollow
/// knock, metal a ringing clank. Deterministic (fixed noise seeds).
/// </summary>
public static class FootstepSounds
{
    private const int Rate = 22050;

    /// <summary>Three variants of a step on <paramref name="surface"/>.</summary>
    public static AudioClip[] For(StepSurface surface) => new[] { Step(surface, 0), Step(surface, 1), Step(surface, 2) };

    public static AudioClip Step(StepSurface surface, int variant)
    {
        var (seconds, hz, decay, noise, brightness) = surface switch
        {
            StepSurface.Grass => (0.22f, 0f, 0.06f, 1f, 0.15f),
            StepSurface.Dirt => (0.18f, 90f, 0.035f, 0.8f, 0.35f),
            StepSurface.Wood => (0.2f, 180f, 0.05f, 0.35f, 0.5f),
            _ => (0.35f, 520f, 0.12f, 0.3f, 0.9f),
        };
        var s = new float[(int)(seconds * Rate)];
        var hiss = WhiteNoise.Seeded((int)surface * 31 + variant * 7 + 5, 3);
        float low = 0f;
        float pitch = 1f + 0.06f * (variant - 1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = hiss.Next();
            low += (n - low) * brightness; // a brighter surface keeps more of the hiss
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay);
            float body = hz > 0f ? MathF.Sin(MathF.Tau * hz * pitch * t) : 0f;
            if (surface == StepSurface.Metal) body = 0.6f * body + 0.4f * MathF.Sin(MathF.Tau * hz * 2.7f * pitch * t);
            s[i] = Math.Clamp((noise * low + (1f - noise) * body) * env * 0.7f, -1f, 1f);
        }
        return new AudioClip("step" + surface + variant, s, Rate);
    }
}
