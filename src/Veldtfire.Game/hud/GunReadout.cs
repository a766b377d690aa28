using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Hud;

/// <summary>
/// The gun in hand on the HUD: its name, the clip and the reserve ("6 / 24"), and RELOADING while it reloads.
/// It also gives the gun notices: the incoming gun's name when the player switches, "no scope" when zoom is
/// pressed on a gun that cannot zoom, and "scope down" when a reload takes the scope away. It only reads the
/// gun holder's state; the controls reach the guns through their usual bindings.
/// </summary>
public sealed class GunReadout : Component
{
    public const string NoScopeKey = "hud.notice.noScope";
    public const string NoScopeText = "No scope on this gun";
    public const string ScopeDownKey = "hud.notice.scopeDown";
    public const string ScopeDownText = "Reloading: scope down";
    public const string InHandKey = "hud.notice.inHand";
    public const string InHandText = "In hand";
    internal static readonly Phrase NoScopePhrase = new(NoScopeKey, NoScopeText), ScopeDownPhrase = new(ScopeDownKey, ScopeDownText), InHandPhrase = new(InHandKey, InHandText);

    public Text? gunName, ammo, reloading, zoomHint;
    public HudNotice? notice;

    private WeaponManager? _holder;
    private WeaponScript? _shown;
    private int _shownIndex = -1;
    private bool _wasAimed;
    private int _clip = -1, _reserve = -1;
    // "clip / reserve" for every clip count at the reserve shown, made when the reserve changes to one the gun's
    // table does not hold (a crate, a very large magazine), so the shots between build no text.
    private string[] _counts = Array.Empty<string>();
    private int _countsReserve = -1;
    private string[] _packCounts = Array.Empty<string>();
    private string? _packLoading;
    // Every "clip / reserve" a gun can show from the reserve it came with down, made for every carried gun when the
    // first comes up (the stage's start): a reload or a switch then shows a text made already.
    // Each table keeps the counts it was made for: the gun's magazine and reserve change after it is made.
    private readonly Dictionary<WeaponScript, (string[] Texts, int Clips, int Reserves)> _tables = new();
    private string[]? _table;
    private int _tableClips, _tableReserves;
    private const int MaxTable = 4096;

    private WeaponManager? Holder
    {
        get
        {
            if (_holder == null || _holder.IsDestroyed)
                _holder = World.FindWithTag(HudActions.WeaponManagerTag)?.GetComponent<WeaponManager>();
            return _holder;
        }
    }

    /// <summary>The gun in hand now, or null before the stage gave the player one.</summary>
    public WeaponScript? InHand
    {
        get
        {
            var h = Holder;
            if (h == null || h.index < 0 || h.index >= h.allWeapons.Count) return null;
            var g = h.allWeapons[h.index];
            return g != null && !g.IsDestroyed && (g.GameObject.ActiveSelf || !h.canSwitch) ? g : null;
        }
    }

    /// <summary>Zoom was pressed: a gun that cannot zoom says so.</summary>
    public void ZoomPressed()
    {
        var g = InHand;
        if (g != null && g.GetComponent<SniperScope>() == null)
            notice?.Show(Upper(g), NoScopeKey, NoScopeText);
    }

    protected override void Update()
    {
        var h = Holder;
        if (h == null) return;
        // A switch moves the index as it starts: name the incoming gun at once.
        if (h.index != _shownIndex)
        {
            bool first = _shownIndex < 0;
            _shownIndex = h.index;
            var incoming = h.index >= 0 && h.index < h.allWeapons.Count ? h.allWeapons[h.index] : null;
            if (incoming != null && !first) notice?.Show(Upper(incoming), InHandKey, InHandText);
            _wasAimed = false;
        }
        var g = InHand;
        if (g != _shown)
        {
            _shown = g;
            if (gunName != null) gunName.Content = g != null ? Upper(g) : "";
            if (zoomHint != null) zoomHint.GameObject.SetActive(g != null && g.GetComponent<SniperScope>() != null);
            _clip = _reserve = -1;
            // The first gun comes up as the stage starts: make every carried gun's table then, so a switch in play
            // (the bot's sniper at about a minute into 1-10) shows a table made already, not 4,000 texts in one frame.
            if (_tables.Count == 0)
            {
                foreach (var carried in h.allWeapons)
                    if (carried != null && !carried.IsDestroyed)
                    {
                        TableFor(carried);
                        Upper(carried);
                    }
                // A pack bought for a dry gun: "0 / 20" while it goes in, then its clip with nothing in reserve.
                _packCounts = new string[UIController.BulletsPackCount + 1];
                for (int c = 0; c < _packCounts.Length; c++) _packCounts[c] = Text(c, 0);
                _packLoading = Text(0, UIController.BulletsPackCount);
            }
            if (g != null) TableFor(g);
        }
        if (g == null) return;

        if (_wasAimed && !g.aimed && g.isReload) notice?.Show(Upper(g), ScopeDownKey, ScopeDownText);
        _wasAimed = g.aimed;

        int clip = g.machineGun.bulletsLeft, reserve = g.machineGun.clips;
        if (clip != _clip || reserve != _reserve)
        {
            _clip = clip;
            _reserve = reserve;
            if (ammo != null) ammo.Content = Count(clip, reserve, g.machineGun.bulletsPerClip);
        }
        if (reloading != null && reloading.GameObject.ActiveSelf != g.isReload) reloading.GameObject.SetActive(g.isReload);
    }

    // The gun's name as shown, in capitals: made once per name (every carried gun's when the first comes up), not
    // at every notice nor at every switch back and forth.
    private string Upper(WeaponScript g)
    {
        var name = g.weaponName;
        if (!_uppers.TryGetValue(name, out var upper)) _uppers[name] = upper = name.ToUpperInvariant();
        return upper;
    }

    private readonly Dictionary<string, string> _uppers = new(StringComparer.Ordinal);

    private void TableFor(WeaponScript g)
    {
        if (!_tables.TryGetValue(g, out var made))
        {
            int clips = Math.Max(g.machineGun.bulletsPerClip, g.machineGun.bulletsLeft) + 1, reserves = g.machineGun.clips + 1;
            var texts = clips > 0 && reserves > 0 && (long)clips * reserves <= MaxTable ? new string[clips * reserves] : Array.Empty<string>();
            for (int r = 0; r < reserves && texts.Length > 0; r++)
                for (int c = 0; c < clips; c++) texts[r * clips + c] = Text(c, r);
            _tables[g] = made = (texts, texts.Length > 0 ? clips : 0, texts.Length > 0 ? reserves : 0);
        }
        (_table, _tableClips, _tableReserves) = made;
    }

    private string Count(int clip, int reserve, int clipSize)
    {
        if (_table != null && clip >= 0 && clip < _tableClips && reserve >= 0 && reserve < _tableReserves)
            return _table[reserve * _tableClips + clip];
        if (reserve == 0 && clip >= 0 && clip < _packCounts.Length) return _packCounts[clip];
        if (clip == 0 && reserve == UIController.BulletsPackCount && _packLoading != null) return _packLoading;
        if (clip < 0 || clip > Math.Max(clipSize, 0) || clip > 4096) return Text(clip, reserve);
        if (reserve != _countsReserve || clip >= _counts.Length)
        {
            _countsReserve = reserve;
            _counts = new string[Math.Max(clipSize, clip) + 1];
            for (int i = 0; i < _counts.Length; i++) _counts[i] = Text(i, reserve);
        }
        return _counts[clip];
    }

    private static string Text(int clip, int reserve) => clip.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);
}
