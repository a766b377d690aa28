using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Hud;

/// <summary>
/// What the player sees of the rocket launcher's lock while a rocket can be fired: corner brackets on every
/// target in its cone that it is locking on to, the nearest few only (closing in as the lock time runs; the
/// nearest, which it takes next, is captioned), a ring on the locked target with its name and distance beside it ("TANK 84 m."). A
/// target at the edge of the view, or above or below it inside the cone, keeps its marks whole at the screen's edge.
/// Nothing shows without a seeking launcher, with no rocket left, outside play, or while no target is in the cone.
/// </summary>
public sealed class LockMarkers : Component
{
    public static readonly Phrase Locking = new("hud.lock.locking", "LOCKING");
    public static readonly Phrase Label = new("hud.lock.label", "{0} {1} m.");
    public static readonly Phrase Soldier = new("hud.lock.soldier", "SOLDIER");
    public static readonly Phrase Tank = new("hud.lock.tank", "TANK");
    public static readonly Phrase Car = new("hud.lock.car", "ARMOURED CAR");
    public static readonly Phrase Helicopter = new("hud.lock.heli", "HELICOPTER");
    public static readonly Phrase Lion = new("hud.lock.lion", "LION");
    public static readonly Phrase Target = new("hud.lock.target", "TARGET");

    public UIController? hud;
    public Color lockingColor = new(1f, 0.85f, 0.3f, 0.9f);
    public Color lockedColor = new(1f, 0.3f, 0.2f, 1f);
    /// <summary>At most this many targets carry brackets: a column of fifteen in the cone buried the view.</summary>
    public int maxMarked = 4;

    private readonly List<GameObject> _found = new();
    private readonly List<GameObject> _candidates = new();
    private readonly List<float> _candidateDistances = new();
    private WeaponLauncher? _launcher;
    private HudKeyboard? _keys;
    private WeaponManager? _holder;
    private GameObject? _locked;
    private float _progress;
    private string _label = "";
    private GameObject? _labelFor;
    private int _labelDistance = -1;
    private string? _labelLanguage;
    private GameObject? _nearest;
    // Captions by whole metres for each kind of target, made all at once the first time a kind is locked (as the
    // stage clock's readings are), so a lock held on a moving target builds no string.
    private readonly Dictionary<Phrase, string[]> _captions = new();
    private string? _captionsLanguage;
    private float _rocketsReadAt = float.NegativeInfinity;
    private bool _rocketsLeft;

    /// <summary>The nearest targets now being locked on to, nearest first (the locked one not among them).</summary>
    public IReadOnlyList<GameObject> Candidates => _candidates;

    /// <summary>The locked target shown, or null.</summary>
    public GameObject? Locked => _locked;

    /// <summary>The text beside the locked target (empty without one).</summary>
    public string LockedLabel => _locked == null ? "" : _label;

    /// <summary>The candidate the launcher takes next (the nearest in its cone), captioned "LOCKING".</summary>
    public GameObject? Nearest => _nearest;

    /// <summary>How far the lock has run, 0 to 1 (1: a candidate can be taken).</summary>
    public float Progress => _progress;

    /// <summary>The current rig's seeking launcher, when a rocket can be fired from it.</summary>
    public WeaponLauncher? Launcher()
    {
        if (hud == null || !hud.CanFireRocket) return null;
        var rig = hud.refAllGameControllers?.getCurrentController() ?? GameController.Of(World).refAllController?.getCurrentController();
        if (!RocketsLeft(rig)) return null;
        var go = rig?.WeaponLists.Length > 0 ? rig.WeaponLists[0] : null;
        if (go == null || go.IsDestroyed) return null;
        if (_launcher == null || _launcher.GameObject != go) _launcher = go.GetComponent<WeaponLauncher>();
        return _launcher is { Seeker: true, ShowHUD: true } l && l.GameObject.ActiveInHierarchy ? l : null;
    }

    // The stage's allowance or the stored missiles; the stored count is read twice a second, not every frame.
    private bool RocketsLeft(WeaponController? rig)
    {
        if (rig is { initialMissileCount: > 0 }) return true;
        float now = World.Time.UnscaledTime;
        if (now - _rocketsReadAt >= 0.5f)
        {
            _rocketsReadAt = now;
            _rocketsLeft = (GameController.Of(World).storeManager?.GetMissileCount() ?? 0) > 0;
        }
        return _rocketsLeft;
    }

    private bool InPlay => GameController.Of(World).gameSceneController is { isGameStarted: true, isGameOver: false, isGameCompleted: false };

    protected override void LateUpdate()
    {
        _candidates.Clear();
        _candidateDistances.Clear();
        _locked = null;
        _nearest = null;
        _progress = 0f;
        var launcher = InPlay ? Launcher() : null;
        if (launcher == null) return;
        if (launcher.target is { IsDestroyed: false } t && t.ActiveInHierarchy && t.Tag != PlayerTags.Untagged) _locked = t;
        _progress = launcher.TimeToLock <= 0f ? 1f : Math.Clamp((World.Time.Time - launcher.timetolockcount) / launcher.TimeToLock, 0f, 1f);
        foreach (var tag in launcher.TargetTag)
        {
            World.FindAllWithTag(tag, _found);
            foreach (var go in _found)
                if (go != _locked && launcher.InCone(go, out float dist)) Keep(go, dist);
        }
        _nearest = _candidates.Count > 0 ? _candidates[0] : null;
        if (_locked != null) UpdateLabel(_locked, launcher);
    }

