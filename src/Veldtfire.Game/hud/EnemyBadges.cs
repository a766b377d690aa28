using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The HUD's pop-in badges for enemies: "ENEMY SPOTTED" when, with the enemies alerted, one comes onto the radar
/// after none was (at most once every <see cref="spottedGapSeconds"/>), and a kill badge when a
/// vehicle or a helicopter is destroyed. Both are <see cref="EnemyBadgeScaler"/>s that hide after a second.
/// </summary>
public sealed class EnemyBadges : Component
{
    public static readonly Phrase VehicleDown = new("hud.badge.vehicleDown", "VEHICLE DESTROYED");
    public static readonly Phrase HeliDown = new("hud.badge.heliDown", "HELICOPTER DOWN");

    public EnemyBadgeScaler? spotted, kill;
    public Text? killText;
    public float spottedGapSeconds = 8f;

    private bool _anyInRange;
    private float _spottedAt = float.NegativeInfinity;
    private MapCanvasController? _radar;

    /// <summary>When the spotted badge last popped in (scaled seconds).</summary>
    public float SpottedAt => _spottedAt;

    /// <summary>Times the spotted badge popped in this stage.</summary>
    public int SpottedCount { get; private set; }

    private bool InPlay => GameController.Of(World).gameSceneController is { isGameStarted: true, isGameOver: false, isGameCompleted: false };

    protected override void Start() => Listen();

    private void Listen()
    {
        var radar = MapCanvasController.Of(World);
        if (radar == _radar) return;
        if (_radar != null) _radar.CarrierGone -= OnCarrierGone;
        _radar = radar;
        if (_radar != null) _radar.CarrierGone += OnCarrierGone;
    }

    protected override void OnDestroy()
    {
        if (_radar != null) _radar.CarrierGone -= OnCarrierGone;
    }

    private void OnCarrierGone(MapMarker marker)
    {
        if (kill == null || !InPlay) return;
        if (marker.kind is not (MapMarker.Kind.Vehicle or MapMarker.Kind.Helicopter)) return;
        killText?.Show(marker.kind == MapMarker.Kind.Helicopter ? HeliDown : VehicleDown);
        kill.Pop();
    }

    protected override void Update()
    {
        Listen();
        var stage = GameController.Of(World).gameSceneController;
        var radar = _radar;
        if (!InPlay || stage is not { canAlert: true } || radar?.Player == null)
        {
            _anyInRange = false;
            return;
        }
        bool any = false;
        var markers = radar.Markers;
        for (int i = 0; i < markers.Count && !any; i++)
            any = markers[i].kind is MapMarker.Kind.Soldier or MapMarker.Kind.Vehicle or MapMarker.Kind.Helicopter && markers[i].OnRadar;
        float now = World.Time.Time;
        if (any && !_anyInRange && now - _spottedAt >= spottedGapSeconds && spotted != null)
        {
            _spottedAt = now;
            SpottedCount++;
            spotted.Pop();
        }
        _anyInRange = any;
    }
}
