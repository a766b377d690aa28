using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The managers every scene expects to find (wallet, event hub, sound, gun catalogue, ad mediator). The start-up
/// scene makes them; a scene opened on its own makes the ones no earlier scene left. Each keeps its first
/// instance for the whole run.
/// </summary>
public static class LongLivedManagers
{
    public static void EnsureAll(World world)
    {
        if (Missing<StoreManager>(world)) new GameObject(world, "StoreManager").AddComponent<StoreManager>();
        if (Missing<EventManager>(world)) new GameObject(world, "EventManager").AddComponent<EventManager>();
        if (Missing<SoundController>(world)) SoundSetup.Create(world);
        if (Missing<WeaponManagerStore>(world))
            new GameObject(world, "WeaponManagerStore").AddComponent<WeaponManagerStore>().gunModels = GunCatalogue.Create();
        if (Missing<TarnAdsManager>(world)) new GameObject(world, "TarnAdsManager").AddComponent<TarnAdsManager>();
        Retention.RetentionManagers.EnsureAll(world);
    }

    private static bool Missing<T>(World world) where T : class => world.FindObjectOfType<T>(includeInactive: true) == null;
}
