using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>
/// Where the game's own server is: the "servicesUrl" build setting unless the command line gave another
/// (--services-url). The games service, the time probe, the update screen and (when no missions address of its
/// own is set) the missions download all use it. Empty means no server: the games service runs locally.
/// </summary>
public static class ServicesAddress
{
    /// <summary>Key of the server's address in assets/settings.json.</summary>
    public const string Setting = "servicesUrl";

    /// <summary>How long one request to the server may take unless set for the world.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(8);

    private sealed class State { public string? Base; public TimeSpan? Timeout; }

    /// <summary>The server's base address (no trailing '/'), or "" when none is set or the setting is not an http address.</summary>
    public static string Base(World world)
    {
        var st = world.Store.State<State>();
        st.Base ??= Clean(BuildSettings.Text(world, Setting));
        return st.Base;
    }

    /// <summary>True when a server address is set.</summary>
    public static bool IsSet(World world) => Base(world).Length > 0;

    /// <summary>
    /// Points the world at the server <paramref name="url"/> ("" for none). The missions download follows it
    /// unless a missions address of its own was given.
    /// </summary>
    public static void Set(World world, string url)
    {
        var clean = Clean(url);
        world.Store.State<State>().Base = clean;
        if (clean.Length > 0 && BuildSettings.Text(world, BuildSettings.MissionsUrl).Trim().Length == 0)
            URLManager.SetMissionsAddress(world, clean + ServiceRoutes.Missions);
    }

    /// <summary>The address of <paramref name="route"/> on the server, or "" when there is no server.</summary>
    public static string Route(World world, string route) => IsSet(world) ? Base(world) + route : "";

    /// <summary>The deadline of every request to the server.</summary>
    public static TimeSpan Timeout(World world) => world.Store.State<State>().Timeout ?? DefaultTimeout;

    /// <summary>Changes the deadline (tests keep their waits short with it).</summary>
    public static void SetTimeout(World world, TimeSpan timeout) => world.Store.State<State>().Timeout = timeout;

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsHttp(string? url)
        => Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string Clean(string? url) => IsHttp(url) ? url!.Trim().TrimEnd('/') : "";
}
