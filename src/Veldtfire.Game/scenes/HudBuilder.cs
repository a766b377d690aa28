using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// Builds the gameplay HUD canvas at the 1920x1080 reference: the look area, the read-outs along the top
/// (health and armour, clock, stage number and kill bar), the first-person control set (fire, gun change,
/// zoom, stand positions, crouch and the consumables), the badges and screen effects, and the panels the
/// stage opens (loading, intro, briefing, store pop-up, in-stage store, pause, run-time pop-up, gift, help).
/// Corners are anchored so a wider or narrower window keeps each group at its edge.
/// </summary>
public static partial class HudBuilder
{
    // Palette: warm savanna tones with one accent per meaning.
    internal static readonly Color PanelDark = new(0.07f, 0.06f, 0.05f, 0.78f);
    internal static readonly Color PanelEdge = new(0.95f, 0.72f, 0.3f, 0.9f);
    internal static readonly Color Accent = Color.FromBytes(240, 170, 50);
    internal static readonly Color Health = Color.FromBytes(220, 60, 50);
    internal static readonly Color Armour = Color.FromBytes(70, 150, 235);
    internal static readonly Color ButtonFace = new(0.1f, 0.09f, 0.08f, 0.62f);
    internal static readonly Color TextSoft = new(1f, 0.95f, 0.85f);

    /// <summary>The built HUD: its controller, canvas and the objects other builders hang things on.</summary>
    public sealed record Hud(UIController Controller, Canvas Canvas, GameObject Root, GameObject ControlSet, HudSprites Sprites);

    /// <summary>Builds the HUD canvas with its <see cref="UIController"/> and returns it.</summary>
    public static Hud Build(World world)
    {
        var canvas = Widgets.Canvas(world, "HUD", sortOrder: 10);
        var root = canvas.GameObject;
        root.Tag = HudKeyboard.UIControllerTag;
        var ui = root.AddComponent<UIController>();
        var audio = root.AddComponent<AudioSource>();
        audio.Volume = 0.8f;
        var sprites = new HudSprites();

        BuildLookArea(root, ui);
        BuildEffects(root, ui, sprites);
        BuildTopBar(root, ui, sprites);
        var controls = BuildControlSet(root, ui, sprites);
        ui.allControllersUI = new GameObject?[] { controls };
        BuildBadges(root, ui, sprites);
        BuildEnemyHud(root, ui);
        BuildPanels(root, ui, sprites);

        root.AddComponent<ThreatMarkers>();
        var keys = root.AddComponent<HudKeyboard>();
        keys.hud = ui;
        keys.helpPanel = BuildHelp(root, sprites);
        keys.lookArea = root.Transform.Find("LookArea")?.GameObject.GetComponent<Widget>();
        return new Hud(ui, canvas, root, controls, sprites);
    }

    // ---- layout helpers ----

    internal static Widget Place(Widget w, float ax, float ay, float x, float y, float width, float height)
    {
        w.SetAnchored(new Vector2(ax, ay), new Vector2(x, y), new Vector2(width, height));
        return w;
    }

    internal static Image Round(GameObject parent, string name, Sprite sprite, Color color, float ax, float ay, float x, float y, float w, float h)
    {
        var img = Widgets.Picture(parent, name, sprite, new Rect(0, 0, w, h), color);
        Place(img.Widget, ax, ay, x, y, w, h);
        return img;
    }

