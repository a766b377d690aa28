/*
 * Builds the user interface of the daily features in code and wires its widgets to the controllers
 * that run them. Each public builder calls Frame for an inactive window, fills it, and returns the
 * outer object for a host to switch on; Popup, Action and Row supply the shared pieces. Components
 * are given their references while the window is still hidden, so they can rely on them once it
 * opens. Layout numbers are measured inside the window, 1488 wide at the default size, and later
 * siblings draw over earlier ones. A separate builder makes the reminder card, which outlives
 * scene changes.
 */
using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Retention;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The daily screens, each a self-contained panel the menu's screen switcher hosts: the spin wheel (screen 9),
/// the tasks and achievements (screen 10) and the login calendar (screen 12). Each can also be opened as a
/// scene of its own for viewing ("DailySpin", "DailyTasks", "DailyCalendar").
/// </summary>
public static class DailyScreens
{
    /// <summary>
    /// These numbers index the host's screens in Scene, and must match the ones the menu's switcher
    /// uses for the same panels.
    /// </summary>
    public const int SpinScreen = 9, TasksScreen = 10, CalendarScreen = 12;
    public const string SpinScene = "DailySpin", TasksScene = "DailyTasks", CalendarScene = "DailyCalendar";

    private static readonly Color Shade = new(0.02f, 0.02f, 0.01f, 0.6f);
    private static readonly Color Edge = Color.FromBytes(214, 160, 62);
    private static readonly Color Inner = new(0.09f, 0.08f, 0.06f, 0.97f);
    private static readonly Color Card = Color.FromBytes(38, 33, 25);
    private static readonly Color Gold = Color.FromBytes(240, 196, 80);
    private static readonly Color Dim = Color.FromBytes(92, 82, 64);
    private static readonly Color Ink = Color.FromBytes(35, 22, 10);
    private static readonly Color Soft = Color.FromBytes(214, 200, 170);
    private static readonly Color Green = Color.FromBytes(96, 178, 84);

    /// <summary>Reward pictures' tints by kind: cash, coins, medi-pack, spin.</summary>
    private static readonly Color[] KindTints =
    {
        Color.FromBytes(110, 196, 96), Color.FromBytes(246, 198, 64), Color.FromBytes(222, 72, 64), Color.FromBytes(92, 160, 236),
    };
    /// <summary>
    /// Taken in turn with k % 4, so neighbouring segments differ. With eight segments the last gets
    /// colour 3 and the first colour 0, so the seam differs too; a count such as five or nine would
    /// put equal colours side by side there.
    /// </summary>
    private static readonly Color[] SegmentColours =
    {
        Color.FromBytes(206, 92, 44), Color.FromBytes(238, 178, 66), Color.FromBytes(150, 62, 40), Color.FromBytes(226, 140, 52),
    };

    /// <summary>Registers the viewing scenes.</summary>
    public static void Register(World world)
    {
        // Only the builders are registered here; the screen number is captured and decides which
        // panel the scene opens with.
        world.Scenes.Register(SpinScene, w => Scene(w, SpinScreen));
        world.Scenes.Register(TasksScene, w => Scene(w, TasksScreen));
        world.Scenes.Register(CalendarScene, w => Scene(w, CalendarScreen));
    }

    /// <summary>A viewing scene: all three screens on a host that opens them by number, starting with <paramref name="first"/>.</summary>
    private static void Scene(World world, int first)
    {
        // The managers come first because BuildSpin looks up the SoundController while it builds;
        // without one the wheel would get no sound clips.
        LongLivedManagers.EnsureAll(world);
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromBytes(168, 120, 70);
        camGo.AddComponent<AudioListener>();
        var canvas = Widgets.Canvas(world, "DailyCanvas");
        var back = Widgets.Panel(canvas.GameObject, "Dusk", Color.FromBytes(120, 76, 40));
        back.Widget.Stretch();
        var sun = Widgets.Picture(canvas.GameObject, "Sun", new HudSprites().Disc, new Rect(1300, 80, 420, 420), Color.FromBytes(250, 196, 110, 120));
        _ = sun;
        var host = canvas.GameObject.AddComponent<DailyScreenHost>();
        host.screens[SpinScreen] = BuildSpin(canvas.GameObject);
        host.screens[TasksScreen] = BuildTasks(canvas.GameObject);
        host.screens[CalendarScreen] = BuildCalendar(canvas.GameObject);
        // Last, once all three slots are filled: every builder returns its screen inactive, so
        // nothing shows until the host opens one.
        host.setScreen(first);
    }

