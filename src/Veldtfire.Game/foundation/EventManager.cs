using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The hub of the game's parameterless events. The events are shared by the whole run (per world, not real
/// statics); screens and animals subscribe while active, and the raise operations are called on the
/// registered instance (<see cref="GameController.eventManager"/>). Raising calls every subscriber in
/// subscription order; with none it does nothing.
/// </summary>
public sealed class EventManager : Component
{
    private sealed class Hub
    {
        public readonly Subscribers UIUpdate = new(), bulletFiredAlert = new(), gameOver = new(), gameStarted = new(), gameRetried = new();
    }

    /// <summary>
    /// One event's subscribers in a list: adding and removing one (an animal joining or leaving play) allocates
    /// nothing, where a multicast delegate builds a new invocation list each time. Raising calls those subscribed
    /// when it began, as a multicast delegate would.
    /// </summary>
    private sealed class Subscribers
    {
        private readonly List<Action> _list = new();

        public void Add(Action? a) { if (a != null) _list.Add(a); }

        // The last one equal to it, as removing from a multicast delegate does.
        public void Remove(Action? a)
        {
            if (a == null) return;
            // Compared as delegates are (same target and method), without the list's comparer: built at its first use.
            for (int i = _list.Count - 1; i >= 0; i--)
                if (_list[i] == a) { _list.RemoveAt(i); return; }
        }

        public void Raise()
        {
            int n = _list.Count;
            if (n == 0) return;
            // A rented snapshot: subscribers may come and go while it is raised.
            var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
            try
            {
                _list.CopyTo(snapshot);
                for (int i = 0; i < n; i++) snapshot[i]();
            }
            finally { System.Buffers.ArrayPool<Action>.Shared.Return(snapshot, clearArray: true); }
        }
    }

    private static Hub Events => World.Require().Store.State<Hub>();

    /// <summary>A wallet change made from a screen: balances shown should refresh.</summary>
    public static event Action UIUpdate { add => Events.UIUpdate.Add(value); remove => Events.UIUpdate.Remove(value); }

    /// <summary>A fired projectile started its flight.</summary>
    public static event Action bulletFiredAlert { add => Events.bulletFiredAlert.Add(value); remove => Events.bulletFiredAlert.Remove(value); }

    /// <summary>The stage ended.</summary>
    public static event Action gameOver { add => Events.gameOver.Add(value); remove => Events.gameOver.Remove(value); }

    /// <summary>The stage started.</summary>
    public static event Action gameStarted { add => Events.gameStarted.Add(value); remove => Events.gameStarted.Remove(value); }

    /// <summary>The stage was restarted.</summary>
    public static event Action gameRetried { add => Events.gameRetried.Add(value); remove => Events.gameRetried.Remove(value); }

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).eventManager = this;
    }

    private Hub Own => World.Store.State<Hub>();

    public void UpdateStoreUI() => Own.UIUpdate.Raise();
    public void BulletFired() => Own.bulletFiredAlert.Raise();
    public void GameOver() => Own.gameOver.Raise();
    public void GameStarted() => Own.gameStarted.Raise();
    public void GameRetried() => Own.gameRetried.Raise();
}
