using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Player;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Services;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The one way to reach a long-lived or stage manager. Each manager registers itself; a reader asks
/// <see cref="Get{T}"/>, which never hands out a destroyed instance: when the registered one is gone (its scene
/// was unloaded) or none registered, it searches the loaded scenes once and remembers what it found.
/// </summary>
public sealed partial class GameController
{
    private readonly Dictionary<Type, Component> _managers = new();

    /// <summary>
    /// The live manager of type <typeparamref name="T"/> (a class or an interface it implements): the one
    /// registered under that type, else a registered one of that type, else the first found in the loaded scenes
    /// (inactive objects included), which is then registered. Null when there is none.
    /// </summary>
    public T? Get<T>() where T : class
    {
        if (Registered<T>() is { } known) return known;
        foreach (var c in _managers.Values)
            if (c is T t && Alive(c)) return t;
        if (World.FindObjectOfType<T>(includeInactive: true) is Component found && Alive(found))
        {
            _managers[typeof(T)] = found;
            return (T)(object)found;
        }
        return null;
    }

    /// <summary>Registers <paramref name="manager"/> as the instance of <typeparamref name="T"/>; null clears the slot.</summary>
    public void Set<T>(T? manager) where T : class
    {
        if (manager is Component c) _managers[typeof(T)] = c;
        else _managers.Remove(typeof(T));
    }

    /// <summary>The instance registered under <typeparamref name="T"/> while it lives, without a search.</summary>
    private T? Registered<T>() where T : class
        => _managers.TryGetValue(typeof(T), out var c) && Alive(c) ? c as T : null;

    // A copy that lost the first-instance claim is queued for destruction: it is no manager.
    private static bool Alive(Component c) => !c.IsDestroyed && !c.GameObject.IsPendingDestroy;

    /// <summary>Sound (registered by the sound controller).</summary>
    public SoundController? soundController { get => Get<SoundController>(); set => Set(value); }
    /// <summary>Scoring (registered by the score manager).</summary>
    public ScoreManager? scoreManager { get => Get<ScoreManager>(); set => Set(value); }
    /// <summary>Wallet, consumables and settings (registered by the store manager).</summary>
    public StoreManager? storeManager { get => Get<StoreManager>(); set => Set(value); }
    /// <summary>The gun catalogue (registered by the catalogue).</summary>
    public WeaponManagerStore? weaponManager { get => Get<WeaponManagerStore>(); set => Set(value); }
    /// <summary>The event hub (registered by the hub).</summary>
    public EventManager? eventManager { get => Get<EventManager>(); set => Set(value); }
    /// <summary>The ad mediator (registered by the mediator).</summary>
    public TarnAdsManager? adsManager { get => Get<TarnAdsManager>(); set => Set(value); }
    /// <summary>The stage controller of the stage in play.</summary>
    public GameSceneController? gameSceneController { get => Get<GameSceneController>(); set => Set(value); }
    /// <summary>The player's gun holder.</summary>
    public AllGameControllers? refAllController { get => Get<AllGameControllers>(); set => Set(value); }

    /// <summary>Achievements (registered by their manager).</summary>
    public AchievementsManager? achievementManager { get => Get<AchievementsManager>(); set => Set(value); }
    /// <summary>The daily bonus spin (registered by its manager).</summary>
    public DailyLoginManager? dailyLoginManager { get => Get<DailyLoginManager>(); set => Set(value); }
    /// <summary>The daily login calendar (registered by its manager).</summary>
    public DailyBonusManager? dailyBonusManager { get => Get<DailyBonusManager>(); set => Set(value); }
    /// <summary>Reminders (registered by their manager).</summary>
    public CustomNotificationManager? customNotificationManager { get => Get<CustomNotificationManager>(); set => Set(value); }
    /// <summary>Daily tasks (registered by their manager).</summary>
    public DailyTaskManager? taskManager { get => Get<DailyTaskManager>(); set => Set(value); }

    /// <summary>
    /// The air strike of the stage in play, handed over by the stage controller. Never searched for: every
    /// stage's organiser has one, and only the selected stage's may fire.
    /// </summary>
    public AirStrikeController? airStrikeController { get => Registered<AirStrikeController>(); set => Set(value); }
}
