using System.Globalization;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Localization;

/// <summary>
/// The screen texts of a world: the current language's phrase table, read from <c>assets/phrases/LANG.txt</c> and
/// handed to the widgets through the engine's phrase lookup, so every text with a phrase key shows its phrase.
/// A key the table lacks shows the text the game built it with, and the log gets one line per such key.
/// </summary>
public static class Phrases
{
    /// <summary>The language every table falls back to.</summary>
    public const string English = "en";

    /// <summary>Where the tables live under the assets folder.</summary>
    public const string Folder = "phrases/";

    private sealed class State
    {
        public PhraseTable Table = new();
        public string Language = English;
        public readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    }

    /// <summary>Loads <paramref name="language"/>'s table and makes it the widgets' phrase lookup.</summary>
    public static void Install(World world, string language = English)
    {
        var state = world.Store.State<State>();
        var text = world.Resources.LoadText(Folder + language);
        if (text == null) world.Log.Error($"Phrases: no table \"{Folder}{language}\"; texts show as built");
        state.Table = PhraseTable.Parse(text ?? "", line => world.Log.Error($"Phrases {language}, {line}"));
        state.Language = language;
        state.Missing.Clear();
        world.UI.Phrases = key => Lookup(world, state, key);
    }

    /// <summary>The installed table (empty before <see cref="Install"/>).</summary>
    public static PhraseTable Table(World world) => world.Store.State<State>().Table;

    /// <summary>The current language's text for <paramref name="phrase"/>, or its English.</summary>
    public static string Text(World world, Phrase phrase) => Lookup(world, world.Store.State<State>(), phrase.Key) ?? phrase.English;

    /// <summary>
    /// <paramref name="phrase"/> with its placeholders filled in. A translation whose placeholders do not fit
    /// the arguments falls back to the English (and is logged), rather than failing on screen.
    /// </summary>
    public static string Format(World world, Phrase phrase, params object?[] args)
    {
        var pattern = Text(world, phrase);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            world.Log.Error($"Phrases: \"{phrase.Key}\" does not fit its {args.Length} value(s); showing the English");
            return string.Format(CultureInfo.InvariantCulture, phrase.English, args);
        }
    }

    private static string? Lookup(World world, State state, string key)
    {
        var phrase = state.Table[key];
        if (phrase == null && state.Missing.Add(key))
            world.Log.Write($"Phrases: \"{key}\" is not in the {state.Language} table; showing the text as built");
        return phrase;
    }
}
