using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Hud;

/// <summary>
/// Warns the player of what the enemies throw at him: rounds passing close or hitting ("UNDER FIRE", with a
/// chevron towards the shooter), an enemy grenade landing near ("GRENADE!", marked where it lies) and a rocket
/// flying at him ("INCOMING ROCKET", marked in flight, with a warning pip). One banner under the crosshair
/// names the worst danger of the moment and stays <see cref="holdSeconds"/> after it passed. The enemy
/// projectiles are the ones carrying <see cref="ThreatProjectile"/>.
/// </summary>
public sealed class DangerWarnings : Component
{
    public static readonly Phrase UnderFire = new("hud.danger.fire", "UNDER FIRE");
    public static readonly Phrase Grenade = new("hud.danger.grenade", "GRENADE!  MOVE");
    public static readonly Phrase Rocket = new("hud.danger.rocket", "INCOMING ROCKET");

    /// <summary>The danger now shown, worst first when several are on.</summary>
    public enum Danger { None, Fire, Grenade, Rocket }

    /// <summary>Metres from the player's chest within which a passing round counts as fire at him.</summary>
    public float nearMiss = 3f;
    /// <summary>Metres from the player within which an enemy grenade is a danger (its blast is 5 m).</summary>
    public float grenadeRadius = 9f;
    /// <summary>A rocket closer than this, nose towards the player (within the cone), is incoming.</summary>
    public float rocketRange = 160f, rocketCone = 0.9f;
    public float holdSeconds = 1.5f;
    public Color color = new(0.95f, 0.25f, 0.15f);

    /// <summary>The banner (shown and hidden here) and its text.</summary>
    public GameObject? banner;
    public Text? bannerText;
    public AudioClip? beep;

    private const float ChestHeight = 1.2f;
    private float _fireAt = float.NegativeInfinity, _grenadeAt = float.NegativeInfinity, _rocketAt = float.NegativeInfinity;
    private Vector3 _fireFrom, _grenadePos, _rocketPos;
    private Danger _shown;
    private Action<ThreatProjectile, Vector3, Vector3>? _onEnded;

    /// <summary>The danger the banner names now.</summary>
    public Danger Shown => _shown;
    private HudKeyboard? _keys;

    /// <summary>Where the fire came from, in degrees from straight ahead (positive to the right), or NaN.</summary>
    public float FireBearing => float.IsNegativeInfinity(_fireAt) ? float.NaN : Bearing(_fireFrom);

    protected override void Awake()
    {
        _onEnded = (p, from, to) => { if (p.kind == ThreatProjectile.Kind.Round) CheckRound(p, from, to); };
        ThreatProjectile.WhenEnded(World, _onEnded);
        beep ??= SynthClips.DangerBeep();
        Apply(Danger.None);
    }

    protected override void OnDestroy()
    {
        if (_onEnded != null) ThreatProjectile.StopWhenEnded(World, _onEnded);
    }

    private bool InPlay => GameController.Of(World).gameSceneController is { isGameStarted: true, isGameOver: false, isGameCompleted: false };

    private Vector3? Player => GameController.Of(World).refAllController?.getCurrentController()?.Transform.Position;

    protected override void Update()
    {
        if (!InPlay || Player is not { } player)
        {
            Apply(Danger.None);
            return;
        }
        float now = World.Time.Time;
        var list = ThreatProjectile.Out(World);
        float nearestGrenade = float.MaxValue, nearestRocket = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var at = p.Transform.Position;
            switch (p.kind)
            {
                case ThreatProjectile.Kind.Round:
                    CheckRound(p, p.lastPosition, at);
                    break;
                case ThreatProjectile.Kind.Grenade:
                {
                    float d = Flat(at - player).Length();
                    if (d <= grenadeRadius && d < nearestGrenade) { nearestGrenade = d; _grenadePos = at; }
                    break;
                }
                case ThreatProjectile.Kind.Rocket:
                {
                    var to = player + new Vector3(0f, ChestHeight, 0f) - at;
                    float d = to.Length();
                    if (d > 1e-3f && d <= rocketRange && d < nearestRocket && Vector3.Dot(p.Transform.Forward, to / d) >= rocketCone)
                    { nearestRocket = d; _rocketPos = at; }
                    break;
                }
            }
        }
        if (nearestGrenade < float.MaxValue) Start(ref _grenadeAt, now, Danger.Grenade);
        if (nearestRocket < float.MaxValue) Start(ref _rocketAt, now, Danger.Rocket);

