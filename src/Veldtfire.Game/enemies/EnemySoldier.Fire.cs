using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

// Firing: bursts of bullets at the player, and grenade throws.
public sealed partial class EnemySoldier
{
    /// <summary>Height above the rig's feet that soldiers aim at (the chest).</summary>
    public const float AimHeight = 1.2f;
    /// <summary>The burst's rhythm: the flash shows, then the gap to the next round.</summary>
    public const float FlashSeconds = 0.06f, GapSeconds = 0.07f;

    // The burst in flight: rounds still to fire, the aim and spread it keeps, and the wait before the next step
    // (flash off, then the next round). Kept in fields and stepped each frame, so a burst allocates nothing.
    private int _roundsLeft;
    private bool _flashShown;
    private float _burstWait;
    private Vector3 _burstAim, _burstSpread;

    /// <summary>One burst (unless this soldier has seen the loss).</summary>
    public void fire()
    {
        if (gameOver || IsDead) return;
        enemyMovement?.Pause();
        enemyAnimator?.StopWalking();
        FacePlayer();
        enemyAnimator?.PlayFireAnimation();
        if (Constants.isSoundOn() && fireSound != null) World.Audio.PlayClipAtPoint(fireSound, Transform.Position, 0.3f, 200f);
        _burstAim = (PlayerPosition() ?? Transform.Position + Transform.Forward * 10f) + new Vector3(0f, AimHeight, 0f);
        var rng = World.Random;
        _burstSpread = new Vector3(rng.Range(-0.8f, 0.8f), rng.Range(0f, 2f), rng.Range(-0.5f, 0.5f)) / 80f;
        if (_flashShown) muzzleFlash?.SetActive(false); // a new burst cuts the last one short
        _flashShown = false;
        _roundsLeft = bulletBurst;
        _burstWait = 0f;
        StepBurst(0f);
    }

    protected override void Update()
    {
        if (_roundsLeft > 0 || _flashShown) StepBurst(World.Time.DeltaTime);
    }

    // Round, flash for FlashSeconds, dark for GapSeconds, next round; the last flash ends the burst.
    private void StepBurst(float dt)
    {
        _burstWait -= dt;
        while (_burstWait <= 1e-6f)
        {
            if (_flashShown)
            {
                muzzleFlash?.SetActive(false);
                _flashShown = false;
                if (_roundsLeft == 0) return;
                _burstWait += GapSeconds;
                continue;
            }
            if (_roundsLeft == 0) return;
            _roundsLeft--;
            FireRound();
            muzzleFlash?.SetActive(true);
            _flashShown = true;
            _burstWait = FlashSeconds;
        }
    }

    private void FireRound()
    {
        if (bullet == null || fireOrigin == null) return;
        var from = fireOrigin.Position;
        var to = _burstAim - from;
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Normalize(to) + _burstSpread) : Transform.Forward;
        var shot = World.Pool.Spawn(bullet, from, MathUtil.LookRotation(dir));
        if (shot.GetComponent<DamageBase>() is { } resolver)
        {
            resolver.Damage = damage;
            resolver.Owner = GameObject;
        }
    }

    /// <summary>The start of a grenade throw; the grenade leaves at the throw's release (<see cref="ThrowGernade"/>).</summary>
    public void GernadeFire()
    {
        enemyMovement?.Pause();
        enemyAnimator?.StopWalking();
        if (gameOver) return;
        FacePlayer();
        enemyAnimator?.PlayAttackAnimation();
        if (Constants.isSoundOn() && fireSound != null) World.Audio.PlayClipAtPoint(fireSound, Transform.Position, 0.3f, 200f);
        fireTime = World.Time.Time;
        // The throw's release moment, half-way through the overarm swing.
        Invoke(nameof(ThrowGernade), 0.45f);
    }

    public void ThrowGernade()
    {
        if (gameOver || IsDead || bullet == null || fireOrigin == null) return;
        var grenade = World.Pool.Spawn(bullet, fireOrigin.Position, MathUtil.LookRotation(Transform.Forward));
        var own = grenade.GetComponent<Collider>();
        if (own != null && collider != null) Physics.IgnoreCollision(own, collider);
        if (grenade.GetComponent<GernadeAI>() is { } ai)
        {
            ai.setTarget(PlayerPosition() ?? Transform.Position);
            ai.damage = damage;
        }
    }
}
