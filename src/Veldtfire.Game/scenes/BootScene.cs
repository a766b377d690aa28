using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The start-up scene "Boot": the start-up component that picks the missions text and opens the main menu,
/// and the long-lived managers that every later scene expects (wallet, event hub, sound, gun catalogue, ad
/// mediator). Each manager keeps its first instance for the whole run.
/// </summary>
public static class BootScene
{
    public static void Build(World world)
    {
        var boot = new GameObject(world, "Boot");
        boot.AddComponent<ServerManager>();

        LongLivedManagers.EnsureAll(world);
    }
}
