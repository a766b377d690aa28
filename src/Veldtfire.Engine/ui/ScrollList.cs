using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.UI;

/// <summary>
/// A clipped window onto a taller (or wider) content widget that the player drags or wheels. With
/// <see cref="AutoLayout"/> the content's children are stacked one after another with <see cref="Spacing"/>
/// and the content sized to hold them.
/// </summary>
public sealed class ScrollList : Component, IPointerHandler
{
    private Widget? _widget, _content;

    public Widget Widget => _widget ??= Bind();

    /// <summary>The moving widget holding the items; created under the list when not set.</summary>
    public Widget Content
    {
        get
        {
            if (_content != null) return _content;
            var go = GameObject.CreateChild("Content");
            _content = go.AddComponent<Widget>();
            _content.SetRect(0, 0, 100, 100);
            return _content;
        }
        set => _content = value;
    }

    private Widget Bind()
    {
        var w = WidgetBinding.Bind(this);
        w.ClipsChildren = true;
        return w;
    }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Stacks the content's active children and sizes the content to them.</summary>
    public bool AutoLayout { get; set; } = true;

    /// <summary>Gap between stacked items in reference pixels.</summary>
    public float Spacing { get; set; } = 10f;

    /// <summary>Reference pixels a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content has been moved: 0 at its start.</summary>
    public Vector2 Offset { get; private set; }

    bool IPointerHandler.AcceptsPointer => true;

    protected internal override void Awake()
    {
        _ = Widget;
        _ = Content;
    }

    protected internal override void LateUpdate()
    {
        if (AutoLayout) Arrange();
        var input = World.Input;
        if (input.Scroll != 0f && World.UI.HitTest(input.MousePosition) is { } hit && hit.Transform.IsChildOf(Transform))
            ScrollBy(new Vector2(0f, -input.Scroll * WheelStep));
        Apply();
    }

    /// <summary>Scrolls by a distance in reference pixels (positive shows later items).</summary>
    public void ScrollBy(Vector2 delta)
    {
        Offset += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Apply();
    }

    /// <summary>Back to the first item.</summary>
    public void ScrollToStart()
    {
        Offset = Vector2.Zero;
        Apply();
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e) { }
    void IPointerHandler.OnDrag(in PointerEvent e) => ScrollBy(-e.CanvasDelta);
    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over) { }

    private void Arrange()
    {
        float pos = 0f, cross = 0f;
        var children = Content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var w = go.GetComponent<Widget>();
            if (w == null) continue;
            var size = w.SizeDelta;
            w.AnchorMin = w.AnchorMax = w.Pivot = Vector2.Zero;
            if (Vertical && !Horizontal) { w.AnchoredPosition = new Vector2(w.AnchoredPosition.X, pos); pos += size.Y + Spacing; cross = MathF.Max(cross, size.X); }
            else { w.AnchoredPosition = new Vector2(pos, w.AnchoredPosition.Y); pos += size.X + Spacing; cross = MathF.Max(cross, size.Y); }
        }
        pos = MathF.Max(0f, pos - Spacing);
        Content.AnchorMin = Content.AnchorMax = Content.Pivot = Vector2.Zero;
        Content.SizeDelta = Vertical && !Horizontal
            ? new Vector2(MathF.Max(cross, Widget.Rect.Width), pos)
            : new Vector2(pos, MathF.Max(cross, Widget.Rect.Height));
    }

    private void Apply()
    {
        var view = Widget.Rect.Size;
        var content = Content.SizeDelta;
        float maxX = MathF.Max(0f, content.X - view.X), maxY = MathF.Max(0f, content.Y - view.Y);
        Offset = new Vector2(Math.Clamp(Offset.X, 0f, maxX), Math.Clamp(Offset.Y, 0f, maxY));
        Content.AnchoredPosition = -Offset;
    }
}
