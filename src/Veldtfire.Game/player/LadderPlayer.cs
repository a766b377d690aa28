using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// Climbing, on the rig. Stepping into a trigger tagged "Ladder" latches on: the motor gets "OnLadder" (no
/// move input, no gravity). Then, every physics step, forward and back climb along the ladder (downwards
/// when looking down past <see cref="climbDownThreshold"/>), sideways moves along it, and the climb ends
/// when the controller has nothing in front of it any more (over the top, or off the bottom of the
/// trigger) or on the jump key; the motor gets "OffLadder" with the last climbing movement.
/// </summary>
public sealed class LadderPlayer : Component
{
    public float climbSpeed = 6f;
    public float climbDownThreshold = -0.4f;
    public Vector3 climbDirection;
    public Vector3 lateralMove;
    public Vector3 ladderMovement;
    public Ladder? currentLadder;
    public bool latchedToLadder;
    public bool inLandingPad;
    /// <summary>The rig entered the ladder's trigger (the unlatch test waits for it).</summary>
    public bool trigger;

    public FPScontroller? motor;
    public GameObject? mainCamera;

    private CharacterController? _cc;
    private readonly Collider[] _near = new Collider[8];
    private bool _touching;
    private float _latchedAt;

    protected override void Start()
    {
        motor ??= GetComponent<FPScontroller>();
        _cc = GetComponent<CharacterController>();
        mainCamera ??= World.FindWithTag(PlayerTags.MainCamera);
    }

    protected override void FixedUpdate()
    {
        if (_cc == null || motor == null || !World.HasPhysics) return;
        var ladder = LadderTouched();
        if (!latchedToLadder)
        {
            // Latch on entering a ladder's trigger (not while still standing in the one just let go).
            if (ladder != null && !_touching) Latch(ladder);
            _touching = ladder != null;
            return;
        }
        _touching = ladder != null;
        if (ladder != null) trigger = true;
        bool pastTheEnd = trigger && Time.Seconds - _latchedAt > 0.1f && NothingAhead();
        if (pastTheEnd || Input.GetKey(KeyCode.Space)) { Unlatch(); return; }

        float v = Input.GetAxis("Vertical"), h = Input.GetAxis("Horizontal");
        var look = mainCamera?.Transform.Forward ?? Transform.Forward;
        float sense = look.Y < climbDownThreshold ? -1f : 1f;
        var up = climbDirection.LengthSquared() > 0f ? Vector3.Normalize(climbDirection) : Vector3.UnitY;
        lateralMove = Transform.Right * h + (inLandingPad ? Transform.Forward * v : Vector3.Zero);
        ladderMovement = (up * v * sense + lateralMove) * climbSpeed;
        _cc.Move(ladderMovement * Time.FixedDeltaTime);
    }

    private void Latch(Ladder ladder)
    {
        currentLadder = ladder;
        climbDirection = ladder.climbDirection;
        latchedToLadder = true;
        trigger = true;
        _latchedAt = Time.Seconds;
        SendMessage(PlayerMessages.OnLadder);
    }

    private void Unlatch()
    {
        latchedToLadder = false;
        trigger = false;
        currentLadder = null;
        SendMessage(PlayerMessages.OffLadder, ladderMovement);
    }

    // The ladder whose trigger the controller stands in, if any.
    private Ladder? LadderTouched()
    {
        var c = Transform.Position + _cc!.Center;
        int n = Physics.OverlapSphereNonAlloc(c, _cc.Radius, _near, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var col = _near[i];
            if (col == null || !col.IsTrigger || col.GameObject.Tag != PlayerTags.Ladder) continue;
            return col.GetComponentInParent<Ladder>() ?? col.GetComponent<Ladder>();
        }
        return null;
    }

    // A capsule cast of the controller forward over its radius finds no rung, no wall.
    private bool NothingAhead()
    {
        var cc = _cc!;
        var c = Transform.Position + cc.Center;
        float half = MathF.Max(0f, cc.Height / 2f - cc.Radius);
        var forward = currentLadder != null ? LadderFacing() : Transform.Forward;
        if (!Physics.CapsuleCast(c - Vector3.UnitY * half, c + Vector3.UnitY * half, cc.Radius * 0.9f, forward, out var hit, cc.Radius + 0.5f,
                Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return true;
        return hit.Transform.Root == Transform.Root;
    }

    private Vector3 LadderFacing()
    {
        var to = currentLadder!.Transform.Position - Transform.Position;
        to.Y = 0f;
        return to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Transform.Forward;
    }
}
