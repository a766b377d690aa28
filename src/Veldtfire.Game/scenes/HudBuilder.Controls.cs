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

    // The player's key for an action, in brackets.
    private static string Keys(GameObject root, string action) => "[" + KeyBindings.Name(root.World, action) + "]";

    private static GameObject BuildControlSet(GameObject root, UIController ui, HudSprites s)
    {
        var set = Widgets.Child(root, "Controls_FirstPerson");

        // Fire: held, not clicked, so it is a pointer area.
        var fire = Round(set, "FireButton", s.Disc, new Color(0.6f, 0.12f, 0.08f, 0.7f), 1f, 1f, -70f, -80f, 240f, 240f);
        Widgets.Picture(fire.GameObject, "Ring", s.Ring, new Rect(0, 0, 240, 240), PanelEdge).Widget.Stretch();
        Label(fire.GameObject, "Glyph", "FIRE", 52f, bold: true).Widget.Stretch(0, -20, 0, 20);
        Label(fire.GameObject, "Key", "[Mouse]", 22f).Widget.Stretch(0, 150, 0, 0);
        var hold = fire.GameObject.AddComponent<PointerArea>();
        hold.OnPointerDown.AddListener(_ => HudActions.FireDown(ui));
        hold.OnPointerUp.AddListener(_ => HudActions.FireUp(ui));

        var gun = RoundButton(set, "GunChangeButton", s, "GUN", Keys(root, KeyBindings.ChangeGun), 1f, 1f, -110f, -350f, 130f, () => HudActions.GunChange(ui));
        ui.reloadingBtn = gun.GameObject;
        var reload = Widgets.Picture(gun.GameObject, "ReloadFiller", s.Ring, new Rect(0, 0, 130, 130), Accent);
        reload.Widget.Stretch(-10, -10, -10, -10);
        reload.FillMethod = FillMethod.Radial360;
        reload.FillAmount = 0f;
        var handler = reload.GameObject.AddComponent<GunReloadHandler>();
        handler.image = reload;
        reload.GameObject.SetActive(false);
        ui.reloadingFiller = reload.GameObject;

        var zoom = RoundButton(set, "ZoomButton", s, "ZOOM", "[" + KeyBindings.Name(root.World, KeyBindings.Zoom) + " / R-Mouse]", 1f, 1f, -340f, -250f, 120f, () => HudActions.Zoom(ui));
        _ = zoom;
        var slider = Widgets.Slider(set, "ZoomSlider", new Rect(0, 0, 54, 400), 13f, 65f, 48f, Accent);
        Place(slider.Widget, 1f, 0.5f, -60f, -60f, 54f, 400f);
        slider.Direction = SliderDirection.TopToBottom;
        Label(slider.GameObject, "Caption", "ZOOM", 22f).Widget.Stretch(-30, -40, -30, 400);
        slider.GameObject.SetActive(false);
        ui.ZoomSlider = slider.GameObject;

        var ammo = Widgets.Button(set, "AddBulletsButton", "+20 AMMO  $100  " + Keys(root, KeyBindings.BuyAmmo), new Rect(0, 0, 330, 70), ui.AddAmmos, new Color(0.15f, 0.35f, 0.12f, 0.85f), 28f);
        Place(ammo.Widget, 1f, 1f, -360f, -90f, 330f, 70f);
        ammo.GameObject.SetActive(false);
        ui.AddBulletsBtn = ammo.GameObject;

        // Stand positions and crouch, bottom left.
        RoundButton(set, "MoveLeftButton", s, "<", Keys(root, KeyBindings.MoveLeft), 0f, 1f, 60f, -80f, 140f, () => ui.MovementTapped(HudCommands.Left));
        RoundButton(set, "MoveRightButton", s, ">", Keys(root, KeyBindings.MoveRight), 0f, 1f, 230f, -80f, 140f, () => ui.MovementTapped(HudCommands.Right));
        RoundButton(set, "CrouchButton", s, "v", "CROUCH " + Keys(root, KeyBindings.Crouch), 0f, 1f, 145f, -270f, 110f, ui.crouchTapped);

        // Consumables, bottom centre.
        var row = Widgets.Group(set, "Consumables");
        Place(row, 0.5f, 1f, 0f, -50f, 760f, 150f);
        float x = -300f;
        Button Slot(string name, string glyph, string caption, Action act, Color ring)
        {
            var b = RoundButton(row.GameObject, name, s, glyph, caption, 0.5f, 0.5f, x, -10f, 112f, act, ring);
            x += 150f;
            return b;
        }
        var med = Slot("MediPackButton", "+", "MEDKIT " + Keys(root, KeyBindings.Medkit), () => ui.ButtonClicks(HudCommands.MediPackTapped), Health);
        ui.mediPackCount = CountBadge(med.GameObject, s, 112f);
        var armour = Slot("ArmourButton", "A", "ARMOUR " + Keys(root, KeyBindings.Armour), () => ui.ButtonClicks(HudCommands.ArmourPressed), Armour);
        armour.GameObject.SetActive(false);
        ui.playerArmourButton = armour.GameObject;
        var grenade = Slot("GrenadeButton", "G", "GRENADE " + Keys(root, KeyBindings.Grenade), () => ui.ButtonClicks(HudCommands.GernadeFired), Accent);
        ui.gernadesCount = CountBadge(grenade.GameObject, s, 112f);
        var rocket = Slot("RocketButton", "R", "ROCKET " + Keys(root, KeyBindings.Rocket), ui.RocketFiredFormLimited, Accent);
        ui.limitedMissilesCountText = CountBadge(rocket.GameObject, s, 112f);
        var strike = Slot("AirStrikeButton", "*", "AIR STRIKE " + Keys(root, KeyBindings.AirStrike), () => ui.ButtonClicks(HudCommands.AirStrike), Accent);
        ui.airStrikeCountText = CountBadge(strike.GameObject, s, 112f);
        return set;
    }
}