    /// <summary>A HUD text; <paramref name="key"/> is its phrase key (none for numbers and symbols).</summary>
    internal static Text Label(GameObject parent, string name, string content, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, string? key = null)
    {
        var t = Widgets.Label(parent, name, content, size, null, align, color ?? TextSoft, key);
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>
    /// A round touch button with a glyph and an optional caption under it. Glyph and caption take phrase keys
    /// when they have words; a caption phrase's {0} is <paramref name="captionValue"/> (the control's key).
    /// </summary>
    internal static Button RoundButton(GameObject parent, string name, HudSprites s, string glyph, string caption, float ax, float ay, float x, float y, float size, Action onClick, Color? ring = null,
        string? glyphKey = null, string? captionKey = null, string? captionValue = null)
    {
        var face = Round(parent, name, s.Disc, ButtonFace, ax, ay, x, y, size, size);
        var b = face.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        var edge = Widgets.Picture(face.GameObject, "Ring", s.Ring, new Rect(0, 0, size, size), ring ?? PanelEdge);
        edge.Widget.Stretch();
        var g = Label(face.GameObject, "Glyph", glyph, size * 0.36f, bold: true, key: glyphKey);
        g.Widget.Stretch(0, caption.Length > 0 ? -size * 0.1f : 0f, 0, caption.Length > 0 ? size * 0.2f : 0f);
        if (caption.Length > 0)
        {
            var c = Label(face.GameObject, "Caption", caption, MathF.Max(20f, size * 0.15f));
            if (captionKey != null)
            {
                if (captionValue != null) c.SetPhrase(captionKey, caption, captionValue);
                else c.PhraseKey = captionKey;
            }
            c.Widget.Stretch(-20f, size * 0.62f, -20f, 0f);
        }
        return b;
    }

    /// <summary>A count badge in the top-right corner of a round button.</summary>
    internal static Text CountBadge(GameObject button, HudSprites s, float size)
    {
        var badge = Widgets.Picture(button, "Count", s.Disc, new Rect(0, 0, 52, 52), Accent);
        Place(badge.Widget, 1f, 0f, 10f, -8f, 52, 52);
        var t = Label(badge.GameObject, "Value", "0", 30f, color: Color.FromBytes(30, 20, 10), bold: true);
        t.Shadow = false;
        t.Widget.Stretch();
        _ = size;
        return t;
    }

    // A wide rounded bar: a dark track with a fill image; returns the fill.
    internal static Image Bar(GameObject parent, string name, HudSprites s, Color fill, Rect rect)
    {
        var track = Widgets.Picture(parent, name, null, rect, new Color(0f, 0f, 0f, 0.55f));
        var f = Widgets.Picture(track.GameObject, "Fill", null, new Rect(0, 0, rect.Width, rect.Height), fill);
        f.Widget.Stretch(3, 3, 3, 3);
        f.FillMethod = FillMethod.Horizontal;
        return f;
    }

    // ---- pieces ----

    private static void BuildLookArea(GameObject root, UIController ui)
    {
        var go = Widgets.Child(root, "LookArea");
        var area = go.AddComponent<PointerArea>();
        area.OnPointerDown.AddListener(_ => ui.DragDown());
        area.OnPointerUp.AddListener(_ => ui.DragUp());
    }

    private static void BuildEffects(GameObject root, UIController ui, HudSprites s) => HurtOverlays.Build(root, ui);

    private static void BuildTopBar(GameObject root, UIController ui, HudSprites s)
    {
        // Health and armour, top left, on a backing panel.
        var vitals = Widgets.Picture(root, "Vitals", null, new Rect(), PanelDark);
        Place(vitals.Widget, 0f, 0f, 28f, 24f, 470f, 72f);
        var heart = Round(vitals.GameObject, "HealthIcon", s.Disc, Health, 0f, 0f, 12f, 10f, 52, 52);
        var plus = Label(heart.GameObject, "Plus", "+", 44f, bold: true);
        plus.Widget.Stretch(0, -4, 0, 4);
        ui.playerHealthSlider = Bar(vitals.GameObject, "HealthBar", s, Health, new Rect(78, 20, 374, 32));
        ui.playerHealthSlider.FillAmount = 1f;

        var armourBar = Widgets.Picture(root, "ArmourBar", null, new Rect(), PanelDark);
        Place(armourBar.Widget, 0f, 0f, 28f, 104f, 470f, 52f);
        var shield = Round(armourBar.GameObject, "ArmourIcon", s.Disc, Armour, 0f, 0f, 18f, 6f, 40, 40);
        Label(shield.GameObject, "A", "A", 26f, bold: true, key: "hud.armour.glyph").Widget.Stretch();
        // The fill sits directly on the bar object, which the HUD shows and hides through the fill's parent.
        Widgets.Picture(armourBar.GameObject, "ArmourTrack", null, new Rect(78, 14, 374, 24), new Color(0f, 0f, 0f, 0.55f));
        ui.playerArmourSlider = Widgets.Picture(armourBar.GameObject, "ArmourFill", null, new Rect(81, 17, 368, 18), Armour);
        ui.playerArmourSlider.FillMethod = FillMethod.Horizontal;
        ui.playerArmourSlider.FillAmount = 1f;
        armourBar.GameObject.SetActive(false);

        // Stage, clock and targets in one row, top centre; the kill bar and the objective under them.
        var centre = Widgets.Group(root, "StageInfo");
        Place(centre, 0.5f, 0f, 0f, 20f, 780f, 170f);
        var stageBox = Widgets.Picture(centre.GameObject, "StageBox", null, new Rect(60, 0, 170, 80), PanelDark);
        Label(stageBox.GameObject, "StageWord", "STAGE", 24f, color: TextSoft, bold: true, key: "hud.stage").Widget.SetRect(0, 2, 170, 28);
        ui.lvlNumb = Label(stageBox.GameObject, "StageNumber", " #  1", 38f, color: Accent, bold: true);
        ui.lvlNumb.Widget.SetRect(0, 30, 170, 46);
        var clockBack = Widgets.Picture(centre.GameObject, "ClockBack", null, new Rect(260, 0, 260, 80), PanelDark);
        ui.gameTime = Label(clockBack.GameObject, "GameTime", "00 : 00", 54f, bold: true);
        ui.gameTime.Widget.Stretch();
        var targetBox = Widgets.Picture(centre.GameObject, "TargetBox", null, new Rect(550, 0, 170, 80), PanelDark);
        Label(targetBox.GameObject, "TargetWord", "TARGETS", 24f, color: TextSoft, bold: true, key: "hud.targets").Widget.SetRect(0, 2, 170, 28);
        ui.levelProgressCount = Label(targetBox.GameObject, "KillCount", "0", 38f, TextAnchor.MiddleRight, Accent, bold: true);
        ui.levelProgressCount.Widget.SetRect(0, 30, 78, 46);
        ui.LevelProgressTotalCount = Label(targetBox.GameObject, "KillTotal", "/  0", 38f, TextAnchor.MiddleLeft, bold: true);
        ui.LevelProgressTotalCount.Widget.SetRect(82, 30, 88, 46);
        ui.missionStats = Bar(centre.GameObject, "MissionBar", s, Accent, new Rect(260, 86, 260, 14));
        var objective = Widgets.Picture(centre.GameObject, "Objective", null, new Rect(60, 110, 660, 44), PanelDark);
        var objectiveText = Label(objective.GameObject, "ObjectiveText", ObjectiveText, 26f, color: TextSoft, key: "hud.objective");
        objectiveText.Widget.Stretch(10, 0, 10, 0);
        objective.GameObject.AddComponent<ObjectiveLine>().text = objectiveText;

        // Pause and help, top right (outside the control set: they work whenever the stage is up).
        RoundButton(root, "PauseButton", s, "II", "", 1f, 0f, -28f, 24f, 90f, () => ui.ButtonClicks(HudCommands.Pause), glyphKey: "hud.pause.glyph");
        RoundButton(root, "HelpButton", s, "?", "", 1f, 0f, -136f, 29f, 80f, () => root.GetComponent<HudKeyboard>()?.ToggleHelp());
    }

    /// <summary>The standing order of every lion stage, under the clock.</summary>
    public const string ObjectiveText = "Protect the herd: do not shoot friendly animals";

    private static void BuildBadges(GameObject root, UIController ui, HudSprites s)
    {
        var shot = Widgets.Group(root, "ShotBadge");
        Place(shot, 0.5f, 0.3f, 0f, 0f, 700f, 110f);
        ui.shotText = Label(shot.GameObject, "ShotText", "", 80f, color: Accent, bold: true);
        ui.shotText.Widget.Stretch();
        shot.GameObject.SetActive(false);
        ui.shotTextBadge = shot.GameObject;

        var enemy = Widgets.Group(root, "EnemyBadge");
        Place(enemy, 0.5f, 0.3f, 0f, 90f, 400f, 50f);
        Label(enemy.GameObject, "Text", "ENEMY SPOTTED", 34f, color: Health, bold: true, key: "hud.enemySpotted").Widget.Stretch();
        enemy.GameObject.SetActive(false);
        ui.enemyBadge = enemy.GameObject;

        var alert = Widgets.Picture(root, "DangerAlert", null, new Rect(), new Color(0.75f, 0.1f, 0.05f, 0.85f));
        Place(alert.Widget, 0.5f, 0f, 0f, 200f, 620f, 64f);
        Label(alert.GameObject, "Text", "!  A LION IS HUNTING THE HERD  !", 34f, bold: true, key: "hud.lionHunting").Widget.Stretch();
        var pulse = alert.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.06f, 1.06f, 1f);
        pulse.Duration = 0.45f;
        pulse.Style = TweenStyle.PingPong;
        pulse.PlayOnEnable = true;
        alert.GameObject.SetActive(false);
        ui.dangerAlert = alert.GameObject;
    }
}
