using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;

namespace Veldtfire.Game.Animals;

/// <summary>
/// Drives one animal, friend or lion: it strolls between random points on the walkable surface and rests,
/// runs from point to point while alerted by shots, and, by its behaviour, chases and bites the player or
/// hunts a friendly animal. Damage, death and the reports to the stage controller live in the partial files.
/// </summary>
public sealed partial class AnimalController : CommonAnimalModel
{
    // Distances (m) and times (s) of the animal rules.
    internal const float ArriveDistance = 5f;
    internal const float BiteDistanceWhenAlsoHunting = 17f;
    internal const float PlayerAlertDistance = 140f;
    internal const float PlayerAlertQuiet = 14f;
    internal const float BiteInterval = 3.5f;
    /// <summary>Seconds between a hunt's announcement (roar and marker) and the earliest bite.</summary>
    internal const float HuntWarning = 2f;
    /// <summary>How close a biting animal creeps to the player, and how fast (units, units a second).</summary>
    internal const float StrikeDistance = 5f, StalkSpeed = 2.2f;
    internal const float PreyQuiet = 13f;
    internal const float PreySearchDistance = 180f;
    internal const float PreyCatchDistance = 9f;
    internal const float PreyEscapeDistance = 10f;
    internal const float RandomPointRange = 200f;
    /// <summary>How far a hunting lion's run and attack sounds carry, in metres.</summary>
    internal const float HuntSoundReach = 220f;
    internal const float RandomPointMinDistance = 30f;
    internal const float PlayerPosRefresh = 3f;
    internal const float RetryGrace = 5f;
    internal const float CorpseLifetime = 8f;
    internal const float PreyExtraSpeed = 3f;
    // A moving target is re-pathed only when it moved this far, so a chase does not plan every frame.
    private const float RepathDistance = 1f;

    public AnimalAnimationController? animationCtrl;
    public NavMeshAgent? agent;
    public bool isfollowingPlayer;
    public bool isAlerted;
    public bool isGameOver;
    public bool isGameStarted;
    public float lastAttackTime;
    /// <summary>When this animal began hunting the player (announced with a roar and a HUD marker); NaN before.</summary>
    public float huntStartedAt = float.NaN;
    public float lastStayTime;
    public float animalDetectTime;
    public float positionChangeTime;
    public float stayTime;
    public float positionChangeTimeConstant;
    public Vector3 playerPos;
    public float randomRange;
    public bool isOtherAnimalPointed;
    public bool thisAnimalPointed;
    public Engine.Core.GameObject? targetAnimal;

    private bool _hasPlayer;
    private bool _subscribed;
    private Action? _onBullet, _onGameOver, _onGameStarted, _onGameRetried;
    // The point of each bite, sent to the HUD in this one box (see AnimalStageCalls.BitThePlayer).
    private readonly object _bitePoint = Vector3.Zero;

    private float Now => World.Time.Time;

