using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Physics;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Player;

/// <summary>
/// The first-person look: yaw and pitch from a finger dragged on the HUD's look area (the anchor trails
/// the finger by half the gap each frame) and, on the desktop, from the captured mouse. Both are scaled by
/// the player's sensitivity setting (clamped to 0.5..1.5). The look is live only while the stage is in
/// play. Tab frees the cursor (the HUD stays clickable and the mouse drags like a finger); Tab again
/// captures it.
/// </summary>
public sealed class MouseLooking : Component
{
    public float sensitivityX = 10f;
    public float sensitivityY = 10f;
    public float minimumY = -60f, maximumY = 60f;
    public float rotationX, rotationY;
    public float rotationXtemp, rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;
    public float stunY;
    public Vector2 controllerPositionTemp, controllerPositionNext;
    public int dir = 1;
    public Engine.Core.Transform? root;
    public float settingsSensitivity = 1f;
    public bool updateParams;
    public int index = -1;

    /// <summary>Mouse look speed on the desktop: degrees per pixel of pointer movement at setting 1.</summary>
    public float mouseSensitivity = 0.15f;
    /// <summary>Capture the pointer for mouse look while the stage is in play (the desktop default).</summary>
    public bool desktopMouseLook = true;
    /// <summary>The key that frees and recaptures the pointer.</summary>
    public KeyCode releaseCursorKey = KeyCode.Tab;

    /// <summary>The field of view the look speed is set for; a narrower (scoped) view turns slower.</summary>
    public float restFieldOfView = 48f;

    private GameSceneController? _stage;
    private WeaponManager? _holder;
    private Engine.Rendering.Camera? _view;
    private float _authoredSensitivityX;
    private bool _authoredTaken, _cursorFreed, _ownsCursor;

    protected override void Start()
    {
        _stage = GameController.Instance.gameSceneController;
        _holder = GetComponentInChildren<WeaponManager>(includeInactive: true);
        _view = GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
        // Again once the stage has placed the rig.
        Invoke(nameof(SetOriginalRot), 2f);
        setSettingsSensitivity();
    }

    /// <summary>Re-applies the stored sensitivity setting; repeated calls never compound.</summary>
    public void setSettingsSensitivity()
    {
        if (!_authoredTaken) { _authoredSensitivityX = sensitivityX; _authoredTaken = true; }
        float s = Math.Clamp(Constants.getSensitivity(), 0.5f, 1.5f);
        settingsSensitivity = s;
        sensitivityX = _authoredSensitivityX * s;
    }

    public void SetOriginalRot() => originalRotation = Transform.LocalRotation;

    /// <summary>A pitch kick that decays while the look is live.</summary>
    public void Stun(float val) => stunY = val;

    protected override void FixedUpdate()
    {
        _stage ??= GameController.Instance.gameSceneController;
        updateParams = _stage != null && !_stage.IsDestroyed && _stage.isGameStarted && !_stage.isGameOver && !_stage.isGameCompleted;
    }

    protected override void Update()
    {
        bool wasCaptured = _ownsCursor;
        bool captured = UpdateCursor();
        if (!updateParams) return;

        // The frame the pointer is captured its movement is still that of the free pointer: not a look.
        bool mouseMoved = captured && wasCaptured && MouseStep();
        if (!GameController.Instance.canTouch)
        {
            index = -1;
            if (captured)
            {
                stunY += (0f - stunY) / 20f;
                if (mouseMoved || stunY != 0f) ApplyView();
            }
            return;
        }

        int n = Input.TouchCount;
        if (n == 0) index = -1;
        sensitivityY = sensitivityX;
        stunY += (0f - stunY) / 20f;
        if (TrackFinger(n)) ApplyView();
    }

    // ---- desktop mouse ----

    private bool UpdateCursor()
    {
        if (Input.GetKeyDown(releaseCursorKey)) _cursorFreed = !_cursorFreed;
        bool want = desktopMouseLook && updateParams && !_cursorFreed && !Time.IsPaused;
        if (want != _ownsCursor)
        {
            Input.CursorLocked = want;
            _ownsCursor = want;
        }
        return want;
    }

