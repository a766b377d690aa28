using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>
/// Base of widgets that take presses (buttons, toggles, sliders, dropdowns): interactable state and a tint of
/// the object's picture for normal, pressed and disabled states. Adds the object's <see cref="Widget"/>.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private Vector2 _pressAt;
    private bool _tinted;
    private Color _baseColor;

    /// <summary>Takes presses when set; a widget that is not interactable still swallows them.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the picture's colour while held.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplies the picture's colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>True while a finger holds it.</summary>
    public bool IsPressed { get; private set; }

    private Widget? _widget;

    /// <summary>The widget that takes the presses (added to the object when missing).</summary>
    public Widget Widget => _widget ??= WidgetBinding.Bind(this);

    /// <summary>The picture that changes tint with the state (the object's own image by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    bool IPointerHandler.AcceptsPointer => Interactable;

    protected internal override void Awake()
    {
        _ = Widget;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDestroy()
    {
        if (Widget.Handler == this) Widget.Handler = null;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RestoreTint();
    }

    protected internal override void LateUpdate()
    {
        // Keep the picture's tint in step with the state without taking over its colour for good.
        var g = TargetGraphic;
        if (g == null) return;
        var tint = !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        if (tint == Color.White) { RestoreTint(); return; }
        if (!_tinted) { _baseColor = g.Color; _tinted = true; }
        g.Color = _baseColor * tint;
    }

    private void RestoreTint()
    {
        if (!_tinted || TargetGraphic == null) return;
        TargetGraphic.Color = _baseColor;
        _tinted = false;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        IsPressed = true;
        _pressAt = e.CanvasPosition;
        PointerDown(e);
    }

    void IPointerHandler.OnDrag(in PointerEvent e) => Drag(e);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        IsPressed = false;
        PointerUp(e, over);
        if (over && Interactable && IsActiveAndEnabled) Click();
    }

    bool IPointerHandler.WantsToYield(in PointerEvent e, ScrollList scroll) => YieldsToScroll && Vector2.Distance(e.CanvasPosition, _pressAt) > 12f;

    /// <summary>Whether a press on this widget inside a scrolling list becomes a scroll once the finger travels.</summary>
    protected virtual bool YieldsToScroll => true;

    protected virtual void PointerDown(in PointerEvent e) { }
    protected virtual void Drag(in PointerEvent e) { }
    protected virtual void PointerUp(in PointerEvent e, bool over) { }

    /// <summary>The press ended on the widget while interactable.</summary>
    protected virtual void Click() { }
}

/// <summary>A button: clicking it (press and lift on it while interactable) calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as a player would (only while interactable and active).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void Click() => OnClick.Invoke();
}

/// <summary>An on/off switch: clicking flips <see cref="IsOn"/>; its check mark object is shown while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark { get; set; }

    /// <summary>Only one toggle of a group is on at a time.</summary>
    public ToggleGroup? Group { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        Checkmark?.SetActive(_isOn);
    }

    protected override void Click()
    {
        if (Group != null && _isOn && !Group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        Checkmark?.SetActive(value);
        if (_isOn == value) return;
        _isOn = value;
        if (value) Group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Lets the player turn the last toggle off by clicking it.</summary>
    public bool AllowSwitchOff { get; set; }

    public void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
        t.Group = this;
    }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles) if (t != on && !t.IsDestroyed) t.IsOn = false;
    }
}
