using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Rendering;

/// <summary>The world's light: one sun and an ambient term. A <see cref="DirectionalLight"/> in the scene steers the sun.</summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (towards the ground), normalised on set.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Light every surface receives from all around, whatever it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>Puts the defaults back (on scene loads the lights of the new scene set it again).</summary>
    public void Reset()
    {
        _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        SunColor = new(1f, 0.95f, 0.85f);
        AmbientColor = new(0.42f, 0.44f, 0.5f);
    }
}

/// <summary>The sun: while enabled its transform's forward is the sunlight's direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}

/// <summary>A light at a point that fades to nothing at <see cref="Range"/> (flashes, fires). The backend uses the nearest few.</summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = new(1f, 0.8f, 0.5f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
