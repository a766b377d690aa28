/*
 * Builds the panels that open over the HUD, such as the intro, briefing, pop-up, store, pause,
 * gift, loading and help. BuildPanels creates them in drawing order, where a later child of root
 * covers an earlier one, then leaves each inactive and stores it in a UIController field through
 * which it can be opened. Window and PanelButton give them a common look and click sound. Buttons
 * either call methods of ui or of the panel's own component, so that component must be added
 * before its buttons. BuildHelp stands apart: it returns its overlay instead of storing it.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

// The panels a stage opens over the HUD. All start hidden except the loading panel.
public static partial class HudBuilder
{
    /// <summary>A centred dark panel with a gold edge and a title (<paramref name="key"/> is the title's phrase key).</summary>
    internal static Image Window(GameObject parent, string name, HudSprites s, float width, float height, string title, string? key = null)
    {
        // The gold edge is simply the larger picture showing around the dark inner one, which is
        // inset by 3 pixels. The edge is what gets returned, so callers add their content to it
        // after the inner picture and thus above it.
        var edge = Widgets.Picture(parent, name, null, new Rect(), PanelEdge);
        Place(edge.Widget, 0.5f, 0.5f, 0f, 0f, width, height);
        // Makes the window itself a pointer target, so a click between its buttons lands on it.
        edge.RaycastTarget = true;
        var inner = Widgets.Picture(edge.GameObject, "Inner", null, new Rect(), new Color(0.09f, 0.08f, 0.06f, 0.96f));
        inner.Widget.Stretch(3, 3, 3, 3);
        // An empty title adds no label. Otherwise the title takes the heights from 24 to 94, so
        // content should start below that, as the callers' 110 and 120 do.
        if (title.Length > 0)
        {
            var t = Label(edge.GameObject, "Title", title, 52f, color: Accent, bold: true, key: key);
            t.Widget.SetRect(0, 24, width, 70);
        }
        return edge;
    }

    /// <summary>A panel's button; <paramref name="key"/> is its label's phrase key.</summary>
    internal static Button PanelButton(GameObject parent, string name, string label, string key, float x, float y, float w, float h, Action onClick, Color? color = null)
    {
        // Without a colour the button takes Accent. The label is darkened below, since the fills
        // used here are light.
        var b = Widgets.Button(parent, name, label, new Rect(x, y, w, h), onClick, color ?? Accent, 36f, key);
        // The sound is a second listener beside onClick. The controller is looked up at the click
        // and not while building, and with no sound controller the click is silent.
        b.OnClick.AddListener(() => GameController.Of(parent.World).soundController?.PlayButtonClick());
        var t = b.GetComponentInChildren<Text>();
        if (t != null) { t.Bold = true; t.Color = Color.FromBytes(35, 22, 10); }
        return b;
    }

    /// <summary>
    /// Call order is layer order. A new panel belongs before the loading panel, or it would show
    /// through while a stage sets up.
    /// </summary>
    private static void BuildPanels(GameObject root, UIController ui, HudSprites s)
    {
        // Overlay for stages without an intro: a soft vignette that frames the view.
        var without = Widgets.Picture(root, "WithoutIntro", s.Vignette, new Rect(), new Color(0f, 0f, 0f, 0.35f));
        without.Widget.Stretch();
        without.GameObject.SetActive(false);
        ui.withoutIntro = without.GameObject;

        // Intro overlay: letterbox bars and a skip button.
        var intro = Widgets.Child(root, "IntroPanel");
        // The bars are 4000 wide and centred, far more than the 1920 of the reference width, so
        // they still reach both sides on a wider screen.
        Widgets.Panel(intro, "Top", Color.Black, new Rect(0, 0, 1920, 110)).Widget.SetAnchored(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000, 110));
        Widgets.Panel(intro, "Bottom", Color.Black, new Rect(0, 0, 1920, 110)).Widget.SetAnchored(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(4000, 110));
        var skip = PanelButton(intro, "SkipButton", "SKIP  >>  [Enter]", "hud.intro.skip", 0, 0, 340, 80, () => ui.ButtonClicks(HudCommands.SkipIntro));
        // Sits inside the lower bar: 80 pixels high and 15 above the edge, it leaves another 15 of
        // the bar's 110 free above it.
        Place(skip.Widget, 1f, 1f, -40f, -15f, 340f, 80f);
        intro.SetActive(false);
        ui.introPanel = intro;

        // Stage briefing.
        var desc = Widgets.Child(root, "DescriptionPanel");
        // The dimmer blocks the pointer, so clicks outside the window don't reach the controls
        // behind it. The store, pause and gift panels use the same arrangement.
        Widgets.Panel(desc, "Dim", new Color(0f, 0f, 0f, 0.45f), null, blocksPointer: true);
        var win = Window(desc, "Window", s, 1100f, 600f, "MISSION BRIEFING", "hud.briefing.title");
        // Starts empty and is kept in ui, so the stage's text can be set before the panel is
        // shown. It wraps within 940 pixels and ends at height 420, where the hint begins.
        ui.descriptionText = Label(win.GameObject, "Description", "", 38f, TextAnchor.UpperCenter);
        ui.descriptionText.Wrap = true;
        ui.descriptionText.Widget.SetRect(80, 120, 940, 300);
        var hint = Label(win.GameObject, "Hint", "Drag or move the mouse to aim.  Press F1 for the keys.", 26f, color: new Color(0.85f, 0.8f, 0.7f), key: "hud.briefing.hint");
        hint.Widget.SetRect(0, 420, 1100, 40);
        PanelButton(win.GameObject, "StartButton", "START  [Enter]", "hud.briefing.start", 350, 480, 400, 90, ui.hideDescriptionpanel);
        desc.SetActive(false);
        ui.descriptionPanel = desc;

        // Run-time pop-up: short messages and event prompts under the clock.
        var pop = Widgets.Picture(root, "RunTimePopUp", null, new Rect(), new Color(0.08f, 0.07f, 0.05f, 0.88f));
        Place(pop.Widget, 0.5f, 0f, 0f, 280f, 1000f, 130f);
        var popText = Label(pop.GameObject, "Text", "", 44f, color: Accent, bold: true);
        popText.Widget.Stretch(30, 10, 30, 10);
        // Added before the button because the button's click is bound to its OnClick. Its pos,
        // text and btn fields are filled only after that, so they must be set before the pop-up is
        // first used.
        var popHandler = pop.GameObject.AddComponent<RunTimePopHandler>();
        var ok = PanelButton(pop.GameObject, "ConfirmButton", "OK", "common.ok", 0, 0, 180, 64, popHandler.OnClick);
        // The positive offset of 50 pushes the button down past the panel's lower edge, clear of
        // the text. It starts hidden, so a plain message shows no button.
        Place(ok.Widget, 0.5f, 1f, 0f, 50f, 180f, 64f);
        ok.GameObject.SetActive(false);
        // Scales the pop-up from 0.7 to full size in a quarter of a second, with BackOut running
        // slightly past the end before it settles. The handler keeps this tween in its pos field.
        var grow = pop.GameObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.7f, 0.7f, 1f);
        grow.To = Vector3.One;
        grow.Duration = 0.25f;
        grow.Ease = TweenEase.BackOut;
        popHandler.pos = grow;
        popHandler.text = popText;
        popHandler.btn = ok.GameObject;
        pop.GameObject.SetActive(false);
        ui.runtimePopUp = popHandler;

        // Fader shown at a loss, under the result screens.
        var fader = Widgets.Panel(root, "Fader", new Color(0f, 0f, 0f, 0.6f), null, blocksPointer: true);
        fader.GameObject.SetActive(false);
        ui.fader = fader.GameObject;

        // The store comes after the pop-up that leads to it and therefore lies above it; pause and
        // gift lie above both.
        BuildStorePopUp(root, ui, s);
        BuildStore(root, ui, s);
        BuildPause(root, ui, s);
        BuildGift(root, ui, s);

        // Loading panel last among the panels, so it covers everything while the stage sets up.
        var loading = Widgets.Panel(root, "Loading", new Color(0.08f, 0.06f, 0.04f, 1f), null, blocksPointer: true);
        Label(loading.GameObject, "Title", "VELDTFIRE", 110f, color: Accent, bold: true, key: "stage.loading.title").Widget.SetAnchored(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 140));
        Label(loading.GameObject, "Text", "Tracking the pride...", 40f, key: "hud.loading.text").Widget.SetAnchored(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1200, 60));
        // Starts inactive like the other panels; ui.loading is the handle for showing it.
        loading.GameObject.SetActive(false);
        ui.loading = loading.GameObject;
    }

    /// <summary>
    /// Asks whether to visit the store when a supply has run out. Both buttons only call ui, so
    /// closing the pop-up is up to showStore and storePopUpCancel. The two 300 pixel buttons leave
    /// margins of 110 and a gap of 80 in the 900 pixel window.
    /// </summary>
    private static void BuildStorePopUp(GameObject root, UIController ui, HudSprites s)
    {
        var popup = Widgets.Child(root, "StorePopUp");
        Widgets.Panel(popup, "Dim", new Color(0f, 0f, 0f, 0.5f), null, blocksPointer: true);
        var win = Window(popup, "Window", s, 900f, 420f, "OUT OF SUPPLIES", "hud.supplies.title");
        var t = Label(win.GameObject, "Text", "You have none of that left. Get more in the store?", 36f, key: "hud.supplies.text");
        t.Wrap = true;
        t.Widget.SetRect(60, 120, 780, 120);
        PanelButton(win.GameObject, "StoreButton", "STORE", "hud.store", 110, 290, 300, 84, ui.showStore);
        PanelButton(win.GameObject, "CancelButton", "CANCEL", "common.cancel", 490, 290, 300, 84, ui.storePopUpCancel, new Color(0.6f, 0.55f, 0.5f));
        popup.SetActive(false);
        ui.storePopUpUI = popup;
    }

    // The in-stage copy of the store; the HUD opens it and closes it.
    private static void BuildStore(GameObject root, UIController ui, HudSprites s)
        => ui.storeUI = StoreScreenBuilder.Build(root, s, inStage: true).GameObject;

    /// <summary>
    /// The PauseUI component is added first, because the buttons and the slider bind to its
    /// methods. The tag lets other code find the panel without a reference. Buttons are 84 high at
    /// steps of 100 from 120, so the fifth ends at 604, above the sensitivity label at 640.
    /// </summary>
    private static void BuildPause(GameObject root, UIController ui, HudSprites s)
    {
        var pause = Widgets.Child(root, "PausePanel");
        pause.Tag = HudCommands.PauseUITag;
        var panel = pause.AddComponent<PauseUI>();
        Widgets.Panel(pause, "Dim", new Color(0f, 0f, 0f, 0.55f), null, blocksPointer: true);
        var win = Window(pause, "Window", s, 700f, 840f, "PAUSED", "pause.title");
        PanelButton(win.GameObject, "ResumeButton", "RESUME  [Esc]", "pause.resume", 150, 120, 400, 84, panel.Resume);
        PanelButton(win.GameObject, "RestartButton", "REPLAY", "pause.replay", 150, 220, 400, 84, () => panel.UIClicks(BaseUI.ReplayAction));
        // Its object is kept in the component, so the button can be shown or hidden on its own.
        panel.nextBtn = PanelButton(win.GameObject, "NextButton", "NEXT STAGE", "pause.next", 150, 320, 400, 84, panel.Next).GameObject;
        // Hides the pause panel before asking for the store. The pause panel is built after the
        // in-stage store, so left active it would cover it.
        PanelButton(win.GameObject, "StoreButton", "STORE", "hud.store", 150, 420, 400, 84, () => { pause.SetActive(false); panel.UIClicks(BaseUI.StoreAction); });
        PanelButton(win.GameObject, "MenuButton", "MAIN MENU", "pause.menu", 150, 520, 400, 84, () => panel.UIClicks(BaseUI.MenuAction), new Color(0.6f, 0.55f, 0.5f));
        Label(win.GameObject, "SensitivityWord", "AIM SENSITIVITY", 30f, color: new Color(0.85f, 0.8f, 0.7f), key: "pause.sensitivity").Widget.SetRect(0, 640, 700, 44);
        panel.sensitivity = Widgets.Slider(win.GameObject, "Sensitivity", new Rect(110, 700, 480, 30), 0f, 1f, 0.5f, Accent);
        // Attached after the slider exists, so setting the start value of 0.5 doesn't call
        // sensitivityChanged.
        panel.sensitivity.OnValueChanged.AddListener(panel.sensitivityChanged);
        pause.SetActive(false);
        ui.pauseUI = pause;
    }

    /// <summary>
    /// ui.GiftUI holds the component rather than the panel's object, unlike most fields filled
    /// here.
    /// </summary>
    private static void BuildGift(GameObject root, UIController ui, HudSprites s)
    {
        var gift = Widgets.Child(root, "GiftPanel");
        Widgets.Panel(gift, "Dim", new Color(0f, 0f, 0f, 0.5f), null, blocksPointer: true);
        var win = Window(gift, "Window", s, 800f, 420f, "A GIFT FOR YOU", "gift.title");
        Label(win.GameObject, "Text", "", 36f).Widget.SetRect(40, 120, 720, 140);
        var controller = gift.AddComponent<GiftUIController>();
        PanelButton(win.GameObject, "OkButton", "OK", "common.ok", 250, 300, 300, 84, () =>
        {
            // The order counts: the message goes out while the panel is still active, then the
            // panel is hidden, and GiftCB runs last, so whatever it opens does not share the
            // screen with this panel.
            controller.GameObject.SendMessage(MessageNames.OkPressed);
            gift.SetActive(false);
            ui.GiftCB();
        });
        gift.SetActive(false);
        ui.GiftUI = controller;
    }

    /// <summary>
    /// Key names are read while the overlay is built and written into the lines, so a binding
    /// changed later appears only if the text is set again.
    /// </summary>
    private static GameObject BuildHelp(GameObject root, HudSprites s)
    {
        var help = Widgets.Child(root, "HelpOverlay");
        var win = Window(help, "Window", s, 900f, 870f, "KEYS", "help.title");
        var w = root.World;
        string K(string action) => KeyBindings.Name(w, action);
        // Each line names the player's keys (the settings can change them).
        (string Key, string English, object[] Args)[] lines =
        {
            ("help.aim", "Aim ............................ mouse", Array.Empty<object>()),
            ("help.fire", "Fire ........................... left mouse", Array.Empty<object>()),
            ("help.zoom", "Zoom ........................... right mouse / {0}", new object[] { K(KeyBindings.Zoom) }),
            ("help.gun", "Change gun ..................... {0}  (1 / 2 step the rack)", new object[] { K(KeyBindings.ChangeGun) }),
            ("help.stand", "Stand position left / right .... {0} / {1}  (arrows)", new object[] { K(KeyBindings.MoveLeft), K(KeyBindings.MoveRight) }),
            ("help.crouch", "Crouch ......................... {0}", new object[] { K(KeyBindings.Crouch) }),
            ("help.reload", "Reload / buy 20 bullets ........ R / {0}", new object[] { K(KeyBindings.BuyAmmo) }),
            ("help.medkit", "Medkit / Armour ................ {0} / {1}", new object[] { K(KeyBindings.Medkit), K(KeyBindings.Armour) }),
            ("help.items", "Grenade / Rocket / Air strike .. {0} / {1} / {2}", new object[] { K(KeyBindings.Grenade), K(KeyBindings.Rocket), K(KeyBindings.AirStrike) }),
            ("help.start", "Start / skip intro ............. Enter", Array.Empty<object>()),
            ("help.pause", "Pause .......................... Esc", Array.Empty<object>()),
            ("help.mouse", "Free / capture the mouse ....... Tab", Array.Empty<object>()),
            ("help.help", "This help ...................... F1 / {0}", new object[] { K(KeyBindings.Help) }),
        };
        // Thirteen rows at steps of 52 from 110 put the last one at 734 to 782, just above the
        // closing line at 800. A fourteenth would run from 786 to 834 and overlap it, so the
        // spacing or the window height must change with it.
        for (int i = 0; i < lines.Length; i++)
        {
            var line = Label(win.GameObject, "Line" + i, "", 32f, TextAnchor.MiddleLeft);
            // The names go in twice: formatted into the English text, and as raw values for the
            // phrase behind the key. With Z bound to zoom, {0} becomes "right mouse / Z". A
            // translation must use the same placeholder numbers.
            line.SetPhrase(lines[i].Key, string.Format(System.Globalization.CultureInfo.InvariantCulture, lines[i].English, lines[i].Args), lines[i].Args);
            line.Widget.SetRect(70, 110 + i * 52, 780, 48);
        }
        var close = Label(win.GameObject, "Close", "All on-screen buttons work with the mouse too.", 26f, color: Accent, key: "help.buttons");
        close.Widget.SetRect(0, 800, 900, 40);
        help.SetActive(false);
        return help;
    }
}
