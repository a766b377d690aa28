/*
 * Checks the phrase table, which maps keys to the text shown on screen, from parsing up to the
 * widgets. The first tests parse small tables given inline. The next group collects Phrase values
 * from the game assembly by reflection and compares each with the shipped English table, then
 * loads each registered scene and compares the texts it built with the same table. The last tests
 * install a made-up language "xx" over a running title screen, to show that texts switch at once
 * and fall back to English when a phrase is missing or cannot be filled in.
 */
using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Localization;

public class PhraseTests
{
    [Theory]
    [InlineData("a.b = Hello", "a.b", "Hello")]
    [InlineData("  a.b   =   Hello there  ", "a.b", "Hello there")]
    [InlineData("a.b = \" #  {0} \"", "a.b", " #  {0} ")]       // quotes keep the spaces at the ends
    [InlineData("a.b = one\\ntwo", "a.b", "one\ntwo")]
    [InlineData("a.b = x = y", "a.b", "x = y")]                  // only the first = splits
    [InlineData("# a.b = comment\n\na.b = kept", "a.b", "kept")]
    [InlineData("a.b = first\na.b = second", "a.b", "second")]  // a repeated key: the later text
    public void Table_ReadsKeyEqualsTextLines(string text, string key, string expected)
    {
        var table = PhraseTable.Parse(text.Replace("\r", ""));
        Assert.Equal(expected, table[key]);
        // One entry in every row shows that comment and blank lines add nothing, and that a
        // repeated key replaces its entry instead of adding a second.
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void Table_ReportsALineWithoutAKey_AndARepeatedKey_ByLineNumber()
    {
        var reports = new List<string>();
        var table = PhraseTable.Parse("a = 1\nno equals here\n= nothing\na = 2", reports.Add);
        // The repeated key is reported and still takes effect, so a report does not mean that the
        // line was dropped.
        Assert.Equal("2", table["a"]);
        Assert.Equal(3, reports.Count);
        Assert.StartsWith("line 2:", reports[0]);
        Assert.StartsWith("line 3:", reports[1]);
        Assert.StartsWith("line 4:", reports[2]);
    }

    private static PhraseTable English()
    {
        using var world = GameTestWorld.WithScenes();
        Assert.Equal(0, world.Log.ErrorCount); // the shipped table reads without a faulty line
        // The world is disposed as this returns, so callers read the table after its world is
        // gone.
        return Phrases.Table(world);
    }

    public static TheoryData<string> DeclaredPhrases()
    {
        // The cases carry only names; the test looks the phrase up again by its name, so a failure
        // names the field at fault.
        var data = new TheoryData<string>();
        foreach (var (field, _) in Declared()) data.Add(field);
        return data;
    }

    /// <summary>
    /// Walks the static fields, private ones included, that each type itself declares. A plain
    /// field is named "Type.Field" and an array element "Type.Field[0]", counting from 0.
    /// </summary>
    private static IEnumerable<(string Field, Phrase Phrase)> Declared()
    {
        foreach (var type in typeof(GameController).Assembly.GetTypes())
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType == typeof(Phrase)) yield return ($"{type.Name}.{f.Name}", (Phrase)f.GetValue(null)!);
            else if (f.FieldType == typeof(Phrase[]))
                foreach (var (p, i) in ((Phrase[])f.GetValue(null)!).Select((p, i) => (p, i))) yield return ($"{type.Name}.{f.Name}[{i}]", p);
        }
    }

    [Theory]
    [MemberData(nameof(DeclaredPhrases))]
    public void EveryPhraseTheCodeShows_IsInTheEnglishTable_WithTheSameText(string field)
    {
        // Single also fails when two types with the same short name declare a phrase field of the
        // same name, since the namespace is not part of the name.
        var phrase = Declared().Single(d => d.Field == field).Phrase;
        Assert.Equal(phrase.English, English()[phrase.Key]);
    }

    /// <summary>
    /// Guards the reflection scan: if it stopped finding plain Phrase fields, the test above would
    /// just run fewer cases and still pass. The name is a string, so renaming that field or type
    /// must be followed here.
    /// </summary>
    [Fact]
    public void ScalarPhraseFields_AreFound() => Assert.Contains(Declared(), d => d.Field == "RunTimePopHandler.DeadText");

    public static TheoryData<string> RegisteredScenes() => Scenes.SceneSmokeTests.RegisteredScenes();

    /// <summary>
    /// Every text a scene builds (hidden panels included) shows words only through a phrase key that the English
    /// table has, with the text it was built with; what has no key holds no words (numbers, symbols, a key's letter, nothing yet).
    /// </summary>
    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void EveryTextASceneBuilds_WithWords_HasAPhraseKeyInTheEnglishTable(string scene)
    {
        using var world = GameTestWorld.WithScenes();
        world.Scenes.LoadNow(scene);
        var table = Phrases.Table(world);
        var texts = world.FindObjectsOfType<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        // Faults are gathered rather than asserted one by one, so a single run lists every bad
        // text of the scene.
        var faults = new List<string>();
        foreach (var t in texts)
        {
            string where = $"{t.GameObject.Name} (\"{t.Content}\")";
            if (t.PhraseKey == null)
            {
                if (HasWords(t.Content)) faults.Add($"{where} has words but no phrase key");
            }
            else if (table[t.PhraseKey] is not { } english) faults.Add($"{where}: \"{t.PhraseKey}\" is not in the English table");
            else if (Filled(english, t) != t.Content) faults.Add($"{where}: the table says \"{english}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Two letters in a row make a word; a key's letter ("[Q]", "E") or a number does not.
    private static bool HasWords(string text) => System.Text.RegularExpressions.Regex.IsMatch(text, @"\p{L}{2,}");

    /// <summary>
    /// Fills the placeholders with the invariant culture, so the result does not depend on the
    /// machine's number format. A text without arguments is returned untouched, braces included.
    /// </summary>
    private static string Filled(string phrase, Text t)
        => t.PhraseArgs is { } args ? string.Format(System.Globalization.CultureInfo.InvariantCulture, phrase, args.ToArray()) : phrase;

    [Fact]
    public void AnotherLanguage_ChangesTheTitleScreen_AndAMissingPhraseShowsTheBuiltText_LoggedOnce()
    {
        using var world = GameTestWorld.WithScenes();
        world.Resources.OverrideText("phrases/xx", "# a partial table\ntitle.play = JOUER\n");
        // Without this the menu would open on the calendar instead of the title screen.
        Menus.MenuScene.CollectedTodaysCalendarDay(world);
        world.Scenes.LoadNow(SceneNames.MainMenu);
        world.Run(5);
        Phrases.Install(world, "xx"); // after the title screen applied the stored language

        Text Label(string button) => world.Find(button)!.GetComponentInChildren<Text>()!;
        Assert.Equal("JOUER", Label("PlayButton").Shown);
        Assert.Equal("QUIT", Label("QuitButton").Shown);
        // Reads the missing phrase once more, so that the single log line below proves it is not
        // logged at each read.
        _ = Label("QuitButton").Shown;
        Assert.Single(world.Log.Recent, l => l.Contains("\"title.quit\"", StringComparison.Ordinal));
        // A missing phrase is logged, but not as an error.
        Assert.Equal(0, world.Log.ErrorCount);

        Phrases.Install(world); // back to English: the same widgets follow at once
        Assert.Equal("PLAY", Label("PlayButton").Shown);
    }

    [Fact]
    public void APlaceholderThatDoesNotFit_ShowsTheEnglish_InsteadOfFailing()
    {
        using var world = GameTestWorld.WithScenes();
        Menus.MenuScene.CollectedTodaysCalendarDay(world);
        world.Scenes.LoadNow(SceneNames.MainMenu);
        // The first phrase asks for argument 1 while its callers pass only argument 0, so filling
        // it in must fail; the second fits its argument and must show translated.
        world.Resources.OverrideText("phrases/xx", "store.coins = Münzen: {1}\ntitle.version = Fassung {0}\n");
        Phrases.Install(world, "xx");
        var coins = new Phrase("store.coins", "Coins: {0}");
        // The failed "Münzen: {1}" gives way to the built-in "Coins: {0}", filled with 12.
        Assert.Equal("Coins: 12", Phrases.Format(world, coins, 12));
        Assert.Equal(1, world.Log.ErrorCount);

        var version = world.Find("Version")!.GetComponent<Text>()!;
        Assert.StartsWith("Fassung ", version.Shown); // a filled-in phrase follows the language too
        var label = new GameObject(world, "Coins").AddComponent<Text>();
        label.ShowFormat(coins, 7);
        Assert.Equal("Coins: 7", label.Shown);
        // The widget takes the same fallback and adds one error of its own to the one from the
        // direct call; the version text added none.
        Assert.Equal(2, world.Log.ErrorCount);
    }
}
