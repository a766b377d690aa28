using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The radar: a round map of what lies around the player. Markers (<see cref="MapMarker"/>) report to the one
/// radar of the scene (<see cref="Instance"/>) every frame; a marker within <see cref="radarDistance"/> shows
/// at full opacity, one beyond it (up to <see cref="maxRadarDistance"/>, unless <see cref="hideOutOfRadius"/>)
/// sits on the rim, fading with its distance; anything farther is hidden. The map is north-up with the
/// player's arrow turning, or (with <see cref="rotateMap"/>) turns with the player under an upright arrow.
/// </summary>
public sealed class MapCanvasController : Component
{
    public const string MaxBelowRadarLine = "Max radar distance should be bigger than radar distance";

    public Transform? playerTransform;
    public float radarDistance = 10f;
    public bool hideOutOfRadius = true;
    public bool useOpacity = true;
    public float maxRadarDistance = 10f;
    public bool rotateMap;
    public float scale = 1f;
    public float minimalOpacity = 0.3f;
    public Widget? mapRect;
    public InnerMap? innerMap;
    public MapArrow? mapArrow;
    public MarkerGroup? markerGroup;
    public float innerMapRadius;

    /// <summary>Raised once when a marker's carrier dies or is destroyed (the kill badges listen).</summary>
    public event Action<MapMarker>? CarrierGone;

    private bool _maxLogged;
    private readonly List<MapMarker> _markers = new();

    /// <summary>The markers with an image on this radar (shown or not), carriers alive.</summary>
    public IReadOnlyList<MapMarker> Markers => _markers;

    private sealed class Holder { public MapCanvasController? Radar; }

    /// <summary>The radar of the running world's scene, or null.</summary>
    public static MapCanvasController? Instance => World.Current is { } w ? Of(w) : null;

    /// <summary>The radar of <paramref name="world"/>'s scene, or null when it has none (or it was destroyed).</summary>
    public static MapCanvasController? Of(World world)
    {
        var r = world.Store.State<Holder>().Radar;
        return r == null || r.IsDestroyed || r.GameObject.IsDestroyed ? null : r;
    }

    protected override void Awake()
    {
        World.Store.State<Holder>().Radar = this;
        mapRect ??= GetComponent<Widget>();
        innerMap ??= GetComponentInChildren<InnerMap>(includeInactive: true);
        mapArrow ??= GetComponentInChildren<MapArrow>(includeInactive: true);
        markerGroup ??= GetComponentInChildren<MarkerGroup>(includeInactive: true);
        if (mapRect == null) World.Log.Write("Radar: no map rectangle");
        if (innerMap == null) World.Log.Write("Radar: no inner map");
        if (mapArrow == null) World.Log.Write("Radar: no arrow");
        if (markerGroup == null) World.Log.Write("Radar: no marker group");
        if (innerMap?.Widget is { } inner)
        {
            // The inner map's first corner from its pivot: its nearer side is the radius markers live in.
            var corner = -inner.SizeDelta * inner.Pivot;
            innerMapRadius = MathF.Min(MathF.Abs(corner.X), MathF.Abs(corner.Y));
        }
    }

    protected override void OnDestroy()
    {
        var h = World.Store.State<Holder>();
        if (h.Radar == this) h.Radar = null;
    }

    /// <summary>The player the map centres on: the set transform, else the current rig.</summary>
    public Transform? Player
    {
        get
        {
            if (playerTransform != null && !playerTransform.GameObject.IsDestroyed) return playerTransform;
            return GameController.Of(World).refAllController?.getCurrentController()?.Transform;
        }
    }

