using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// The build's settings from the shipped assets/settings.json (remote addresses, service identifiers),
/// read once per world. A missing or unreadable file logs a line and reads as empty.
/// </summary>
public static class BuildSettings
{
    /// <summary>Resource path of the settings file.</summary>
    public const string ResourcePath = "settings";

    /// <summary>Key of the remote missions address.</summary>
    public const string MissionsUrl = "missionsUrl";

    private sealed class Cache { public TarnMap? Map; }

    /// <summary>The settings of <paramref name="world"/>.</summary>
    public static TarnMap Of(World world)
    {
        var cache = world.Store.State<Cache>();
        if (cache.Map != null) return cache.Map;
        var text = world.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            world.Log.Write("Build settings: assets/settings.json not found; using defaults");
            cache.Map = new TarnMap();
        }
        else if (JsonDecoder.Decode(text) is Dictionary<string, object?> obj)
        {
            cache.Map = new TarnMap(obj);
        }
        else
        {
            world.Log.Write("Build settings: assets/settings.json is not a JSON object; using defaults");
            cache.Map = new TarnMap();
        }
        return cache.Map;
    }

    /// <summary>A text setting, or <paramref name="fallback"/> when absent or not text.</summary>
    public static string Text(World world, string key, string fallback = "")
        => Of(world).GetProperty(key) as string ?? fallback;
}
