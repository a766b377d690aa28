/*
 * Sends a due reminder through a real D-Bus session bus that belongs to this test alone. The
 * constructor starts dbus-daemon and keeps its address, the test registers a small notification
 * service there, and two worlds on one data folder play the first start and a later one. Service
 * queues what arrives, because calls come in on another thread than the one that checks them.
 * Dispose ends the bus and removes the folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus;
using Veldtfire.Game.Retention;

namespace Veldtfire.Tests;

/// <summary>Reminders reach the desktop's notification service over a session bus (a private bus with a stand-in service).</summary>
public sealed class DesktopReminderTests : IDisposable
{
    private sealed class Service : INotifications
    {
        public readonly ConcurrentQueue<(string App, string Title, string Text, string Icon)> Got = new();
        /// <summary>
        /// The object must sit at the path the notifier calls, or its calls would find nothing.
        /// </summary>
        public ObjectPath ObjectPath => DesktopNotifier.Path;

        public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
            string[] actions, IDictionary<string, object> hints, int expireTimeout)
        {
            Got.Enqueue((appName, summary, body, appIcon));
            // The reply is the notification's id; counting after the enqueue makes the first one
            // 1, as 0 is no valid id.
            return Task.FromResult((uint)Got.Count);
        }
    }

    private readonly Process _bus;
    private readonly string _address;
    private readonly string _dir = Directory.CreateTempSubdirectory("vf-dbus-").FullName;

    public DesktopReminderTests()
    {
        _bus = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --nopidfile --print-address=1")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        // The daemon prints its address as one line on standard output; reading it waits until
        // there is a bus to connect to.
        _address = _bus.StandardOutput.ReadLine()!.Trim();
    }

    public void Dispose()
    {
        try { _bus.Kill(); _bus.WaitForExit(5000); } catch (InvalidOperationException) { }
        _bus.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task ADueReminder_GoesToTheDesktopService_OnTheBus_AndABusWithoutTheServiceIsNotUsed()
    {
        // This has to come before the registration below, while the service name has no owner.
        Assert.Null(DesktopNotifier.TryConnect(_address)); // a bus with no notification service
        using var server = new Connection(_address);
        await server.ConnectAsync();
        var service = new Service();
        await server.RegisterObjectAsync(service);
        await server.RegisterServiceAsync(DesktopNotifier.Service);

        using var notifier = DesktopNotifier.TryConnect(_address);
        Assert.NotNull(notifier);
        // The first start schedules reminder 9 for three hours later; a start four hours on finds it due.
        using (var first = Program.CreateWorld(CommandLine.Parse(new[] { "--clock", "2027-03-01T10:00", "--data-dir", _dir })))
            first.Scenes.LoadNow(Veldtfire.Game.Scenes.DailyScreens.CalendarScene);
        using var later = Program.CreateWorld(CommandLine.Parse(new[] { "--clock", "2027-03-01T14:00", "--data-dir", _dir }));
        DesktopNotifications.Use(later, notifier);
        later.Scenes.LoadNow(Veldtfire.Game.Scenes.DailyScreens.CalendarScene);

        // Delivery over the bus is asynchronous, so wait up to 100 times 50 ms, 5 seconds in all.
        for (int i = 0; i < 100 && service.Got.IsEmpty; i++) await Task.Delay(50);
        Assert.True(service.Got.TryDequeue(out var got));
        Assert.Equal(("Veldtfire 3D", "Hero!!", "Lions are attacking poor animals, Hurry up kill them !!", CustomNotificationManager.SmallIcon), got);
        // What went to the desktop must not show a second time as a toast in the game.
        Assert.Null(later.FindObjectOfType<ReminderToast>(includeInactive: true)!.Showing);
    }
}
