using System.Numerics;

namespace Veldtfire.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the widget; its fill
/// widget stretches to the value and its handle widget sits at it. Changes call <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the start to the value (its anchors are set by the slider).</summary>
    public Widget? FillRect { get; set; }

    /// <summary>Placed at the value (its anchors are set by the slider).</summary>
    public Widget? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting it calls the listeners when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override bool YieldsToScroll => false;

    protected override void PointerDown(in PointerEvent e) => Follow(e);
    protected override void Drag(in PointerEvent e) => Follow(e);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Follow(in PointerEvent e)
    {
        if (!Interactable || !Widget.CanvasToLocal(e.CanvasPosition, out var p)) return;
        var r = Widget.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (p.X - r.X) / MathF.Max(r.Width, 1e-6f),
            SliderDirection.RightToLeft => (r.XMax - p.X) / MathF.Max(r.Width, 1e-6f),
            SliderDirection.BottomToTop => (r.YMax - p.Y) / MathF.Max(r.Height, 1e-6f),
            _ => (p.Y - r.Y) / MathF.Max(r.Height, 1e-6f),
        };
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        (Vector2 fillMin, Vector2 fillMax, Vector2 at) = Direction switch
        {
            SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(t, 1), new Vector2(t, 0.5f)),
            SliderDirection.RightToLeft => (new Vector2(1 - t, 0), new Vector2(1, 1), new Vector2(1 - t, 0.5f)),
            SliderDirection.BottomToTop => (new Vector2(0, 1 - t), new Vector2(1, 1), new Vector2(0.5f, 1 - t)),
            _ => (new Vector2(0, 0), new Vector2(1, t), new Vector2(0.5f, t)),
        };
        if (FillRect != null)
        {
            FillRect.AnchorMin = fillMin;
            FillRect.AnchorMax = fillMax;
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMax = at;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