    protected override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        animationCtrl ??= GetComponent<AnimalAnimationController>();
    }

    // A lion built ahead for a wave makes its hub handlers while it waits: its join makes nothing.
    protected override void PrepareAhead()
    {
        base.PrepareAhead();
        MakeHandlers();
    }

    private void MakeHandlers()
    {
        _onBullet ??= Alerted;
        _onGameOver ??= GameOver;
        _onGameStarted ??= GameStarted;
        _onGameRetried ??= GameRetried;
    }

    protected override void OnEnable()
    {
        World.Store.State<AnimalRegistry>().Add(this);
        if (_subscribed) return;
        MakeHandlers();
        using (World.Enter())
        {
            EventManager.bulletFiredAlert += _onBullet;
            EventManager.gameOver += _onGameOver;
            EventManager.gameStarted += _onGameStarted;
            EventManager.gameRetried += _onGameRetried;
        }
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        World.Store.State<AnimalRegistry>().Remove(this);
        if (!_subscribed) return;
        using (World.Enter())
        {
            EventManager.bulletFiredAlert -= _onBullet;
            EventManager.gameOver -= _onGameOver;
            EventManager.gameStarted -= _onGameStarted;
            EventManager.gameRetried -= _onGameRetried;
        }
        _subscribed = false;
    }

    protected override void Start()
    {
        agent ??= GetComponent<NavMeshAgent>();
        startingPos = Transform.Position;
        ReadModelMetaId();
        ApplyBehaviour();
        animationCtrl ??= GetComponent<AnimalAnimationController>();
        if (agent != null) agent.Enabled = true;
        if (behaviourId is >= 1 and <= 4) PlayWalk();
        lastAttackTime = Now;
        playerPos = GetPlayerPos();
        InvokeRepeating(nameof(RefreshPlayerPos), PlayerPosRefresh, PlayerPosRefresh);
        randomRange = World.Random.Range(-4f, 4f);
        positionChangeTime = Now;
        stayTime = World.Random.Range(3, 7);
        positionChangeTimeConstant = World.Random.Range(6, 9);
    }

    protected override void Update()
    {
        if (animalState == AnimalState.dead || isGameOver || !isGameStarted) return;
        if (!isfollowingPlayer)
        {
            // A friend held by a predator stands still and takes no part in anything.
            if (thisAnimalPointed) return;
            Wander();
        }
        if (canFollowPlayer) HuntPlayer();
        else if (canFollowAnimal && Now - lastAttackTime > PreyQuiet) HuntPrey();
    }

    // ---- event hub ----

    /// <summary>A shot was fired (or a predator chose this animal): run about for the next 8 to 13 s.</summary>
    public void Alerted()
    {
        if (IsDestroyed) return;
        if (!thisAnimalPointed)
        {
            isAlerted = true;
            // Pretend the destination is old so a new one is chosen almost at once.
            positionChangeTime = Now - 7f;
        }
        if (!GameObject.ActiveInHierarchy) return;
        CancelInvoke(nameof(cancelAlert));
        Invoke(nameof(cancelAlert), World.Random.Range(8, 14));
    }

    public void cancelAlert()
    {
        if (!thisAnimalPointed && !isOtherAnimalPointed) isAlerted = false;
    }

    public void GameStarted()
    {
        isGameStarted = true;
        lastAttackTime = Now;
    }

    public void GameOver() => isGameOver = true;

    public void GameRetried()
    {
        isGameOver = false;
        isGameStarted = true;
        lastAttackTime += RetryGrace;
    }

    /// <summary>The player's position plus this animal's fixed offset; kept in <see cref="playerPos"/>.</summary>
    public Vector3 GetPlayerPos()
    {
        var player = PlayerTransform();
        _hasPlayer = player != null;
        if (player != null) playerPos = player.Position + new Vector3(randomRange, 0f, randomRange);
        return playerPos;
    }

    // The repeating refresh; a void method so the call by name boxes nothing.
    private void RefreshPlayerPos() => GetPlayerPos();

    private Engine.Core.Transform? PlayerTransform()
    {
        if (GameController.Of(World).refAllController is { } holder
            && holder.getCurrentController() is { IsDestroyed: false } rig && rig.GameObject.ActiveInHierarchy)
            return rig.Transform;
        return World.FindWithTag(PlayerTags.Player)?.Transform;
    }

    // ---- moving and posing ----

    public void SetIdle()
    {
        animalState = AnimalState.idle;
        if (agent != null && agent.Enabled) agent.Stop();
        animationCtrl?.PlayIdle();
        // Friends often graze while they rest; it only changes the pose, not the state.
        if (!IsPredator && !thisAnimalPointed && World.Random.Value < 0.5f) animationCtrl?.PlayEat();
    }

    public void PlayWalk()
    {
        animalState = AnimalState.walking;
        animationCtrl?.StopEat();
        animationCtrl?.PlayWalk();
        MoveTo(DestinationPos, refModelMeta.walkSpeed, force: true);
        randDestinationPos = DestinationPos;
    }

    public void PlayRun()
    {
        animalState = AnimalState.running;
        animationCtrl?.StopEat();
        animationCtrl?.PlayRunning();
        MoveTo(DestinationPos, refModelMeta.runSpeed, force: true);
        randDestinationPos = DestinationPos;
    }

    public void SetAttackingState()
    {
        animalState = AnimalState.attacking;
        if (agent != null && agent.Enabled) agent.Stop();
        animationCtrl?.PlayAttackAnim();
    }

    public void stopNavMeshAgent()
    {
        if (agent == null || !agent.Enabled) return;
        agent.Stop();
        agent.Speed = 0f;
        agent.ResetPath();
        agent.Enabled = false;
    }

    /// <summary>A predator has caught this friend: it stops and stands still until it dies or is let go.</summary>
    public void animalTargetted()
    {
        isAlerted = false;
        if (agent != null && agent.Enabled) agent.Stop();
        thisAnimalPointed = true;
        SetIdle();
        animationCtrl?.StopEat();
    }

    /// <summary>Sends the agent to <paramref name="target"/> at <paramref name="speed"/>, planning only when the target moved.</summary>
    private void MoveTo(Vector3 target, float speed, bool force = false)
    {
        if (agent == null) return;
        agent.Enabled = true;
        agent.Speed = speed;
        agent.Resume();
        if (force || !agent.HasPath || FlatDistance(agent.Destination, target) > RepathDistance) agent.SetDestination(target);
    }

    private void FaceFlat(Vector3 target)
    {
        var to = target - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void PlayAt(Engine.Audio.AudioClip[] clips, float volume = 1f, float maxDistance = 160f)
    {
        if (clips.Length == 0 || !Constants.isSoundOn()) return;
        World.Audio.PlayClipAtPoint(clips[World.Random.Range(0, clips.Length)], Transform.Position, volume, maxDistance);
    }
}
