namespace Veldtfire.Game.Localization;

/// <summary>
/// The twelve languages of the language list, by list index: the name the game stores in "Language" and shows
/// in the list, and the file of its phrase table (assets/phrases/CODE.txt).
/// </summary>
public static class Languages
{
    public readonly record struct Language(string Name, string Code, string Native);

    /// <summary>The language list; the index is the list entry stored in "DDValue".</summary>
    public static readonly Language[] All =
    [
        new("English", "en", "English"),
        new("Chinese", "zh", "中文"),
        new("French", "fr", "Français"),
        new("Russian", "ru", "Русский"),
        new("German", "de", "Deutsch"),
        new("Korean", "ko", "한국어"),
        new("Indonesian", "id", "Bahasa Indonesia"),
        new("Japanese", "ja", "日本語"),
        new("Dutch", "nl", "Nederlands"),
        new("Italian", "it", "Italiano"),
        new("Turkish", "tr", "Türkçe"),
        new("Spanish", "es", "Español"),
    ];

    /// <summary>The table code of a stored language name, or null for a name not in the list.</summary>
    public static string? CodeOf(string? name)
    {
        foreach (var l in All) if (l.Name == name) return l.Code;
        return null;
    }

    /// <summary>The entry for a table code or a language name (either), or null.</summary>
    public static Language? Find(string nameOrCode)
    {
        foreach (var l in All)
            if (string.Equals(l.Code, nameOrCode, StringComparison.OrdinalIgnoreCase) || string.Equals(l.Name, nameOrCode, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }
}
