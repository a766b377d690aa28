using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;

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

    /// <summary>
    /// Switches to <paramref name="language"/> (a table code): loads its table, makes it the widgets' phrase lookup
    /// and refreshes every text on screen at once.
    /// </summary>
    public static void Install(World world, string language = English)
    {
        Load(world, language, refreshShown: true);
    }

    /// <summary>
    /// Sets <paramref name="language"/> (a table code) without touching the texts already shown: they keep their
    /// language, texts shown from now on use the new one.
    /// </summary>
    public static void Set(World world, string language) => Load(world, language, refreshShown: false);

    private static void Load(World world, string language, bool refreshShown)
    {
        var state = world.Store.State<State>();
        var text = world.Resources.LoadText(Folder + language);
        if (text == null) world.Log.Error($"Phrases: no table \"{Folder}{language}\"; texts show as built");
        state.Table = PhraseTable.Parse(text ?? "", line => world.Log.Error($"Phrases {language}, {line}"));
        state.Language = language;
        state.Missing.Clear();
        world.UI.SetPhrases(key => Lookup(world, state, key), refreshShown);
        world.UI.NumberFormat = LanguageNumbers.For(language);
        world.UI.Glyphs.AddAll(state.Table.Keys.Select(k => state.Table[k]!));
        world.UI.Metrics ??= Metrics(world);
    }

    /// <summary>The current language's table code.</summary>
    public static string Current(World world) => world.Store.State<State>().Language;

    private static readonly Dictionary<string, TextMetrics> MetricsByFolder = new();

    // The fonts' widths, read once per fonts folder (they are the same files for every world).
    private static TextMetrics? Metrics(World world)
    {
        var fonts = world.Resources.AssetsDirectory is { } assets ? Path.Combine(assets, "fonts") : null;
        if (fonts == null || !Directory.Exists(fonts)) return null;
        lock (MetricsByFolder)
        {
            if (!MetricsByFolder.TryGetValue(fonts, out var m)) MetricsByFolder[fonts] = m = TextMetrics.Load(fonts);
            return m;
        }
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
        try { return string.Format(world.UI.NumberFormat, pattern, args); }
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
