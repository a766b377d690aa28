using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Storage;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Localization;

/// <summary>What is wrong with one language's table: every list empty means the language is ready.</summary>
public sealed record LanguageReport(string Name, string Code)
{
    /// <summary>Keys the game uses that the table lacks.</summary>
    public List<string> Missing { get; } = new();
    /// <summary>Keys in the table that the game never uses.</summary>
    public List<string> Unused { get; } = new();
    /// <summary>Phrases with a character no font has, as "key: characters".</summary>
    public List<string> NoGlyph { get; } = new();
    /// <summary>Texts that do not fit their widget even at the smallest size, as "scene/object: key".</summary>
    public List<string> TooLong { get; } = new();

    public bool Ok => Missing.Count == 0 && Unused.Count == 0 && NoGlyph.Count == 0 && TooLong.Count == 0;
}

/// <summary>
/// Checks every language of the list against the game: its table holds every key the game uses and no other,
/// the fonts have every character of it, and every text of every scene (hidden panels too) fits its widget at a
/// screen size once the language is stored and the scene is built in it.
/// </summary>
public static class LanguageCheck
{
    /// <summary>The keys the game shows: every declared <see cref="Phrase"/> and every phrase key a scene builds.</summary>
    public static SortedSet<string> UsedKeys(Func<World> newWorld)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in DeclaredPhrases()) keys.Add(p.Key);
        using var world = newWorld();
        GameSetup.Register(world);
        var english = Phrases.Table(world);
        foreach (var literal in CodeLiterals()) if (english[literal] != null) keys.Add(literal);
        using (world.Enter())
            foreach (var scene in world.Scenes.BuildIndex)
            {
                world.Scenes.LoadNow(scene);
                foreach (var t in world.FindObjectsOfType<Text>(includeInactive: true))
                    if (t.PhraseKey != null) keys.Add(t.PhraseKey);
                foreach (var c in world.FindObjectsOfType<Component>(includeInactive: true))
                    foreach (var p in PhraseFields(c)) keys.Add(p.Key);
            }
        return keys;
    }

    // Every text literal of the game's code: a key set at run time ("settings.quality_high") is used too.
    // Only literals the English table has count, so the other texts of the code do no harm.
    private static IEnumerable<string> CodeLiterals()
    {
        var path = typeof(LanguageCheck).Assembly.Location;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) yield break;
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
        var handle = System.Reflection.Metadata.Ecma335.MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            var value = md.GetUserString(handle);
            if (value.Length > 0 && value.Contains('.') && !value.Contains(' ')) yield return value;
            handle = System.Reflection.Metadata.Ecma335.MetadataReaderExtensions.GetNextHandle(md, handle);
        }
    }

    /// <summary>Every <see cref="Phrase"/> (or array of them) declared as a static field in the game.</summary>
    public static IEnumerable<Phrase> DeclaredPhrases()
    {
        foreach (var type in typeof(LanguageCheck).Assembly.GetTypes())
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType == typeof(Phrase)) yield return (Phrase)f.GetValue(null)!;
            else if (f.FieldType == typeof(Phrase[])) foreach (var p in (Phrase[])f.GetValue(null)!) yield return p;
        }
    }

    // A component that holds phrases and a text shows them on that text (the run-time pop-up): each must fit it.
    private static void CheckPickedPhrases(World world, TextMetrics m, string scene, LanguageReport report)
    {
        foreach (var c in world.FindObjectsOfType<Component>(includeInactive: true))
        {
            var texts = c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => f.FieldType == typeof(Text)).Select(f => f.GetValue(c)).OfType<Text>().ToList();
            if (texts.Count != 1) continue;
            var t = texts[0];
            var r = t.Widget.Rect;
            foreach (var p in PhraseFields(c))
            {
                var shown = Phrases.Text(world, p);
                if (!TextFit.Fits(m, shown, r.Width, r.Height, t.FontSize, t.Wrap, t.Bold))
                    report.TooLong.Add($"{scene}/{t.GameObject.Name}: {p.Key} \"{shown}\"");
            }
        }
    }

    // Phrases a component holds in its own fields (lists of texts it picks from).
    private static IEnumerable<Phrase> PhraseFields(Component c)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType == typeof(Phrase)) yield return (Phrase)f.GetValue(c)!;
            else if (f.FieldType == typeof(Phrase[]) && f.GetValue(c) is Phrase[] list) foreach (var p in list) yield return p;
        }
    }

    /// <summary>Checks every language at <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static List<LanguageReport> Run(Func<World> newWorld, int width = 1280, int height = 720, IEnumerable<string>? only = null)
    {
        var used = UsedKeys(newWorld);
        var reports = new List<LanguageReport>();
        foreach (var language in Languages.All)
        {
            if (only != null && !only.Contains(language.Code)) continue;
            var report = new LanguageReport(language.Name, language.Code);
            reports.Add(report);
            using var world = newWorld();
            var input = new ManualInputSource();
            input.State.ScreenWidth = width;
            input.State.ScreenHeight = height;
            world.Input.Source = input;
            GameSetup.Register(world);
            using var entered = world.Enter();
            PlayerPrefs.SetString(LanguageChoice.LanguageKey, language.Name);
            Phrases.Install(world, language.Code);
            var table = Phrases.Table(world);
            if (table.Count == 0) { report.Missing.Add($"(no table {Phrases.Folder}{language.Code}.txt)"); continue; }
            foreach (var key in used) if (table[key] == null) report.Missing.Add(key);
            foreach (var key in table.Keys.Order(StringComparer.Ordinal)) if (!used.Contains(key)) report.Unused.Add(key);
            if (world.UI.Metrics is { } metrics)
                foreach (var key in table.Keys.Order(StringComparer.Ordinal))
                {
                    var lacking = table[key]!.EnumerateRunes().Where(r => !metrics.Covers(r.Value)).Select(r => r.ToString()).Distinct().ToList();
                    if (lacking.Count > 0) report.NoGlyph.Add($"{key}: {string.Concat(lacking)}");
                }
            else report.NoGlyph.Add("(no fonts found to check against)");
            foreach (var scene in world.Scenes.BuildIndex)
            {
                world.Scenes.LoadNow(scene);
                world.Run(2);
                world.UI.Layout(includeInactive: true);
                foreach (var t in world.FindObjectsOfType<Text>(includeInactive: true))
                    if (t.PhraseKey != null && !t.Fits) report.TooLong.Add($"{scene}/{t.GameObject.Name}: {t.PhraseKey} \"{t.Shown.Replace("\n", "\\n")}\"");
                if (world.UI.Metrics is { } m) CheckPickedPhrases(world, m, scene, report);
            }
        }
        return reports;
    }
}