    /// <summary>
    /// Returns two objects with different uses: the full-size shade, which is switched on and off
    /// and carries the controller, and the inner panel, which takes the content. The shade blocks
    /// the pointer, so clicks don't reach what lies behind it.
    /// </summary>
    private static (GameObject screen, GameObject inside) Frame(GameObject parent, string name, string title, string key, float w = 1500f, float h = 860f)
    {
        var shade = Widgets.Panel(parent, name, Shade, blocksPointer: true);
        shade.Widget.Stretch();
        var edge = Widgets.Panel(shade.GameObject, "Window", Edge);
        // A little below the middle: the menu's top bar stays clear above it.
        edge.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(w, h));
        var inner = Widgets.Panel(edge.GameObject, "Inner", Inner);
        inner.Widget.Stretch(6, 6, 6, 6);
        // The inner panel is inset by 6 on each side, hence w - 12; at the default width that
        // leaves 1488, the figure the layouts below centre on.
        var t = Widgets.Label(inner.GameObject, "Title", title, 64f, new Rect(0, 20, w - 12, 90), color: Gold, phraseKey: key);
        t.Bold = true;
        t.Shadow = true;
        // Hidden before the caller adds anything. TaskPanelUI.OnEnable, for one, walks tabs and
        // rows that only exist when its builder has finished.
        shade.GameObject.SetActive(false);
        return (shade.GameObject, inner.GameObject);
    }

    /// <summary>
    /// Wraps the plain button with the house style, a gold face unless a colour is given and bold
    /// dark lettering. A button without a text child is left as it is.
    /// </summary>
    private static Button Action(GameObject parent, string name, string label, string key, Rect rect, Action onClick, Color? color = null, float size = 40f)
    {
        var b = Widgets.Button(parent, name, label, rect, onClick, color ?? Gold, size, key);
        if (b.GetComponentInChildren<Text>() is { } t) { t.Bold = true; t.Color = Ink; }
        return b;
    }

    /// <summary>
    /// Build it after the other content of its parent so that it draws over it. It is returned
    /// hidden, with OK closing it; BuildSpin rewires that button, while the other screens keep it.
    /// </summary>
    private static RewardPopup Popup(GameObject parent, HudSprites s, float w, float h)
    {
        var shade = Widgets.Panel(parent, "RewardPopup", new Color(0f, 0f, 0f, 0.55f), blocksPointer: true);
        shade.Widget.Stretch();
        var edge = Widgets.Panel(shade.GameObject, "Window", Edge);
        edge.Widget.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 420));
        var inner = Widgets.Panel(edge.GameObject, "Inner", Inner);
        inner.Widget.Stretch(5, 5, 5, 5);
        // Sits on the shade rather than the window, so switching off its object hides the dimming
        // and the card together.
        var popup = shade.GameObject.AddComponent<RewardPopup>();
        Widgets.Label(inner.GameObject, "Caption", "REWARD", 48f, new Rect(0, 20, 550, 70), color: Gold, phraseKey: "daily.reward").Bold = true;
        // The inner panel is 560 - 10 = 550 wide, so a 140 wide picture at 205 is centred on 275,
        // as is the 200 wide OK button at 175.
        popup.picture = Widgets.Picture(inner.GameObject, "Picture", s.Disc, new Rect(205, 100, 140, 140));
        popup.amount = Widgets.Label(inner.GameObject, "Amount", "", 56f, new Rect(0, 232, 550, 56), color: Soft);
        popup.amount.Bold = true;
        popup.kindName = Widgets.Label(inner.GameObject, "Kind", "", 26f, new Rect(0, 284, 550, 28), color: Gold);
        // Parallel to KindTints by reward kind: index 0 cash, 1 coins, 2 medi-pack, 3 spin. The
        // spin has the ring while the rest share a disc and are told apart by tint, so a new kind
        // needs an entry in both arrays.
        popup.rewardSprites = new Sprite?[] { s.Disc, s.Disc, s.Disc, s.Ring };
        popup.rewardTints = KindTints;
        Action(inner.GameObject, "Ok", "OK", "common.ok", new Rect(175, 320, 200, 76), popup.Close);
        shade.GameObject.SetActive(false);
        _ = w; _ = h;
        return popup;
    }

    // ---- screen 9: the spin wheel ----

    public static GameObject BuildSpin(GameObject parent)
    {
        // Wheel and screen controller refer to each other: the wheel reports to its screen, and
        // the screen starts the wheel through refBonus. The prizes come from RetentionContent, and
        // the drawing below follows that list, so segments and labels match what the wheel holds.
        var s = SharedSprites.Of(parent.World);
        var (screen, inside) = Frame(parent, "DailySpinScreen", "DAILY SPIN", "spin.title");
        var ui = screen.AddComponent<DailyLoginUIController>();
        var wheelGo = Widgets.Group(inside, "Wheel", new Rect(120, 140, 700, 700)).GameObject;
        var wheel = wheelGo.AddComponent<DailyBonusController>();
        wheel.screen = ui;
        wheel.BonusItems = RetentionContent.Wheel(parent.World);
        ui.refBonus = wheel;

        Widgets.Picture(wheelGo, "Rim", s.Disc, new Rect(-20, -20, 740, 740), Edge);
        // The segments as pie layers from the top clockwise: the widest first, each next one a segment narrower,
        // so segment k covers k to k + 1 eighths of the circle. A segment's prize sits on its middle line (its Angle).
        var order = wheel.BonusItems.OrderBy(b => b.Angle).ToArray();
        int n = order.Length;
        // Counts down because later pictures draw on top. With n = 8 the first layer is the full
        // circle for k = 7 and the last a one-eighth slice for k = 0; counting up would let the
        // full circle bury all the others.
        for (int k = n - 1; k >= 0; k--)
        {
            var seg = Widgets.Picture(wheelGo, "Segment" + order[k].ID, s.Disc, new Rect(0, 0, 700, 700), SegmentColours[k % SegmentColours.Length]);
            seg.FillMethod = FillMethod.Radial360;
            // The cast matters: integer division would give 0 for every layer but the widest.
            seg.FillAmount = (k + 1) / (float)n;
        }
        foreach (var item in order)
        {
            // Angles run clockwise from the top while y grows downward, hence sine for x and minus
            // cosine for y. Angle 0 gives (350, 125), above the centre, and 90 gives (575, 350),
            // to its right.
            float a = item.Angle * MathUtil.Deg2Rad;
            var centre = new Vector2(350f + MathF.Sin(a) * 225f, 350f - MathF.Cos(a) * 225f);
            // The label is 180 by 80, so half of each is taken off to centre it on the computed
            // point.
            var label = Widgets.Label(wheelGo, "Prize" + item.ID, PrizeLabel(item.ID), 30f, new Rect(centre.X - 90, centre.Y - 40, 180, 80),
                color: Color.White, phraseKey: "spin.label." + item.ID);
            label.Bold = true;
            label.Shadow = true;
            label.Wrap = true;
            TurnAboutCentre(label.Widget, item.Angle);
        }
        Widgets.Picture(wheelGo, "Hub", s.Disc, new Rect(290, 290, 120, 120), Edge);

        // The pointer: a needle from the hub to the rim, turning about the wheel's centre.
        var arrow = Widgets.Group(wheelGo, "Arrow", new Rect(0, 0, 700, 700));
        // Centred on the wheel, as 338 + 12 is 350, and reaching from 60 to 360, just past the
        // centre, where the cap covers its lower end.
        Widgets.Panel(arrow.GameObject, "Needle", Color.FromBytes(250, 244, 228), new Rect(338, 60, 24, 300));
        Widgets.Picture(arrow.GameObject, "Tip", s.Star, new Rect(310, 20, 80, 80), Color.FromBytes(250, 244, 228));
        // Added after the arrow so that it stays on top while the needle turns beneath it.
        Widgets.Picture(wheelGo, "Cap", s.Disc, new Rect(315, 315, 70, 70), Ink);
        // A turn of zero still matters: it moves the pivot to the group's centre, which is also
        // the wheel's, so later rotation of this transform swings the needle about the hub.
        TurnAboutCentre(arrow, 0f);
        wheel.Arrow = arrow.Transform;
        // Two sources, so the spinning sound and the closing sound each keep their own clip.
        wheel.SpineSound = wheelGo.AddComponent<AudioSource>();
        wheel.ChoiceEndedSound = wheelGo.AddComponent<AudioSource>();
        // Without a sound controller the sources still exist but have no clip assigned here.
        if (parent.World.FindObjectOfType<SoundController>() is { } sound)
        {
            wheel.SpineSound.Clip = sound.buttonClickClip;
            wheel.ChoiceEndedSound.Clip = sound.claimProduct;
        }

        Widgets.Label(inside, "SpinsCaption", "SPINS", 40f, new Rect(930, 170, 460, 60), color: Soft, phraseKey: "spin.spins");
        ui.spinsCountText = Widgets.Label(inside, "SpinsCount", "X 0", 110f, new Rect(930, 230, 460, 140), color: Gold);
        ui.spinsCountText.Bold = true;
        ui.spinsCountText.Shadow = true;
        Widgets.Label(inside, "Hint", "One free spin every day. Spins you win are kept.", 30f, new Rect(930, 380, 460, 100),
            color: Soft, phraseKey: "spin.hint").Wrap = true;
        ui.playBtn = Action(inside, "Play", "SPIN", "spin.play", new Rect(960, 500, 400, 110), () => ui.ButtonPressed(DailyLoginUIController.PlayAction), size: 56f);
        // The price in this label is only text; a change of price has to reach this string and the
        // "spin.buy" phrase as well.
        ui.buyspinBtn = Action(inside, "BuySpin", "BUY SPIN  3 COINS", "spin.buy", new Rect(960, 630, 400, 90), () => ui.ButtonPressed(DailyLoginUIController.BuySpinAction), Color.FromBytes(226, 140, 52), 34f);
        Action(inside, "Exit", "BACK", "daily.back", new Rect(960, 740, 400, 80), () => ui.ButtonPressed(DailyLoginUIController.ExitAction), Dim, 34f);

        // Reuses the common pop-up with the announcement in place of an amount: its label is kept
        // in a local, then the pop-up's own references are cleared so it no longer holds them, and
        // the screen controller drives the panel directly.
        var prize = Popup(inside, s, 1500, 900);
        // The announcement takes the amount's place in the pop-up.
        var prizeText = prize.amount!;
        prizeText.FontSize = 36f;
        prizeText.Wrap = true;
        prize.amount = null;
        // Hide first, then clear: after the next line the pop-up has no reference left through
        // which to reach the label.
        prize.kindName!.GameObject.SetActive(false);
        prize.kindName = null;
        prize.picture!.Sprite = s.Star;
        prize.picture.Color = Gold;
        // The pop-up is already inactive here, so the search has to include inactive objects;
        // otherwise First would find nothing and throw. OK is its only button.
        var ok = prize.GetComponentsInChildren<Button>(includeInactive: true).First();
        // Drops the Close handler that Popup attached, so a press runs only rewardOK, which then
        // has charge of the dismissal.
        ok.OnClick.RemoveAllListeners();
        ok.OnClick.AddListener(ui.rewardOK);
        // The controller gets the whole pop-up object to show and hide, and the former amount
        // label to write the prize into.
        ui.rewardPanel = prize.GameObject;
        ui.rewardText = prizeText;
        return screen;
    }

    /// <summary>Puts the widget's pivot at its centre (where it stays) and turns it clockwise by <paramref name="degrees"/>.</summary>
    private static void TurnAboutCentre(Widget w, float degrees)
    {
        // Expects a widget still placed by its top-left corner. Moving the pivot alone would shift
        // it, so half the size is added back: a 180 by 80 label at (485, 310) moves to (575, 350)
        // and covers the same area. Call it once per widget, as a second call would add the half
        // size again. The minus sign makes positive degrees clockwise.
        w.Pivot = new Vector2(0.5f, 0.5f);
        w.AnchoredPosition += w.SizeDelta / 2f;
        w.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -degrees);
    }

    /// <summary>
    /// English wording for what SpinPrizes.Pay gives for the same id, so the two must change
    /// together. An id outside 1 to 8 gives an empty label, and Pay gives nothing for it.
    /// </summary>
    private static string PrizeLabel(int id) => id switch
    {
        1 => "300 CASH", 2 => "SHIELD", 3 => "500 CASH", 4 => "3 MEDKITS", 5 => "2 MEDKITS", 6 => "FREE SPIN", 7 => "5 GOLD", 8 => "10 GOLD", _ => "",
    };

    // ---- screen 12: the calendar ----

    public const int CalendarTiles = 5;

    /// <summary>
    /// The first tile is styled as today and the others as days ahead, so the controller has to
    /// fill the tiles in day order starting with the current one.
    /// </summary>
    public static GameObject BuildCalendar(GameObject parent)
    {
        var s = SharedSprites.Of(parent.World);
        var (screen, inside) = Frame(parent, "DailyCalendarScreen", "DAILY BONUS", "calendar.title");
        var ui = screen.AddComponent<DailyBonusUIController>();
        Widgets.Label(inside, "Hint", "Come back every day: each day pays more, and day 7 pays the most.", 32f,
            new Rect(60, 110, 1376, 60), color: Soft, phraseKey: "calendar.hint");
        const float tileW = 240f, gap = 30f, TileH = 380f;
        // Centres the row in the 1488 wide panel: five tiles and four gaps take 1320, leaving 84
        // on each side, so tiles start at 84, 354, 624, 894 and 1164 and the last ends at 1404.
        float x0 = (1488f - (CalendarTiles * tileW + (CalendarTiles - 1) * gap)) / 2f;
        for (int i = 0; i < CalendarTiles; i++)
        {
            bool today = i == 0;
            float x = x0 + i * (tileW + gap);
            var frame = Widgets.Panel(inside, "Tile" + i, today ? Gold : Dim, new Rect(x, 200, tileW, TileH));
            var card = Widgets.Panel(frame.GameObject, "Card", Card);
            card.Widget.Stretch(4, 4, 4, 4);
            var tile = frame.GameObject.AddComponent<DailyBonusRewardItemUI>();
            tile.dayText = Widgets.Label(card.GameObject, "Day", "", 40f, new Rect(0, 20, tileW - 8, 60), color: today ? Gold : Soft);
            tile.dayText.Bold = true;
            // The card is 4 narrower on each side, so its middle is 116; the picture starts at 46
            // and, being 140 wide, is centred on it.
            tile.rewardImg = Widgets.Picture(card.GameObject, "Picture", s.Disc, new Rect(tileW / 2 - 74, 105, 140, 140));
            tile.rewardVal = Widgets.Label(card.GameObject, "Amount", "", 52f, new Rect(0, 246, tileW - 8, 54), color: Color.White);
            tile.rewardVal.Bold = true;
            tile.kindName = Widgets.Label(card.GameObject, "Kind", "", 26f, new Rect(0, 300, tileW - 8, 30), color: Soft);
            tile.rewardImages = new Sprite?[] { s.Disc, s.Disc, s.Disc, s.Ring };
            tile.rewardTints = KindTints;
            if (today)
            {
                Widgets.Label(card.GameObject, "Today", "TODAY", 26f, new Rect(0, 334, tileW - 8, 36), color: Gold, phraseKey: "calendar.today");
                // Created after the card so that it dims the picture and texts. Its label starts
                // 382 down the 380 high frame, just below the tile, and ends at 630 in the panel,
                // 10 above the collect button; it is 300 wide, reaching one gap past the tile on
                // either side.
                var mark = Widgets.Panel(frame.GameObject, "Collected", new Color(0f, 0f, 0f, 0.6f));
                mark.Widget.Stretch(4, 4, 4, 4);
                // In the band under the dimmed tile, clear of its picture and texts (it comes and goes with the mark).
                Widgets.Label(mark.GameObject, "Wait", "COME BACK TOMORROW", 28f, new Rect(-gap - 4, TileH - 2, tileW + 2 * gap, 48), color: Gold, phraseKey: "calendar.wait").Bold = true;
                ui.waitingMark = mark.GameObject;
            }
            // Added left to right, so the list index is the number of days from today.
            ui.listOfItemUI.Add(tile);
        }
        // Centred on 744, half of 1488, like the narrower back button below it.
        ui.collectBtn = Action(inside, "Collect", "COLLECT", "calendar.collect", new Rect(544, 640, 400, 110), ui.CollectReward, Green, 52f);
        Action(inside, "Exit", "BACK", "daily.back", new Rect(594, 760, 300, 70), ui.Exit, Dim, 34f);
        // Built last so that it covers the tiles and buttons.
        ui.rewardClaimUI = Popup(inside, s, 1500, 900);
        return screen;
    }

    // ---- screen 10: tasks and achievements ----

    public static GameObject BuildTasks(GameObject parent)
    {
        // Both tabs follow one pattern: a button with a highlight, a hidden content object in
        // panelsArray, and a controller that makes its rows through rowTemplate. TaskPanelUI
        // switches the content and the highlight for one index together.
        var s = SharedSprites.Of(parent.World);
        var (screen, inside) = Frame(parent, "DailyTasksScreen", "CHALLENGES", "tasks.title");
        var panel = screen.AddComponent<TaskPanelUI>();

        var tabs = new (string label, string key)[] { ("DAILY TASKS", "tasks.tab.daily"), ("ACHIEVEMENTS", "tasks.tab.achievements") };
        // Both arrays are indexed by tab and sized from the same list, and setSelectedBtn checks
        // its argument against this one's length. A new tab therefore needs its content object as
        // well as its label.
        panel.panelsArray = new GameObject?[tabs.Length];
        panel.selectedPanel = new GameObject?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The lambda below needs its own copy, because all turns of a for loop share one
            // variable. Capturing i would make both buttons pass 2, which setSelectedBtn rejects
            // as out of range.
            int id = i;
            var tab = Action(inside, "Tab" + i, tabs[i].label, tabs[i].key, new Rect(60 + i * 380, 120, 360, 80), () => panel.setSelectedBtn(id), Dim, 36f);
            var lit = Widgets.Panel(tab.GameObject, "Selected", Gold);
            lit.Widget.Stretch();
            // The highlight covers the whole button, its label included, so the text is repeated
            // on top in the dark colour.
            var litText = Widgets.Label(lit.GameObject, "Label", tabs[i].label, 36f, null, color: Ink, phraseKey: tabs[i].key);
            litText.Bold = true;
            litText.Widget.Stretch();
            // Off until the panel opens, when OnEnable lights the tab in screenId, 0 unless it was
            // changed.
            lit.GameObject.SetActive(false);
            panel.selectedPanel[i] = lit.GameObject;
        }
        Action(inside, "Exit", "BACK", "daily.back", new Rect(1180, 120, 250, 80), panel.Exit, Dim, 34f);

        // Tab 0: today's tasks.
        var daily = Widgets.Group(inside, "DailyTasks", new Rect(60, 220, 1376, 610)).GameObject;
        var tasks = daily.AddComponent<DailyTaskUIController>();
        tasks.panel = panel;
        tasks.dayLabel = Widgets.Label(daily, "Day", "", 40f, new Rect(0, 0, 1376, 60), TextAnchor.MiddleLeft, Gold);
        tasks.dayLabel.Bold = true;
        var rows = Widgets.Group(daily, "Rows", new Rect(0, 70, 1376, 540)).GameObject;
        tasks.rowsParent = rows;
        // Row i starts at i * 140 and is 124 high, which leaves 16 between rows: 0, 140, 280 and
        // so on.
        tasks.rowTemplate = (p, i) => Row<TaskModelUI>(p, s, new Rect(0, i * 140, 1376, 124));
        // Hidden here because TaskPanelUI shows only the selected tab's content when it is
        // enabled.
        daily.SetActive(false);
        panel.panelsArray[TaskPanelUI.TasksTab] = daily;

        // Tab 1: the achievements, in a scrolling list.
        var list = Widgets.ScrollList(inside, "Achievements", new Rect(60, 220, 1376, 610), new Color(0f, 0f, 0f, 0f));
        var achievements = list.GameObject.AddComponent<AchievementsUIController>();
        achievements.panel = panel;
        achievements.rowsParent = list.Content.GameObject;
        // The index is ignored and every row gets the same rectangle, so placing rows below one
        // another is left to the scrolling list.
        achievements.rowTemplate = (p, i) => Row<AchievementModelUI>(p, s, new Rect(0, 0, 1376, 124));
        list.GameObject.SetActive(false);
        panel.panelsArray[TaskPanelUI.AchievementsTab] = list.GameObject;
        // Last, so it draws over the rows.
        panel.rewardScreen = Popup(inside, s, 1500, 900);
        return screen;
    }

    /// <summary>
    /// Makes one blank row for either tab; T decides only which claim runs. Texts and progress
    /// start empty and are filled in later by the row component, which TaskPanelUI refreshes each
    /// time the panel opens.
    /// </summary>
    private static T Row<T>(GameObject parent, HudSprites s, Rect rect) where T : GoalRowUI, new()
    {
        var back = Widgets.Panel(parent, "Row", Card, rect);
        var row = back.GameObject.AddComponent<T>();
        Widgets.Panel(back.GameObject, "Accent", Edge, new Rect(0, 0, 8, rect.Height));
        row.heading = Widgets.Label(back.GameObject, "Heading", "", 40f, new Rect(30, 10, 620, 54), TextAnchor.MiddleLeft, Color.White);
        row.heading.Bold = true;
        row.details = Widgets.Label(back.GameObject, "Details", "", 30f, new Rect(30, 64, 620, 46), TextAnchor.MiddleLeft, Soft);
        var bar = Widgets.Panel(back.GameObject, "Bar", Color.FromBytes(20, 18, 14), new Rect(670, 44, 300, 36));
        // Drawn inside the dark bar with a 3 pixel rim and filled from one side, so progress
        // changes the fill amount and not the widget's size.
        row.progressVal = Widgets.Picture(bar.GameObject, "Fill", null, new Rect(0, 0, 300, 36), Green);
        row.progressVal.Widget.Stretch(3, 3, 3, 3);
        row.progressVal.FillMethod = FillMethod.Horizontal;
        row.stepsCount = Widgets.Label(bar.GameObject, "Steps", "", 28f, null, color: Color.White);
        row.stepsCount.Widget.Stretch();
        row.stepsCount.Bold = true;
        row.stepsCount.Shadow = true;
        row.rewardImage = Widgets.Picture(back.GameObject, "RewardPicture", s.Disc, new Rect(995, 37, 50, 50));
        row.reward = Widgets.Label(back.GameObject, "Reward", "", 40f, new Rect(1058, 30, 110, 64), TextAnchor.MiddleLeft, Gold);
        row.reward.Bold = true;
        // Only two entries, in the order of SteppedReward.rewardType: 0 cash, 1 coins. The tints
        // are the first two of KindTints, so a reward has the same colour here as in the pop-up.
        row.rewardSprites = new Sprite?[] { s.Disc, s.Disc };
        row.rewardTints = new[] { KindTints[0], KindTints[1] };
        row.claimButton = Action(back.GameObject, "Claim", "CLAIM", "daily.claim", new Rect(1170, 27, 190, 70), row.ClaimPressed, Green, 34f);
        // Takes exactly the claim button's rectangle, so only one of the two should be visible at
        // a time; the mark starts hidden.
        var mark = Widgets.Label(back.GameObject, "Claimed", "CLAIMED", 34f, new Rect(1170, 27, 190, 70), color: Dim, phraseKey: "daily.claimed");
        mark.Bold = true;
        row.claimed = mark.GameObject;
        mark.GameObject.SetActive(false);
        return row;
    }
}

