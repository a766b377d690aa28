using Tmds.DBus;
using Veldtfire.Game.Retention;

namespace Veldtfire;

/// <summary>The freedesktop notification service's one call the game makes.</summary>
[DBusInterface("org.freedesktop.Notifications")]
public interface INotifications : IDBusObject
{
    Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
        string[] actions, IDictionary<string, object> hints, int expireTimeout);
}

/// <summary>
/// Shows the game's reminders through the desktop's notification service on the session bus. Made only when the
/// bus answers and the service is there; a call that fails later turns it off, and the game falls back to its toast.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public static readonly ObjectPath Path = new("/org/freedesktop/Notifications");
    private static readonly TimeSpan ConnectWait = TimeSpan.FromSeconds(2);

    private readonly Connection _connection;
    private readonly INotifications _proxy;
    private volatile bool _broken;

    private DesktopNotifier(Connection connection)
    {
        _connection = connection;
        _proxy = connection.CreateProxy<INotifications>(Service, Path);
    }

    /// <summary>Connects to the bus at <paramref name="address"/> (the session bus when null); null when there is no bus or no service on it.</summary>
    public static DesktopNotifier? TryConnect(string? address = null)
    {
        address ??= Address.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new Connection(address);
        try
        {
            var ready = System.Threading.Tasks.Task.Run(async () =>
            {
                await connection.ConnectAsync();
                return await connection.IsServiceActiveAsync(Service) || (await connection.ListActivatableServicesAsync()).Contains(Service);
            });
            if (ready.Wait(ConnectWait) && ready.Result) return new DesktopNotifier(connection);
        }
        catch (AggregateException) { }
        connection.Dispose();
        return null;
    }

    /// <summary>Sends the notification without waiting for the answer (the game's frame goes on).</summary>
    public bool Show(string appName, string title, string text, string icon)
    {
        if (_broken) return false;
        var hints = new Dictionary<string, object> { ["urgency"] = (byte)1 };
        _proxy.NotifyAsync(appName, 0, icon, title, text, Array.Empty<string>(), hints, -1)
            .ContinueWith(t => _broken = true, TaskContinuationOptions.OnlyOnFaulted);
        return true;
    }

    public void Dispose() => _connection.Dispose();
}
