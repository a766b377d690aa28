/*
 * Assembles the weapons menu screen in code and hands its parts to a WeaponsUIController, which
 * receives the button presses. Build lays out the canvas widgets in fixed reference pixels, then
 * Row and BuildConfirm add the upgrade rows and the purchase dialog. BuildShowcase creates the gun
 * models and their camera as world objects outside the screen's own hierarchy. Two small
 * components then run each frame: one swings each gun, the other ties the camera to the case's
 * place and to the screen's visibility. The arrays filled here (tabs, guns, upgrade rows) are
 * matched by index, so their orders must agree.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The weapons screen (menu screen 8): the gun on show turning in a display case drawn by its own camera, its
/// name, price or ownership, and the five upgrade rows with their bars; a purchase confirmation over it.
/// </summary>
public static class WeaponsScreenBuilder
{
    public const string ScreenName = "WeaponsScreen";

    /// <summary>
    /// Keys and fallback words are parallel arrays: entry i of both describes upgrade row i and
    /// slot i of upgradeItemsArray. RowKeys alone sets the number of rows, so a shorter RowWords
    /// would fail with an index out of range.
    /// </summary>
    private static readonly string[] RowKeys = { "weapons.clip", "weapons.damage", "weapons.reload", "weapons.zoom", "weapons.fire_rate" };
    private static readonly string[] RowWords = { "CLIP SIZE", "DAMAGE", "RELOAD SPEED", "ZOOM", "FIRE RATE" };

    /// <summary>Where the display case lies, in the canvas's reference pixels.</summary>
    public static readonly Rect CaseRect = new(150, 250, 760, 470);

    /// <summary>
    /// Returns the finished screen, with the controller's references filled in along the way. The
    /// controller is added first because the buttons bind to its methods as they are made.
    /// </summary>
    public static GameObject Build(GameObject layer, World world, StoreUIController store, HudSprites s)
    {
        var screen = Screen(layer, ScreenName);
        var ui = screen.AddComponent<WeaponsUIController>();
        ui.store = store;
        var heading = Label(screen, "Heading", "weapons.heading", "WEAPONS", 64f, color: Gold, bold: true);
        Place(heading.Widget, 0.5f, 0f, 0f, 170f, 1400f, 90f);

        // The display case: an edge around an empty middle where the showcase camera draws the gun.
        var frame = Widgets.Group(screen, "Case", new Rect(CaseRect.X, CaseRect.Y, CaseRect.Width, CaseRect.Height));
        // The four strips lie just outside the case, so they do not cover the camera's picture.
        // Top and bottom are 768 wide (760 + 8) to fill the corners that the side strips leave
        // open.
        foreach (var (side, r) in new[] { ("Top", new Rect(-4, -4, CaseRect.Width + 8, 4)), ("Bottom", new Rect(-4, CaseRect.Height, CaseRect.Width + 8, 4)),
                     ("Left", new Rect(-4, 0, 4, CaseRect.Height)), ("Right", new Rect(CaseRect.Width, 0, 4, CaseRect.Height)) })
            Widgets.Panel(frame.GameObject, side, Edge, r);
        var showcase = BuildShowcase(world, frame, ui);
        _ = showcase;

        ui.GunName = Value(screen, "GunName", 54f, new Rect(150, 730, 760, 70), color: Cream);
        var left = Secondary(screen, "LeftButton", "weapons.previous", "<", new Rect(150, 810, 110, 90), ui.LeftClicked, 54f);
        var right = Secondary(screen, "RightButton", "weapons.next", ">", new Rect(800, 810, 110, 90), ui.RightClicked, 54f);
        _ = left; _ = right;
        // The catalogue is created only to count the guns. The tabs follow this count while
        // BuildShowcase follows its own list of makers, so a new gun has to be added in both.
        int n = GunCatalogue.Create().Count;
        ui.selectedItem = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            // The click handler needs its own copy: a lambda capturing i would see the loop's
            // final value, n, for every tab.
            int id = i;
            // Centres the tabs under the case, whose middle is 150 + 760 / 2 = 530, at a pitch of
            // 140 (120 wide plus a gap of 20). Three guns give x = 320, 460 and 600, which fit
            // between the arrow buttons ending at 260 and starting at 800; a fourth would start at
            // 250 and overlap the left one.
            float x = 530 - n * 70 + i * 140;
            // The highlight is 4 pixels larger than the tab on each side and is made before it, so
            // it shows as a gold border behind the tab.
            var sel = Widgets.Panel(screen, "GunSelected" + i, Gold, new Rect(x - 4, 806, 128, 98));
            ui.selectedItem[i] = sel.GameObject;
            var tab = Secondary(screen, "Gun" + i, "weapons.gun_tab", "GUN", new Rect(x, 810, 120, 90), () => ui.GunClicked(id), 28f);
            Value(tab.GameObject, "Id", 30f, new Rect(0, 46, 120, 40)).Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Moves the tab's word into the upper part, y 4 to 48, to leave room for the gun's
            // number below it.
            tab.GetComponentInChildren<Text>(includeInactive: true)!.Widget.SetRect(0, 4, 120, 44);
        }

        // The lock over the case and the buy button with the price.
        var lockMark = Widgets.Panel(screen, "LockedMark", new Color(0f, 0f, 0f, 0.55f), new Rect(CaseRect.X, CaseRect.Y + CaseRect.Height - 80, CaseRect.Width, 80));
        Widgets.Picture(lockMark.GameObject, "Padlock", s.Ring, new Rect(30, 14, 52, 52), Soft);
        Label(lockMark.GameObject, "Text", "weapons.locked", "LOCKED", 40f, new Rect(100, 0, 300, 80), TextAnchor.MiddleLeft, Cream, bold: true);
        ui.lockedMark = lockMark.GameObject;
        // The button's own text stays empty because its face is made of three texts: the word, the
        // price the controller fills in, and the currency.
        var buy = Button(screen, "BuyButton", "", "", new Rect(1010, 800, 760, 100), ui.GunBuyPressed);
        Label(buy.GameObject, "Word", "weapons.buy", "BUY FOR", 42f, new Rect(0, 0, 430, 100), TextAnchor.MiddleRight, ButtonText, bold: true).Shadow = false;
        ui.purchaseCost = Value(buy.GameObject, "Price", 46f, new Rect(450, 0, 180, 100), TextAnchor.MiddleLeft, ButtonText);
        ui.purchaseCost.Shadow = false;
        Label(buy.GameObject, "Currency", "menu.coins", "COINS", 30f, new Rect(620, 0, 130, 100), TextAnchor.MiddleLeft, ButtonText, bold: true).Shadow = false;
        ui.purchaseBtn = buy.GameObject;

        // Five upgrade rows on the right.
        var rows = Widgets.Panel(screen, "Upgrades", Dark, new Rect(1010, 250, 760, 530));
        // The array must exist before the loop, and each row goes into the slot of its key.
        ui.upgradeItemsArray = new UpgradeItemUI?[RowKeys.Length];
        for (int i = 0; i < RowKeys.Length; i++) ui.upgradeItemsArray[i] = Row(rows.GameObject, ui, i, s);

        // Comes last so that the dialog lies over everything built before it.
        BuildConfirm(screen, ui);
        return screen;
    }

    private static UpgradeItemUI Row(GameObject parent, WeaponsUIController ui, int i, HudSprites s)
    {
        // Rows are 96 high at a pitch of 102, so the fifth starts at 14 + 4 * 102 = 422 and ends
        // at 518, inside the panel's 530.
        var row = Widgets.Child(parent, "Row" + i, new Rect(20, 14 + i * 102, 720, 96));
        var r = row.AddComponent<UpgradeItemUI>();
        r.weaponsUI = ui;
        Label(row, "Name", RowKeys[i], RowWords[i], 28f, new Rect(0, 0, 300, 40), TextAnchor.MiddleLeft, Soft, bold: true);
        r.valueText = Value(row, "Value", 28f, new Rect(300, 0, 100, 40), TextAnchor.MiddleRight, Cream);
        var track = Widgets.Panel(row, "Track", new Color(1f, 1f, 1f, 0.12f), new Rect(0, 48, 400, 26));
        // Both bars share the track, and this one is made before the current level's bar. The gold
        // bar therefore covers it, and only the part an upgrade would add stays visible.
        var next = Widgets.Panel(track.GameObject, "Next", new Color(0.47f, 0.78f, 0.43f, 0.55f));
        next.FillMethod = FillMethod.Horizontal;
        r.sliderAfterUpgrade = next;
        var cur = Widgets.Panel(track.GameObject, "Current", Gold);
        cur.FillMethod = FillMethod.Horizontal;
        r.currentSlider = cur;
        var btn = Button(row, "UpgradeButton", "", "", new Rect(430, 8, 290, 80), r.upgradeBtnPressed);
        Label(btn.GameObject, "Word", "weapons.upgrade", "UPGRADE", 28f, new Rect(0, 0, 290, 44), color: ButtonText, bold: true).Shadow = false;
        r.upgradeCost = Value(btn.GameObject, "Cost", 28f, new Rect(0, 36, 290, 40), color: Color.FromBytes(30, 80, 30));
        r.upgradeCost.Shadow = false;
        r.upgradeBtn = btn;
        // Takes exactly the same rectangle as the upgrade button, so only one of the two should be
        // visible at a time.
        var maxed = Label(row, "Maxed", "weapons.max", "MAX LEVEL", 30f, new Rect(430, 8, 290, 80), color: Gold, bold: true);
        r.maxedMark = maxed.GameObject;
        return r;
    }

    private static void BuildConfirm(GameObject screen, WeaponsUIController ui)
    {
        var confirm = Widgets.Child(screen, "Confirm");
        // Blocks the pointer so that clicks cannot reach the buttons beneath while the question is
        // open.
        Widgets.Panel(confirm, "Dim", new Color(0f, 0f, 0f, 0.6f), null, blocksPointer: true);
        var win = Window(confirm, "Window", 900f, 420f, "weapons.confirm_title", "BUY THIS GUN?");
        ui.confirmText = Value(win, "Text", 38f, new Rect(40, 130, 820, 100), color: Soft, bold: false);
        ui.confirmText.Wrap = true;
        // This is the second step of a purchase: the big buy button calls GunBuyPressed, and only
        // this one calls GunBuyClicked.
        Button(win, "YesButton", "weapons.confirm_yes", "BUY", new Rect(110, 280, 320, 96), ui.GunBuyClicked);
        Secondary(win, "NoButton", "weapons.confirm_no", "CANCEL", new Rect(470, 280, 320, 96), ui.ConfirmCancelled);
        confirm.SetActive(false);
        ui.confirmPanel = confirm;
    }

    // A camera of its own draws the gun models, each turning slowly, into the case's part of the screen.
    private static GameObject BuildShowcase(World world, Widget frame, WeaponsUIController ui)
    {
        var root = new GameObject(world, "GunShowcase");
        // Places the guns 200 units below the world's origin, well beyond the 10-unit far plane of
        // their camera from anything near the origin.
        root.Transform.Position = new Vector3(0f, -200f, 0f);
        var camGo = root.CreateChild("ShowcaseCamera", new Vector3(0f, 0.05f, -1.75f));
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = 2f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Color.FromBytes(34, 30, 24);
        // The mask has the single bit of the showcase layer set, so this camera draws nothing
        // else; each gun part must be put on that layer below.
        cam.CullingMask = 1 << MainMenuScene.ShowcaseLayer;
        cam.FieldOfView = 35f;
        cam.NearClip = 0.05f;
        cam.FarClip = 10f;
        var follow = camGo.AddComponent<ShowcaseViewport>();
        follow.frame = frame;
        follow.screen = ui.GameObject;
        Func<GameObject, GameObject>[] makers = { GunModels.Pistol, GunModels.SniperRifle, GunModels.SniperRifleX };
        // One scale per maker, by the same index, to bring models of different sizes to a similar
        // size in the case.
        float[] scale = { 3.2f, 1.0f, 0.95f };
        ui.guns = new GameObject?[makers.Length];
        for (int i = 0; i < makers.Length; i++)
        {
            var stand = root.CreateChild("Gun" + i);
            var model = makers[i](stand);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.LocalScale = new Vector3(scale[i]);
            // Must happen before CentreOn, which skips hidden parts; otherwise the hands would
            // pull the gun off centre. A model without hands is left as it is.
            model.Transform.Find("Hands")?.GameObject.SetActive(false);
            SetLayer(stand.Transform, MainMenuScene.ShowcaseLayer);
            CentreOn(stand, model);
            stand.AddComponent<Turntable>();
            ui.guns[i] = stand;
        }
        return root;
    }

    /// <summary>
    /// Sets the layer on the object and recursively on all its descendants, since the camera's mask
    /// is tested against each drawn object.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.Children) SetLayer(c, layer);
    }

    // Moves the model so the middle of its drawn parts sits at the stand's origin.
    private static void CentreOn(GameObject stand, GameObject model)
    {
        // The limits start inverted so that the first corner measured replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Leaves out parts without a mesh and parts switched off themselves or through their
            // direct parent.
            if (r.Mesh == null || !r.GameObject.ActiveSelf || r.Transform.Parent?.GameObject.ActiveSelf == false) continue;
            var b = r.Mesh.Bounds;
            Matrix4x4.Invert(stand.Transform.LocalToWorld, out var inv);
            // With row vectors the left matrix applies first: part to world, then world to stand.
            // The result does not depend on where the stand is or how it is turned.
            var m = r.Transform.LocalToWorld * inv;
            // These four corners contain both extremes of every axis, which gives exact limits for
            // a part not rotated against the stand.
            foreach (var c in new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Max.Y, b.Min.Z), new Vector3(b.Max.X, b.Min.Y, b.Max.Z) })
            {
                var p = Vector3.Transform(c, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // Still inverted means nothing was measured, so the model stays where it is.
        if (min.X > max.X) return;
        // If the parts span x from -0.2 to 0.6, the middle is 0.2 and the model moves by -0.2, to
        // span -0.4 to 0.4.
        model.Transform.LocalPosition -= (min + max) * 0.5f;
    }

    /// <summary>Turns the gun on its stand.</summary>
    private sealed class Turntable : Component
    {
        /// <summary>
        /// Swings rather than spins: the second angle runs between 55 and 125 degrees, with a full
        /// cycle about every 10.5 seconds (2π / 0.6). Unscaled time keeps it moving even at time
        /// scale zero.
        /// </summary>
        protected override void Update()
            => Transform.LocalRotation = MathUtil.Euler(-8f, 90f + 35f * MathF.Sin(World.Time.UnscaledTime * 0.6f), 0f);
    }

    /// <summary>Keeps the showcase camera on the case's part of the window, and off while the screen is hidden.</summary>
    private sealed class ShowcaseViewport : Component
    {
        public Widget? frame;
        public GameObject? screen;

        protected override void LateUpdate()
        {
            var cam = GetComponent<Camera>();
            if (cam == null || frame == null) return;
            bool on = screen != null && screen.ActiveInHierarchy;
            // Only the camera component is switched, not its object, so this method keeps running
            // and can turn it on again.
            if (cam.Enabled != on) cam.Enabled = on;
            var (w, h) = World.Rendering.ScreenSize();
            // A window without area would mean dividing by zero below, so the last viewport is
            // kept.
            if (!on || w <= 0 || h <= 0) return;
            // Turned into fractions of the window: in a 1920 by 1080 window a frame at (150, 250)
            // sized 760 by 470 gives x 0.078, bottom 1 - 720 / 1080 = 0.333, width 0.396 and
            // height 0.435.
            var r = frame.ScreenRect;
            // The viewport counts from the bottom of the window.
            cam.Viewport = new Vector4(r.X / w, 1f - (r.Y + r.Height) / h, r.Width / w, r.Height / h);
        }
    }
}
