using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Hud;

/// <summary>
/// Where the danger is. A lion that starts hunting the player gets a marker: over it while it is in view,
/// otherwise an arrow at the screen edge on its side, pulsing for its first seconds. A bite shows a red
/// chevron around the crosshair pointing at the biter, fading over <see cref="biteMarkerSeconds"/>.
/// Everything is drawn in the overlay, in screen pixels, and only while play is in view (no panel over it).
/// </summary>
public sealed class ThreatMarkers : Component
{
    /// <summary>The caption over a hunting lion's marker.</summary>
    public static readonly Phrase Lion = new("hud.marker.lion", "LION");

    private const string UntaggedTag = "Untagged";
    // Metres above the animal's feet the marker points at, and the distance inside which none is drawn over it.
    private const float MarkerHeight = 1.3f, CloseDistance = 10f;

    public float biteMarkerSeconds = 1.6f;
    public float announceSeconds = 3f;
    public Color markerColor = new(0.95f, 0.25f, 0.15f);

    private readonly List<(Transform Lion, float Since)> _hunters = new();
    private HudKeyboard? _keys;
    private Vector3 _biteFrom;
    private float _bittenAt = float.NegativeInfinity;

    /// <summary>Lions now marked as hunting the player.</summary>
    public int HuntingCount
    {
        get { Prune(); return _hunters.Count; }
    }

    /// <summary>Opacity of the bite marker now (0 when none shows).</summary>
    public float BiteMarkerAlpha => Math.Clamp(1f - (World.Time.UnscaledTime - _bittenAt) / biteMarkerSeconds, 0f, 1f);

    /// <summary>Where the last bite came from, in degrees from straight ahead (positive to the right), or NaN.</summary>
    public float BiteBearing => float.IsNegativeInfinity(_bittenAt) ? float.NaN : Bearing(_biteFrom);

    /// <summary>A lion started hunting the player (a message from the lion): mark it until it dies.</summary>
    public void LionHunting(Transform lion)
    {
        foreach (var (l, _) in _hunters) if (l == lion) return;
        _hunters.Add((lion, World.Time.UnscaledTime));
    }

    /// <summary>The player was bitten by something at <paramref name="from"/> (a message from the biter).</summary>
    public void BittenFrom(Vector3 from)
    {
        _biteFrom = from;
        _bittenAt = World.Time.UnscaledTime;
    }

