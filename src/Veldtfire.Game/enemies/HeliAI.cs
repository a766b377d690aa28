using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// The helicopter's flight: it appears at one of its origins; once started it fires its machine gun (from 5 s
/// every second, and from 8 s every half second as well) and from 10 s hovers among its destinations, always
/// facing the player. It starts itself when the enemies are alerted in play.
/// </summary>
public sealed class HeliAI : Component
{
    public Transform?[] heli_origin = Array.Empty<Transform?>();
    public Transform?[] heli_dest = Array.Empty<Transform?>();
    public bool canUpdate;
    public bool started;
    public TankWeaponController? weapons;

    protected override void Start()
    {
        canUpdate = false;
        weapons ??= GetComponent<TankWeaponController>();
        if (heli_origin.Length > 0 && heli_origin[World.Random.Range(0, heli_origin.Length)] is { } o) Transform.Position = o.Position;
    }

    public void heli_canStart()
    {
        if (started) return;
        started = true;
        InvokeRepeating(nameof(Fire), 5f, 1f);
        Invoke(nameof(Chase), 10f);
        InvokeRepeating(nameof(Fire), 8f, 0.5f);
    }

    public void Chase() => canUpdate = true;

    public void Fire()
    {
        var stage = GameController.Of(World).gameSceneController;
        if (stage == null || stage.isGameOver || stage.isGameCompleted) return;
        weapons?.LaunchWeapon(0);
    }

    /// <summary>Shot down: no more fire, no more flight (the wreck falls by physics).</summary>
    public void DiedAtBase()
    {
        CancelInvoke();
        canUpdate = false;
        started = true;
    }

    public void destroyTank() => World.Destroy(GameObject);

    protected override void Update()
    {
        var stage = GameController.Of(World).gameSceneController;
        if (!started && stage is { canAlert: true, isGameStarted: true, isGameOver: false, isGameCompleted: false }) heli_canStart();
        if (!canUpdate || heli_dest.Length == 0) return;
        var dest = heli_dest[World.Random.Range(0, heli_dest.Length)];
        if (dest != null) Transform.Position = Vector3.Lerp(Transform.Position, dest.Position, Math.Clamp(0.1f * World.Time.DeltaTime, 0f, 1f));
        var player = GameController.Of(World).refAllController?.getCurrentController()?.Transform;
        if (player != null)
        {
            var to = player.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
        }
    }
}
