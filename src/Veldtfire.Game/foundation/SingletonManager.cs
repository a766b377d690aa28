using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The holder of the lazily created singletons: one object named "-SingletonManager" per world that survives
/// scene loads. It is created on first request and again after it was destroyed.
/// </summary>
public static class SingletonManager
{
    /// <summary>Name of the shared holder object.</summary>
    public const string ObjectName = "-SingletonManager";

    private sealed class Holder { public GameObject? Object; }

    /// <summary>The holder object of the running world.</summary>
    public static GameObject gameObject => For(World.Require());

    /// <summary>The holder object of <paramref name="world"/>.</summary>
    public static GameObject For(World world)
    {
        var holder = world.Store.State<Holder>();
        if (holder.Object == null || holder.Object.IsDestroyed || holder.Object.IsPendingDestroy)
        {
            holder.Object = new GameObject(world, ObjectName) { SurvivesSceneLoads = true };
        }
        return holder.Object;
    }
}
