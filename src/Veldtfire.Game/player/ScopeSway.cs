using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// The drift of the aim while a scope is up, on the main camera. It starts small, grows the longer the scope
/// is held, is smaller crouched or prone, and nearly stops while the player holds their breath (a key, at
/// most <see cref="breathSeconds"/>; then a short gasp of <see cref="recoverySeconds"/> that sways more and
/// cannot be held through). The drift is laid over the camera's own rotation, which the gun's recoil eases:
/// it is taken off in the frame step (this component is created before the guns, so it runs first) and laid
/// on again late in the frame, so the recoil never eases the drift away, while the shots, which leave in the
/// physics steps along the camera, go where the drifting crosshair points.
/// </summary>
public sealed class ScopeSway : Component
{
    public WeaponManager? weaponManager;
    public FPScontroller? motor;
    /// <summary>Drift, in degrees, the moment the scope comes up.</summary>
    public float restAmplitude = 0.12f;
    /// <summary>Drift, in degrees, after the scope was held <see cref="tireSeconds"/>.</summary>
    public float tiredAmplitude = 0.5f;
    public float tireSeconds = 10f;
    /// <summary>Share of the drift left while the breath is held.</summary>
    public float breathFactor = 0.1f;
    public float breathSeconds = 4f;
    public float recoverySeconds = 1.5f;
    /// <summary>Extra drift while gasping after a held breath.</summary>
    public float gaspFactor = 1.6f;
    public KeyCode breathKey = KeyCode.LeftShift;

    /// <summary>Seconds the scope has been up.</summary>
    public float heldSeconds;
    /// <summary>Breath left to hold, seconds.</summary>
    public float breathLeft;
    /// <summary>Seconds of gasp left before the breath can be held again.</summary>
    public float recoveryLeft;
    public bool holdingBreath;
    /// <summary>The drift now, degrees (yaw, pitch).</summary>
    public Vector2 offset;
    /// <summary>The size of the drift now, degrees (eased, so a held breath settles the scope over a moment).</summary>
    public float amplitude;

    private Quaternion _applied = Quaternion.Identity, _held = Quaternion.Identity;
    private float _clock, _phaseX, _phaseY;

    protected override void Awake()
    {
        breathLeft = breathSeconds;
        // Fixed phases: the drift takes nothing from the world's random source, so it never changes what
        // the rest of a seeded stage does.
        _phaseX = 0.7f;
        _phaseY = 2.1f;
    }

    protected override void Start()
    {
        weaponManager ??= GetComponentInChildren<WeaponManager>(includeInactive: true);
        motor ??= GetComponentInParent<FPScontroller>();
    }

    /// <summary>True while the gun in hand is aimed.</summary>
    public bool Aimed => weaponManager?.SelectedWeapon is { aimed: true };

    protected override void Update() => Apply(Quaternion.Identity);

    protected override void LateUpdate()
    {
        if (Time.IsPaused) { Apply(_held); return; }
        float dt = Time.DeltaTime;
        bool aimed = Aimed && ShotSettings.ScopeSway;
        heldSeconds = aimed ? heldSeconds + dt : 0f;
        Breathe(aimed, dt);

        float target = 0f;
        if (aimed)
        {
            target = MathUtil.Lerp(restAmplitude, tiredAmplitude, heldSeconds / tireSeconds) * StanceFactor();
            if (holdingBreath) target *= breathFactor;
            else if (recoveryLeft > 0f) target *= gaspFactor;
        }
        // Settling takes about a third of a second; a lowered scope lets go at once.
        amplitude = aimed ? MathUtil.MoveTowards(amplitude, target, dt * 3f * MathF.Max(tiredAmplitude, 0.01f)) : 0f;

        _clock += dt;
        float t = _clock;
        offset = amplitude * new Vector2(
            MathF.Sin(MathF.Tau * 0.23f * t + _phaseX) + 0.35f * MathF.Sin(MathF.Tau * 0.61f * t),
            0.7f * MathF.Sin(MathF.Tau * 0.31f * t + _phaseY) + 0.3f * MathF.Sin(MathF.Tau * 0.83f * t + 1f));
        _held = offset == Vector2.Zero ? Quaternion.Identity : MathUtil.Euler(offset.Y, offset.X, 0f);
        Apply(_held);
    }

    private void Breathe(bool aimed, float dt)
    {
        bool wants = aimed && Input.GetKey(breathKey);
        if (recoveryLeft > 0f)
        {
            recoveryLeft = MathF.Max(0f, recoveryLeft - dt);
            if (recoveryLeft == 0f) breathLeft = breathSeconds;
            return;
        }
        if (wants && breathLeft > 0f)
        {
            holdingBreath = true;
            breathLeft -= dt;
            if (breathLeft <= 0f) Exhale(recoverySeconds);
            return;
        }
        // Letting go early costs a shorter gasp, in proportion to the breath used.
        if (holdingBreath) Exhale(recoverySeconds * (1f - breathLeft / breathSeconds));
        else breathLeft = breathSeconds;
    }

    private void Exhale(float gasp)
    {
        holdingBreath = false;
        breathLeft = 0f;
        recoveryLeft = MathF.Max(gasp, 0.01f);
    }

    private float StanceFactor() => motor == null ? 1f : motor.prone ? 0.4f : motor.crouch ? 0.7f : 1f;

    private void Apply(Quaternion sway)
    {
        var rest = Transform.LocalRotation * Quaternion.Inverse(_applied);
        Transform.LocalRotation = rest * sway;
        _applied = sway;
    }

    // The camera is left without the drift.
    protected override void OnDisable()
    {
        Apply(Quaternion.Identity);
        amplitude = 0f;
        offset = Vector2.Zero;
    }
}
