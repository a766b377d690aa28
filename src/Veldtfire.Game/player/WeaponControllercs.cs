using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Game.Player;

/// <summary>
/// A weapon on the keyboard weapon viewer: R plays its reload (a sniper's in three parts, the middle one
/// four times), the left mouse button its fire clip (held for an automatic, a click for the others) at most
/// every <see cref="fireRate"/> seconds, and "TakeIn" / "TakeOut" their clips, all at <see cref="animSpeed"/>.
/// Only the weapon shown (its object active) listens.
/// </summary>
public sealed class WeaponControllercs : Component
{
    public enum WeaponType { Sniper, Rifle, Automatic, Knife }

    public WeaponType type = WeaponType.Rifle;
    public float animSpeed = 1f;
    public float fireRate = 0.1f;
    public ClipPlayer? player;

    private float _lastFire = float.NegativeInfinity;

    protected override void Awake() => player ??= GetComponentInChildren<ClipPlayer>(includeInactive: true);

    protected override void Update()
    {
        if (player == null || Time.IsPaused) return;
        if (Input.GetKeyDown(KeyCode.R)) Reload();
        bool pull = type == WeaponType.Automatic ? Input.GetMouseButton(0) : Input.GetMouseButtonDown(0);
        if (pull && Time.Seconds - _lastFire >= fireRate)
        {
            _lastFire = Time.Seconds;
            Play("Fire");
        }
    }

    private void Reload()
    {
        if (type == WeaponType.Sniper)
        {
            Play("Reload_1_3");
            for (int i = 0; i < 4; i++) Queue("Reload_2_3");
            Queue("Reload_3_3");
        }
        else if (type is WeaponType.Rifle or WeaponType.Automatic) Play("Reload");
    }

    public void TakeIn() => Play("TakeIn");
    public void TakeOut() => Play("TakeOut");

    /// <summary>Seconds the put-away clip takes at this weapon's speed (the viewer's switch time).</summary>
    public float TakeOutSeconds => player?["TakeOut"] is { } s && animSpeed > 0f ? s.Length / animSpeed : 1f;

    private void Play(string clip)
    {
        if (player?[clip] is not { } state) return;
        state.Speed = animSpeed;
        player.Stop();
        player.Rewind(clip);
        player.Play(clip);
    }

    private void Queue(string clip)
    {
        if (player?[clip] is not { } state) return;
        state.Speed = animSpeed;
        player.PlayQueued(clip);
    }
}
