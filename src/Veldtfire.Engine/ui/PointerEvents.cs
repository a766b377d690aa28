using System.Numerics;

namespace Veldtfire.Engine.UI;

/// <summary>A finger (or the mouse) acting on a widget.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 ScreenPosition, Vector2 CanvasPosition, Vector2 CanvasDelta, Widget Target);

/// <summary>A widget behaviour that takes presses: the pointer system gives it the finger until the finger lifts.</summary>
public interface IPointerHandler
{
    /// <summary>False while it refuses presses (a disabled button still swallows them).</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(in PointerEvent e);

    /// <summary>The finger moved (or stayed) while pressed.</summary>
    void OnDrag(in PointerEvent e);

    /// <summary>The finger lifted; <paramref name="over"/> tells whether it lifted on this widget (a click).</summary>
    void OnPointerUp(in PointerEvent e, bool over);

    /// <summary>Inside a scrolling list: true when this press should turn into a scroll of <paramref name="scroll"/>.</summary>
    bool WantsToYield(in PointerEvent e, ScrollList scroll) => false;
}
