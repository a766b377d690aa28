/*
 * Checks how the player's language is picked, stored and applied, and whether each language's
 * phrase table is complete and fits the screens. The stored choice is a pair of preferences, a
 * language name and a list index, which can disagree when the index lies outside the offered
 * entries. PlayerPrefs takes no world argument, so tests that use it first enter their world and
 * leave it before the world is disposed. Some tests drive the list handlers directly, others go
 * through built scenes, and the table checks run LanguageCheck over worlds made by a factory.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Localization;

public class LanguageTests
{
    /// <summary>
    /// Looks a text up by its phrase key, since the shown words change with the language. Hidden
    /// texts count too, and First throws when no text has the key.
    /// </summary>
    private static Text HudText(PlayScene s, string key)
        => s.World.FindObjectsOfType<Text>(includeInactive: true).First(t => t.PhraseKey == key);

    [Fact]
    public void PickingALanguageInTheList_SwitchesEveryShownText_SettingOneLeavesThemForNewTexts()
    {
        using var s = new PlayScene();
        // The static PlayerPrefs calls below work on the entered world. Being declared after the
        // scene, this scope is also closed before the scene is disposed.
        using var entered = s.World.Enter();
        var hint = HudText(s, "hud.briefing.hint");
        var fire = HudText(s, "hud.fire");
        Assert.Equal("FIRE", fire.Shown);

        var canvas = Widgets.Canvas(s.World, "Settings", sortOrder: 90);
        // The list starts empty on purpose: the twelve options asserted below can only come from
        // Bind.
        var list = Widgets.Dropdown(canvas.GameObject, "Language", new Rect(0, 0, 400, 70), []);
        LanguageChoice.Bind(s.World, list);
        Assert.Equal(12, list.Options.Count);
        // Assigning Value runs the bound handler, which stores the name and the index and redraws
        // texts already on screen.
        list.Value = 4; // German, as the player picks it
        Assert.Equal("FEUER", fire.Shown);
        Assert.StartsWith("Ziehen oder Maus", hint.Shown);
        Assert.Equal("German", PlayerPrefs.GetString(LanguageChoice.LanguageKey));
        Assert.Equal(4, PlayerPrefs.GetInt(LanguageChoice.DropdownKey));

        // Set changes the language only for texts made from now on. The old label therefore stays
        // German beside a new Russian one until RefreshPhrases redraws it.
        LanguageChoice.Set(s.World, "Russian");
        Assert.Equal("FEUER", fire.Shown); // already shown: stays until a switch
        var later = Widgets.Label(canvas.GameObject, "Later", "FIRE", 30f, phraseKey: "hud.fire");
        Assert.Equal("ОГОНЬ", later.Shown);
        s.World.UI.RefreshPhrases();
        Assert.Equal("ОГОНЬ", fire.Shown);
    }

    [Theory]
    // offered entries, entry picked, the language then stored ("English" before), "DDValue" then stored
    [InlineData(12, 11, "Spanish", 11)]
    [InlineData(12, 0, "English", 0)]
    [InlineData(12, 12, "English", 12)]   // beyond the list: the index is kept, the language is not
    [InlineData(12, -1, "English", -1)]
    [InlineData(10, 9, "Italian", 9)]
    [InlineData(10, 10, "English", 10)]  // the main menu's own list has no Turkish
    [InlineData(10, 11, "English", 11)]  // ... nor Spanish
    public void TheListHandler_StoresTheIndexAlways_AndTheLanguageOnlyForAnOfferedEntry(int offered, int pick, string language, int stored)
    {
        using var world = GameTestWorld.WithScenes();
        using var entered = world.Enter();
        // The menu is loaded first so that "English" is already stored; a refused pick then has a
        // known language to leave in place.
        world.Scenes.LoadNow(SceneNames.MainMenu);
        Assert.Equal("English", PlayerPrefs.GetString(LanguageChoice.LanguageKey)); // the title screen stored it
        var go = new GameObject(world, "Localization");
        var menu = go.AddComponent<MainMenuLocalization>();
        var list = Widgets.Dropdown(Widgets.Canvas(world, "C").GameObject, "List", new Rect(0, 0, 300, 60), Languages.All.Select(l => l.Name));
        // Some picks are 12 or -1, so the value is clamped to the twelve entries, and it is set
        // without notifying so that the handler runs only where the test calls it.
        list.SetValueWithoutNotify(Math.Clamp(pick, 0, 11));
        if (offered == MainMenuLocalization.Offered)
        {
            menu.change = pick;
            // With no list passed, the handler takes the pick from the change field set above,
            // which can hold an index no list could show.
            menu.FuctionDropdown(null);
            Assert.Equal(pick >= 0 && pick < 10 ? language : "English", menu.Language);
        }
        else LanguageChoice.FuctionDropdown(world, pick, offered);
        Assert.Equal(language, PlayerPrefs.GetString(LanguageChoice.LanguageKey));
        Assert.Equal(stored, PlayerPrefs.GetInt(LanguageChoice.DropdownKey));
        // The phrases in use must match the stored language and not the index. Pick 10 of 10
        // stores index 10, yet the phrases stay English.
        Assert.Equal(Languages.CodeOf(language), Phrases.Current(world));
    }

    [Fact]
    public void TheMainMenusList_ShowsTheStoredEntryAgainAfterAPick()
    {
        using var world = GameTestWorld.WithScenes();
        using var entered = world.Enter();
        PlayerPrefs.SetString(LanguageChoice.LanguageKey, "Japanese");
        PlayerPrefs.SetInt(LanguageChoice.DropdownKey, 7);
        var list = Widgets.Dropdown(Widgets.Canvas(world, "C").GameObject, "List", new Rect(0, 0, 300, 60), Languages.All.Select(l => l.Name));
        var go = new GameObject(world, "Localization");
        // Kept inactive while dropdown is assigned, so that the component wakes with both its list
        // and the stored preferences in place. On waking it moves the list to entry 7 and switches
        // the phrases to Japanese.
        go.SetActive(false);
        var menu = go.AddComponent<MainMenuLocalization>();
        menu.dropdown = list;
        go.SetActive(true);
        Assert.Equal(("Japanese", 7, 7, "ja"), (menu.Language, menu.change, list.Value, Phrases.Current(world)));

        // The list is moved silently and the handler called by hand, so the pick is handled
        // exactly once.
        list.SetValueWithoutNotify(3);
        menu.FuctionDropdown(list);
        Assert.Equal(("Russian", 3), (PlayerPrefs.GetString(LanguageChoice.LanguageKey), list.Value));
    }

    [Fact]
    public void SelectionScreens_SwitchToTheStoredLanguage_AndLoadOnlyTheirScenes()
    {
        using var world = GameTestWorld.WithScenes();
        using var entered = world.Enter();
        // Stored before the component is added, because adding it switches the phrases at once,
        // with no frame in between.
        PlayerPrefs.SetString(LanguageChoice.LanguageKey, "Korean");
        var mission = new GameObject(world, "Missions").AddComponent<MissionSelectionLocalization>();
        Assert.Equal("ko", Phrases.Current(world));
        mission.MissionSelectionFunction("GamePlay"); // not one of its scenes
        mission.MissionSelectionFunction("MainMenu");
        // The scene change is only requested by the call, and the frames let it happen before the
        // active scene is read.
        world.Run(2);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.ActiveScene);
    }

    /// <summary>
    /// English leaves four digits ungrouped (2500) and starts at five (12,500). French and Russian
    /// group with a no-break space, so a number cannot wrap across lines. A bare {0} never groups
    /// an int under a plain .NET culture, so the provider from LanguageNumbers.For has to format
    /// the argument itself.
    /// </summary>
    [Theory]
    [InlineData("en", 12500, "12,500")]
    [InlineData("en", 2500, "2500")]
    [InlineData("de", 12500, "12.500")]
    [InlineData("fr", 1250000, "1\u00A0250\u00A0000")]
    [InlineData("ru", -40000, "-40\u00A0000")]
    [InlineData("ja", 99999, "99,999")]
    public void NumbersInPhrases_UseTheLanguagesSeparators(string code, int value, string shown)
        => Assert.Equal($"x {shown}", string.Format(LanguageNumbers.For(code), "x {0}", value));

    /// <summary>
    /// Both sizes are 16 by 9, the second 1.5 times the first, and each pair runs the whole check
    /// once.
    /// </summary>
    public static TheoryData<int, int> ScreenSizes() => new() { { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// Every language's table has every key the game uses and no other, every character of it is in the fonts,
    /// and every text of every scene (hidden panels too) fits its widget once built in that language.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void EveryLanguage_IsComplete_DrawableAndFits(int width, int height)
    {
        var reports = LanguageCheck.Run(() => GameTestWorld.New(), width, height);
        // Checked before the reports are judged, because All is true for an empty list and would
        // let a run without languages pass.
        Assert.Equal(12, reports.Count);
        // Lists each failing language with its four kinds of fault, so one failed run shows all
        // there is to correct.
        var faults = reports.Where(r => !r.Ok)
            .Select(r => $"{r.Name}: missing [{string.Join(", ", r.Missing)}] unused [{string.Join(", ", r.Unused)}] glyphs [{string.Join(", ", r.NoGlyph)}] too long [{string.Join(", ", r.TooLong)}]");
        Assert.True(reports.All(r => r.Ok), string.Join("\n", faults));
    }

    [Fact]
    public void TheCheck_FindsAMissingKey_ALackingGlyph_AndATextTooLongForItsButton()
    {
        // Builds a German table from the English one with known faults: the pause.menu line is
        // dropped, title.play is made too long, and lines are appended for a character the fonts
        // lack, a key nobody uses and a very long pop-up text. The appended lines come last so
        // that they override earlier entries with the same key.
        var reports = LanguageCheck.Run(() =>
        {
            var w = GameTestWorld.New();
            w.Resources.OverrideText("phrases/de", string.Join("\n",
                (w.Resources.LoadText("phrases/en") ?? "").Split('\n').Where(l => !l.StartsWith("pause.menu", StringComparison.Ordinal))
                .Select(l => l.StartsWith("title.play", StringComparison.Ordinal) ? "title.play = JETZT SOFORT LOSSPIELEN UND DIE HERDE BESCHÜTZEN" : l))
                + "\ncommon.ok = \U0001F981\nunused.key = x\npopup.win.herd = " + string.Concat(Enumerable.Repeat("Die Herde ist sicher und wohlauf ", 12)) + "\n");
            // Limiting the run to German is what leaves exactly one report to examine.
            return w;
        }, only: ["de"]);
        var de = Assert.Single(reports);
        Assert.Equal(["pause.menu"], de.Missing);
        Assert.Equal(["unused.key"], de.Unused);
        // Only entries for common.ok are compared, so a missing glyph elsewhere in the table does
        // not decide this assertion.
        Assert.Equal(["common.ok: \U0001F981"], de.NoGlyph.Where(g => g.StartsWith("common.ok", StringComparison.Ordinal)));
        Assert.Contains(de.TooLong, t => t.Contains("title.play", StringComparison.Ordinal));
        Assert.Contains(de.TooLong, t => t.Contains("popup.win.herd", StringComparison.Ordinal)); // picked by the pop-up at run time
    }
}

/// <summary>
/// Follows one language choice through the real menu scene, from a store with nothing in it to a
/// pick on the settings screen and back to the main menu.
/// </summary>
public class MenuLanguageListTests
{
    [Fact]
    public void FreshStore_TheMainMenuStoresEnglish_ASettingsPickShowsOnTheMainMenusList_AndEveryMenuTextFollows()
    {
        using var world = GameTestWorld.WithScenes();
        using var entered = world.Enter();
        Menus.MenuScene.CollectedTodaysCalendarDay(world); // the menu opens on the main menu, not the calendar
        world.Scenes.LoadNow(SceneNames.MainMenu);
        world.Run(3);
        // Inactive children are searched too, because a screen's list may be hidden when it is
        // looked up.
        Dropdown List(string screen) => world.Find(screen)!.GetComponentInChildren<Dropdown>(includeInactive: true)!;
        var main = List("MainMenuScreen");
        Assert.Equal(("English", 0, "English"), (PlayerPrefs.GetString(LanguageChoice.LanguageKey), main.Value, main.CaptionText!.Shown));

        // Held from before the screens change, so the later assertion reads this very text while
        // it is hidden.
        var play = world.Find("PlayButton")!.GetComponentInChildren<Text>()!;
        var screens = world.FindObjectOfType<Game.Menus.UIScreensHandler>()!;
        screens.setScreen(Game.Menus.MenuScreens.Settings);
        world.Run(2);
        var settings = List(Game.Scenes.SettingsScreenBuilder.ScreenName);
        settings.Value = 11; // Spanish
        Assert.Equal(("Spanish", 11), (PlayerPrefs.GetString(LanguageChoice.LanguageKey), PlayerPrefs.GetInt(LanguageChoice.DropdownKey)));
        Assert.Equal("Español", settings.CaptionText!.Shown);
        Assert.Equal("JUGAR", play.Shown); // hidden behind the settings screen, switched all the same

        // Nothing in the test sets the main menu's list. It must show entry 11 from the stored
        // choice once its screen is back.
        screens.setScreen(Game.Menus.MenuScreens.MainMenu);
        world.Run(2);
        Assert.Equal(11, main.Value);
        Assert.Equal("es", Phrases.Current(world));
    }
}