/// <summary>The in-game toast reminders show on when the desktop has no notification service.</summary>
public static class ReminderToastBuilder
{
    public static ReminderToast Build(World world)
    {
        // The high sort order puts the card above canvases with a lower one, such as the armoury's
        // at 5.
        var canvas = Widgets.Canvas(world, "ReminderCanvas", sortOrder: 50);
        // Set on the canvas, the root of the toast, so the component and the card both stay when a
        // scene is replaced.
        canvas.GameObject.SurvivesSceneLoads = true;
        var toast = canvas.GameObject.AddComponent<ReminderToast>();
        var card = Widgets.Panel(canvas.GameObject, "Reminder", new Color(0.08f, 0.07f, 0.06f, 0.94f));
        card.Widget.SetAnchored(new Vector2(1f, 1f), new Vector2(-40f, -90f), new Vector2(700f, 150f)); // bottom right, clear of titles and menus
        Widgets.Panel(card.GameObject, "Accent", CustomNotificationManager.Accent, new Rect(0, 0, 12, 150));
        Widgets.Picture(card.GameObject, "Icon", SharedSprites.Of(world).Disc, new Rect(34, 40, 70, 70), CustomNotificationManager.Accent);
        toast.title = Widgets.Label(card.GameObject, "Title", "", 38f, new Rect(124, 16, 560, 50), TextAnchor.MiddleLeft, Color.White);
        toast.title.Bold = true;
        toast.text = Widgets.Label(card.GameObject, "Text", "", 30f, new Rect(124, 66, 560, 70), TextAnchor.UpperLeft, Color.FromBytes(220, 210, 190));
        toast.text.Wrap = true;
        // Only the card is hidden; the toast component sits on the canvas, which stays active and
        // can bring the card back.
        toast.card = card.GameObject;
        card.GameObject.SetActive(false);
        return toast;
    }
}
