using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// A dot on the radar for the object that carries it (a soldier, a vehicle, a helicopter, a lion). Its image
/// lives under the radar's marker group; every frame the marker reports to the radar, which places it, and
/// keeps the image upright. The image goes when the carrier dies (its tag turns "Untagged" as it falls)
/// or is destroyed.
/// </summary>
public sealed class MapMarker : Component
{
    /// <summary>What the marker stands for, which picks its look.</summary>
    public enum Kind { Soldier, Vehicle, Helicopter, Lion, Animal }

    public const string NoSpriteLine = " Please, specify the marker sprite.";
    public const string ImageName = "Marker";

    public Sprite? markerSprite;
    public float markerSize = 6.5f;
    public bool isActive = true;
    public Image? markerImage;
    public Kind kind;
    public Color markerColor = Color.White;

    private bool _gone;

    /// <summary>Gives a carrier a marker of <paramref name="kind"/> in that kind's shape and colour.</summary>
    public static MapMarker Attach(GameObject carrier, Kind kind)
    {
        var s = RadarSprites.Of(carrier.World);
        // Added while the carrier is being built, so the look is set before the marker is created.
        var m = carrier.AddComponent<MapMarker>();
        m.kind = kind;
        (m.markerSprite, m.markerSize, m.markerColor) = kind switch
        {
            Kind.Soldier => (s.Dot, 18f, Color.FromBytes(240, 60, 45)),
            Kind.Vehicle => (s.Square, 24f, Color.FromBytes(255, 150, 40)),
            Kind.Helicopter => (s.Diamond, 28f, Color.FromBytes(255, 230, 70)),
            Kind.Lion => (s.Triangle3, 24f, Color.FromBytes(255, 120, 40)),
            _ => (s.Dot, 14f, Color.FromBytes(120, 220, 110)),
        };
        return m;
    }

    /// <summary>The marker's image is on the radar now.</summary>
    public bool OnRadar => markerImage != null && !markerImage.IsDestroyed && markerImage.GameObject.ActiveSelf;

    /// <summary>The carrier is gone for the radar: dead (untagged) or destroyed.</summary>
    public bool IsGone => _gone;

    protected override void Start() => Bind();

    // A lion built ahead for a later wave makes its image while it waits, hidden and not yet on the radar's list:
    // the wave that wakes it then only lists it.
    protected override void PrepareAhead()
    {
        var radar = MapCanvasController.Of(World);
        if ((markerImage == null || markerImage.IsDestroyed) && radar?.markerGroup != null) MakeImage(radar);
    }

    // The radar may be built after the carrier (enemies of a scene built before its HUD), so the image is
    // made on the first frame a radar exists rather than once at creation.
    private bool Bind()
    {
        if (_listed) return true;
        var radar = MapCanvasController.Of(World);
        if (radar?.markerGroup == null) return false;
        if (markerImage == null || markerImage.IsDestroyed) MakeImage(radar); // a reused copy's image went with its last life
        _listed = true;
        radar.MarkerAdded(this);
        return true;
    }

    private bool _listed;

    private void MakeImage(MapCanvasController radar)
    {
        if (markerSprite == null)
        {
            World.Log.Write(NoSpriteLine);
            markerSprite = RadarSprites.Of(World).Dot;
        }
        var go = new GameObject(World, ImageName);
        go.Transform.SetParent(radar.markerGroup!.Transform, keepWorldPose: false);
        markerImage = go.AddComponent<Image>();
        markerImage.Sprite = markerSprite;
        markerImage.Color = markerColor;
        var w = markerImage.Widget;
        w.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(markerSize, markerSize));
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
    }

    protected override void Update()
    {
        if (_gone) return;
        if (GameObject.Tag == PlayerTags.Untagged)
        {
            // Fallen: the dot goes at once, before the body is cleared away.
            Drop(died: true);
            return;
        }
        if (!Bind()) return;
        var radar = MapCanvasController.Of(World);
        if (radar == null) return;
        radar.checkIn(this);
        // Upright whatever the map's turn (a north-up map needs no turning back).
        if (radar.rotateMap || markerImage!.Transform.LocalRotation != Quaternion.Identity) markerImage!.Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnDisable()
    {
        if (markerImage != null && !markerImage.IsDestroyed) markerImage.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Drop(died: false);

    private void Drop(bool died)
    {
        if (!_gone && markerImage != null) MapCanvasController.Of(World)?.MarkerRemoved(this, died);
        _gone = true;
        if (markerImage != null && !markerImage.IsDestroyed) World.Destroy(markerImage.GameObject);
        markerImage = null;
    }
}
