using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Player;

/// <summary>
/// The gun holder below the player's camera (tagged "WeaponManager"): its children are the guns, one in
/// hand at a time. It takes the stage's carried guns, switches guns with a delay and a cool-down, and
/// forwards fire and zoom to the gun in hand. The HUD binds its fire control to <see cref="fireDownPressed"/>
/// and <see cref="fireUp"/>, zoom to <see cref="Zoom"/> and gun change to <see cref="changeWeapon"/>.
/// </summary>
public sealed class WeaponManager : Component
{
    public List<WeaponScript> allWeapons = new();
    public float SwitchTime = 0.5f;
    public WeaponScript? SelectedWeapon;
    public int index;
    public AudioClip? takeInAudio;
    public bool canSwitch;
    public int[] defaultGunsIndex = Array.Empty<int>();
    public int lastSwitchTime;
    public bool fireDown;
    // A press no physics step has seen yet. Fire is read in the fixed step, and at more frames a second than
    // steps some frames run none: a click whose release came in such a frame would otherwise never shoot.
    private bool _pressUnseen;

    protected override void Awake()
    {
        foreach (var child in Transform.Children) SetActiveRecursively(child.GameObject, false);
        foreach (var gun in allWeapons) SetActiveRecursively(gun.GameObject, false);
        // Each gun's clips take their parts' rest poses now, while the models stand as built: the first shot, reload
        // or switch of a gun would otherwise make them in play.
        foreach (var gun in allWeapons) gun.GetComponentInChildren<ClipPlayer>(includeInactive: true)?.BuildPosesAhead();
        // Whole seconds three seconds back, so the first switch request goes through.
        lastSwitchTime = (int)(Time.Seconds - 3f);
    }

    private static void SetActiveRecursively(GameObject go, bool active)
    {
        // By index: a foreach over the read-only children would box an enumerator per object at every switch.
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursively(t.GetChild(i).GameObject, active);
        go.SetActive(active);
    }

    private WeaponScript? GunAt(int i) => i >= 0 && i < allWeapons.Count ? allWeapons[i] : null;

    protected override void FixedUpdate()
    {
        if (Time.IsPaused) return;
        SelectedWeapon = GunAt(index);
        if ((fireDown || _pressUnseen) && SelectedWeapon != null) SelectedWeapon.GameObject.SendMessage(PlayerMessages.FirePressed);
        _pressUnseen = false;
    }

    protected override void Update()
    {
        // A press made just before a pause is not kept for after it.
        if (Time.IsPaused) _pressUnseen = false;
        if (Time.IsPaused || allWeapons.Count < 2) return;
        // Keyboard switching walks the whole rack, whatever the stage carries.
        if (Input.GetKeyDown(KeyCode.Alpha2) && canSwitch)
            Switch(index, index + 1 < allWeapons.Count ? index + 1 : 0);
        else if (Input.GetKeyDown(KeyCode.Alpha1) && canSwitch)
            Switch(index, index - 1 >= 0 ? index - 1 : allWeapons.Count - 1);
    }

    // ---- controls ----

    public void fireDownPressed()
    {
        var gun = GunAt(index);
        if (gun == null || !gun.isReload) fireDown = _pressUnseen = true;
    }

    public void fireUp() => fireDown = false;

    public void Zoom() => GunAt(index)?.GameObject.SendMessage(MessageNames.Zoom);

    /// <summary>The gun-change control: the next carried gun, after a cool-down of 1 to 2 seconds.</summary>
    public void changeWeapon()
    {
        float now = Time.Seconds;
        var current = GunAt(index);
        if (now - lastSwitchTime < 2f || (current?.isReload ?? false) || !canSwitch) return;
        if (defaultGunsIndex.Length == 0) return;
        lastSwitchTime = (int)now;
        int n = allWeapons.Count;
        if (index >= n) return;
        int old = index;
        index = old + 1;
        // Bounded: a carried list naming no gun of the rack must not spin forever.
        for (int guard = 0; !Carried(index) && guard <= n; guard++) index = index < n - 1 ? index + 1 : 0;
        if (!Carried(index)) { index = old; return; }
        Switch(old, index);
    }

    private bool Carried(int id) => Array.IndexOf(defaultGunsIndex, id) >= 0;

    // A switch: the gun in hand goes down now, the next comes up after the switch time. A delayed call through a
    // kept delegate rather than a routine, so a switch in play allocates nothing; no second switch starts meanwhile.
    private void Switch(int from, int to)
    {
        index = to;
        canSwitch = false;
        _switchFrom = from;
        _switchTo = to;
        var current = GunAt(from);
        if (current != null && current.GameObject.ActiveInHierarchy) current.GameObject.SendMessage(PlayerMessages.DeselectWeapon);
        Invoke(_switchDone, SwitchTime);
    }

    private void SwitchDone()
    {
        PlayTakeIn();
        var current = GunAt(_switchFrom);
        if (current != null) SetActiveRecursively(current.GameObject, false);
        var next = GunAt(_switchTo);
        if (next != null)
        {
            SetActiveRecursively(next.GameObject, true);
            next.GameObject.SendMessage(PlayerMessages.SelectWeapon);
        }
        canSwitch = true;
    }

    private int _switchFrom, _switchTo;
    private readonly Action _switchDone;

    public WeaponManager() => _switchDone = SwitchDone;

    private void PlayTakeIn()
    {
        if (takeInAudio != null && Foundation.Constants.isSoundOn()) GetComponent<AudioSource>()?.PlayOneShot(takeInAudio);
    }

    // ---- stage set-up ----

    /// <summary>The guns carried in this stage; the first is taken in hand.</summary>
    public void setDefaultGuns(int[] defaultGuns)
    {
        defaultGunsIndex = defaultGuns ?? Array.Empty<int>();
        if (defaultGunsIndex.Length == 0) return;
        int first = defaultGunsIndex[0];
        index = first;
        var gun = GunAt(first);
        if (gun == null)
        {
            Log.Error($"setDefaultGuns: the rig has no gun {first}");
            return;
        }
        PlayTakeIn();
        SetActiveRecursively(gun.GameObject, true);
        gun.GameObject.SendMessage(PlayerMessages.SelectWeapon);
        SelectedWeapon = gun;
        canSwitch = true;
    }

    public void setAmmos(int weaponId, int clipSize, int totalBullets) => GunAt(weaponId)?.setAmmos(clipSize, totalBullets);

    public void addAmmos(int clipsToAdd) => (SelectedWeapon ?? GunAt(index))?.addAmmos(clipsToAdd);

    public void setGunSpecs(int weaponId, int[] gunSpecs) => GunAt(weaponId)?.setGunSpecs(gunSpecs);
}