    /// <summary>
    /// Where the marker of a point goes: in view, the point itself (pixels from the top-left) and true; out of
    /// view, a point on the screen's edge in its direction and false.
    /// </summary>
    public (Vector2 Point, bool InView) Place(Vector3 world)
    {
        int w = Engine.Input.Screen.Width, h = Engine.Input.Screen.Height;
        var cam = Camera.Main;
        var centre = new Vector2(w / 2f, h / 2f);
        if (cam == null) return (centre, false);
        var p = cam.WorldToScreenPoint(world + Vector3.UnitY * MarkerHeight);
        var s = new Vector2(p.X, h - p.Y);
        float margin = 48f;
        if (p.Z > 0f && s.X >= margin && s.X <= w - margin && s.Y >= margin && s.Y <= h - margin) return (s, true);
        // Off screen or behind: along its bearing from the centre, out to the edge.
        float a = Bearing(world) * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a) * 0.35f);
        if (dir.LengthSquared() < 1e-6f) dir = Vector2.UnitX;
        dir = Vector2.Normalize(dir);
        float tx = MathF.Abs(dir.X) > 1e-4f ? (w / 2f - margin) / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-4f ? (h / 2f - margin) / MathF.Abs(dir.Y) : float.MaxValue;
        return (centre + dir * MathF.Min(tx, ty), false);
    }

    // Degrees from the view's forward to the point, about the vertical (positive to the right).
    private float Bearing(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        var f = cam.Transform.Forward;
        var d = world - cam.Transform.Position;
        float yawF = MathF.Atan2(f.X, f.Z), yawD = MathF.Atan2(d.X, d.Z);
        float deg = (yawD - yawF) * MathUtil.Rad2Deg;
        while (deg > 180f) deg -= 360f;
        while (deg < -180f) deg += 360f;
        return deg;
    }

    private void Prune()
    {
        for (int i = _hunters.Count - 1; i >= 0; i--)
        {
            var l = _hunters[i].Lion;
            // A dead animal is untagged as it falls.
            if (l.GameObject.IsDestroyed || !l.GameObject.ActiveInHierarchy || l.GameObject.Tag == UntaggedTag)
                _hunters.RemoveAt(i);
        }
    }

    protected override void OnOverlay()
    {
        Prune();
        // The overlay lies over every widget: nothing of this over the pause panel, the store or the list of keys.
        _keys ??= GetComponent<HudKeyboard>();
        if (_keys != null && !_keys.PlayInView) return;
        float now = World.Time.UnscaledTime;
        int w = Engine.Input.Screen.Width, h = Engine.Input.Screen.Height;
        float k = h / 1080f;
        foreach (var (lion, since) in _hunters)
        {
            var (pt, inView) = Place(lion.Position);
            // Close by and in view, the lion is its own marker.
            if (inView && Camera.Main is { } cam && Vector3.Distance(cam.Transform.Position, lion.Position) < CloseDistance) continue;
            float age = now - since;
            float pulse = age < announceSeconds ? 1f + 0.25f * MathF.Sin(age * 12f) : 1f;
            float size = 26f * k * pulse;
            if (inView) DrawDownTriangle(pt - new Vector2(0f, 10f * k), size, markerColor);
            else DrawArrow(pt, pt - new Vector2(w / 2f, h / 2f), size * 1.3f, markerColor);
            World.UI.Overlay.DrawLabel(new Rect(pt.X - 60f * k, pt.Y + (inView ? -82f : 18f) * k, 120f * k, 30f * k), Phrases.Text(World, Lion), 24f * k,
                markerColor, TextAnchor.MiddleCenter, shadow: true, bold: true);
        }

        float alpha = BiteMarkerAlpha;
        if (alpha > 0f)
        {
            // A thick chevron on a ring around the crosshair, on the side the bite came from.
            float a = Bearing(_biteFrom) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var c = new Vector2(w / 2f, h / 2f) + dir * 150f * k;
            var side = new Vector2(-dir.Y, dir.X);
            var col = markerColor.WithAlpha(0.9f * alpha);
            var tip = c + dir * 34f * k;
            Overlay.DrawLine(c + side * 46f * k, tip, 10f * k, col);
            Overlay.DrawLine(c - side * 46f * k, tip, 10f * k, col);
            Overlay.DrawLine(c + side * 30f * k - dir * 14f * k, tip - dir * 22f * k, 6f * k, col);
            Overlay.DrawLine(c - side * 30f * k - dir * 14f * k, tip - dir * 22f * k, 6f * k, col);
        }
    }

    private static void DrawDownTriangle(Vector2 tip, float size, Color c)
    {
        var l = tip + new Vector2(-size * 0.6f, -size);
        var r = tip + new Vector2(size * 0.6f, -size);
        Overlay.DrawLine(l, tip, size * 0.28f, c);
        Overlay.DrawLine(r, tip, size * 0.28f, c);
        Overlay.DrawLine(l, r, size * 0.28f, c);
    }

    private static void DrawArrow(Vector2 at, Vector2 towards, float size, Color c)
    {
        var d = towards.LengthSquared() > 1e-6f ? Vector2.Normalize(towards) : Vector2.UnitX;
        var side = new Vector2(-d.Y, d.X);
        var tip = at + d * size * 0.5f;
        Overlay.DrawLine(tip, tip - d * size + side * size * 0.6f, size * 0.3f, c);
        Overlay.DrawLine(tip, tip - d * size - side * size * 0.6f, size * 0.3f, c);
    }
}
