/*
 * FlyOver lays a straight path centred above the point and schedules the object's removal; Update
 * then moves it by elapsed time, dividing by the path's length, so FlyOver must come first.
 */
using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Stages;

/// <summary>A strike jet: crosses the sky over a point, low and fast, and is gone.</summary>
public sealed class JetFlyOver : Component
{
    public const float Height = 70f, Speed = 110f, Reach = 260f;

    public Vector3 over;
    private Vector3 _from, _to;
    private float _t;

    public void FlyOver(Vector3 point)
    {
        over = point;
        _from = point + new Vector3(-Reach, Height, -Reach * 0.3f);
        _to = point + new Vector3(Reach, Height, Reach * 0.3f);
        Transform.Position = _from;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(_to - _from));
        // The path is about 543 long (520 by 156), so at speed 110 the jet lasts about 4.9 s.
        World.Destroy(GameObject, Vector3.Distance(_from, _to) / Speed);
    }

    protected override void Update()
    {
        _t += World.Time.DeltaTime;
        float d = Vector3.Distance(_from, _to);
        // Distance flown over path length gives the fraction; the clamp stops any overshoot past
        // the end.
        Transform.Position = Vector3.Lerp(_from, _to, Math.Clamp(_t * Speed / d, 0f, 1f));
    }
}
