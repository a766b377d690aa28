/*
 * Turns finger drags into yaw and pitch around the rotation the object starts with. FixedUpdate
 * decides whether the look is live, and Update acts on that last answer. While live, Update picks
 * one touch, Drag turns its distance from a trailing anchor into angles, and Apply limits them,
 * writes the transforms and stores them as the base of the next drag. Apply must therefore follow
 * a drag for its turn to accumulate.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Player;

/// <summary>
/// The touch look of a machine rig (controller ids 1 to 4): live only while its rig is current and the
/// stage is in play; a strip of the screen is kept free for the machine's own controls.
/// </summary>
public sealed class MouseLookingMachine : Component
{
    public float sensitivityX = 1f, sensitivityY = 1f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -60f, maximumY = 60f;
    public float rotationX, rotationY, rotationXtemp, rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float stunY;
    /// <summary>
    /// The trailing anchor of the drag, and the finger's latest point.
    /// </summary>
    public Vector2 controllerPositionTemp, controllerPositionNext;
    public int dir = 1;
    public bool leftTouch = true;
    public bool bothAxis = true;
    public Engine.Core.Transform? forRoot;
    public int machineId;
    public int cId;
    /// <summary>
    /// Place of the tracked finger in the touch list, -1 for none; the drag with leftTouch off does
    /// not consult it.
    /// </summary>
    public int index = -1;

    private bool _live;

    protected override void Start()
    {
        originalRotation = Transform.LocalRotation;
        RefreshId();
    }

    public void Stun(float val) => stunY = val;

    /// <summary>
    /// With no controller set the id falls to 0, outside 1 to 4, so the look stays off.
    /// </summary>
    private void RefreshId() => cId = (GameController.Instance.refAllController as AllGameControllers)?.getCurrentControllerId() ?? 0;

    protected override void FixedUpdate()
    {
        RefreshId();
        var stage = GameController.Instance.gameSceneController as GameSceneController;
        _live = cId >= 1 && cId <= 4 && cId == machineId && stage != null && stage.isGameStarted && !stage.isGameOver && !stage.isGameCompleted;
    }

    protected override void Update()
    {
        if (!_live) return;
        sensitivityY = sensitivityX;
        stunY += (0f - stunY) / 20f;
        int n = Input.TouchCount, w = Screen.Width, h = Screen.Height;
        // Apply still runs without a finger, so a stun kick goes on decaying on screen.
        if (n == 0) { index = -1; Apply(); return; }
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            var p = new Vector2(t.Position.X, h - t.Position.Y);
            if (leftTouch)
            {
                // On a screen 1000 wide, touches beyond about 803 are passed over; with leftTouch
                // off, those below about 333 are.
                if (t.Position.X > w / 2f + w / 3.3f) continue;
                if (t.Phase == TouchPhase.Began) { controllerPositionTemp = controllerPositionNext = p; index = i; break; }
                if (i != index) break;
                if (!Drag(p, 0.4f, t, n, h)) return;
                break;
            }
            if (t.Position.X < w / 2f - w / 6f) continue;
            if (t.Phase == TouchPhase.Began) controllerPositionTemp = controllerPositionNext = p;
            else Drag(p, 0.5f, t, 0, h);
            break;
        }
        Apply();
    }

    private bool Drag(Vector2 p, float follow, Touch t, int n, int h)
    {
        controllerPositionNext = p;
        var delta = controllerPositionNext - controllerPositionTemp;
        float dt = Time.DeltaTime;
        rotationX = rotationXtemp + delta.X * sensitivityX * dt;
        rotationY = rotationYtemp + dt * sensitivityY * delta.Y * dir;
        // The anchor closes part of the gap, so a finger held still keeps turning the view, ever
        // slower: a gap of 100 at follow 0.4 leaves 60 for the next frame.
        controllerPositionTemp += (controllerPositionNext - controllerPositionTemp) * follow;
        if (n > 0 && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // The anchor jumps to the finger that stays down, so its next drag starts from no gap.
            if (n == 2) { var o = Input.GetTouch(1 - Math.Clamp(index, 0, 1)); controllerPositionTemp = controllerPositionNext = new Vector2(o.Position.X, h - o.Position.Y); }
            index = 0;
            return false;
        }
        return true;
    }

    private void Apply()
    {
        if (rotationX >= 360f || rotationX <= -360f) { rotationX = 0f; rotationXtemp = 0f; }
        rotationX = MouseLooking.ClampAngle(rotationX, minimumX, maximumX);
        rotationY = MouseLooking.ClampAngle(rotationY, minimumY, maximumY);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathUtil.Deg2Rad);
        // The kick is added after the clamp and never stored, so 60 degrees with a kick of 5 shows
        // 65 and settles back to 60.
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + stunY) * MathUtil.Deg2Rad);
        if (bothAxis) Transform.LocalRotation = originalRotation * yaw * pitch;
        else
        {
            Transform.LocalRotation = originalRotation * pitch;
            // Without a forRoot the yaw is not shown in this mode.
            if (forRoot != null) forRoot.LocalRotation = originalRotation * yaw;
        }
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
    }
}
