using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Scenes;

// The HUD's enemy side: the radar in the top-right corner under the pause button, the danger banner under the
// crosshair, the launcher's lock marks, and the pop-in enemy badges.
public static partial class HudBuilder
{
    /// <summary>The radar's size and place (reference pixels, from the top-right corner: under the pause button, left of the zoom slider).</summary>
    public const float RadarSize = 250f, RadarTop = 132f, RadarRight = 140f;
    /// <summary>Metres the radar shows at full strength, and out to where a marker fades on its rim.</summary>
    public const float RadarRange = 80f, RadarFade = 160f;

    private static readonly Color RadarFace = new(0.05f, 0.07f, 0.04f, 0.72f);
    private static readonly Color RadarEdge = new(0.95f, 0.72f, 0.3f, 0.9f);

    private static void BuildEnemyHud(GameObject root, UIController ui)
    {
        var w = root.World;
        var rs = RadarSprites.Of(w);

        var radarGo = Widgets.Child(root, "Radar");
        var frame = radarGo.GetComponent<Widget>() ?? radarGo.AddComponent<Widget>();
        Place(frame, 1f, 0f, -RadarRight, RadarTop, RadarSize, RadarSize);
        var map = Widgets.Picture(radarGo, "Map", rs.Map, new Rect(0, 0, RadarSize, RadarSize), RadarFace);
        map.Widget.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RadarSize, RadarSize));
        var inner = Widgets.Child(map.GameObject, "InnerMap");
        inner.GetComponent<Widget>()!.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RadarSize - 14f, RadarSize - 14f));
        inner.AddComponent<InnerMap>();
        var group = Widgets.Child(inner, "Markers");
        group.GetComponent<Widget>()!.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        group.AddComponent<MarkerGroup>();
        var rim = Widgets.Picture(radarGo, "Rim", rs.Rim, new Rect(0, 0, RadarSize, RadarSize), RadarEdge);
        rim.Widget.Stretch();
        var arrow = Widgets.Picture(radarGo, "Arrow", rs.Arrow, new Rect(0, 0, 34, 34), TextSoft);
        arrow.Widget.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        arrow.GameObject.AddComponent<MapArrow>();
        var radar = radarGo.AddComponent<MapCanvasController>();
        radar.mapRect = map.Widget;
        radar.radarDistance = RadarRange;
        radar.maxRadarDistance = RadarFade;
        radar.hideOutOfRadius = false;
        radar.useOpacity = true;

        // The danger banner, under the crosshair, pulsing while it shows.
        var banner = Widgets.Picture(root, "DangerBanner", null, new Rect(), new Color(0.55f, 0.06f, 0.03f, 0.8f));
        Place(banner.Widget, 0.5f, 0.5f, 0f, 150f, 560f, 56f);
        var bannerText = Label(banner.GameObject, "Text", DangerWarnings.UnderFire.English, 32f, bold: true, key: DangerWarnings.UnderFire.Key);
        bannerText.Widget.Stretch();
        var pulse = banner.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.05f, 1.05f, 1f);
        pulse.Duration = 0.3f;
        pulse.Style = TweenStyle.PingPong;
        pulse.PlayOnEnable = true;
        banner.GameObject.SetActive(false);
        var danger = root.AddComponent<DangerWarnings>();
        danger.banner = banner.GameObject;
        danger.bannerText = bannerText;

        root.AddComponent<LockMarkers>().hud = ui;

        // The enemy badge pops in when enemies come near; the kill badge when a vehicle goes up.
        var badges = root.AddComponent<EnemyBadges>();
        if (ui.enemyBadge != null) badges.spotted = PopIn(ui.enemyBadge);
        var kill = Widgets.Group(root, "KillBadge");
        Place(kill, 0.5f, 0.3f, 0f, 150f, 640f, 56f);
        badges.killText = Label(kill.GameObject, "Text", EnemyBadges.VehicleDown.English, 40f, color: Accent, bold: true, key: EnemyBadges.VehicleDown.Key);
        badges.killText.Widget.Stretch();
        kill.GameObject.SetActive(false);
        badges.kill = PopIn(kill.GameObject);
    }

    // A badge that scales in from small with a little overshoot and hides itself a second later.
    private static EnemyBadgeScaler PopIn(GameObject badge)
    {
        var t = badge.AddComponent<TweenScale>();
        t.From = new Vector3(0.3f, 0.3f, 1f);
        t.To = Vector3.One;
        t.Duration = 0.25f;
        t.Ease = TweenEase.BackOut;
        t.IgnoreTimeScale = false;
        var b = badge.AddComponent<EnemyBadgeScaler>();
        b.scale = t;
        b.shouldDisable = true;
        return b;
    }
}
