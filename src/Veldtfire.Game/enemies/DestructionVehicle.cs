using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// A tank, armoured car or helicopter: passive until the enemies are alerted, then its machine gun fires
/// every 0.4 s and its rockets every 7 or 8 s while its nozzle follows the player. A moving vehicle drives its
/// path and settles at a stop point. Hits wear it down (tanks and helicopters smoke as they weaken); at 0 it
/// is thrown into the air, reports kill kind 2 once, and is gone 3.5 s later.
/// </summary>
public sealed class DestructionVehicle : CommonEnemyBehaviour
{
    public enum enemyType { tank = 0, heli = 1, humvee = 2 }

    public const int KillKind = 2;
    public const float MachineInterval = 0.4f, WreckSeconds = 3.5f;

    public GameObject? nozzle;
    public bool canFind, canAttack, gameOver, isMoveable;
    public GameObject? leftEffect, rightEffect, centerEffect;
    public bool lookPlayer;
    public GameSceneController? refGameSceneCont;
    public enemyType selectedType = enemyType.heli;
    public TankWeaponController? weapons;

    protected override void Awake()
    {
        SetDefaultNumbers();
        weapons ??= GetComponent<TankWeaponController>();
    }

    public override void setInitials(EnemyMeta meta, int pathIndexRef)
    {
        if (meta == null) return;
        TakeSlot(meta, pathIndexRef, keepOwnHealth: true);
    }

    protected override void Start()
    {
        refGameSceneCont = GameController.Of(World).gameSceneController;
        canFind = false;
        if (enemyMovement != null)
        {
            if (behaviourId is 3 or 5)
            {
                enemyMovement.StartMove();
                enemyMovement.Resume();
                enemyMovement.loop = true;
            }
            else enemyMovement.Pause();
        }
        leftEffect?.SetActive(false);
        rightEffect?.SetActive(false);
        centerEffect?.SetActive(false);
        // The engine or rotor, when sound is on.
        if (Constants.isSoundOn() && GetComponent<Engine.Audio.AudioSource>() is { Clip: not null } engine) engine.Play();
    }

    private bool InPlay => refGameSceneCont is { isGameStarted: true, isGameCompleted: false, isGameOver: false };

    protected override void FixedUpdate()
    {
        var stage = refGameSceneCont;
        if (stage == null || IsDead) return;
        if (!gameOver && (stage.isGameCompleted || stage.isGameOver))
        {
            gameOver = true;
            CancelAttack();
        }
        if (!stage.canAlert || !InPlay)
        {
            canAttack = false;
            return;
        }
        if (!canFind)
        {
            canFind = true;
            DoAttack();
        }
        AimNozzle();
    }

    private void AimNozzle()
    {
        var player = Player();
        if (nozzle == null || player == null) return;
        var to = player.Position + new Vector3(0f, 1.2f, 0f) - nozzle.Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var e = MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(to)));
        // A turret turns only about the vertical; a helicopter's or armoured car's gun also tips.
        nozzle.Transform.Rotation = selectedType == enemyType.tank ? MathUtil.Euler(0f, e.Y + 2f, 0f) : MathUtil.Euler(e.X, e.Y + 2f, 0f);
    }

    private Transform? Player() => GameController.Of(World).refAllController?.getCurrentController()?.Transform;

    /// <summary>The attack timers: the machine gun from <see cref="EnemyModel.delayTime"/>, rockets 3 s later and every 7 or 8 s.</summary>
    public void DoAttack()
    {
        InvokeRepeating(nameof(shootViaMachine), delayTime, MachineInterval);
        InvokeRepeating(nameof(shootViaRocket), delayTime + 3f, World.Random.Range(7, 9));
    }

    public void shootViaMachine()
    {
        if (gameOver) CancelAttack();
        weapons?.machineFire();
    }

    public void shootViaRocket()
    {
        // Mended: a rocket timed for after the end is not fired (the machine gun's check may come later).
        if (gameOver || !InPlay) { CancelAttack(); return; }
        weapons?.tankRocket();
    }

    private void CancelAttack()
    {
        CancelInvoke(nameof(shootViaMachine));
        CancelInvoke(nameof(shootViaRocket));
        CancelInvoke("findTarget");
    }

    protected override void Update()
    {
        if (!lookPlayer || IsDead || Player() is not { } p) return;
        var to = p.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(to)), 0.08f);
    }

    public void reachedAtPoint(int point)
    {
        var stage = refGameSceneCont;
        if (stage == null || IsStationary) return;
        if (stage.isGameOver && !gameOver) { gameOver = true; return; }
        if (enemyBehaviour == Behaviour.moving || !stage.canAlert || IsDead || !InPlay) return;
        if (Array.IndexOf(stopPoint, point) < 0) return;
        enemyMovement?.Pause();
        lookPlayer = true;
        enemyState = State.idle;
        if (enemyBehaviour is Behaviour.moveAndHide or Behaviour.moveFireMove)
        {
            behaviourId = 1;
            enemyBehaviour = Behaviour.idle;
        }
    }

    /// <summary>Smoke as it weakens: the centre from 300 down to 220, both sides at 200 and below (not armoured cars).</summary>
    public void gotHitAtBase()
    {
        if (selectedType == enemyType.humvee) return;
        if (health >= 220f && health < 300f) centerEffect?.SetActive(true);
        if (health <= 200f)
        {
            leftEffect?.SetActive(true);
            rightEffect?.SetActive(true);
        }
    }

    /// <summary>Destroyed: thrown into the air, the kill reported (once: a dead vehicle takes no more hits), gone 3.5 s later.</summary>
    public void DiedAtBase()
    {
        enemyMovement?.Stop();
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(new Vector3(300f, 660f, 150f), ForceMode.Impulse);
            body.AddTorque(new Vector3(100f, 0f, 8890f), ForceMode.Impulse);
        }
        World.Destroy(GameObject, WreckSeconds);
        CancelAttack();
        lookPlayer = false;
        refGameSceneCont?.IncrementEnemiesCountWithType(KillKind);
        if (pathIndex != -1) refGameSceneCont?.makePositionFree(pathIndex, KillKind);
        GameObject.Tag = PlayerTags.Untagged;
        leftEffect?.SetActive(true);
        rightEffect?.SetActive(true);
        centerEffect?.SetActive(true);
    }
}
