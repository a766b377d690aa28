using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// Marks an enemy projectile (a round, a grenade, a rocket) so the HUD can warn the player of it. While the
/// projectile is out it is on its world's list; the HUD's danger warnings read that list each frame. The
/// last point it passed is kept so a round that crosses near the player between two frames still counts.
/// </summary>
public sealed class ThreatProjectile : Component
{
    public enum Kind { Round, Grenade, Rocket }

    public Kind kind;
    /// <summary>Where the projectile was a frame ago (where it started on its first frame).</summary>
    public Vector3 lastPosition;
    /// <summary>Where it was fired from (its owner's position at launch), for the warning's direction.</summary>
    public Vector3 origin;

    private sealed class Registry
    {
        public readonly List<ThreatProjectile> Out = new();
        public Action<ThreatProjectile, Vector3, Vector3>? Ended;
    }

    /// <summary>The enemy projectiles now out in <paramref name="world"/>.</summary>
    public static List<ThreatProjectile> Out(World world) => world.Store.State<Registry>().Out;

    /// <summary>Makes room on the list for <paramref name="count"/> projectiles out at once, before the fight.</summary>
    public static void Reserve(World world, int count) => Out(world).EnsureCapacity(count);

    /// <summary>
    /// Calls <paramref name="onEnd"/> whenever a projectile of <paramref name="world"/> ends, with the point it
    /// was at a frame before and the point it ended at.
    /// </summary>
    public static void WhenEnded(World world, Action<ThreatProjectile, Vector3, Vector3> onEnd) => world.Store.State<Registry>().Ended += onEnd;

    /// <summary>Stops calling <paramref name="onEnd"/>.</summary>
    public static void StopWhenEnded(World world, Action<ThreatProjectile, Vector3, Vector3> onEnd) => world.Store.State<Registry>().Ended -= onEnd;

    protected override void OnEnable()
    {
        lastPosition = origin = Transform.Position;
        Out(World).Add(this);
    }

    protected override void LateUpdate() => lastPosition = Transform.Position;

    protected override void OnDisable() => End();

    protected override void OnDestroy() => End();

    private void End()
    {
        var registry = World.Store.State<Registry>();
        int i = registry.Out.IndexOf(this);
        if (i < 0) return;
        registry.Out.RemoveAt(i);
        // The last stretch (a round that hits the player ends on him before the next frame looks).
        registry.Ended?.Invoke(this, lastPosition, Transform.Position);
    }
}
