namespace Veldtfire.Engine.UI;

/// <summary>
/// A widget that reports presses, drags, lifts and clicks to listeners (drag areas, hold-to-fire buttons).
/// Several fingers may hold it at once; <see cref="FingersDown"/> counts them.
/// </summary>
public sealed class PointerArea : Core.Component, IPointerHandler
{
    public UiEvent<PointerEvent> OnPointerDown { get; } = new();
    public UiEvent<PointerEvent> OnPointerUp { get; } = new();
    public UiEvent<PointerEvent> OnDrag { get; } = new();
    public UiEvent<PointerEvent> OnClick { get; } = new();

    /// <summary>Fingers on the area now.</summary>
    public int FingersDown { get; private set; }

    private Widget? _widget;

    public Widget Widget => _widget ??= WidgetBinding.Bind(this);

    bool IPointerHandler.AcceptsPointer => true;

    protected internal override void Awake()
    {
        _ = Widget;
    }

    protected internal override void OnDisable() => FingersDown = 0;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        FingersDown++;
        OnPointerDown.Invoke(e);
    }

    void IPointerHandler.OnDrag(in PointerEvent e) => OnDrag.Invoke(e);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        FingersDown = Math.Max(0, FingersDown - 1);
        OnPointerUp.Invoke(e);
        if (over) OnClick.Invoke(e);
    }
}
