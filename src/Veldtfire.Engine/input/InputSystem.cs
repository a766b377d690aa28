using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Input;

/// <summary>
/// The input state of one frame, taken from an <see cref="IInputSource"/> at the start of the frame: keys held,
/// pressed and released this frame, axes, mouse buttons, touches (the mouse's left button counts as finger 0
/// when <see cref="MouseAsTouch"/> is on), the back key (Escape) and the screen size. Positions are pixels with
/// y from the bottom. Nothing here allocates per frame.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    /// <summary>Finger id of the mouse when it stands in for a touch.</summary>
    public const int MouseFingerId = 0;

    /// <summary>Pixels of pointer movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PointerAxisScale = 0.1f;

    private const float AxisSpeed = 3f;

    private readonly World _world;
    private readonly InputFrame _frame = new();
    private readonly ButtonTrack[] _keys = new ButtonTrack[(int)KeyCode.Count];
    private readonly ButtonTrack[] _mouse = new ButtonTrack[3];
    private readonly List<Touch> _touches = new(4);
    private readonly List<(int Id, Vector2 Position)> _lastFingers = new(4);
    private Vector2 _mousePosition, _mouseDelta;
    private float _horizontal, _vertical;
    private int _sampledFrame = -1;
    private bool _focused = true;
    private bool _mouseTouchDown;
    private bool _lockedAtLastSample;
    private int _settleFrames;

    /// <summary>
    /// Samples after a change of <see cref="CursorLocked"/> whose pointer movement is dropped: capturing or
    /// freeing the pointer warps it, and that warp must not turn the view.
    /// </summary>
    public const int CaptureSettleFrames = 2;

    public InputSystem(World world) => _world = world;

    /// <summary>Move, release, press and release events of the on-screen joysticks and buttons.</summary>
    public TouchControlEvents Controls { get; } = new();

    /// <summary>Where the raw state comes from; null keeps every key up and the screen at 1920x1080.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The left mouse button acts as a touch (finger <see cref="MouseFingerId"/>). On by default, as on the desktop.</summary>
    public bool MouseAsTouch { get; set; } = true;

    /// <summary>
    /// The game wants the pointer captured (hidden and held in the window) for mouse look. The desktop backend
    /// reads it each frame and keeps reporting pointer movement; while set, the mouse does not act as a touch.
    /// </summary>
    public bool CursorLocked { get; set; }

    public int ScreenWidth => _frame.ScreenWidth;
    public int ScreenHeight => _frame.ScreenHeight;

    /// <summary>Mouse position in pixels, y from the bottom.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Mouse movement since last frame in pixels.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll => _frame.Scroll;

    /// <summary>Touches of this frame in finger order.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>The touch at <paramref name="index"/>; throws when out of range, like a list.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True while the window has focus.</summary>
    public bool IsFocused => _focused;

    /// <summary>Set when the window lost focus; stays set until <see cref="ClearPauseRequest"/>, so the game can pause itself.</summary>
    public bool PauseRequested { get; private set; }

    /// <summary>The game has paused (or chosen not to): forget the request.</summary>
    public void ClearPauseRequest() => PauseRequested = false;

    /// <summary>
    /// Key held this frame. A key pressed and released between two frames reads as held, and down, for one
    /// frame and goes up the next, so a quick tap is never lost (the same holds for mouse buttons and for the
    /// mouse as a touch: a click is a touch that begins this frame and ends the next).
    /// </summary>
    public bool GetKey(KeyCode key) => Valid(key) && _keys[(int)key].Held;
    /// <summary>Key went down this frame (see <see cref="GetKey"/> for taps inside one frame).</summary>
    public bool GetKeyDown(KeyCode key) => Valid(key) && _keys[(int)key].Down;
    /// <summary>Key went up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => Valid(key) && _keys[(int)key].Up;

    /// <summary>The back key went down this frame (Escape on the desktop).</summary>
    public bool BackKeyDown => _keys[(int)KeyCode.Escape].Down;

    /// <summary>The back key was released this frame.</summary>
    public bool BackKeyUp => _keys[(int)KeyCode.Escape].Up;

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouse[button].Held;
    /// <summary>Mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouse[button].Down;
    /// <summary>Mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouse[button].Up;

    /// <summary>
    /// An axis: "Horizontal" (A/D, arrows) and "Vertical" (S/W, arrows) ease towards −1, 0 or 1 at 3 units a
    /// second and snap through 0 on reversal; "Mouse X" and "Mouse Y" are pointer movement this frame; "Mouse
    /// ScrollWheel" is the wheel. Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => GetAxisRaw(name),
    };

    /// <summary>An axis without easing (see <see cref="GetAxis"/>).</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        "Mouse X" => _mouseDelta.X * PointerAxisScale,
        "Mouse Y" => _mouseDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => _frame.Scroll * PointerAxisScale,
        _ => 0f,
    };

    void IWorldSystem.BeginFrame() => EnsureSampled();

    /// <summary>Takes this frame's snapshot once, whichever system asks first.</summary>
    public void EnsureSampled()
    {
        int frame = _world.Time.FrameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        var lastMouse = _frame.MousePosition;
        _frame.Scroll = 0f;
        Source?.Sample(_frame);

        bool wasFocused = _focused;
        _focused = _frame.Focused;
        if (wasFocused && !_focused) PauseRequested = true;

        for (int k = 0; k < _keys.Length; k++)
            _keys[k].Update(_focused && _frame.Keys[k], _focused ? _frame.KeyPresses[k] : 0);
        for (int b = 0; b < 3; b++)
            _mouse[b].Update(_focused && _frame.MouseButtons[b], _focused ? _frame.MouseButtonPresses[b] : 0);
        Array.Clear(_frame.KeyPresses);
        Array.Clear(_frame.MouseButtonPresses);

        _mousePosition = _frame.MousePosition;
        // The backend's own relative motion when it has one (a captured pointer is re-centred, so positions
        // say nothing then); otherwise the change of position.
        _mouseDelta = _frame.MouseMotion ?? _mousePosition - lastMouse;
        _frame.MouseMotion = null;
        if (CursorLocked != _lockedAtLastSample)
        {
            _lockedAtLastSample = CursorLocked;
            _settleFrames = CaptureSettleFrames;
        }
        if (_sampledFrame == 1) _mouseDelta = Vector2.Zero;
        if (_settleFrames > 0)
        {
            _settleFrames--;
            _mouseDelta = Vector2.Zero;
        }

        UpdateTouches(wasFocused);
        float dt = _world.Time.UnscaledDeltaTime;
        _horizontal = Ease(_horizontal, RawHorizontal(), dt);
        _vertical = Ease(_vertical, RawVertical(), dt);
    }

    private void UpdateTouches(bool wasFocused)
    {
        // Touches that ended or were cancelled last frame are gone now.
        for (int i = _touches.Count - 1; i >= 0; i--)
            if (_touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);

        float dt = _world.Time.UnscaledDeltaTime;
        if (!_focused)
        {
            for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero };
            _mouseTouchDown = false;
            _lastFingers.Clear();
            return;
        }
        _ = wasFocused;

        if (MouseAsTouch) UpdateFinger(MouseFingerId, _mouse[0].Held && !CursorLocked, _mousePosition, dt, ref _mouseTouchDown);

        // Real fingers: ids shifted past the mouse's.
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.FingerId == MouseFingerId && MouseAsTouch) continue;
            if (!HasFinger(t.FingerId - 1, out _)) _touches[i] = t with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero, DeltaTime = dt };
        }
        foreach (var (id, pos) in _frame.Fingers)
        {
            int fid = id + 1;
            int at = IndexOf(fid);
            if (at < 0) _touches.Add(new Touch(fid, pos, Vector2.Zero, TouchPhase.Began, dt));
            else
            {
                var d = pos - _touches[at].Position;
                _touches[at] = new Touch(fid, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, dt);
            }
        }
        _lastFingers.Clear();
        _lastFingers.AddRange(_frame.Fingers);
    }

    private void UpdateFinger(int id, bool down, Vector2 pos, float dt, ref bool wasDown)
    {
        int at = IndexOf(id);
        if (down && !wasDown)
        {
            var t = new Touch(id, pos, Vector2.Zero, TouchPhase.Began, dt);
            if (at >= 0) _touches[at] = t; else _touches.Insert(0, t);
        }
        else if (down && at >= 0)
        {
            var d = pos - _touches[at].Position;
            _touches[at] = new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, dt);
        }
        else if (!down && wasDown && at >= 0)
        {
            _touches[at] = new Touch(id, pos, pos - _touches[at].Position, TouchPhase.Ended, dt);
        }
        wasDown = down;
    }

    private bool HasFinger(int id, out Vector2 pos)
    {
        foreach (var (i, p) in _frame.Fingers)
            if (i == id) { pos = p; return true; }
        pos = default;
        return false;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private float RawHorizontal() =>
        (GetKey(KeyCode.D) || GetKey(KeyCode.RightArrow) ? 1f : 0f) - (GetKey(KeyCode.A) || GetKey(KeyCode.LeftArrow) ? 1f : 0f);

    private float RawVertical() =>
        (GetKey(KeyCode.W) || GetKey(KeyCode.UpArrow) ? 1f : 0f) - (GetKey(KeyCode.S) || GetKey(KeyCode.DownArrow) ? 1f : 0f);

    private static float Ease(float current, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        return MathUtil.MoveTowards(current, target, AxisSpeed * dt);
    }

    private static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;
}
