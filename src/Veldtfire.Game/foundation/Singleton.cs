using System.Collections;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// Base of the game's lazily created singleton components (the game controller, the mission reader). Every
/// construction of a <typeparamref name="T"/> becomes the instance of the world it is built in (the last one
/// wins); <see cref="Instance"/> adds a fresh one to the <see cref="SingletonManager"/> object when there is
/// none or the last one was destroyed. Instances are kept per world, never in a real static.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private sealed class Slot { public T? Instance; }

    protected Singleton()
    {
        var world = World.Current;
        if (world != null) world.Store.State<Slot>().Instance = (T)this;
    }

    protected override void Awake()
    {
        // A component constructed while no world (or another one) was current registers with its own world here.
        var slot = World.Store.State<Slot>();
        if (slot.Instance == null || slot.Instance.IsDestroyed) slot.Instance = (T)this;
    }

    /// <summary>The instance of the running world, created on the shared holder object on first use.</summary>
    public static T Instance => Of(World.Require());

    /// <summary>The instance of <paramref name="world"/>, created on the shared holder object on first use.</summary>
    public static T Of(World world)
    {
        var slot = world.Store.State<Slot>();
        if (slot.Instance == null || slot.Instance.IsDestroyed)
        {
            using (world.Enter())
            {
                var created = new T();
                slot.Instance = created;
                SingletonManager.For(world).AddComponent(created);
            }
        }
        return slot.Instance;
    }

    /// <summary>The instance when one exists in the running world, without creating one.</summary>
    public static T? Existing
    {
        get
        {
            var world = World.Current;
            var s = world?.Store.State<Slot>().Instance;
            return s == null || s.IsDestroyed ? null : s;
        }
    }

    /// <summary>Forces creation: the instance exists afterwards.</summary>
    public static void Instantiate() => _ = Instance;

    /// <summary>Runs <paramref name="routine"/> to its end on this component, then calls <paramref name="action"/>.</summary>
    public Routine ExecuteAfterRoutine(IEnumerator routine, Action action) => StartRoutine(RunThen(routine, action));

    private static IEnumerator RunThen(IEnumerator routine, Action action)
    {
        yield return routine;
        action();
    }
}
