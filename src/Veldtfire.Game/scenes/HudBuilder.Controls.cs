/*
 * Builds the first-person controls as one tree of widgets and writes the objects the game later
 * shows, hides or updates into the UIController's fields. BuildControlSet makes the touch buttons
 * first, because their count badges and objects then serve as sources for the desktop chips, and
 * it makes the gun panel after that. HudLayout comes last and receives the touch group, the
 * desktop items, the gun panel and the ammo button. Input takes one route: a widget's callback
 * calls HudActions or the UIController, and no game rule is decided here.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Scenes;

// The first-person control set: fire and aim on the right, stand positions and crouch on the left,
// consumables along the bottom. Captions carry the desktop key of each control.
public static partial class HudBuilder
{
    /// <summary>The zoom slider of the control set (the stage's scope zoom drives it).</summary>
    public static Slider? ZoomSliderOf(Hud hud) => hud.Controller.ZoomSlider?.GetComponent<Slider>();

    /// <summary>
    /// Puts the name of the key it is given in brackets and looks up no binding itself, so callers
    /// pass the key through their local B first to show the player's own choice.
    /// </summary>
    private static string Key(Engine.Input.KeyCode k) => "[" + HudKeys.Name(k) + "]";

    /// <summary>
    /// Needs a ui whose fields may be overwritten, and returns the group that holds the controls.
    /// Two things go on root instead: the components that watch the HUD and the gun notice. The
    /// captions' keys are looked up while this runs.
    /// </summary>
    private static GameObject BuildControlSet(GameObject root, UIController ui, HudSprites s)
    {
        // Captions name the player's keys (the settings can change them).
        Engine.Input.KeyCode B(Engine.Input.KeyCode k) => KeyBindings.Bound(root.World, k);
        var set = Widgets.Child(root, "Controls_FirstPerson");
        // The large touch buttons, shown only in the touch layout; the desktop read-outs stand in for them.
        var touch = Widgets.Child(set, "TouchButtons");
        // The buttons inside are anchored to fractions of this group (1, 1 is its bottom right
        // corner), so it has to fill its parent or they would gather around a smaller box.
        touch.GetComponent<Widget>()!.Stretch();

        // Fire: held, not clicked, so it is a pointer area.
        var fire = Round(touch, "FireButton", s.Disc, new Color(0.6f, 0.12f, 0.08f, 0.7f), 1f, 1f, -70f, -80f, 240f, 240f);
        Widgets.Picture(fire.GameObject, "Ring", s.Ring, new Rect(0, 0, 240, 240), PanelEdge).Widget.Stretch();
        Label(fire.GameObject, "Glyph", "FIRE", 52f, bold: true, key: "hud.fire").Widget.Stretch(0, -20, 0, 20);
        var hold = fire.GameObject.AddComponent<PointerArea>();
        // Press and release are separate events here, and both need wiring: a click callback would
        // give HudActions no moment at which the finger lifts.
        hold.OnPointerDown.AddListener(_ => HudActions.FireDown(ui));
        hold.OnPointerUp.AddListener(_ => HudActions.FireUp(ui));

        var gun = RoundButton(touch, "GunChangeButton", s, "GUN", Key(B(HudKeys.GunChange)), 1f, 1f, -110f, -350f, 130f, () => HudActions.GunChange(ui),
            glyphKey: "hud.gun");
        // The gun change button doubles as the reload display. Its filler ring is a child, so
        // hiding the button hides the ring as well.
        ui.reloadingBtn = gun.GameObject;
        var reload = Widgets.Picture(gun.GameObject, "ReloadFiller", s.Ring, new Rect(0, 0, 130, 130), Accent);
        // Negative insets push the ring 10 units past each side, so around the 130-unit button it
        // measures 150 and stays visible outside the disc.
        reload.Widget.Stretch(-10, -10, -10, -10);
        reload.FillMethod = FillMethod.Radial360;
        reload.FillAmount = 0f;
        var handler = reload.GameObject.AddComponent<GunReloadHandler>();
        handler.image = reload;
        reload.GameObject.SetActive(false);
        ui.reloadingFiller = reload.GameObject;

        RoundButton(touch, "ZoomButton", s, "ZOOM", Key(B(HudKeys.Zoom)), 1f, 1f, -340f, -250f, 120f, () => HudActions.Zoom(ui), glyphKey: "hud.zoom");
        // Parented to the set and not to the touch group, so hiding the touch buttons does not
        // take the slider away.
        var slider = Widgets.Slider(set, "ZoomSlider", new Rect(0, 0, 54, 400), 13f, 65f, 48f, Accent);
        // The caption's insets depend on this height: with 400, a top of -64 and a bottom of 424
        // give a strip 40 high that ends 24 above the track. Change the height and the bottom
        // inset must change by the same amount.
        Place(slider.Widget, 1f, 0.5f, -60f, -60f, 54f, 400f);
        slider.Direction = SliderDirection.TopToBottom;
        // Clear of the handle, which stands half its height past the track at either end.
        Label(slider.GameObject, "Caption", "ZOOM", 24f, bold: true, key: "hud.zoom").Widget.Stretch(-30, -64, -30, 424);
        slider.GameObject.SetActive(false);
        // ZoomSliderOf reads this field, and returns null as long as it is not set.
        ui.ZoomSlider = slider.GameObject;

        // The 20 rounds and the price are only caption text here; the press runs ui.AddAmmos, so
        // the two have to be kept in step by hand.
        var ammo = Widgets.Button(set, "AddBulletsButton", "+20 AMMO  $100  " + Key(B(HudKeys.BuyAmmo)), new Rect(0, 0, 420, 64), ui.AddAmmos,
            new Color(0.15f, 0.35f, 0.12f, 0.9f), 28f);
        // The bracketed key is also passed as a value of its own, so a translated phrase can place
        // it where its word order needs it.
        ammo.GetComponentInChildren<Text>()!.SetPhrase("hud.buyAmmo", "+20 AMMO  $100  " + Key(B(HudKeys.BuyAmmo)), Key(B(HudKeys.BuyAmmo)));
        ammo.GameObject.SetActive(false);
        ui.AddBulletsBtn = ammo.GameObject;

        // Stand positions and crouch, bottom left.
        RoundButton(touch, "MoveLeftButton", s, "<", Key(B(HudKeys.Left)), 0f, 1f, 60f, -80f, 140f, () => ui.MovementTapped(HudCommands.Left));
        RoundButton(touch, "MoveRightButton", s, ">", Key(B(HudKeys.Right)), 0f, 1f, 230f, -80f, 140f, () => ui.MovementTapped(HudCommands.Right));
        RoundButton(touch, "CrouchButton", s, "v", "CROUCH " + Key(B(HudKeys.Crouch)), 0f, 1f, 145f, -270f, 110f, ui.crouchTapped,
            glyphKey: "hud.crouch.glyph", captionKey: "hud.crouch", captionValue: Key(B(HudKeys.Crouch)));

        // Consumables, bottom centre.
        var row = Widgets.Group(touch, "Consumables");
        Place(row, 0.5f, 1f, 0f, -50f, 760f, 150f);
        // Slot centres run -300, -150, 0, 150, 300, in the order of the calls below. Buttons 112
        // wide leave gaps of 38 and reach 356 either side, inside the row's half width of 380; a
        // sixth slot at 450 would fall outside.
        float x = -300f;
        // A consumable's button: its name and key under the glyph ("MEDKIT [E]"), through the phrase "hud.<key>".
        Button Slot(string name, string glyph, string word, string phrase, Engine.Input.KeyCode key, Action act, Color ring)
        {
            // Only a glyph with a letter gets a phrase of its own: "G" uses "hud.grenade.glyph",
            // while "+" and "*" pass null since a sign needs no translation.
            var b = RoundButton(row.GameObject, name, s, glyph, word + " " + Key(key), 0.5f, 0.5f, x, -10f, 112f, act, ring,
                glyph.Any(char.IsLetter) ? phrase + ".glyph" : null, phrase, Key(key));
            x += 150f;
            return b;
        }
        var med = Slot("MediPackButton", "+", "MEDKIT", "hud.medkit", B(HudKeys.Medkit), () => ui.ButtonClicks(HudCommands.MediPackTapped), Health);
        ui.mediPackCount = CountBadge(med.GameObject, s, 112f);
        var armour = Slot("ArmourButton", "A", "ARMOUR", "hud.armour", B(HudKeys.Armour), () => ui.ButtonClicks(HudCommands.ArmourPressed), Armour);
        // Hidden after its slot is taken, so the gap at -150 remains and the grenade button stays
        // at 0.
        armour.GameObject.SetActive(false);
        ui.playerArmourButton = armour.GameObject;
        var grenade = Slot("GrenadeButton", "G", "GRENADE", "hud.grenade", B(HudKeys.Grenade), () => ui.ButtonClicks(HudCommands.GernadeFired), Accent);
        ui.gernadesCount = CountBadge(grenade.GameObject, s, 112f);
        ui.gernadeButton = grenade.GameObject;
        var rocket = Slot("RocketButton", "R", "ROCKET", "hud.rocket", B(HudKeys.Rocket), ui.RocketFiredFormLimited, Accent);
        ui.limitedMissilesCountText = CountBadge(rocket.GameObject, s, 112f);
        ui.rocketButton = rocket.GameObject;
        var strike = Slot("AirStrikeButton", "*", "AIR STRIKE", "hud.airStrike", B(HudKeys.AirStrike), () => ui.ButtonClicks(HudCommands.AirStrike), Accent);
        ui.airStrikeCountText = CountBadge(strike.GameObject, s, 112f);
        ui.airStrikeButton = strike.GameObject;

        // Desktop: the items with their keys, bottom left, and the gun in hand, bottom right.
        var items = Widgets.Group(set, "DesktopItems");
        Place(items, 0f, 1f, 28f, -28f, 360f, 320f);
        var list = items.GameObject.AddComponent<DesktopItems>();
        // Each chip is given the touch button and its badge text as sources, so these lines must
        // follow the slots above. Armour has no badge and passes null.
        list.chips.Add(Chip(items.GameObject, s, "Medkit", B(HudKeys.Medkit), "MEDKIT", "hud.item.medkit", med.GameObject, ui.mediPackCount, Health));
        list.chips.Add(Chip(items.GameObject, s, "Armour", B(HudKeys.Armour), "ARMOUR", "hud.item.armour", armour.GameObject, null, Armour));
        list.chips.Add(Chip(items.GameObject, s, "Grenade", B(HudKeys.Grenade), "GRENADE", "hud.item.grenade", grenade.GameObject, ui.gernadesCount, Accent));
        list.chips.Add(Chip(items.GameObject, s, "Rocket", B(HudKeys.Rocket), "ROCKET", "hud.item.rocket", rocket.GameObject, ui.limitedMissilesCountText, Accent));
        list.chips.Add(Chip(items.GameObject, s, "AirStrike", B(HudKeys.AirStrike), "AIR STRIKE", "hud.item.airStrike", strike.GameObject, ui.airStrikeCountText, Accent));

        var gunPanel = BuildGunPanel(root, set, s);
        // Sits on root, outside the groups it is given, so switching one of them off does not
        // disable the layout itself.
        var layout = root.AddComponent<HudLayout>();
        layout.touchButtons = touch;
        layout.desktopItems = items.GameObject;
        layout.gunPanel = gunPanel;
        layout.buyAmmo = ammo.Widget;
        return set;
    }

    // One item of the desktop list: the key in a gold box, the name, the count on the right.
    private static DesktopItems.Chip Chip(GameObject parent, HudSprites s, string name, Engine.Input.KeyCode key, string label, string phraseKey,
        GameObject source, Text? sourceCount, Color accent)
    {
        var back = Widgets.Picture(parent, name + "Chip", null, new Rect(), PanelDark);
        // Every chip gets this same corner position; nothing here spaces them apart.
        Place(back.Widget, 0f, 1f, 0f, 0f, 330f, 50f);
        var keyBox = Widgets.Picture(back.GameObject, "KeyBox", null, new Rect(0, 0, 50, 50), accent);
        var k = Label(keyBox.GameObject, "Key", HudKeys.Name(key), 30f, color: Color.FromBytes(25, 18, 10), bold: true);
        k.Shadow = false;
        k.Widget.Stretch();
        var n = Label(back.GameObject, "Name", label, 26f, TextAnchor.MiddleLeft, bold: true, key: phraseKey);
        // Across the 330-unit chip the key box takes 0 to 50, the name 64 to 260 and the count 262
        // to 318, so a longer name has no room to grow into.
        n.Widget.SetRect(64, 0, 196, 50);
        Text? count = null;
        // Without a source text no label is made and the chip's count stays null, which users of
        // the chip must allow for.
        if (sourceCount != null)
        {
            count = Label(back.GameObject, "Count", "0", 30f, TextAnchor.MiddleRight, Accent, bold: true);
            count.Widget.SetRect(262, 0, 56, 50);
        }
        _ = s;
        return new DesktopItems.Chip { root = back.GameObject, count = count, source = source, sourceCount = sourceCount, keyLabel = k, nameLabel = n, keyBox = keyBox, keyColor = accent };
    }

    // The gun in hand, its ammunition and reload state; the gun notices sit above the crosshair.
    private static Widget BuildGunPanel(GameObject root, GameObject set, HudSprites s)
    {
        Engine.Input.KeyCode B(Engine.Input.KeyCode k) => KeyBindings.Bound(root.World, k);
        var panel = Widgets.Picture(set, "GunPanel", null, new Rect(), PanelDark);
        Place(panel.Widget, 1f, 1f, -28f, -28f, 420f, 124f);
        // The readout lives on root and only refers to labels in the panel, so it stays enabled
        // when the panel is hidden.
        var readout = root.AddComponent<GunReadout>();
        readout.gunName = Label(panel.GameObject, "GunName", "", 28f, TextAnchor.MiddleLeft, Accent, bold: true);
        readout.gunName.Widget.SetRect(20, 6, 390, 38);
        readout.ammo = Label(panel.GameObject, "Ammo", "0 / 0", 52f, TextAnchor.MiddleLeft, bold: true);
        // The ammunition ends at 240 and the right column starts at 244, with the reload text at
        // 50 to 80 and the scope hint at 84 to 112, so both can show at once.
        readout.ammo.Widget.SetRect(20, 46, 220, 70);
        readout.reloading = Label(panel.GameObject, "Reloading", "RELOADING", 26f, TextAnchor.MiddleRight, Health, bold: true, key: "hud.gun.reloading");
        readout.reloading.Widget.SetRect(244, 50, 160, 30);
        readout.reloading.GameObject.SetActive(false);
        readout.zoomHint = Label(panel.GameObject, "ZoomHint", "", 22f, TextAnchor.MiddleRight, TextSoft);
        readout.zoomHint.SetPhrase("hud.gun.scope", "SCOPE " + Key(B(HudKeys.Zoom)), Key(B(HudKeys.Zoom)));
        readout.zoomHint.Widget.SetRect(244, 84, 160, 28);
        readout.zoomHint.GameObject.SetActive(false);

        var note = Widgets.Picture(root, "GunNotice", null, new Rect(), new Color(0f, 0f, 0f, 0.45f));
        // Positive y runs downwards, so -190 lifts the notice above the screen's centre. It hangs
        // from root and does not vanish with the control set.
        Place(note.Widget, 0.5f, 0.5f, 0f, -190f, 720f, 96f);
        note.GameObject.AddComponent<WidgetGroup>(); // its fade, built now rather than at the first notice
        var notice = note.GameObject.AddComponent<HudNotice>();
        notice.title = Label(note.GameObject, "Title", "", 40f, color: Accent, bold: true);
        notice.title.Widget.SetRect(0, 2, 720, 50);
        notice.line = Label(note.GameObject, "Line", "", 28f, color: TextSoft);
        notice.line.Widget.SetRect(0, 52, 720, 40);
        note.GameObject.SetActive(false);
        readout.notice = notice;
        _ = s;
        return panel.Widget;
    }
}
