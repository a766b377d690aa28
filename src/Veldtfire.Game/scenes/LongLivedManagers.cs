using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The managers every scene expects to find (wallet, event hub, sound, gun catalogue, ad mediator, games service, time probe). The start-up
/// scene makes them; a scene opened on its own makes the ones no earlier scene left. Each keeps its first
/// instance for the whole run.
/// </summary>
public static class LongLivedManagers
{
    public static void EnsureAll(World world)
    {
        EnsureCore(world);
        Retention.RetentionManagers.EnsureAll(world);
    }

    /// <summary>All but the retention managers (daily rewards, tasks, achievements, reminders), which read the stored progress.</summary>
    public static void EnsureCore(World world)
    {
        if (Missing<StoreManager>(world)) new GameObject(world, "StoreManager").AddComponent<StoreManager>();
        if (Missing<EventManager>(world)) new GameObject(world, "EventManager").AddComponent<EventManager>();
        if (Missing<SoundController>(world)) SoundSetup.Create(world);
        if (Missing<WeaponManagerStore>(world))
            new GameObject(world, "WeaponManagerStore").AddComponent<WeaponManagerStore>().gunModels = GunCatalogue.Create();
        if (Missing<TarnAdsManager>(world))
        {
            // The ad bridge shares the mediator's object: the game's ad messages are sent there.
            var ads = new GameObject(world, "TarnAdsManager");
            ads.AddComponent<TarnAdsManager>();
            ads.AddComponent<AdsIds>();
        }
        if (Missing<GamesService>(world)) new GameObject(world, "GamesService").AddComponent<GamesService>();
        if (Missing<Content.TimeManager>(world)) new GameObject(world, "TimeManager").AddComponent<Content.TimeManager>();
    }

    private static bool Missing<T>(World world) where T : class => world.FindObjectOfType<T>(includeInactive: true) == null;
}
