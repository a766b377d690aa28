using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Opens the game's web addresses (its store page, the makers' listing) in the player's browser. The addresses
/// are build settings; the program hands in the way to open one (the backend's browser call), and with none
/// handed in the address is only logged. A button whose address is not set is hidden by its screen.
/// </summary>
public static class AddressOpener
{
    /// <summary>Setting with the game's store page (where the player rates the game).</summary>
    public const string StorePageSetting = "storePageUrl";
    /// <summary>Setting with the makers' listing of their other games.</summary>
    public const string MoreGamesSetting = "moreGamesUrl";

    private sealed class State
    {
        public Action<string>? Open;
        public readonly List<string> Opened = new();
        public readonly Dictionary<string, string> Overrides = new();
    }

    /// <summary>Sets how addresses are opened (the desktop program passes the backend's browser call).</summary>
    public static void Use(World world, Action<string> open) => world.Store.State<State>().Open = open;

    /// <summary>Replaces one address setting for this world (tests, a studio build).</summary>
    public static void Override(World world, string setting, string address) => world.Store.State<State>().Overrides[setting] = address;

    /// <summary>The address of <paramref name="setting"/>, empty when the build sets none.</summary>
    public static string Address(World world, string setting)
        => world.Store.State<State>().Overrides.TryGetValue(setting, out var a) ? a : BuildSettings.Text(world, setting);

    /// <summary>True when <paramref name="setting"/> names an address that can be opened.</summary>
    public static bool Has(World world, string setting) => Address(world, setting).Length > 0;

    /// <summary>Every address opened in this world, in order.</summary>
    public static IReadOnlyList<string> Opened(World world) => world.Store.State<State>().Opened;

    /// <summary>Opens the address of <paramref name="setting"/>; returns false when none is set.</summary>
    public static bool Open(World world, string setting)
    {
        var address = Address(world, setting);
        if (address.Length == 0) return false;
        var st = world.Store.State<State>();
        st.Opened.Add(address);
        world.Log.Write("Opening " + address);
        st.Open?.Invoke(address);
        return true;
    }
}
