using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The keys of the HUD's actions, changeable in the settings and stored in the preferences ("key." and the
/// action, the key's name as text). Two actions never share a key, and the keys the game keeps for itself
/// (Escape, Enter, Tab, the arrows, F1, F11, F12, R) cannot be taken. A stored name that is no key is
/// ignored with one log line, and the default key works.
/// </summary>
public static class KeyBindings
{
    public const string Prefix = "key.";

    public const string Zoom = "Zoom", ChangeGun = "ChangeGun", MoveLeft = "MoveLeft", MoveRight = "MoveRight", Crouch = "Crouch",
        BuyAmmo = "BuyAmmo", Medkit = "Medkit", Armour = "Armour", Grenade = "Grenade", Rocket = "Rocket", AirStrike = "AirStrike", Help = "Help";

    /// <summary>Every action in the order the settings list them, with its default key and its words.</summary>
    public static readonly (string Action, KeyCode Default, string PhraseKey, string Words)[] Actions =
    {
        (Zoom, KeyCode.Z, "keys.zoom", "Zoom"),
        (ChangeGun, KeyCode.Q, "keys.change_gun", "Change gun"),
        (MoveLeft, KeyCode.A, "keys.move_left", "Stand position left"),
        (MoveRight, KeyCode.D, "keys.move_right", "Stand position right"),
        (Crouch, KeyCode.C, "keys.crouch", "Crouch"),
        (BuyAmmo, KeyCode.B, "keys.buy_ammo", "Buy 20 bullets"),
        (Medkit, KeyCode.E, "keys.medkit", "Medkit"),
        (Armour, KeyCode.F, "keys.armour", "Armour"),
        (Grenade, KeyCode.G, "keys.grenade", "Grenade"),
        (Rocket, KeyCode.X, "keys.rocket", "Rocket"),
        (AirStrike, KeyCode.T, "keys.air_strike", "Air strike"),
        (Help, KeyCode.H, "keys.help", "List of keys"),
    };

    /// <summary>Keys with a fixed use: pause and back, start, freeing the mouse, the arrows, help, full screen, screenshots, reload.</summary>
    public static readonly KeyCode[] Reserved =
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.F1, KeyCode.F11, KeyCode.F12, KeyCode.R, KeyCode.LeftControl, KeyCode.None, KeyCode.Count,
    };

    private sealed class Warned { public readonly HashSet<string> Keys = new(); }

    // The HUD asks every frame: the keys are read from the preferences once and again after each change.
    private sealed class Cache { public readonly Dictionary<string, KeyCode> Keys = new(); }

    /// <summary>The key of <paramref name="action"/> now.</summary>
    public static KeyCode Key(World w, string action)
    {
        var cache = w.Store.State<Cache>().Keys;
        if (cache.TryGetValue(action, out var known)) return known;
        var code = Read(w, action);
        cache[action] = code;
        return code;
    }

    private static KeyCode Read(World w, string action)
    {
        var fallback = Default(action);
        var p = w.Preferences;
        string key = Prefix + action;
        if (!p.HasKey(key)) return fallback;
        var name = p.GetString(key, "");
        if (Enum.TryParse<KeyCode>(name, ignoreCase: false, out var code) && Enum.IsDefined(code) && Array.IndexOf(Reserved, code) < 0) return code;
        if (w.Store.State<Warned>().Keys.Add(key))
            w.Log.Write($"Key binding \"{key}\" names \"{name}\", which is no key the game can use; {action} stays on {fallback}");
        return fallback;
    }

    /// <summary>The player's key for the action whose default is <paramref name="defaultKey"/>; other keys stay as they are.</summary>
    public static KeyCode Bound(World w, KeyCode defaultKey)
    {
        foreach (var a in Actions) if (a.Default == defaultKey) return Key(w, a.Action);
        return defaultKey;
    }

    /// <summary>The key's name as the HUD and the settings show it.</summary>
    public static string Name(World w, string action) => Label(Key(w, action));

    public static string Label(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "L-Shift", KeyCode.RightShift => "R-Shift", KeyCode.LeftAlt => "L-Alt", KeyCode.RightAlt => "R-Alt",
        KeyCode.RightControl => "R-Ctrl",
        _ => key.ToString(),
    };

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/>. Returns null when done, else why not (the key
    /// is kept by the game or already belongs to another action); nothing is stored then.
    /// </summary>
    public static string? Set(World w, string action, KeyCode key)
    {
        if (Array.IndexOf(Reserved, key) >= 0) return Label(key) + " is kept for the game itself";
        foreach (var (other, _, _, words) in Actions)
            if (other != action && Key(w, other) == key) return Label(key) + " is already used for " + words;
        w.Preferences.SetString(Prefix + action, key.ToString());
        w.Store.State<Cache>().Keys.Clear();
        return null;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public static void Reset(World w)
    {
        var p = w.Preferences;
        p.Batch(() => { foreach (var a in Actions) p.DeleteKey(Prefix + a.Action); });
        w.Store.State<Cache>().Keys.Clear();
    }

    private static KeyCode Default(string action)
    {
        foreach (var a in Actions) if (a.Action == action) return a.Default;
        return KeyCode.None;
    }
}
