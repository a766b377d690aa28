using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// Moves the rig between the stage's stand positions (left and right, one move per <see cref="delay"/>
/// seconds, eased) and toggles crouching (camera root down, shorter body, once per second).
/// </summary>
public sealed class PlayerMovementController : Component
{
    public List<Engine.Core.Transform> playerPositions = new();
    public int currentIndex = 1;
    public float delay = 4f;
    public float lastMovementTime;
    public bool updatePosition;
    public Vector3 positionToMove;
    public GameObject? swayObj;
    public GameObject? moveTex;
    public GameObject? downTex;
    public bool isStanding = true;
    public GameObject? fpsRoot;
    public float lastCrouchTime;
    public bool updatecrouchPosition;
    public Vector3 crouchPosToMove;
    public Vector3 originalFPSPos;
    public float originalCollheight;
    public Vector3 originalCollCenter;
    public float speed = 1f;

    private CapsuleCollider? _capsule;
    private CharacterController? _controller;

    protected override void Start()
    {
        _capsule = GetComponent<CapsuleCollider>();
        _controller = GetComponent<CharacterController>();
        originalCollheight = _capsule?.Height ?? _controller?.Height ?? 2f;
        originalCollCenter = _capsule?.Center ?? _controller?.Center ?? Vector3.Zero;
        if (fpsRoot != null) originalFPSPos = fpsRoot.Transform.LocalPosition;
        lastMovementTime = Time.Seconds - 4f;
        lastCrouchTime = Time.Seconds - 2f;
        if (downTex != null) downTex.Transform.LocalScale = Vector3.One;
        // The crouched body's shape, made now rather than at the first crouch.
        _capsule?.BuildAhead(CrouchedHeight, CrouchedCenter);
        if (_capsule == null) _controller?.BuildAhead(CrouchedHeight, CrouchedCenter);
    }

    private const float CrouchedHeight = 1f;

    // A 1 m body that keeps its feet on the ground, so the rig may have its origin at the eyes or at the feet.
    private Vector3 CrouchedCenter =>
        new(originalCollCenter.X, originalCollCenter.Y - originalCollheight / 2f + CrouchedHeight / 2f, originalCollCenter.Z);

    private NavMeshAgent? Agent => GetComponent<NavMeshAgent>();

    private void SetAgent(bool on)
    {
        var agent = Agent;
        if (agent != null) agent.Enabled = on;
    }

    public void disableAgent() => SetAgent(false);

    private bool SamePlace(int a, int b) =>
        playerPositions[a] != null && playerPositions[b] != null && playerPositions[a].Position == playerPositions[b].Position;

    /// <summary>The HUD's "Left" control.</summary>
    public void leftPressed()
    {
        if (playerPositions.Count == 0 || Time.Seconds - lastMovementTime < delay || currentIndex <= 0) return;
        if (currentIndex >= playerPositions.Count) currentIndex = playerPositions.Count - 1;
        if (SamePlace(currentIndex - 1, currentIndex)) return;
        MoveTo(currentIndex - 1);
    }

    /// <summary>The HUD's "Right" control; tells the sway the rig has moved.</summary>
    public void RightPressed()
    {
        if (playerPositions.Count == 0 || Time.Seconds - lastMovementTime < delay || currentIndex >= playerPositions.Count - 1) return;
        if (currentIndex < 0) currentIndex = 0;
        if (SamePlace(currentIndex + 1, currentIndex)) return;
        MoveTo(currentIndex + 1);
        swayObj?.SendMessage(PlayerMessages.SetChangePosition, true);
    }

    private void MoveTo(int i)
    {
        moveTex?.SetActive(false);
        currentIndex = i;
        lastMovementTime = Time.Seconds;
        positionToMove = playerPositions[i].Position;
        updatePosition = true;
        SetAgent(true);
    }

    public void LeftDown() => HoldTowards(0);
    public void rightDown() => HoldTowards(2);

    private void HoldTowards(int i)
    {
        if (i >= playerPositions.Count || playerPositions[i] == null) return;
        positionToMove = playerPositions[i].Position;
        updatePosition = true;
    }

    public void leftUp() => ReleaseHold();
    public void rightUp() => ReleaseHold();

    private void ReleaseHold()
    {
        updatePosition = false;
        SetAgent(true);
        Invoke(nameof(disableAgent), 0.6f);
    }

    /// <summary>The stage's stand positions, left to right.</summary>
    public void setPlayerPositions(List<Engine.Core.Transform> positions)
    {
        playerPositions = new List<Engine.Core.Transform>();
        if (positions != null) playerPositions.AddRange(positions);
    }

    /// <summary>Puts <paramref name="t"/> (the rig) at stand position <paramref name="id"/>.</summary>
    public void setPlayerAtIndex(Engine.Core.Transform t, int id)
    {
        if (t == null || id < 0 || id >= playerPositions.Count) return;
        SetAgent(false);
        currentIndex = id;
        t.LocalPosition = playerPositions[id].LocalPosition;
        positionToMove = t.Position;
        SetAgent(true);
        Invoke(nameof(disableAgent), 2f);
    }

    /// <summary>How far the camera root drops when crouching, metres.</summary>
    public const float CrouchDrop = 0.6f;

    /// <summary>The HUD's crouch control.</summary>
    public void crouchPressed()
    {
        if (Time.Seconds - lastCrouchTime < 1f) return;
        if (isStanding)
        {
            if (downTex != null) downTex.Transform.LocalScale = new Vector3(1f, -1f, 1f);
            // 0.6 m down from wherever the camera root stands, and the crouched body.
            crouchPosToMove = originalFPSPos + new Vector3(0f, -CrouchDrop, 0f);
            SetBody(CrouchedHeight, CrouchedCenter);
        }
        else
        {
            if (downTex != null) downTex.Transform.LocalScale = Vector3.One;
            crouchPosToMove = originalFPSPos;
            SetBody(originalCollheight, originalCollCenter);
        }
        lastCrouchTime = Time.Seconds;
        updatecrouchPosition = true;
        CancelInvoke(nameof(StopCrouchEasing));
        Invoke(nameof(StopCrouchEasing), 1.5f);
        isStanding = !isStanding;
    }

    public void StopCrouchEasing() => updatecrouchPosition = false;

    private void SetBody(float height, Vector3 center)
    {
        if (_capsule != null) _capsule.SetHeightAndCenter(height, center);
        else _controller?.SetHeightAndCenter(height, center);
    }

    protected override void Update()
    {
        if (updatePosition)
        {
            // Positions are world points; the rig has no parent, so local and world agree.
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, positionToMove, Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
        }
        if (updatecrouchPosition && fpsRoot != null)
        {
            var t = fpsRoot.Transform;
            t.LocalPosition += (crouchPosToMove - t.LocalPosition) * 0.17f;
        }
    }
}
