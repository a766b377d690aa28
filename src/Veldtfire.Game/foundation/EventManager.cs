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
        public Action? UIUpdate, bulletFiredAlert, gameOver, gameStarted, gameRetried;
    }

    private static Hub Events => World.Require().Store.State<Hub>();

    /// <summary>A wallet change made from a screen: balances shown should refresh.</summary>
    public static event Action UIUpdate { add => Events.UIUpdate += value; remove => Events.UIUpdate -= value; }

    /// <summary>A fired projectile started its flight.</summary>
    public static event Action bulletFiredAlert { add => Events.bulletFiredAlert += value; remove => Events.bulletFiredAlert -= value; }

    /// <summary>The stage ended.</summary>
    public static event Action gameOver { add => Events.gameOver += value; remove => Events.gameOver -= value; }

    /// <summary>The stage started.</summary>
    public static event Action gameStarted { add => Events.gameStarted += value; remove => Events.gameStarted -= value; }

    /// <summary>The stage was restarted.</summary>
    public static event Action gameRetried { add => Events.gameRetried += value; remove => Events.gameRetried -= value; }

    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).eventManager = this;
    }

    private Hub Own => World.Store.State<Hub>();

    public void UpdateStoreUI() => Own.UIUpdate?.Invoke();
    public void BulletFired() => Own.bulletFiredAlert?.Invoke();
    public void GameOver() => Own.gameOver?.Invoke();
    public void GameStarted() => Own.gameStarted?.Invoke();
    public void GameRetried() => Own.gameRetried?.Invoke();
}
