using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>The desktop's own notification service, as the program hands it to the game.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows one notification; false when the service is not there or refused it (the game then shows a toast).</summary>
    bool Show(string appName, string title, string text, string icon);
}

/// <summary>Where a world keeps its desktop notifier (none in tests and headless runs).</summary>
public static class DesktopNotifications
{
    private sealed class Slot { public IDesktopNotifier? Notifier; }

    public static void Use(World world, IDesktopNotifier? notifier) => world.Store.State<Slot>().Notifier = notifier;

    public static IDesktopNotifier? Of(World world) => world.Store.State<Slot>().Notifier;
}
