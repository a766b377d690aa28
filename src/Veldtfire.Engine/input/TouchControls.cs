using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Engine.Input;

/// <summary>
/// The events of the on-screen controls of one world: joysticks report moves and releases, buttons presses and
/// releases, each with the control's name. Listeners subscribe while they are active.
/// </summary>
public sealed class TouchControlEvents
{
    /// <summary>A joystick moved: its name and its value (each axis −1 to 1, y up).</summary>
    public event Action<string, Vector2>? JoystickMoved;
    /// <summary>A joystick was let go.</summary>
    public event Action<string>? JoystickReleased;
    /// <summary>A touch button went down.</summary>
    public event Action<string>? ButtonPressed;
    /// <summary>A touch button was let go.</summary>
    public event Action<string>? ButtonReleased;

    internal void Move(string name, Vector2 value) => JoystickMoved?.Invoke(name, value);
    internal void ReleaseJoystick(string name) => JoystickReleased?.Invoke(name);
    internal void Press(string name) => ButtonPressed?.Invoke(name);
    internal void ReleaseButton(string name) => ButtonReleased?.Invoke(name);
}

/// <summary>
/// An on-screen joystick: a finger pressed on it drags the knob within <see cref="Radius"/> reference pixels,
/// giving <see cref="Value"/> (−1..1 each way, y up); every drag raises a move event and the lift a release
/// event, both named after <see cref="ControlName"/> (the object's name by default).
/// </summary>
public sealed class TouchJoystick : Component, IPointerHandler
{
    private Vector2 _centre;
    private bool _held;

    public string? ControlName { get; set; }

    /// <summary>Knob travel in reference pixels at full deflection.</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>Deflections below this fraction read 0.</summary>
    public float DeadZone { get; set; } = 0.08f;

    /// <summary>The knob, moved with the finger (optional).</summary>
    public Widget? Knob { get; set; }

    /// <summary>Deflection, −1..1 each way, y up.</summary>
    public Vector2 Value { get; private set; }

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;

    public bool IsHeld => _held;

    private Widget? _widget;

    public Widget Widget => _widget ??= WidgetBinding.Bind(this);

    public string Control => ControlName ?? Name;

    bool IPointerHandler.AcceptsPointer => true;

    protected internal override void Awake()
    {
        _ = Widget;
    }

    protected internal override void OnDisable()
    {
        if (_held) Release();
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        _held = true;
        _centre = Widget.Rect.Center;
        Follow(e);
    }

    void IPointerHandler.OnDrag(in PointerEvent e) => Follow(e);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over) => Release();

    private void Follow(in PointerEvent e)
    {
        if (!Widget.CanvasToLocal(e.CanvasPosition, out var p)) return;
        var d = p - _centre;
        float r = MathF.Max(1f, Radius);
        if (d.Length() > r) d = Vector2.Normalize(d) * r;
        var v = new Vector2(d.X / r, -d.Y / r);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Value = v;
        if (Knob != null) Knob.AnchoredPosition = d;
        World.Input.Controls.Move(Control, v);
    }

    private void Release()
    {
        _held = false;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        World.Input.Controls.ReleaseJoystick(Control);
    }

    /// <summary>Builds a joystick (a round-ish base with a knob) under <paramref name="parent"/>.</summary>
    public static TouchJoystick Create(GameObject parent, string name, Rect rect)
    {
        var go = Widgets.Child(parent, name, rect);
        go.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.18f);
        var knob = Widgets.Panel(go, "Knob", new Color(1f, 1f, 1f, 0.5f));
        knob.Widget.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(rect.Width * 0.4f, rect.Height * 0.4f));
        var j = go.AddComponent<TouchJoystick>();
        j.Knob = knob.Widget;
        j.Radius = MathF.Min(rect.Width, rect.Height) * 0.4f;
        return j;
    }
}

/// <summary>An on-screen button held by a finger: raises a press event when touched and a release event when let go.</summary>
public sealed class TouchButton : Component, IPointerHandler
{
    private int _fingers;

    public string? ControlName { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True while at least one finger holds it.</summary>
    public bool IsHeld => _fingers > 0;

    private Widget? _widget;

    public Widget Widget => _widget ??= WidgetBinding.Bind(this);

    public string Control => ControlName ?? Name;

    bool IPointerHandler.AcceptsPointer => Interactable;

    protected internal override void Awake()
    {
        _ = Widget;
    }

    protected internal override void OnDisable()
    {
        if (_fingers > 0) { _fingers = 0; World.Input.Controls.ReleaseButton(Control); }
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (_fingers++ == 0) World.Input.Controls.Press(Control);
    }

    void IPointerHandler.OnDrag(in PointerEvent e) { }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        if (_fingers == 0) return;
        if (--_fingers == 0) World.Input.Controls.ReleaseButton(Control);
    }
}