    private bool MouseStep()
    {
        var d = Input.MouseDelta;
        if (d == Vector2.Zero) return false;
        // Through a scope the look slows with the magnification and the player's scoped sensitivity, so small
        // corrections stay small at every zoom step.
        float k = mouseSensitivity * settingsSensitivity * ScopedLook.Factor(_holder, _view, restFieldOfView);
        float dy = Menus.GameSettings.InvertY(World) ? -d.Y : d.Y;
        // Pointer up looks up; the touch drag keeps its own sense (dir).
        rotationX = rotationXtemp + d.X * k;
        rotationY = ClampAngle(rotationYtemp + dy * k, minimumY, maximumY);
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
        return true;
    }

    protected override void OnDisable() => ReleaseCursor();

    protected override void OnDestroy() => ReleaseCursor();

    private void ReleaseCursor()
    {
        if (!_ownsCursor) return;
        _ownsCursor = false;
        Input.CursorLocked = false;
    }

    // ---- touch drag ----

    // Returns false when the view must not change this frame (the tracked finger just lifted).
    private bool TrackFinger(int n)
    {
        int w = Screen.Width, h = Screen.Height;
        float strip = w / 2f - w / 2.1f;
        bool processed = false;
        // A finger that lands takes the look, wherever it sits among the touches: found first, so a tracked
        // finger earlier in the list cannot end the scan before a newer one is seen.
        int began = -1;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Position.X >= strip && t.Phase == TouchPhase.Began) began = i;
        }
        if (began >= 0)
        {
            var t = Input.GetTouch(began);
            controllerPositionTemp = controllerPositionNext = new Vector2(t.Position.X, h - t.Position.Y);
            index = began;
        }
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Position.X < strip) continue;
            var point = new Vector2(t.Position.X, h - t.Position.Y);
            if (t.Phase == TouchPhase.Began) continue;
            if (i != index) continue;
            processed = true;
            controllerPositionNext = point;
            var delta = controllerPositionNext - controllerPositionTemp;
            float dt = Time.DeltaTime * ScopedLook.Factor(_holder, _view, restFieldOfView);
            rotationX = rotationXtemp + delta.X * sensitivityX * dt;
            rotationY = rotationYtemp + dt * sensitivityY * delta.Y * dir;
            controllerPositionTemp += (controllerPositionNext - controllerPositionTemp) * 0.5f;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                // Control passes to the finger that stays down, anchored where it is now, so it goes on
                // without a jump whichever of the two lifted.
                if (n == 2) controllerPositionTemp = controllerPositionNext = TopPoint(Input.GetTouch(1 - index), h);
                else if (n == 1) controllerPositionTemp = controllerPositionNext = TopPoint(Input.GetTouch(0), h);
                index = 0;
                // The lifted finger's last drag is dropped, so the view does not jump on the hand-over.
                rotationX = rotationXtemp;
                rotationY = rotationYtemp;
                return false;
            }
            break;
        }
        if (!processed && n == 1 && index != 0)
        {
            controllerPositionTemp = controllerPositionNext = TopPoint(Input.GetTouch(0), h);
            index = 0;
        }
        return true;
    }

    private static Vector2 TopPoint(Touch t, int h) => new(t.Position.X, h - t.Position.Y);

    // ---- view ----

    private void ApplyView()
    {
        if (rotationX >= 360f || rotationX <= -360f) { rotationX = 0f; rotationXtemp = 0f; }
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + stunY) * MathUtil.Deg2Rad);
        if (root == null)
        {
            Transform.LocalRotation = originalRotation * yaw * pitch;
            ZeroRoll(Transform);
        }
        else
        {
            Transform.LocalRotation = originalRotation * pitch;
            root.LocalRotation = originalRotation * yaw;
            ZeroRoll(Transform);
            ZeroRoll(root);
        }
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
    }

    private static void ZeroRoll(Engine.Core.Transform t)
    {
        var e = t.LocalEulerAngles;
        if (MathF.Abs(e.Z) > 1e-4f) t.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>Brings an angle into −360..360, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
