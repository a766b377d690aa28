using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Scenes;

// The panels a stage opens over the HUD. All start hidden except the loading panel.
public static partial class HudBuilder
{
    /// <summary>A centred dark panel with a gold edge and a title (<paramref name="key"/> is the title's phrase key).</summary>
    internal static Image Window(GameObject parent, string name, HudSprites s, float width, float height, string title, string? key = null)
    {
        var edge = Widgets.Picture(parent, name, null, new Rect(), PanelEdge);
        Place(edge.Widget, 0.5f, 0.5f, 0f, 0f, width, height);
        edge.RaycastTarget = true;
        var inner = Widgets.Picture(edge.GameObject, "Inner", null, new Rect(), new Color(0.09f, 0.08f, 0.06f, 0.96f));
        inner.Widget.Stretch(3, 3, 3, 3);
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
        var b = Widgets.Button(parent, name, label, new Rect(x, y, w, h), onClick, color ?? Accent, 36f, key);
        b.OnClick.AddListener(() => GameController.Of(parent.World).soundController?.PlayButtonClick());
        var t = b.GetComponentInChildren<Text>();
        if (t != null) { t.Bold = true; t.Color = Color.FromBytes(35, 22, 10); }
        return b;
    }

    private static void BuildPanels(GameObject root, UIController ui, HudSprites s)
    {
        // Overlay for stages without an intro: a soft vignette that frames the view.
        var without = Widgets.Picture(root, "WithoutIntro", s.Vignette, new Rect(), new Color(0f, 0f, 0f, 0.35f));
        without.Widget.Stretch();
        without.GameObject.SetActive(false);
        ui.withoutIntro = without.GameObject;

        // Intro overlay: letterbox bars and a skip button.
        var intro = Widgets.Child(root, "IntroPanel");
        Widgets.Panel(intro, "Top", Color.Black, new Rect(0, 0, 1920, 110)).Widget.SetAnchored(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000, 110));
        Widgets.Panel(intro, "Bottom", Color.Black, new Rect(0, 0, 1920, 110)).Widget.SetAnchored(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(4000, 110));
        var skip = PanelButton(intro, "SkipButton", "SKIP  >>  [Enter]", "hud.intro.skip", 0, 0, 340, 80, () => ui.ButtonClicks(HudCommands.SkipIntro));
        Place(skip.Widget, 1f, 1f, -40f, -15f, 340f, 80f);
        intro.SetActive(false);
        ui.introPanel = intro;

        // Stage briefing.
        var desc = Widgets.Child(root, "DescriptionPanel");
        Widgets.Panel(desc, "Dim", new Color(0f, 0f, 0f, 0.45f), null, blocksPointer: true);
        var win = Window(desc, "Window", s, 1100f, 600f, "MISSION BRIEFING", "hud.briefing.title");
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
        var popHandler = pop.GameObject.AddComponent<RunTimePopHandler>();
        var ok = PanelButton(pop.GameObject, "ConfirmButton", "OK", "common.ok", 0, 0, 180, 64, popHandler.OnClick);
        Place(ok.Widget, 0.5f, 1f, 0f, 50f, 180f, 64f);
        ok.GameObject.SetActive(false);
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

        BuildStorePopUp(root, ui, s);
        BuildStore(root, ui, s);
        BuildPause(root, ui, s);
        BuildGift(root, ui, s);

