using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.UI;

/// <summary>
/// A rectangle in a widget tree, placed in its parent's rectangle by anchors, a pivot, a position and a size,
/// all in reference pixels with x to the right and y down from the top-left.
/// <para>
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent's rectangle (0, 0 its
/// top-left, 1, 1 its bottom-right). The widget's size is the anchored span plus <see cref="SizeDelta"/>;
/// its <see cref="Pivot"/> (fractions of its own size) sits at <see cref="AnchoredPosition"/> from the point
/// between the anchors that the pivot picks. The object's local scale (x, y) and its rotation about z
/// (degrees, counter-clockwise on screen) turn and scale the widget and everything below it about the pivot.
/// </para>
/// </summary>
public sealed class Widget : Component
{
    /// <summary>Top-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget that its position places, as fractions of its size from the top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in reference pixels (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchored span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Takes pointer presses (and blocks them from widgets below).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Clips drawing and pointer hits of everything below it to its rectangle (scrolling lists).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle after the last layout, in the parent's space (reference pixels).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Maps the parent's space to the canvas, including every ancestor's scale and rotation.</summary>
    internal Matrix3x2 ToCanvas { get; set; } = Matrix3x2.Identity;

    /// <summary>Maps this widget's <see cref="Rect"/> space to the canvas, including its own scale and rotation.</summary>
    public Matrix3x2 Matrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Opacity after every <see cref="WidgetGroup"/> above it.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>False when a <see cref="WidgetGroup"/> above it is not interactable.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>Axis-aligned clip rectangle in canvas pixels from clipping ancestors; infinite when none.</summary>
    internal Rect ClipRect { get; set; } = Infinite;

    /// <summary>The canvas this widget was last laid out under.</summary>
    public Canvas? Canvas { get; internal set; }

    internal static readonly Rect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    internal Graphic? Graphic { get; set; }
    internal IPointerHandler? Handler { get; set; }

    /// <summary>Width and height after the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>
    /// Places the widget at <paramref name="x"/>, <paramref name="y"/> with a size, measured from the parent's
    /// top-left corner (anchors and pivot at the top-left).
    /// </summary>
    public Widget SetRect(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>
    /// Anchors the widget to one point of the parent (fractions, y down) with its pivot at the same fractions of
    /// itself, offset by <paramref name="offset"/>: (1, 0) puts it in the top-right corner, (0.5, 1) bottom-centre.
    /// </summary>
    public Widget SetAnchored(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the margins on each side.</summary>
    public Widget Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The four corners in canvas pixels (top-left, top-right, bottom-right, bottom-left).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Matrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>The bounding rectangle of the widget on screen, in pixels from the top-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            float s = Canvas?.Scale ?? 1f;
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])) * s;
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])) * s;
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A canvas point (reference pixels, y down) in this widget's rectangle space; false when the widget is squashed flat.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Matrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>True when a canvas point lies on the widget (its clip region included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
        => ClipRect.Contains(canvasPoint) && CanvasToLocal(canvasPoint, out var l) && Rect.Contains(l);

    /// <summary>Where the widget's pivot lands within its rectangle space.</summary>
    internal Vector2 PivotPoint => new(Rect.X + Rect.Width * Pivot.X, Rect.Y + Rect.Height * Pivot.Y);

    /// <summary>Works out <see cref="Rect"/> inside <paramref name="parent"/> (the parent's rectangle, same space).</summary>
    internal void Layout(Rect parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var pivotPos = anchorPoint + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        Rect = new Rect(min.X, min.Y, size.X, size.Y);
    }
}

/// <summary>
/// Fades, locks and hides a whole branch of widgets: its <see cref="Alpha"/> multiplies every opacity below it,
/// and when it is not <see cref="Interactable"/> or does not <see cref="BlocksRaycasts"/>, nothing below takes presses.
/// </summary>
public sealed class WidgetGroup : Component
{
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    private float _alpha = 1f;
}
