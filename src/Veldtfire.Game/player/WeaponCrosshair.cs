using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Player;

/// <summary>
/// The dynamic crosshair on the gun holder: four bars whose gap opens while firing and while walking,
/// red over a lion (tags "Animal", "Parts"), green over a friendly animal ("AnimalFriend"), else white.
/// The stage hides it on a loss and shows it again on a retry.
/// </summary>
public sealed class WeaponCrosshair : Component
{
    public Texture? crosshairTexture;
    public float length = 15f;
    public float width = 1f;
    public bool dynamicCrosshair = true;
    public float crosshairResponce = 60f;
    public float defaultDistance = 40f;
    public float smooth = 0.3f;
    public bool crosshair = true;
    public Texture? textu;
    public float distance = 40f;
    public float currentDistance;
    public FPScontroller? motor;
    public WeaponManager? weaponManager;
    public WeaponScript? weaponScript;
    public GameObject? player;
    public bool showCrossHair = true;
    public bool c;
    public bool friend;

    /// <summary>How far the pointing test reaches, metres.</summary>
    public float pointRange = 1000f;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    // The stage HUD's keys, whose list of keys lies over the middle of the view (none on a range).
    private Hud.HudKeyboard? _keys;

    protected override void Awake()
    {
        motor = player?.GetComponent<FPScontroller>() ?? GetComponentInParent<FPScontroller>();
        player ??= motor?.GameObject;
        weaponManager = World.FindWithTag(PlayerTags.WeaponManager)?.GetComponent<WeaponManager>() ?? GetComponent<WeaponManager>();
    }

    protected override void Start() => _keys = World.FindObjectOfType<Hud.HudKeyboard>();

    public void showCrossHairFunc() => showCrossHair = true;
    /// <summary>Hides the bars at the end of a stage, and lowers a raised scope so the result is seen in the open.</summary>
    public void HideCrossHairFunc()
    {
        showCrossHair = false;
        if (weaponManager?.SelectedWeapon is { aimed: true } gun) gun.aimed = false;
    }

    protected override void Update()
    {
        if (Time.IsPaused) return;
        if (!dynamicCrosshair) distance = defaultDistance;
        else Gap();
        Point();
    }

    private void Gap()
    {
        bool press = Input.GetMouseButtonDown(0);
        for (int i = 0; i < Input.TouchCount && !press; i++) press = Input.GetTouch(i).Phase == TouchPhase.Began;
        var inHand = weaponManager?.SelectedWeapon;
        if (press && inHand != null) weaponScript = inHand;
        var gun = weaponScript;
        if (gun != null && (press || gun.fire))
        {
            if (!gun.singleFire)
                EaseTo(!gun.fire || OutOfBullets(gun) ? defaultDistance : 2f * crosshairResponce);
            else if (press && gun.canFire && !gun.isReload && !OutOfBullets(gun))
            {
                if (distance < 4f * crosshairResponce) distance += crosshairResponce;
            }
            else distance = Ease(defaultDistance);
            return;
        }
        bool walking = motor != null && motor.Walking;
        EaseTo(walking ? crosshairResponce + 2f * motor!.Speed : defaultDistance);
    }

    private static bool OutOfBullets(WeaponScript gun) => gun.GunType switch
    {
        WeaponScript.gunType.MACHINE_GUN => gun.machineGun.bulletsLeft <= 0,
        WeaponScript.gunType.SHOTGUN => gun.ShotGun.bulletsLeft <= 0,
        WeaponScript.gunType.GRENADE_LAUNCHER => gun.grenadeLauncher.ammoCount <= 0,
        _ => false,
    };

    private void EaseTo(float target)
    {
        currentDistance = target;
        distance = Ease(target);
    }

    private float Ease(float target) => MathUtil.Lerp(distance, target, Time.DeltaTime / smooth);

    private void Point()
    {
        c = false; friend = false;
        var cam = World.FindWithTag(PlayerTags.MainCamera)?.Transform;
        if (cam == null || !World.HasPhysics) return;
        var ownRoot = player?.Transform.Root;
        int n = Physics.RaycastNonAlloc(cam.Position, cam.Forward, _hits, pointRange, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            if (h.Collider == null || h.Collider.IsDestroyed || (ownRoot != null && h.Transform.Root == ownRoot)) continue;
            if (h.Collider.IsTrigger && h.Collider.GetComponent<Animals.AnimalPartDetector>() == null) continue;
            var tag = h.GameObject.Tag;
            // Lions and their parts, and enemies (the hit object or its root tagged "Enemy"), turn it red.
            if (tag == PlayerTags.Animal || tag == PlayerTags.Parts || tag == PlayerTags.Enemy || h.Transform.Root.GameObject.CompareTag(PlayerTags.Enemy)) c = true;
            else if (tag == PlayerTags.AnimalFriend) { c = true; friend = true; }
            return;
        }
    }

    /// <summary>The colour the bars are drawn in now.</summary>
    public Color BarColor => !c ? Color.White : friend ? Color.Green : Color.Red;

    /// <summary>True when the crosshair is drawn this frame on a screen <paramref name="screenHeight"/> high.</summary>
    /// <remarks>The scope's own reticle replaces the bars while the gun in hand is aimed; another camera hides them,
    /// and so does the list of keys (drawn in the overlay, they would lie over it).</remarks>
    public bool IsDrawn(float screenHeight) => !Time.IsPaused && showCrossHair && crosshair && distance <= screenHeight / 2f
        && weaponManager?.SelectedWeapon is not { aimed: true } && PlayerView.IsShown(World) && _keys is not { HelpShown: true };

    protected override void OnOverlay()
    {
        float w = Screen.Width, h = Screen.Height;
        if (!IsDrawn(h)) return;
        var color = BarColor;
        Bar(new Rect((w - distance) / 2f - length, (h - width) / 2f, length, width), color);
        Bar(new Rect((w + distance) / 2f, (h - width) / 2f, length, width), color);
        Bar(new Rect((w - width) / 2f, (h - distance) / 2f - length, width, length), color);
        Bar(new Rect((w - width) / 2f, (h + distance) / 2f, width, length), color);
    }

    private void Bar(Rect r, Color color)
    {
        var texture = textu ?? crosshairTexture;
        if (texture != null) Overlay.DrawTexture(r, texture, color);
        else Overlay.DrawBox(r, color);
    }
}
