using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// An enemy soldier's decisions. A moving soldier runs its waypoint path once play starts and stops at its
/// stop points to fire bursts or throw grenades, then hides, runs on or stays, by its behaviour. A stationary
/// soldier crouches in cover and stands up to fire every <see cref="EnemyModel.delayTime"/> seconds. It acts
/// only while the stage is in play and the enemies are alerted, never again after it has seen a loss, and
/// reports its death as kill kind 0. Firing is in EnemySoldier.Fire.cs.
/// </summary>
public sealed partial class EnemySoldier : CommonEnemyBehaviour
{
    /// <summary>Kill kind and spawn-slot kind of soldiers.</summary>
    public const int KillKind = 0;
    /// <summary>The achievement type and the daily task type a soldier's death counts for (lions count for the same).</summary>
    public const int KillAchievement = Animals.AnimalRewards.LionKillAchievement, KillTask = Animals.AnimalRewards.LionKillTask;
    /// <summary>Seconds after death until the body is removed.</summary>
    public const float BodySeconds = 4f;
    /// <summary>Seconds between two damage rises, and the rise.</summary>
    public const float DamagePeriod = 14f, DamageRise = 1.2f;

    public GameSceneController? refGameSceneCont;
    public AllGameControllers? allController;
    public Vector3 originalCollSize, originalCollCenter;
    public float fireTime;
    public Transform? player;
    public bool gameOver;
    public EnemyAnimationController? enemyAnimator;
    public BoxCollider? collider;
    public float startTime;

    protected override void Awake()
    {
        SetDefaultNumbers();
        enemyAnimator ??= GetComponent<EnemyAnimationController>();
        collider ??= GetComponent<BoxCollider>();
    }

    /// <summary>Initialisation from a spawn slot: its numbers, the model id's three parts, the path speed.</summary>
    public override void setInitials(EnemyMeta meta, int pathIndexRef)
    {
        if (meta == null) return;
        TakeSlot(meta, pathIndexRef, keepOwnHealth: false);
    }

    private bool Alerted => refGameSceneCont != null && refGameSceneCont.canAlert;

    private bool InPlay => refGameSceneCont is { isGameStarted: true, isGameCompleted: false, isGameOver: false };

    protected override void Start()
    {
        if (collider != null)
        {
            originalCollSize = collider.Size;
            originalCollCenter = collider.Center;
        }
        refGameSceneCont = GameController.Of(World).gameSceneController;
        allController = GameController.Of(World).refAllController;
        player = allController?.getCurrentController()?.Transform;

        if (!IsStationary)
        {
            if (Alerted)
            {
                enemyAnimator?.StopWalking();
                StartRunning();
            }
            else enemyMovement?.Pause();
            RestoreHitBox();
        }
        else
        {
            enemyAnimator?.StopWalking();
            StopMover();
            enemyAnimator?.PlayHideAnimation();
            CrouchHitBox();
        }
        FacePlayer();
        fireTime = World.Time.Time - 4f;
        startTime = World.Time.Time;
    }

    /// <summary>
    /// Play has started, or the alarm went: a moving soldier runs its path. In a stage whose enemies wait for
    /// an alarm he holds his place until it goes (the alarm sends this again); walking his path unalerted he
    /// would pass his stops without fighting and stand idle at its end for the rest of the stage.
    /// </summary>
    public void StartRunning()
    {
        if (IsStationary || IsDead) return;
        var stage = refGameSceneCont ?? GameController.Of(World).gameSceneController;
        if (stage is { canAlert: false, currentLevelMeta.isAlertNeeded: true }) return;
        enemyState = State.running;
        enemyAnimator?.StartRunning();
        if (enemyMovement != null)
        {
            if (!enemyMovement.isStarted) enemyMovement.StartMove();
            if (enemyMovement.Enabled) enemyMovement.Resume();
        }
        KeepYawOnly();
    }

    protected override void FixedUpdate()
    {
        var stage = refGameSceneCont;
        if (stage == null) return;
        if (stage.isGameOver && !gameOver)
        {
            gameOver = true;
            enemyMovement?.Pause();
            return;
        }
        if (!Alerted || IsDead || !InPlay) return;
        if (World.Time.Time - fireTime > delayTime) FireCheck();
    }

    private void FireCheck()
    {
        if (IsDead || (int)enemyBehaviour >= 2) return;
        if (collider != null) collider.Enabled = true;
        FacePlayer();
        enemyAnimator?.StopWalking();
        enemyAnimator?.StopRunning();
        enemyAnimator?.StopHideAnimation();
        enemyMovement?.Pause();
        if (gameOver) return;
        RestoreHitBox();
        enemyState = State.firing;
        fireTime = World.Time.Time;
        DamageRiseCheck();
        switch (typeId)
        {
            case 1: case 2: case 3:
                OpenVolley();
                break;
            case 4:
                Invoke(nameof(fire), 0.8f);
                HideOrRunLate();
                break;
            case 5:
                GernadeFire();
                Invoke(nameof(HideOrRun), World.Random.Range(1.5f, 2f));
                break;
        }
    }

    // A rifleman fires a burst every fireRate from half a second on, until he hides or runs.
    private void OpenVolley()
    {
        InvokeRepeating(nameof(fire), 0.5f, fireRate);
        HideOrRunLate();
    }

    // Hides or runs at a random moment in the last second of his attack time.
    private void HideOrRunLate() => Invoke(nameof(HideOrRun), World.Random.Range(attackTime - 1f, attackTime));

