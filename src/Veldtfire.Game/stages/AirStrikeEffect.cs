using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Stages;

/// <summary>
/// The player rig's strike effect (its "poison" object, switched on for 5 s by each air strike): a pair of
/// jets crosses the strike zone ahead of the player and guided shells fall on every enemy and lion inside
/// it, one after the other, while the effect is on. Enemies that walk into the zone during the strike are
/// struck too; each target is struck once per strike.
/// </summary>
public sealed class AirStrikeEffect : Component
{
    /// <summary>The zone: a circle <see cref="ZoneDistance"/> ahead of the view, <see cref="ZoneRadius"/> wide (metres).</summary>
    public const float ZoneDistance = 55f, ZoneRadius = 40f;
    /// <summary>Seconds from the call until the first shells fall, and between two shells.</summary>
    public const float FirstShell = 1f, ShellInterval = 0.25f;

    /// <summary>Tags of what the shells fall on.</summary>
    public static readonly string[] TargetTags = { PlayerTags.Enemy, "Animal" };

    /// <summary>Where the view looks from (the rig's camera).</summary>
    public Transform? aim;
    public Template? shell, jet;
    public Vector3 zoneCentre;

    private readonly HashSet<GameObject> _struck = new();
    private readonly List<GameObject> _found = new();

    protected override void OnEnable()
    {
        _struck.Clear();
        zoneCentre = ZoneCentre();
        if (jet != null)
            for (int i = 0; i < 2; i++)
            {
                var side = new Vector3(i == 0 ? -6f : 6f, 0f, i * -10f);
                World.Pool.Spawn(jet, zoneCentre + side, Quaternion.Identity).SendMessage("FlyOver", zoneCentre + side);
            }
        StartRoutine(Strike());
    }

    /// <summary>The middle of the zone for the current view.</summary>
    public Vector3 ZoneCentre()
    {
        var from = aim ?? Transform;
        var flat = new Vector3(from.Forward.X, 0f, from.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var c = from.Position + flat * ZoneDistance;
        return new Vector3(c.X, from.Position.Y, c.Z);
    }

    /// <summary>True when <paramref name="p"/> lies in the zone (horizontal distance).</summary>
    public bool InZone(Vector3 p)
    {
        float dx = p.X - zoneCentre.X, dz = p.Z - zoneCentre.Z;
        return dx * dx + dz * dz <= ZoneRadius * ZoneRadius;
    }

    private IEnumerator Strike()
    {
        yield return WaitForSeconds.Of(FirstShell);
        while (true)
        {
            var next = NextTarget();
            if (next != null && shell != null)
            {
                _struck.Add(next);
                World.Pool.Spawn(shell, next.Transform.Position, Quaternion.Identity).SendMessage("FallOn", next);
            }
            yield return WaitForSeconds.Of(ShellInterval);
        }
    }

    private GameObject? NextTarget()
    {
        foreach (var tag in TargetTags)
        {
            World.FindAllWithTag(tag, _found);
            foreach (var go in _found)
                if (!_struck.Contains(go) && InZone(go.Transform.Position)) return go;
        }
        return null;
    }
}