    /// <summary>Where the player looks, in degrees about the vertical (0 along +z, positive turning right).</summary>
    public float PlayerYaw
    {
        get
        {
            // The view turns the camera on some rigs and the body on others: the camera is what the player sees.
            var f = Engine.Rendering.Camera.Main?.Transform.Forward ?? Player?.Forward ?? Vector3.UnitZ;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    protected override void Update()
    {
        if (Player == null) return;
        float yaw = PlayerYaw;
        if (!rotateMap)
        {
            if (mapArrow != null) mapArrow.Transform.LocalRotation = RotZ(-yaw);
            if (mapRect != null) mapRect.Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            if (mapRect != null) mapRect.Transform.LocalRotation = RotZ(yaw);
            if (mapArrow != null) mapArrow.Transform.Rotation = Quaternion.Identity;
        }
    }

    private static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>Where a marker goes on the map, or that it hides (or, with a faulty range, stays as it was).</summary>
    public readonly record struct Placement(bool Shown, Vector2 Position, float Opacity, bool Unchanged);

    /// <summary>
    /// Places a marker <paramref name="offset"/> (x and z of marker minus player, metres) away: within the radar
    /// distance at full opacity, between it and the maximum on the rim with its fading opacity, else hidden.
    /// The position is in map pixels, x right and y down with north (+z) up.
    /// </summary>
    public Placement Place(Vector2 offset, float markerSize)
    {
        float d = offset.Length();
        float r = radarDistance * scale;
        float opacity = 1f;
        if (d > r)
        {
            float max = maxRadarDistance * scale;
            if (hideOutOfRadius || d > max && max > r) return new Placement(false, Vector2.Zero, 0f, false);
            if (max <= r)
            {
                if (!_maxLogged) World.Log.Write(MaxBelowRadarLine);
                _maxLogged = true;
                return new Placement(false, Vector2.Zero, 0f, true);
            }
            if (useOpacity) opacity = MathF.Max(1f - (d - r) / (max - r), minimalOpacity);
            d = r;
        }
        var dir = offset.LengthSquared() > 1e-8f ? Vector2.Normalize(offset) : Vector2.Zero;
        var p = dir * (d / r) * (innerMapRadius - markerSize / 2f);
        return new Placement(true, new Vector2(p.X, -p.Y), opacity, false);
    }

    /// <summary>A marker's report: shows, places and fades its image, or hides it.</summary>
    public void checkIn(MapMarker marker)
    {
        var image = marker.markerImage;
        var player = Player;
        if (image == null || image.IsDestroyed || player == null) return;
        if (!marker.isActive)
        {
            Show(image, false);
            return;
        }
        var m = marker.Transform.Position;
        var p = player.Position;
        var at = Place(new Vector2(m.X - p.X, m.Z - p.Z), marker.markerSize);
        if (at.Unchanged) return;
        Show(image, at.Shown);
        if (!at.Shown) return;
        image.Widget.AnchoredPosition = at.Position;
        var c = image.Color;
        if (c.A != at.Opacity) image.Color = c.WithAlpha(at.Opacity);
    }

    internal void MarkerAdded(MapMarker marker) => _markers.Add(marker);

    internal void MarkerRemoved(MapMarker marker, bool died)
    {
        _markers.RemoveSame(marker); // by reference: no comparer built at the first fall
        if (died) CarrierGone?.Invoke(marker);
    }

    private static void Show(Image image, bool shown)
    {
        if (image.GameObject.ActiveSelf != shown) image.GameObject.SetActive(shown);
    }
}

/// <summary>The radar's inner map: the round area markers are placed in (its rectangle is cached).</summary>
public sealed class InnerMap : Component
{
    private Widget? _widget;
    public Widget? Widget => _widget ??= GetComponent<Widget>();
}

/// <summary>The player's arrow in the radar's middle.</summary>
public sealed class MapArrow : Component
{
    private Widget? _widget;
    public Widget? Widget => _widget ??= GetComponent<Widget>();
}

/// <summary>The layer that holds the markers' images.</summary>
public sealed class MarkerGroup : Component
{
    private Widget? _widget;
    public Widget? Widget => _widget ??= GetComponent<Widget>();
}