    // Keeps the candidates sorted by distance and no more than maxMarked of them.
    private void Keep(GameObject go, float dist)
    {
        int at = _candidates.Count;
        while (at > 0 && _candidateDistances[at - 1] > dist) at--;
        if (at >= maxMarked) return;
        _candidates.Insert(at, go);
        _candidateDistances.Insert(at, dist);
        if (_candidates.Count > maxMarked)
        {
            _candidates.RemoveAt(_candidates.Count - 1);
            _candidateDistances.RemoveAt(_candidateDistances.Count - 1);
        }
    }

    private void UpdateLabel(GameObject target, WeaponLauncher launcher)
    {
        int d = (int)Vector3.Distance(launcher.Transform.Position, target.Transform.Position);
        var lang = Phrases.Current(World);
        if (target == _labelFor && d == _labelDistance && lang == _labelLanguage) return;
        _labelFor = target;
        _labelDistance = d;
        _labelLanguage = lang;
        _label = Caption(NameOf(target), d, (int)launcher.DistanceLock, lang);
    }

    private string Caption(Phrase name, int d, int range, string language)
    {
        if (language != _captionsLanguage)
        {
            _captions.Clear();
            _captionsLanguage = language;
        }
        if (d < 0) d = 0;
        if (!_captions.TryGetValue(name, out var table) || d >= table.Length)
        {
            table = new string[Math.Max(range, d) + 1];
            var text = Phrases.Text(World, name);
            for (int i = 0; i < table.Length; i++) table[i] = Phrases.Format(World, Label, text, i);
            _captions[name] = table;
        }
        return table[d];
    }

    /// <summary>What the lock label calls a target.</summary>
    public static Phrase NameOf(GameObject target)
    {
        if (target.GetComponent<DestructionVehicle>() is { } v)
            return v.selectedType switch
            {
                DestructionVehicle.enemyType.heli => Helicopter,
                DestructionVehicle.enemyType.humvee => Car,
                _ => Tank,
            };
        if (target.GetComponent<EnemySoldier>() != null) return Soldier;
        if (target.GetComponent<MapMarker>() is { kind: MapMarker.Kind.Lion }) return Lion;
        return Target;
    }

    protected override void OnOverlay()
    {
        if (_locked == null && _candidates.Count == 0) return;
        // The overlay lies over every widget: no marks on the pause panel, the store or the list of keys.
        _keys ??= GetComponent<HudKeyboard>();
        if (_keys != null && !_keys.PlayInView) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var sprites = RadarSprites.Of(World);
        int h = Engine.Input.Screen.Height;
        float k = h / 1080f;
        int w = Engine.Input.Screen.Width;
        bool scoped = Scoped();
        foreach (var c in _candidates)
        {
            if (!Point(cam, c, h, out var s) || scoped && !InLens(s, w, h)) continue;
            // The brackets close in from wide to tight as the lock time runs.
            float size = (150f - 70f * _progress) * k;
            bool captioned = c == _nearest;
            s = Inside(s, MathF.Max(size / 2f, captioned ? 100f * k : 0f), size / 2f, size / 2f + (captioned ? 30f * k : 0f), w, h);
            Overlay.DrawTexture(new Rect(s.X - size / 2f, s.Y - size / 2f, size, size), sprites.LockOn.Texture, lockingColor);
            if (captioned)
                Overlay.DrawLabel(new Rect(s.X - 100f * k, s.Y + size / 2f, 200f * k, 30f * k), Phrases.Text(World, Locking), 22f * k, lockingColor, TextAnchor.MiddleCenter, shadow: true);
        }
        if (_locked != null && Point(cam, _locked, h, out var p) && (!scoped || InLens(p, w, h)))
        {
            float size = 84f * k;
            p = Inside(p, size / 2f, size / 2f, size / 2f, w, h);
            Overlay.DrawTexture(new Rect(p.X - size / 2f, p.Y - size / 2f, size, size), sprites.Locked.Texture, lockedColor);
            // Right of the ring, unless that runs off the screen: then left of it, flush against it.
            float gap = 40f * k + size / 4f, width = 260f * k;
            bool right = p.X + gap + width <= w;
            var box = right ? new Rect(p.X + gap, p.Y - 15f * k, width, 30f * k) : new Rect(p.X - gap - width, p.Y - 15f * k, width, 30f * k);
            Overlay.DrawLabel(box, _label, 24f * k, lockedColor, right ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, shadow: true);
        }
    }

    // Through the scope only the lens shows the world: a mark outside it would float on the black.
    private bool Scoped()
    {
        if (_holder == null || _holder.IsDestroyed)
            _holder = World.FindWithTag(HudActions.WeaponManagerTag)?.GetComponent<WeaponManager>();
        return _holder?.SelectedWeapon is { IsDestroyed: false, aimed: true } gun && gun.GetComponent<SniperScope>() != null;
    }

    private static bool InLens(Vector2 p, int w, int h) => Vector2.Distance(p, new Vector2(w / 2f, h / 2f)) <= h / 2f;

    // A mark near the edge of the view (the cone reaches past the top and bottom of the screen, and to its
    // sides) is moved in until the whole of it, caption included, is on the screen, as the lion markers are.
    private static Vector2 Inside(Vector2 centre, float halfWidth, float above, float below, int w, int h) =>
        new(Math.Clamp(centre.X, halfWidth, MathF.Max(halfWidth, w - halfWidth)), Math.Clamp(centre.Y, above, MathF.Max(above, h - below)));

    // The screen point (from the top-left) of a target in front of the camera, aimed at the middle of its height.
    private static bool Point(Camera cam, GameObject go, int h, out Vector2 s)
    {
        s = default;
        var at = go.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var to = at - cam.Transform.Position;
        float len = to.Length();
        if (len < 1e-3f || Vector3.Dot(cam.Transform.Forward, to / len) <= 0.5f) return false;
        var p = cam.WorldToScreenPoint(at);
        s = new Vector2(p.X, h - p.Y);
        return true;
    }
}
