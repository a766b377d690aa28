using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// The floating health bar over an enemy: a dark back and a fill that shrinks with health (at most full),
/// turned to face the camera, hidden until a hit shows it.
/// </summary>
public sealed class EnemyHealthBar : Component
{
    public Transform? fill;
    public float value = 1f;

    public void Show(float fraction)
    {
        value = Math.Clamp(fraction, 0f, 1f);
        if (fill != null)
        {
            fill.LocalScale = new Vector3(MathF.Max(value, 0.001f), 1f, 1f);
            fill.LocalPosition = new Vector3(-0.5f * (1f - value) * Width, 0f, -0.01f);
        }
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public const float Width = 0.9f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var to = Transform.Position - cam.Transform.Position;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
    }

    /// <summary>Builds a hidden bar at <paramref name="height"/> over <paramref name="owner"/>.</summary>
    public static EnemyHealthBar Build(GameObject owner, float height, float scale = 1f)
    {
        var go = owner.CreateChild("HealthBar", new Vector3(0f, height, 0f));
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        var back = go.AddComponent<MeshRenderer>();
        back.Mesh = MeshBuilder.Box(new Vector3(Width + 0.06f, 0.14f, 0.01f), Color.FromBytes(20, 20, 20, 200), "BarBack");
        back.Material = new Material(Color.White) { Unlit = true };
        back.CastShadows = false;
        var fillGo = go.CreateChild("Fill");
        var fr = fillGo.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.Box(new Vector3(Width, 0.09f, 0.01f), Color.FromBytes(210, 40, 30), "BarFill");
        fr.Material = new Material(Color.White) { Unlit = true };
        fr.CastShadows = false;
        var bar = go.AddComponent<EnemyHealthBar>();
        bar.fill = fillGo.Transform;
        go.SetActive(false);
        return bar;
    }
}