    /// <summary>The waypoint mover reached waypoint <paramref name="point"/>.</summary>
    public void reachedAtPoint(int point)
    {
        var stage = refGameSceneCont;
        if (stage == null || IsStationary) return;
        if (stage.isGameOver && !gameOver)
        {
            gameOver = true;
            enemyAnimator?.StopWalking();
            enemyAnimator?.StopRunning();
            enemyMovement?.Pause();
            return;
        }
        if (!Alerted || IsDead || !InPlay) return;
        if (Array.IndexOf(stopPoint, point) < 0) return;
        enemyMovement?.Pause();
        FacePlayer();
        enemyAnimator?.StopWalking();
        enemyAnimator?.StopRunning();
        enemyState = State.firing;
        DamageRiseCheck();
        switch (typeId)
        {
            case 1: case 2: case 3:
                OpenVolley();
                break;
            case 4:
                Invoke(nameof(fire), fireRate);
                Invoke(nameof(HideOrRun), attackTime);
                break;
            case 5:
                Invoke(nameof(GernadeFire), 0.2f);
                HideOrRunLate();
                RestoreHitBox();
                break;
        }
    }

    /// <summary>A soldier that fights long hits harder: ×1.2 every 14 s, checked at each fire decision.</summary>
    public void DamageRiseCheck()
    {
        float now = World.Time.Time;
        if (now - startTime <= DamagePeriod) return;
        damage *= DamageRise;
        startTime = now;
    }

    /// <summary>The end of an attack: by behaviour the soldier hides, reloads, stays, runs on or settles.</summary>
    public void HideOrRun()
    {
        if (IsDead) return;
        CancelInvoke(nameof(fire));
        enemyState = State.hiding;
        enemyAnimator?.StopWalking();
        switch (enemyBehaviour)
        {
            case Behaviour.idle:
                enemyAnimator?.StopRunning();
                enemyAnimator?.PlayHideAnimation();
                CrouchHitBox();
                break;
            case Behaviour.idleAndContinuousFire:
                enemyAnimator?.StopRunning();
                RestoreHitBox();
                enemyAnimator?.PlayReloadAnimation();
                break;
            case Behaviour.moveAndHide:
                enemyBehaviour = Behaviour.idle;
                behaviourId = 1;
                StopMover();
                CrouchHitBox();
                enemyAnimator?.PlayHideAnimation();
                break;
            case Behaviour.moveFireMove:
                enemyAnimator?.StartRunning();
                enemyMovement?.Resume();
                enemyState = State.running;
                KeepYawOnly();
                int d = World.Random.Range(0, 7);
                if (d is >= 1 and <= 3) enemyAnimator?.PlayForwardRole();
                if (d <= 5) GameController.Of(World).soundController?.playVoice(World.Random.Range(0, 2) == 0 ? 5 : 6);
                break;
            case Behaviour.stopAndFireContinuous:
                enemyBehaviour = Behaviour.idleAndContinuousFire;
                behaviourId = 2;
                StopMover();
                enemyState = State.idle;
                break;
        }
    }

    public void gotHitAtBase() => enemyAnimator?.PlayHit();

    /// <summary>Death: the kill is reported once, the body falls and is removed 4 s later.</summary>
    public void DiedAtBase()
    {
        CancelInvoke(nameof(HideOrRun));
        CancelInvoke(nameof(fire));
        if (collider != null) collider.Enabled = false;
        refGameSceneCont?.IncrementEnemiesCountWithType(KillKind);
        enemyState = State.dead;
        CancelInvoke();
        enemyAnimator?.StopRunning();
        enemyAnimator?.StopWalking();
        enemyAnimator?.StopHideAnimation();
        StopMover();
        enemyAnimator?.PlayDieAnimation();
        World.Destroy(GameObject, BodySeconds);
        if (pathIndex != -1) refGameSceneCont?.makePositionFree(pathIndex, KillKind);
        // The tag goes so launchers, the radar and the strike no longer count the body as an enemy.
        GameObject.Tag = PlayerTags.Untagged;
        Animals.AnimalRewards.Achievement(World, KillAchievement);
        Animals.AnimalRewards.DailyTask(World, KillTask);
        Invoke(nameof(DeathVoice), 1.3f);
    }

    public void DeathVoice()
    {
        int a = World.Random.Range(0, 5);
        if ((a != 1 && a != 2) || !Constants.isSoundOn()) return;
        var voices = GameController.Of(World).soundController?.voices;
        int id = a == 1 ? 7 : 11;
        if (voices != null && id < voices.Length && voices[id] is { } clip) World.Audio.PlayClipAtPoint(clip, Transform.Position, 0.8f, 120f);
    }

    private void StopMover() => enemyMovement?.Stop();

    private void RestoreHitBox()
    {
        if (collider == null || originalCollSize == Vector3.Zero) return;
        collider.Size = originalCollSize;
        collider.Center = originalCollCenter;
    }

    private void CrouchHitBox()
    {
        if (collider == null || originalCollSize == Vector3.Zero) return;
        collider.Size = new Vector3(originalCollSize.X, originalCollSize.Y / 1.4f, originalCollSize.Z);
        collider.Center = new Vector3(originalCollCenter.X, originalCollCenter.Y * 0.5f, originalCollCenter.Z);
    }

    /// <summary>The player's position now: the current rig's.</summary>
    private Vector3? PlayerPosition()
    {
        player = allController?.getCurrentController()?.Transform ?? player;
        return player?.Position;
    }

    private void FacePlayer()
    {
        if (PlayerPosition() is not { } p) return;
        var to = p - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
    }

    private void KeepYawOnly()
    {
        var f = Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(f));
    }
}
