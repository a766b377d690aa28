using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>The animal kinds the game draws.</summary>
public enum AnimalKind { Lion, Zebra, Gazelle, Buffalo }

/// <summary>
/// Proportions (metres) and colours of one animal kind. The body is an ellipsoid of <see cref="Length"/> ×
/// <see cref="Height"/> × <see cref="Width"/> whose centre stands <see cref="HipHeight"/> above the ground;
/// legs reach the ground from below it, the neck leaves its front at <see cref="NeckAngle"/> degrees from upright.
/// </summary>
public sealed record AnimalLook(
    AnimalKind Kind,
    float Length, float Height, float Width, float HipHeight,
    float LegRadius, float NeckLength, float NeckRadius, float NeckAngle,
    float HeadLength, float HeadSize, float TailLength,
    Color Coat, Color Belly, Color Dark, Color Hoof)
{
    /// <summary>Period of one walking stride, seconds.</summary>
    public float WalkPeriod { get; init; } = 1f;
    /// <summary>Period of one galloping stride, seconds.</summary>
    public float RunPeriod { get; init; } = 0.45f;

    /// <summary>Length of the legs, from the body's underside joint to the ground.</summary>
    public float LegLength => HipHeight - Height * 0.2f;

    public static readonly AnimalLook Lion = new(AnimalKind.Lion,
        Length: 1.9f, Height: 0.72f, Width: 0.62f, HipHeight: 0.98f,
        LegRadius: 0.1f, NeckLength: 0.42f, NeckRadius: 0.2f, NeckAngle: 55f,
        HeadLength: 0.5f, HeadSize: 0.38f, TailLength: 0.9f,
        Coat: new Color(0.80f, 0.58f, 0.28f), Belly: new Color(0.90f, 0.76f, 0.52f),
        Dark: new Color(0.34f, 0.19f, 0.09f), Hoof: new Color(0.25f, 0.16f, 0.10f))
    { WalkPeriod = 1.1f, RunPeriod = 0.42f };

    public static readonly AnimalLook Zebra = new(AnimalKind.Zebra,
        Length: 1.75f, Height: 0.72f, Width: 0.52f, HipHeight: 1.08f,
        LegRadius: 0.075f, NeckLength: 0.72f, NeckRadius: 0.15f, NeckAngle: 38f,
        HeadLength: 0.6f, HeadSize: 0.24f, TailLength: 0.6f,
        Coat: new Color(0.94f, 0.93f, 0.90f), Belly: new Color(0.94f, 0.93f, 0.90f),
        Dark: new Color(0.07f, 0.07f, 0.08f), Hoof: new Color(0.12f, 0.11f, 0.10f))
    { WalkPeriod = 1.05f, RunPeriod = 0.5f };

    public static readonly AnimalLook Gazelle = new(AnimalKind.Gazelle,
        Length: 1.05f, Height: 0.44f, Width: 0.3f, HipHeight: 0.68f,
        LegRadius: 0.035f, NeckLength: 0.42f, NeckRadius: 0.07f, NeckAngle: 32f,
        HeadLength: 0.3f, HeadSize: 0.15f, TailLength: 0.2f,
        Coat: new Color(0.78f, 0.52f, 0.30f), Belly: new Color(0.96f, 0.94f, 0.90f),
        Dark: new Color(0.18f, 0.12f, 0.08f), Hoof: new Color(0.15f, 0.12f, 0.10f))
    { WalkPeriod = 0.8f, RunPeriod = 0.36f };

    public static readonly AnimalLook Buffalo = new(AnimalKind.Buffalo,
        Length: 2.3f, Height: 1.05f, Width: 0.95f, HipHeight: 1.1f,
        LegRadius: 0.15f, NeckLength: 0.32f, NeckRadius: 0.36f, NeckAngle: 70f,
        HeadLength: 0.62f, HeadSize: 0.46f, TailLength: 0.75f,
        Coat: new Color(0.17f, 0.15f, 0.14f), Belly: new Color(0.24f, 0.21f, 0.19f),
        Dark: new Color(0.09f, 0.08f, 0.08f), Hoof: new Color(0.08f, 0.07f, 0.07f))
    { WalkPeriod = 1.3f, RunPeriod = 0.55f };

    public static AnimalLook Of(AnimalKind kind) => kind switch
    {
        AnimalKind.Lion => Lion,
        AnimalKind.Zebra => Zebra,
        AnimalKind.Gazelle => Gazelle,
        _ => Buffalo,
    };
}
