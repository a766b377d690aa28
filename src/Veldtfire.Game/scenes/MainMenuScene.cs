/*
 * Assembles the menu in code, from the backdrop's camera to the canvas with its screens, overlays
 * and top bar, and then shows the requested screen. The builder methods create widgets, add the
 * controller components and give them their references; button clicks then reach those controllers
 * through callbacks carrying MenuActions or MenuScreens constants. The screens share one
 * UIScreensHandler, whose allScreens slots are filled here and looked up again by the same
 * constants. Order matters in Build: the store exists before the weapons screen that takes it, and
 * the first screen is activated after the handler and top bar are complete.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Content;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The "MainMenu" scene: every menu screen over the savanna, one shown at a time by the screen switcher, the
/// top bar above them, and the keyboard focus over all of it.
/// </summary>
public static partial class MainMenuScene
{
    public const string GameTitle = "VELDTFIRE 3D";
    public const string CanvasName = "MenuCanvas";

    /// <summary>The line at the top that says progress cannot be saved, shown only then.</summary>
    public const string SaveNoticeName = "SaveNotice";

    private static readonly Phrase VersionPhrase = new("title.version", "v{0}");

    /// <summary>Layer of the weapons screen's gun models, drawn only by the showcase camera.</summary>
    public const int ShowcaseLayer = 9;

    /// <summary>Builds the menu scene on the main menu.</summary>
    public static void Build(World world) => Build(world, MenuScreens.MainMenu);

    /// <summary>Builds the menu scene opened on screen <paramref name="first"/> (the selection and store scenes).</summary>
    public static void Build(World world, int first)
    {
        // Both overloads end up here. The parameter first has to be a MenuScreens value whose slot
        // is filled below, because the lookup near the end is used without a null check and would
        // throw there.
        GamePlayLionScene.EnsureManagers(world);
        new GameObject(world, "LanguageSetter").AddComponent<LanguageSetter>();
        BuildBackdrop(world);
        var s = SharedSprites.Of(world);
        var canvas = Widgets.Canvas(world, CanvasName);
        var root = canvas.GameObject;
        var screens = root.AddComponent<UIScreensHandler>();
        root.AddComponent<MenuFocus>();
        var loader = root.AddComponent<LoadingGamePlay>();
        // The loader is handed the canvas object that carries the UIScreensHandler, not the
        // component itself.
        loader.screensHandler = root;

        // A soft vignette frames the savanna behind every screen.
        var veil = Widgets.Picture(root, "Veil", s.Vignette, new Rect(), new Color(0f, 0f, 0f, 0.55f));
        veil.Widget.Stretch();

        // Children of the canvas are drawn in the order they are added, so the veil has to come
        // before this layer and the top bar after it. Moving one of these calls changes what
        // covers what.
        var layer = Widgets.Child(root, "Screens");
        // The index is the screen's identity: setScreen, the top bar and the first parameter use
        // the same MenuScreens constants, so a screen stored under the wrong one would open in
        // place of another.
        screens.allScreens[MenuScreens.MainMenu] = BuildMainMenu(layer, screens, s);
        screens.allScreens[MenuScreens.MissionSelection] = BuildMissionSelection(layer, screens, s);
        screens.allScreens[MenuScreens.LevelSelection] = BuildLevelSelection(layer, screens, loader, s);
        screens.allScreens[MenuScreens.Settings] = SettingsScreenBuilder.Build(layer, screens, s);
        screens.allScreens[MenuScreens.Exit] = BuildExit(layer, screens);
        screens.allScreens[MenuScreens.Loading] = BuildLoading(layer);
        // Built ahead of the weapons screen, which receives this store as an argument. It starts
        // under the screens layer like the others and is moved out once they are built.
        var store = StoreScreenBuilder.Build(layer, s, inStage: false);
        screens.allScreens[MenuScreens.Store] = store.GameObject;
        screens.allScreens[MenuScreens.Weapons] = WeaponsScreenBuilder.Build(layer, world, store, s);
        screens.allScreens[MenuScreens.RateUs] = BuildRateUs(layer, screens);
        screens.allScreens[MenuScreens.DailySpin] = DailyScreens.BuildSpin(layer);
        screens.allScreens[MenuScreens.DailyTasks] = DailyScreens.BuildTasks(layer);
        screens.allScreens[MenuScreens.DailyCalendar] = DailyScreens.BuildCalendar(layer);
        // The store's not-enough-coins screen also serves the weapons screen, so it sits above the screens.
        store.GameObject.Transform.SetParent(root.Transform, false);
        screens.overlays.Add(store.GameObject);
        // The pattern adds the confirm panel when the weapons screen, its controller and the panel
        // are all there; if one is null the step is skipped without an error.
        if (screens.Screen(MenuScreens.Weapons)?.GetComponent<WeaponsUIController>()?.confirmPanel is { } confirm) screens.overlays.Add(confirm);

        screens.topBar = BuildTopBar(root, screens, s);
        Services.ServiceScreens.Build(world, mainMenu: true);
        BuildSaveNotice(root);
        // Set before the store is activated, so code that runs as the screen becomes active
        // already sees the flag.
        if (first == MenuScreens.Store) GameController.Of(world).shopOpened = true;
        // The first screen is switched on directly instead of through setScreen, so the handler's
        // current id and the top bar's buttons have to be brought in line by hand in the next two
        // lines.
        screens.Screen(first)!.SetActive(true);
        screens.screenId = first;
        screens.topBar.showBtnAccordingToScreen(first);
    }

    private static void BuildBackdrop(World world)
    {
        SavannaBackdrop.Build(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 3.2f, -12f); // inside the stand area, which keeps clear of trees
        camGo.Transform.Rotation = MathUtil.Euler(2f, -14f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // The far plane lies well beyond the end of the fog at 900. The fog and the background
        // share the Horizon colour, so distant ground fades into the sky without a visible edge;
        // changing one colour alone would bring that edge back.
        cam.FarClip = 3000f;
        cam.BackgroundColor = SavannaBackdrop.Horizon;
        cam.Fog = true;
        cam.FogColor = SavannaBackdrop.Horizon;
        cam.FogStart = 60f;
        cam.FogEnd = 900f;
        // 1 << 9 is the showcase layer's bit, and the complement leaves every other bit set.
        // Without this the weapons screen's gun models could also appear in the savanna view.
        cam.CullingMask = ~(1 << ShowcaseLayer);
        camGo.AddComponent<AudioListener>();
        // The drift takes the rotation it finds at Start as its centre, so the camera has to be
        // aimed before then.
        camGo.AddComponent<CameraDrift>();
    }

    private static GameObject BuildMainMenu(GameObject layer, UIScreensHandler screens, HudSprites s)
    {
        var screen = Screen(layer, "MainMenuScreen");
        var menu = screen.AddComponent<MainMenuUIController>();
        menu.screens = screens;
        var band = Widgets.Panel(screen, "TitleBand", new Color(0f, 0f, 0f, 0.3f));
        // The band stretches between its anchors, the full width and from 12% to 36% of the height
        // measured from the top. The zero SizeDelta adds nothing to that span, so the band scales
        // with the window.
        band.Widget.AnchorMin = new Vector2(0f, 0.12f);
        band.Widget.AnchorMax = new Vector2(1f, 0.36f);
        band.Widget.SizeDelta = Vector2.Zero;
        var title = Label(screen, "Title", "game.title", GameTitle, 150f, color: Cream, bold: true);
        Place(title.Widget, 0.5f, 0.22f, 0f, 0f, 1800f, 200f);
        var tag = Label(screen, "Tagline", "title.tagline", "Guard the herds. Hold the veldt.", 44f, color: Color.FromBytes(250, 225, 180));
        Place(tag.Widget, 0.5f, 0.345f, 0f, 0f, 1600f, 60f);

        var play = Button(screen, "PlayButton", "title.play", "PLAY", new Rect(0, 0, 460, 116), () => menu.ButtonClick(MenuActions.Play), size: 60f);
        Place(play.Widget, 0.5f, 0.5f, 0f, 0f, 460f, 116f);
        var pulse = play.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.05f, 1.05f, 1f);
        pulse.Duration = 0.9f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Ease = TweenEase.EaseInOut;
        pulse.PlayForward();

        (string Name, string Key, string Text, string Action)[] row =
        {
            ("WeaponsButton", "menu.weapons", "WEAPONS", MenuActions.Weapon),
            ("StoreButton", "menu.store", "STORE", MenuActions.StoreInApp),
            ("SettingsButton", "menu.settings", "SETTINGS", MenuActions.Settings),
        };
        // Offsets are -370, 0 and 370. With buttons 330 wide that leaves gaps of 40, and the (i -
        // 1) centres exactly three entries, so a fourth needs another offset.
        for (int i = 0; i < row.Length; i++)
        {
            // The copy gives each callback its own action. A lambda that read row[i] would share
            // the loop variable and, when clicked after the loop, index past the end with i at 3.
            var act = row[i].Action;
            var b = Secondary(screen, row[i].Name, row[i].Key, row[i].Text, new Rect(0, 0, 330, 90), () => menu.ButtonClick(act), 38f);
            Place(b.Widget, 0.5f, 0.66f, (i - 1) * 370f, 0f, 330f, 90f);
        }
        (string Name, string Key, string Text, string Action)[] daily =
        {
            ("DailySpinButton", "menu.daily_spin", "DAILY SPIN", MenuActions.DailyLogin),
            ("DailyTasksButton", "menu.daily_tasks", "CHALLENGES", MenuActions.DailyTask),
        };
        // Two entries centre on half steps, at -185 and 185, which keeps the 370 spacing of the
        // row above. The action is copied per pass for the same reason as there.
        for (int i = 0; i < daily.Length; i++)
        {
            var act = daily[i].Action;
            var b = Secondary(screen, daily[i].Name, daily[i].Key, daily[i].Text, new Rect(0, 0, 330, 80), () => menu.ButtonClick(act), 34f);
            Place(b.Widget, 0.5f, 0.755f, (i - 0.5f) * 370f, 0f, 330f, 80f);
        }
        var quit = Secondary(screen, "QuitButton", "title.quit", "QUIT", new Rect(0, 0, 260, 76), () => menu.ButtonClick(MenuActions.Exit), 34f);
        Place(quit.Widget, 0.5f, 0.845f, 0f, 0f, 260f, 76f);
        var languages = screen.AddComponent<LanguageListUI>();
        languages.appliesStored = true;
        languages.dropdown = Widgets.Dropdown(screen, "LanguageList", new Rect(0, 0, 400, 64), [], fontSize: 30f);
        languages.dropdown.ItemHeight = 50f;
        Place(languages.dropdown.Widget, 1f, 0f, -230f, 150f, 400f, 64f); // right of the title, below the top bar
        var hint = Label(screen, "KeysHint", "menu.keys_hint", "Arrows or Tab to move, Enter to choose, Esc to go back", 28f, color: new Color(1f, 1f, 1f, 0.7f));
        Place(hint.Widget, 0.5f, 0.915f, 0f, 0f, 1400f, 40f);
        Services.Share.BuildButton(screen);
        var version = Widgets.Label(screen, "Version", "", 28f, null, TextAnchor.LowerRight, new Color(1f, 1f, 1f, 0.7f));
        // ToString(3) keeps major, minor and build and drops the revision. If the assembly has no
        // version, null is passed as the value.
        version.ShowFormat(VersionPhrase, typeof(MainMenuScene).Assembly.GetName().Version?.ToString(3));
        Place(version.Widget, 1f, 1f, -224f, -36f, 400f, 40f);

        var fade = screen.AddComponent<WidgetGroup>();
        // The group starts at zero to match the tween's From value, so the screen cannot flash at
        // full opacity before the tween's first step.
        fade.Alpha = 0f;
        var fadeIn = screen.AddComponent<TweenOpacity>();
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        fadeIn.Duration = 0.6f;
        fadeIn.PlayForward();
        return screen;
    }

    private static TopBarUiController BuildTopBar(GameObject root, UIScreensHandler screens, HudSprites s)
    {
        var bar = Widgets.Panel(root, "TopBar", new Color(0.05f, 0.04f, 0.03f, 0.78f), null, blocksPointer: true);
        // Anchored to both ends of the top edge, so a SizeDelta of (0, 100) means the parent's
        // width and a height of 100. The pivot at y 0 makes the bar hang down from that edge.
        bar.Widget.AnchorMin = new Vector2(0f, 0f);
        bar.Widget.AnchorMax = new Vector2(1f, 0f);
        bar.Widget.Pivot = new Vector2(0.5f, 0f);
        bar.Widget.SizeDelta = new Vector2(0f, 100f);
        var top = bar.GameObject.AddComponent<TopBarUiController>();
        top.refScreenHandler = screens;

        var back = Secondary(bar.GameObject, "BackButton", "menu.back", "< BACK", new Rect(24, 14, 220, 72), () => top.ButtonClicks(MenuActions.Back), 34f);
        top.backBtn = back.GameObject;
        // Occupies the same rectangle as the back button, so the two must not be visible together.
        // The controller gets both objects, and showBtnAccordingToScreen is told the current
        // screen.
        var exit = Secondary(bar.GameObject, "ExitButton", "menu.exit", "EXIT", new Rect(24, 14, 220, 72), () => screens.setScreen(MenuScreens.Exit), 34f);
        top.exitBtn = exit.GameObject;

        (string Name, string Key, string Word, Color Color)[] money =
        {
            ("Coins", "menu.coins", "COINS", Gold),
            ("Cash", "menu.cash", "CASH", MenuStyle.CashGreen),
            ("XP", "menu.xp", "XP", Color.FromBytes(130, 180, 240)),
        };
        // Filled by position from the money array: 0 is coins, 1 cash and 2 XP. Reordering that
        // array means changing the three assignments after the loop too, or the counts appear
        // under the wrong words.
        var texts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var chip = Widgets.Picture(bar.GameObject, money[i].Name + "Chip", s.Rounded, new Rect(0, 0, 300, 70), new Color(1f, 1f, 1f, 0.1f));
            // Left of centre: the right end of the bar holds the rate, leaderboard and achievement buttons.
            Place(chip.Widget, 0.5f, 0.5f, (i - 1) * 310f - 230f, 0f, 300f, 70f);
            var dot = Widgets.Picture(chip.GameObject, "Icon", s.Disc, new Rect(14, 15, 40, 40), money[i].Color);
            _ = dot;
            Label(chip.GameObject, "Word", money[i].Key, money[i].Word, 26f, new Rect(64, 0, 100, 70), TextAnchor.MiddleLeft, money[i].Color, bold: true);
            texts[i] = Value(chip.GameObject, "Count", 36f, new Rect(150, 0, 136, 70), TextAnchor.MiddleRight);
        }
        top.coinsCount = texts[0];
        top.cashCount = texts[1];
        top.xpCount = texts[2];

        var rate = Secondary(bar.GameObject, "RateButton", "menu.rate", "RATE", new Rect(0, 0, 180, 72), () => top.ButtonClicks(MenuActions.RateUs), 32f);
        Place(rate.Widget, 1f, 0.5f, -114f, 0f, 180f, 72f);
        top.rateBtn = rate.GameObject;
        var lb = Secondary(bar.GameObject, "LeaderboardButton", "menu.leaderboard", "RANKS", new Rect(0, 0, 180, 72), () => top.ButtonClicks(MenuActions.LeaderBoard), 32f);
        Place(lb.Widget, 1f, 0.5f, -304f, 0f, 180f, 72f);
        top.leaderBoardBtn = lb.GameObject;
        var ach = Secondary(bar.GameObject, "AchievementButton", "menu.achievements", "TROPHIES", new Rect(0, 0, 200, 72), () => top.ButtonClicks(MenuActions.Achievement), 30f);
        Place(ach.Widget, 1f, 0.5f, -504f, 0f, 200f, 72f);
        top.achievementBtn = ach.GameObject;
        return top;
    }

    private static GameObject BuildExit(GameObject layer, UIScreensHandler screens)
    {
        var screen = Screen(layer, "ExitScreen");
        var exit = screen.AddComponent<ExitUIController>();
        exit.screens = screens;
        // Takes pointer input across the screen, so a click beside the window does not reach what
        // lies behind it.
        Widgets.Panel(screen, "Dim", new Color(0f, 0f, 0f, 0.5f), null, blocksPointer: true);
        var win = Window(screen, "Window", 900f, 480f, "exit.title", "LEAVE THE VELDT?");
        Label(win, "Text", "exit.text", "The herds will wait for you.", 38f, new Rect(0, 120, 900, 80));
        Button(win, "YesButton", "exit.yes", "QUIT GAME", new Rect(110, 250, 320, 96), exit.YesPressed);
        Secondary(win, "NoButton", "exit.no", "STAY", new Rect(470, 250, 320, 96), exit.NoPressed);
        var more = Secondary(win, "MoreGamesButton", "exit.more_games", "MORE GAMES", new Rect(300, 370, 300, 70), () => exit.ExitClicked(MenuActions.MoreGames), 30f);
        // The button is always created but stays hidden when no address is configured for it. The
        // other two keep their places either way.
        more.GameObject.SetActive(AddressOpener.Has(layer.World, AddressOpener.MoreGamesSetting));
        return screen;
    }

    private static GameObject BuildLoading(GameObject layer)
    {
        var screen = Screen(layer, "LoadingScreen");
        // Fully opaque and blocking the pointer, so the menu behind is neither seen nor clicked
        // while this screen is up.
        var bg = Widgets.Panel(screen, "Background", new Color(0.08f, 0.06f, 0.04f, 1f), null, blocksPointer: true);
        _ = bg;
        var t = Label(screen, "Title", "game.title", GameTitle, 110f, color: Gold, bold: true);
        Place(t.Widget, 0.5f, 0.42f, 0f, 0f, 1400f, 140f);
        var l = Label(screen, "Text", "loading.text", "Heading out to the veldt...", 42f);
        Place(l.Widget, 0.5f, 0.56f, 0f, 0f, 1400f, 60f);
        return screen;
    }

    private static GameObject BuildRateUs(GameObject layer, UIScreensHandler screens)
    {
        var screen = Screen(layer, "RateUsScreen");
        var rate = screen.AddComponent<RateUsScreen>();
        rate.screens = screens;
        Widgets.Panel(screen, "Dim", new Color(0f, 0f, 0f, 0.5f), null, blocksPointer: true);
        var win = Window(screen, "Window", 900f, 460f, "rate.title", "ENJOYING THE HUNT?");
        var t = Label(win, "Text", "rate.text", "A rating helps other rangers find the game.", 36f, new Rect(60, 120, 780, 100));
        t.Wrap = true;
        // The rating call runs first and the callback then returns to the main menu itself. The
        // other button passes NoPressed alone, so leaving the screen that way is up to the
        // controller.
        Button(win, "RateButton", "rate.rate", "RATE NOW", new Rect(110, 280, 320, 96), () => { rate.RateUsPressed(); screens.setScreen(MenuScreens.MainMenu); });
        Secondary(win, "NoButton", "rate.no", "NOT NOW", new Rect(470, 280, 320, 96), rate.NoPressed);
        return screen;
    }

    private static void BuildSaveNotice(GameObject root)
    {
        // When the save file could not be used the player is told, not left to find out at the next start.
        if (root.World.Preferences.Problem is not { } problem) return;
        var strip = Widgets.Panel(root, "SaveNoticeStrip", new Color(0.35f, 0.05f, 0.02f, 0.85f));
        Place(strip.Widget, 0.5f, 1f, 0f, -40f, 1920f, 64f);
        // Shares the strip's anchor and offset and is added after it, so the text lies centred on
        // top. The problem's text is shown as it comes, without a phrase key.
        var notice = Widgets.Label(root, SaveNoticeName, problem, 34f, null, TextAnchor.MiddleCenter, Color.FromBytes(255, 232, 214));
        notice.Shadow = true;
        Place(notice.Widget, 0.5f, 1f, 0f, -40f, 1800f, 64f);
    }

    /// <summary>Turns the menu camera slowly back and forth over the plain.</summary>
    private sealed class CameraDrift : Component
    {
        /// <summary>
        /// The centre of the swing. Each frame's rotation is computed from it afresh, so rounding
        /// errors do not build up.
        /// </summary>
        private Quaternion _start;
        protected override void Start() => _start = Transform.Rotation;

        protected override void Update()
        {
            float t = World.Time.UnscaledTime;
            // The yaw swings up to 9 degrees to either side, and one full cycle takes 2π / 0.12,
            // about 52 seconds. Multiplying it in front of _start turns about the world's vertical
            // axis, which keeps the camera's downward tilt and a level horizon. Unscaled time
            // keeps the drift going even when the game's time scale is zero.
            Transform.Rotation = MathUtil.Euler(0f, 9f * MathF.Sin(t * 0.12f), 0f) * _start;
        }
    }
}
