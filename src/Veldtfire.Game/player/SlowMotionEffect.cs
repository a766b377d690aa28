using System.Numerics;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// Slow motion. The kit's toggle (<see cref="toggleKey"/>, none in a stage, where Q changes guns) slows the
/// game to <see cref="slowTimeTo"/> and shows its state. The kill follow slows the game to
/// <see cref="followTimeScale"/> and rides a camera behind the bullet that will make the last kill (a lethal
/// bullet on the last lion on the field, or the last range plate standing) until it lands, holds a moment
/// on the target, and gives the view back. A click or Space skips it; the preference "killFollow" turns it
/// off. However it ends — landed, skipped, the stage over, the scene left — the time scale, the physics
/// step and the sound pitches come back: to what they were, unless something else (a pause, a result
/// screen) set the time scale meanwhile, which is then left as that set it.
/// </summary>
public sealed class SlowMotionEffect : Component
{
    public bool slowMotion;
    public float slowTimeTo = 0.5f;
    public List<AudioSource> audios = new();
    /// <summary>The kit's toggle key; none disables the toggle and its read-out.</summary>
    public KeyCode toggleKey = KeyCode.None;

    public float followTimeScale = 0.2f;
    /// <summary>Real seconds the follow holds on the target after the bullet lands.</summary>
    public float holdSeconds = 0.8f;
    /// <summary>Real seconds a follow lasts at most, however far the bullet flies.</summary>
    public float maxFollowSeconds = 4f;
    /// <summary>How far behind the bullet the follow camera rides, metres.</summary>
    public float followDistance = 1.6f;
    /// <summary>The physics step while slowed, seconds (the normal step is 0.02).</summary>
    public float slowFixedStep = 0.005f;

    /// <summary>The follow camera (made when the effect wakes, off until a follow).</summary>
    public Camera? followCamera;
    public Bullet? following;
    public int follows;

    private float _restoreScale = 1f, _restoreStep = 0.02f, _setScale = -1f;
    private float _followStartedAt, _landedAt = float.NegativeInfinity;
    private Vector3 _lastPos, _lastDir = Vector3.UnitZ;
    private bool _slowed;
    private int _skippedFrame = -1;
    private readonly List<AudioSource> _pitched = new();

    /// <summary>True while a kill follow runs.</summary>
    public bool Following => following != null || _landedAt > float.NegativeInfinity;

    /// <summary>
    /// True while a press belongs to the follow: during it, and in the frame whose click or Space skipped it,
    /// so the controls that read the same press (fire, zoom) leave it alone whichever runs first.
    /// </summary>
    public bool TakesPresses => Following || _skippedFrame == Time.FrameCount;

    protected override void Awake()
    {
        var camGo = GameObject.CreateChild("KillFollowCamera");
        followCamera = camGo.AddComponent<Camera>();
        followCamera.Depth = 10f;
        followCamera.FieldOfView = 40f;
        followCamera.NearClip = 0.05f;
        followCamera.FarClip = 1500f;
        followCamera.Enabled = false;
    }

    /// <summary>
    /// A player's bullet that will hit <paramref name="target"/> for <paramref name="damage"/>: followed when
    /// that is the last kill and nothing else holds the time scale.
    /// </summary>
    public void ConsiderFollow(Bullet bullet, Collider target, float damage)
    {
        if (Following || slowMotion || Time.IsPaused || Time.TimeScale != 1f || !ShotSettings.KillFollow) return;
        if (!IsLastKill(target, damage)) return;
        following = bullet;
        follows++;
        _followStartedAt = Time.UnscaledSeconds;
        _landedAt = float.NegativeInfinity;
        _lastPos = bullet.Transform.Position;
        _lastDir = bullet.velocity.LengthSquared() > 0f ? Vector3.Normalize(bullet.velocity) : bullet.Transform.Forward;
        Slow(followTimeScale);
        if (followCamera != null)
        {
            var main = Camera.Main;
            if (main != null) { followCamera.BackgroundColor = main.BackgroundColor; followCamera.Fog = main.Fog; followCamera.FogStart = main.FogStart; followCamera.FogEnd = main.FogEnd; followCamera.FogColor = main.FogColor; }
            followCamera.Enabled = true;
            PlaceCamera();
        }
    }