        var worst = now - _rocketAt <= holdSeconds ? Danger.Rocket
            : now - _grenadeAt <= holdSeconds ? Danger.Grenade
            : now - _fireAt <= holdSeconds ? Danger.Fire : Danger.None;
        Apply(worst);
    }

    // A new grenade or rocket (none of its kind in the last hold) gets a warning pip.
    private void Start(ref float at, float now, Danger kind)
    {
        if (now - at > holdSeconds && beep != null && Constants.isSoundOn())
            GetComponent<AudioSource>()?.PlayOneShot(beep, kind == Danger.Rocket ? 0.9f : 0.7f);
        at = now;
    }

    private void CheckRound(ThreatProjectile p, Vector3 from, Vector3 to)
    {
        if (!InPlay || Player is not { } player) return;
        var chest = player + new Vector3(0f, ChestHeight, 0f);
        if (SegmentDistance(chest, from, to) > nearMiss) return;
        _fireAt = World.Time.Time;
        _fireFrom = p.origin;
    }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(point, a + ab * t);
    }

    private void Apply(Danger d)
    {
        if (d == _shown && (banner == null || banner.ActiveSelf == (d != Danger.None))) return;
        _shown = d;
        if (bannerText != null && d != Danger.None)
            bannerText.Show(d switch { Danger.Rocket => Rocket, Danger.Grenade => Grenade, _ => UnderFire });
        if (banner != null && banner.ActiveSelf != (d != Danger.None)) banner.SetActive(d != Danger.None);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Degrees from the view's forward to the point, about the vertical (positive to the right).
    private static float Bearing(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        var f = cam.Transform.Forward;
        var d = world - cam.Transform.Position;
        float deg = (MathF.Atan2(d.X, d.Z) - MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg;
        while (deg > 180f) deg -= 360f;
        while (deg < -180f) deg += 360f;
        return deg;
    }

    protected override void OnOverlay()
    {
        if (_shown == Danger.None) return;
        // The overlay lies over every widget, and scaled time (which fades the marks) stands still in a pause.
        _keys ??= GetComponent<HudKeyboard>();
        if (_keys != null && !_keys.PlayInView) return;
        int w = Engine.Input.Screen.Width, h = Engine.Input.Screen.Height;
        float k = h / 1080f;
        float now = World.Time.Time;
        var centre = new Vector2(w / 2f, h / 2f);
        if (now - _fireAt <= holdSeconds)
        {
            // A chevron on a ring round the crosshair, on the shooter's side, fading as the hold runs out.
            float a = Bearing(_fireFrom) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var c = centre + dir * 190f * k;
            var side = new Vector2(-dir.Y, dir.X);
            var col = color.WithAlpha(0.85f * Math.Clamp(1f - (now - _fireAt) / holdSeconds, 0.2f, 1f));
            var tip = c + dir * 30f * k;
            Overlay.DrawLine(c + side * 40f * k, tip, 8f * k, col);
            Overlay.DrawLine(c - side * 40f * k, tip, 8f * k, col);
        }
        if (now - _grenadeAt <= holdSeconds) Mark(_grenadePos, 30f * k, w, h);
        if (now - _rocketAt <= holdSeconds) Mark(_rocketPos, 36f * k, w, h);
    }

    // A ring on the thing in view; off screen, nothing (the banner says it).
    private void Mark(Vector3 world, float size, int w, int h)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return;
        var s = new Vector2(p.X, h - p.Y);
        if (s.X < 0f || s.X > w || s.Y < 0f || s.Y > h) return;
        float pulse = 1f + 0.2f * MathF.Sin(World.Time.UnscaledTime * 14f);
        float r = size * pulse;
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.PI / 4f, a1 = a0 + MathF.PI / 5f;
            Overlay.DrawLine(s + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, s + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, 4f * size / 30f, color);
        }
    }
}
