using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Localization;

/// <summary>
/// The player's language: the stored pair "Language" (a name of the language list) and "DDValue" (its list
/// index), and the two ways of applying a language — setting it (texts already shown stay) and switching to it
/// (every shown text changes at once). The language lists of the menus call <see cref="FuctionDropdown"/>.
/// </summary>
public static class LanguageChoice
{
    public const string LanguageKey = "Language", DropdownKey = "DDValue";

    /// <summary>The stored language name, or <paramref name="fallback"/> when none is stored.</summary>
    public static string Stored(string fallback = "English") => PlayerPrefs.HasKey(LanguageKey) ? PlayerPrefs.GetString(LanguageKey, fallback) : fallback;

    /// <summary>The stored list entry.</summary>
    public static int StoredIndex => PlayerPrefs.GetInt(DropdownKey, 0);

    /// <summary>Sets the language by its name; texts already shown keep theirs. A name outside the list shows English.</summary>
    public static void Set(World world, string name) => Phrases.Set(world, TableOf(world, name));

    /// <summary>Switches to the language by its name; every shown text follows.</summary>
    public static void Switch(World world, string name) => Phrases.Install(world, TableOf(world, name));

    private static string TableOf(World world, string name)
    {
        if (Languages.CodeOf(name) is { } code) return code;
        world.Log.Write($"Language \"{name}\" is not in the language list; texts show in English");
        return Phrases.English;
    }

    /// <summary>
    /// Applies the stored language at a screen's start: sets it when one is stored, else stores "English" and
    /// sets that.
    /// </summary>
    public static void ApplyStored(World world)
    {
        if (!PlayerPrefs.HasKey(LanguageKey)) PlayerPrefs.SetString(LanguageKey, "English");
        Set(world, PlayerPrefs.GetString(LanguageKey, "English"));
    }

    /// <summary>
    /// A language list's choice: stores "DDValue" = <paramref name="change"/> always; for an entry the list offers
    /// (<paramref name="offered"/> entries from the top) switches to it and stores its name. Returns the name
    /// switched to, or null when the entry is not offered.
    /// </summary>
    public static string? FuctionDropdown(World world, int change, int offered = 12)
    {
        PlayerPrefs.SetInt(DropdownKey, change);
        if (change < 0 || change >= Math.Min(offered, Languages.All.Length)) return null;
        var name = Languages.All[change].Name;
        Switch(world, name);
        PlayerPrefs.SetString(LanguageKey, name);
        return name;
    }

    /// <summary>
    /// Fills <paramref name="dropdown"/> with the first <paramref name="offered"/> languages, each in its own
    /// tongue, and shows the stored entry.
    /// </summary>
    public static void Fill(Dropdown dropdown, int offered = 12)
    {
        dropdown.Options.Clear();
        for (int i = 0; i < Math.Min(offered, Languages.All.Length); i++) dropdown.Options.Add(Languages.All[i].Native);
        dropdown.SetValueWithoutNotify(StoredIndex);
    }

    /// <summary>
    /// Makes <paramref name="dropdown"/> a language list (the settings screen's and the main menu's): fills it and
    /// switches the language when the player picks an entry.
    /// </summary>
    public static void Bind(World world, Dropdown dropdown, int offered = 12)
    {
        Fill(dropdown, offered);
        dropdown.OnValueChanged.AddListener(i => FuctionDropdown(world, i, offered));
    }
}

/// <summary>Applies the stored language each time its object becomes active (see <see cref="LanguageChoice.ApplyStored"/>).</summary>
public sealed class LanguageSetter : Component
{
    protected override void OnEnable() => LanguageChoice.ApplyStored(World);
}
