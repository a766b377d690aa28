using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>
/// A guided shell of the air strike: it drops from above onto its target, following it as it runs, and
/// bursts into its blast (the template's explosion, which does the damage) where the target stands.
/// </summary>
public sealed class StrikeShell : Component
{
    public const float DropHeight = 45f, FallSeconds = 0.6f;

    public Template? blast;
    public GameObject? target;
    public Vector3 aimPoint;

    private float _t;
    private bool _burst;

    public void FallOn(GameObject go)
    {
        target = go;
        aimPoint = go.Transform.Position;
        Transform.Position = aimPoint + Vector3.UnitY * DropHeight;
    }

    protected override void Update()
    {
        if (_burst) return;
        if (target != null && !target.IsDestroyed) aimPoint = target.Transform.Position;
        _t += World.Time.DeltaTime;
        float k = Math.Clamp(_t / FallSeconds, 0f, 1f);
        Transform.Position = aimPoint + Vector3.UnitY * (DropHeight * (1f - k * k));
        Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        if (k < 1f) return;
        _burst = true;
        if (blast != null) World.Pool.Spawn(blast, aimPoint + Vector3.UnitY * 0.5f, Quaternion.Identity);
        World.Destroy(GameObject);
    }
}
