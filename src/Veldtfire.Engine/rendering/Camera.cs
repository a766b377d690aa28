using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fills the view with <see cref="Camera.BackgroundColor"/> and clears depth.</summary>
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before, clears only depth (weapon and overlay cameras).</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world from its object's transform, looking along its forward (+z). Enabled cameras are
/// drawn lowest <see cref="Depth"/> first. Screen points are pixels with y from the bottom, as touches are.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order among cameras: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; GameObjectOrNull?.World.Rendering.CameraDepthChanged(); }
    }

    private float _depth;

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = Color.FromBytes(150, 190, 225);

    /// <summary>Only objects whose layer bit is set here are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The part of the window drawn into, as fractions (x, y from the bottom-left, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Distance fog: linear from <see cref="FogStart"/> to <see cref="FogEnd"/> metres.</summary>
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.FromBytes(190, 200, 205);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 300f;

    /// <summary>The first enabled camera tagged "MainCamera" in the running world, or null.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    /// <summary>Width over height of the camera's part of the screen.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = World.Rendering.ScreenSize();
            float vw = MathF.Max(1f, w * Viewport.Z), vh = MathF.Max(1f, h * Viewport.W);
            return vw / vh;
        }
    }

    /// <summary>World-to-camera matrix in the game's space (camera looks along +z, y up).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var view);
            return view;
        }
    }

    /// <summary>
    /// A world point in screen pixels (x from the left, y from the bottom) and its distance in front of the
    /// camera as z; z is negative for points behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = World.Rendering.ScreenSize();
        var v = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X * f / (Aspect * z), ny = v.Y * f / z;
        float vx = Viewport.X * w, vy = Viewport.Y * h, vw = Viewport.Z * w, vh = Viewport.W * h;
        return new Vector3(vx + (nx * 0.5f + 0.5f) * vw, vy + (ny * 0.5f + 0.5f) * vh, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y from the bottom): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = World.Rendering.ScreenSize();
        float vx = Viewport.X * w, vy = Viewport.Y * h, vw = MathF.Max(1f, Viewport.Z * w), vh = MathF.Max(1f, Viewport.W * h);
        float nx = (screen.X - vx) / vw * 2f - 1f, ny = (screen.Y - vy) / vh * 2f - 1f;
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