        // Loading panel last among the panels, so it covers everything while the stage sets up.
        var loading = Widgets.Panel(root, "Loading", new Color(0.08f, 0.06f, 0.04f, 1f), null, blocksPointer: true);
        Label(loading.GameObject, "Title", "VELDTFIRE", 110f, color: Accent, bold: true, key: "stage.loading.title").Widget.SetAnchored(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1200, 140));
        Label(loading.GameObject, "Text", "Tracking the pride...", 40f, key: "hud.loading.text").Widget.SetAnchored(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1200, 60));
        loading.GameObject.SetActive(false);
        ui.loading = loading.GameObject;
    }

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

    // A compact in-stage store: the three consumables for coins, and the current stock.
    private static void BuildStore(GameObject root, UIController ui, HudSprites s)
    {
        var store = Widgets.Child(root, "InStageStore");
        Widgets.Panel(store, "Dim", new Color(0f, 0f, 0f, 0.55f), null, blocksPointer: true);
        var win = Window(store, "Window", s, 1100f, 640f, "SUPPLY DROP", "store.title");
        var coins = Label(win.GameObject, "Coins", "", 34f, color: Accent);
        coins.Widget.SetRect(60, 100, 500, 50);
        coins.Alignment = TextAnchor.MiddleLeft;
        var refresher = store.AddComponent<InStageStoreView>();
        refresher.coinsLabel = coins;
        string[] names = { "MEDKIT", "MISSILE", "AIR STRIKE" };
        string[] nameKeys = { "store.medkit", "store.missile", "store.airStrike" };
        for (int i = 0; i < 3; i++)
        {
            int item = i;
            float x = 70 + i * 330;
            var card = Widgets.Picture(win.GameObject, "Item" + i, s.Rounded, new Rect(x, 170, 300, 330), new Color(1f, 1f, 1f, 0.07f));
            Label(card.GameObject, "Name", names[i], 38f, bold: true, key: nameKeys[i]).Widget.SetRect(0, 20, 300, 50);
            var stock = Label(card.GameObject, "Stock", "", 30f);
            stock.Widget.SetRect(0, 90, 300, 40);
            refresher.stockLabels[i] = stock;
            var price = Label(card.GameObject, "Price", "", 30f, color: Accent);
            price.Widget.SetRect(0, 150, 300, 40);
            refresher.priceLabels[i] = price;
            PanelButton(card.GameObject, "Buy", "BUY", "store.buy", 50, 230, 200, 74, () => refresher.Buy(item));
        }
        Label(win.GameObject, "MissileStockWord", "Missiles in stock:", 28f, TextAnchor.MiddleRight, key: "store.missileStock").Widget.SetRect(560, 100, 400, 50);
        ui.missilesCountText = Label(win.GameObject, "MissileStock", "0", 30f, TextAnchor.MiddleLeft, Accent, bold: true);
        ui.missilesCountText.Widget.SetRect(970, 100, 100, 50);
        PanelButton(win.GameObject, "CloseButton", "BACK TO THE HUNT", "store.close", 350, 530, 400, 80, ui.hideStore);
        store.SetActive(false);
        ui.storeUI = store;
    }

    private static void BuildPause(GameObject root, UIController ui, HudSprites s)
    {
        var pause = Widgets.Child(root, "PausePanel");
        pause.Tag = HudCommands.PauseUITag;
        Widgets.Panel(pause, "Dim", new Color(0f, 0f, 0f, 0.55f), null, blocksPointer: true);
        var win = Window(pause, "Window", s, 640f, 640f, "PAUSED", "pause.title");
        PanelButton(win.GameObject, "ResumeButton", "RESUME  [Esc]", "pause.resume", 120, 130, 400, 86, ui.ResumeFromPause);
        PanelButton(win.GameObject, "RestartButton", "RESTART", "pause.restart", 120, 240, 400, 86, () =>
        {
            ui.World.Time.TimeScale = 1f;
            ui.showLoading();
            ui.World.Scenes.Load(ui.World.Scenes.ActiveScene);
        });
        PanelButton(win.GameObject, "StoreButton", "STORE", "hud.store", 120, 350, 400, 86, () => { pause.SetActive(false); ui.showStore(); });
        PanelButton(win.GameObject, "MenuButton", "MAIN MENU", "pause.menu", 120, 460, 400, 86, () =>
        {
            ui.World.Time.TimeScale = 1f;
            ui.ButtonClicks(HudCommands.Menu);
        }, new Color(0.6f, 0.55f, 0.5f));
        pause.SetActive(false);
        ui.pauseUI = pause;
    }

    private static void BuildGift(GameObject root, UIController ui, HudSprites s)
    {
        var gift = Widgets.Child(root, "GiftPanel");
        Widgets.Panel(gift, "Dim", new Color(0f, 0f, 0f, 0.5f), null, blocksPointer: true);
        var win = Window(gift, "Window", s, 800f, 420f, "A GIFT FOR YOU", "gift.title");
        Label(win.GameObject, "Text", "", 36f).Widget.SetRect(40, 120, 720, 140);
        var controller = gift.AddComponent<GiftUIController>();
        PanelButton(win.GameObject, "OkButton", "OK", "common.ok", 250, 300, 300, 84, () =>
        {
            controller.GameObject.SendMessage(MessageNames.OkPressed);
            gift.SetActive(false);
            ui.GiftCB();
        });
        gift.SetActive(false);
        ui.GiftUI = controller;
    }

    private static GameObject BuildHelp(GameObject root, HudSprites s)
    {
        var help = Widgets.Child(root, "HelpOverlay");
        var win = Window(help, "Window", s, 900f, 870f, "KEYS", "help.title");
        string[] lines =
        {
            "Aim ............................ mouse",
            "Fire ........................... left mouse",
            "Zoom ........................... right mouse / Z",
            "Change gun ..................... Q  (1 / 2 step the rack)",
            "Stand position left / right .... A / D  (arrows)",
            "Crouch ......................... C",
            "Reload / buy 20 bullets ........ R / B",
            "Medkit / Armour ................ E / F",
            "Grenade / Rocket / Air strike .. G / X / T",
            "Start / skip intro ............. Enter",
            "Pause .......................... Esc",
            "Free / capture the mouse ....... Tab",
            "This help ...................... F1 / H",
        };
        string[] keys =
        {
            "help.aim", "help.fire", "help.zoom", "help.gun", "help.stand", "help.crouch", "help.reload", "help.medkit",
            "help.items", "help.start", "help.pause", "help.mouse", "help.help",
        };
        for (int i = 0; i < lines.Length; i++)
            Label(win.GameObject, "Line" + i, lines[i], 32f, TextAnchor.MiddleLeft, key: keys[i]).Widget.SetRect(70, 110 + i * 52, 780, 48);
        var close = Label(win.GameObject, "Close", "All on-screen buttons work with the mouse too.", 26f, color: Accent, key: "help.buttons");
        close.Widget.SetRect(0, 800, 900, 40);
        help.SetActive(false);
        return help;
    }
}
