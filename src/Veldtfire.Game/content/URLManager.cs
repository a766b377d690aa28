using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>
/// The game's remote addresses by name. "GameMeta" is the remote missions text, taken from the build
/// settings ("missionsUrl", empty by default; else the games server's missions when a server is set) unless
/// the command line gave another.
/// </summary>
public static class URLManager
{
    public const string GameMetaParam = "GameMeta";

    private sealed class Addresses { public Dictionary<string, string>? Urls; public TimeSpan? Timeout; }

    /// <summary>How long a request of the start-up may take: 30 s unless set for this world.</summary>
    public static TimeSpan RequestTimeout(World world) => world.Store.State<Addresses>().Timeout ?? Engine.Net.WebRequest.DefaultTimeout;

    /// <summary>Changes the start-up request's deadline (tests keep their waits short with it).</summary>
    public static void SetRequestTimeout(World world, TimeSpan timeout) => world.Store.State<Addresses>().Timeout = timeout;

    /// <summary>The addresses of the running world.</summary>
    public static Dictionary<string, string> urlDictionary => For(World.Require());

    /// <summary>The addresses of <paramref name="world"/>, filled from the build settings on first use.</summary>
    public static Dictionary<string, string> For(World world)
    {
        var a = world.Store.State<Addresses>();
        a.Urls ??= new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [GameMetaParam] = BuildSettings.Text(world, BuildSettings.MissionsUrl).Trim() is { Length: > 0 } own
                ? own
                : Services.ServicesAddress.Route(world, Wire.ServiceRoutes.Missions),
        };
        return a.Urls;
    }

    /// <summary>The address named <paramref name="name"/>, or "" when none is set.</summary>
    public static string Get(World world, string name) => For(world).TryGetValue(name, out var url) ? url : "";

    /// <summary>Replaces the remote missions address (the command line's --missions-url).</summary>
    public static void SetMissionsAddress(World world, string url) => For(world)[GameMetaParam] = url.Trim();
}