    private bool IsLastKill(Collider target, float damage)
    {
        var plate = target.GetComponentInParent<RangeTarget>();
        if (plate != null) return plate.IsLastStanding();
        var animal = Damage.AnimalOf(target.GameObject);
        if (animal == null || animal.health <= 0f || animal.health > damage || animal.GameObject.Tag != PlayerTags.Animal) return false;
        // Walked in place rather than listed: the count of lions on the field changes with every wave.
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var other = objects[i];
            if (other == animal.GameObject || other.IsDestroyed || !other.CompareTag(PlayerTags.Animal) || !other.ActiveInHierarchy) continue;
            var a = other.GetComponent<Animals.AnimalController>();
            if (a != null && a.health > 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// Makes room for every sound source the stage has built, those waiting in the pool included (call it once the
    /// stage is placed): a follow slows each of them, and the list of them is not grown in the frame of the shot.
    /// </summary>
    public void MakeRoomForSources()
    {
        if (_slowed) return; // the list holds the sources slowed now
        World.FindObjectsOfType(_pitched, includeInactive: true);
        _pitched.Clear();
    }

    /// <summary>Ends a follow now and gives the view and the time back.</summary>
    public void EndFollow()
    {
        if (!Following) return;
        following = null;
        _landedAt = float.NegativeInfinity;
        if (followCamera != null) followCamera.Enabled = false;
        Restore();
    }

    protected override void Update()
    {
        if (toggleKey != KeyCode.None && !Following && !Time.IsPaused && Input.GetKeyDown(toggleKey)) slowMotion = !slowMotion;
        if (Following) { FollowStep(); return; }
        if (slowMotion) { if (!Time.IsPaused) Slow(slowTimeTo); }
        else if (_slowed) Restore();
    }

    private void FollowStep()
    {
        float now = Time.UnscaledSeconds;
        // Someone else took the time scale (pause, result screen): stop at once and leave theirs.
        bool taken = _setScale >= 0f && Time.TimeScale != _setScale;
        bool skipped = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetKeyDown(KeyCode.Space);
        if (skipped) _skippedFrame = Time.FrameCount;
        if (taken || skipped || now - _followStartedAt > maxFollowSeconds) { EndFollow(); return; }
        if (following != null && (following.IsDestroyed || following.GameObject.IsDestroyed || following.hasHit))
        {
            if (!following.IsDestroyed && !following.GameObject.IsDestroyed) _lastPos = following.Transform.Position;
            following = null;
            _landedAt = now;
        }
        if (following == null && now - _landedAt > holdSeconds) { EndFollow(); return; }
        PlaceCamera();
    }

    protected override void LateUpdate()
    {
        if (Following) PlaceCamera();
    }

    private void PlaceCamera()
    {
        if (followCamera == null) return;
        if (following != null && !following.GameObject.IsDestroyed)
        {
            _lastPos = following.Transform.Position;
            if (following.velocity.LengthSquared() > 0f) _lastDir = Vector3.Normalize(following.velocity);
        }
        // Behind and a little above the bullet, a little to its side, looking where it goes.
        var side = Vector3.Cross(Vector3.UnitY, _lastDir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var t = followCamera.Transform;
        t.Position = _lastPos - _lastDir * followDistance + Vector3.UnitY * 0.25f + side * 0.3f;
        t.Rotation = MathUtil.LookRotation(_lastPos + _lastDir * 2f - t.Position);
    }

    private void Slow(float scale)
    {
        if (!_slowed)
        {
            _restoreScale = Time.TimeScale;
            _restoreStep = Time.FixedDeltaTime;
            World.FindObjectsOfType(_pitched);
            audios = _pitched;
            _slowed = true;
        }
        Time.TimeScale = scale;
        _setScale = scale;
        Time.FixedDeltaTime = slowFixedStep;
        foreach (var a in _pitched) if (!a.IsDestroyed) a.Pitch = scale;
    }

    private void Restore()
    {
        if (!_slowed) return;
        _slowed = false;
        slowMotion = false;
        if (Time.TimeScale == _setScale) Time.TimeScale = _restoreScale;
        _setScale = -1f;
        Time.FixedDeltaTime = _restoreStep;
        foreach (var a in _pitched) if (!a.IsDestroyed) a.Pitch = 1f;
        _pitched.Clear();
    }

    // Leaving the scene (or losing this object) in the middle of a follow must not leave the game slowed.
    protected override void OnDisable() => EndOrRestore();
    protected override void OnDestroy() => EndOrRestore();

    private void EndOrRestore()
    {
        following = null;
        _landedAt = float.NegativeInfinity;
        if (followCamera != null && !followCamera.IsDestroyed) followCamera.Enabled = false;
        Restore();
    }

    protected override void OnOverlay()
    {
        if (toggleKey == KeyCode.None) return;
        float w = Screen.Width;
        var r = new Rect(w - 205f, 60f, 200f, 30f);
        Overlay.DrawBox(r, new Color(0f, 0f, 0f, 0.8f * 0.6f));
        string key = slowMotion ? SlowOnKey : SlowOffKey;
        string text = World.UI.Phrases?.Invoke(key) ?? (slowMotion ? SlowOnText : SlowOffText);
        Overlay.DrawLabel(r, text, 18f, Color.White.WithAlpha(0.8f), TextAnchor.MiddleCenter);
    }

    public const string SlowOnKey = "kit.slowmo.on", SlowOffKey = "kit.slowmo.off";
    public const string SlowOnText = "Slow Mo: True", SlowOffText = "Slow Mo: False";
}
