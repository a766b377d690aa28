using System.Threading.Tasks;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// Pieces of the first scenes that need no world — the title's savanna, the HUD shapes, the synthesised sounds —
/// made on other threads while the window opens and the loading screen runs, each handed once to the builder that
/// would otherwise make it on the spot (later builds make their own). Only the desktop start asks for them; a
/// world that never did builds everything in place, with the same result.
/// </summary>
public sealed class MadeAhead
{
    private readonly Dictionary<Type, Task> _pending = new();

    /// <summary>Starts making what the start-up scene, its sound and the main menu's first frame use.</summary>
    public static MadeAhead StartForTheMainMenu()
    {
        var ahead = new MadeAhead();
        ahead.Start(SavannaParts.Lion);
        ahead.Start(() => new HudSprites());
        ahead.Start(SoundSetup.Clips.Make);
        return ahead;
    }

    private void Start<T>(Func<T> make) where T : class
    {
        lock (_pending) _pending[typeof(T)] = Task.Run(make);
    }

    /// <summary>Hands the pieces to <paramref name="world"/>'s builders.</summary>
    public void HandTo(World world)
    {
        lock (_pending)
            foreach (var (type, task) in _pending) world.Store.State<Handed>().Pending[type] = task;
    }

    /// <summary>
    /// The piece of type <typeparamref name="T"/> made ahead for <paramref name="world"/> (waiting for it if it is not
    /// ready yet), or a fresh one from <paramref name="make"/> when none was made or it was taken already.
    /// </summary>
    public static T Take<T>(World world, Func<T> make) where T : class
    {
        var pending = world.Store.State<Handed>().Pending;
        Task? task;
        lock (pending)
        {
            if (!pending.Remove(typeof(T), out task)) return make();
        }
        return ((Task<T>)task).GetAwaiter().GetResult();
    }

    private sealed class Handed
    {
        public readonly Dictionary<Type, Task> Pending = new();
    }
}
