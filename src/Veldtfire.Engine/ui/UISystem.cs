using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Engine.UI;

/// <summary>
/// The screen widgets of a world: lays out every canvas at the window size, sends pointer presses to the
/// topmost widget under each finger, and turns the widget trees and the overlay into one draw list for the
/// backend. Canvases draw by sort order, widgets in tree order (later siblings on top); the overlay last.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private const int MaxFingers = 16;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    // Room for every press target a screen shows at once (a result screen's buttons and panels), so a screen's
    // first showing in play does not grow the list.
    private readonly List<Widget> _hitOrder = new(64);
    private readonly UiDrawList _draw = new();
    private readonly (int Finger, IPointerHandler? Handler, Widget? Widget)[] _pressed = new (int, IPointerHandler?, Widget?)[MaxFingers];
    private bool _canvasesSorted = true;
    private int _laidOutFrame = -1;
    private bool _layoutInactive;

    public UISystem(World world)
    {
        _world = world;
        for (int i = 0; i < MaxFingers; i++) _pressed[i].Finger = -1;
    }

    /// <summary>Immediate-mode drawing of this frame.</summary>
    public OverlayList Overlay { get; } = new();

    /// <summary>Characters the texts use (the backend loads these glyphs).</summary>
    public GlyphSet Glyphs { get; } = new();

    /// <summary>Looks up a phrase key in the current language; set by the localization service. Setting it refreshes
    /// every shown text (see <see cref="SetPhrases"/> to leave them).</summary>
    public Func<string, string?>? Phrases
    {
        get => _phrases;
        set => SetPhrases(value, refreshShown: true);
    }

    private Func<string, string?>? _phrases;

    /// <summary>
    /// Installs a phrase lookup; with <paramref name="refreshShown"/> false the texts that have shown a phrase keep
    /// it, and only texts shown later use the new lookup.
    /// </summary>
    public void SetPhrases(Func<string, string?>? lookup, bool refreshShown)
    {
        _phrases = lookup;
        if (refreshShown) RefreshPhrases();
    }

    /// <summary>
    /// Bumped by <see cref="RefreshPhrases"/>: texts look their phrase up again.
    /// </summary>
    public int PhraseVersion { get; private set; }

    /// <summary>Makes every text look its phrase up again (a language switch).</summary>
    public void RefreshPhrases() => PhraseVersion++;

    /// <summary>How phrases fill in their numbers (the current language's separators).</summary>
    public IFormatProvider NumberFormat { get; set; } = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Text widths from the fonts, for the fit rule; null draws every text at its own size.</summary>
    public TextMetrics? Metrics { get; set; }

    /// <summary>Measures a text's size in pixels at a line height; the backend sets the font's own, the default guesses.</summary>
    public Func<string, float, Vector2> MeasureText { get; set; } = static (t, size) => new Vector2(t.Length * size * 0.5f, size);

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!_canvasesSorted)
            {
                for (int i = 1; i < _canvases.Count; i++)
                {
                    var c = _canvases[i];
                    int j = i - 1;
                    while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
                    _canvases[j + 1] = c;
                }
                _canvasesSorted = true;
            }
            return _canvases;
        }
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _canvasesSorted = false;
        _laidOutFrame = -1;
    }

    internal void Unregister(Canvas c) { _canvases.Remove(c); _laidOutFrame = -1; }

    internal void CanvasOrderChanged() => _canvasesSorted = false;

    void IWorldSystem.BeginFrame()
    {
        _world.Input.EnsureSampled();
        Layout();
        DispatchPointers();
    }

    void IWorldSystem.BeforeOverlay() => Overlay.Clear();

    // ---- layout ----

    /// <summary>Works out every widget's rectangle, matrix, opacity and hit order at the current screen size.</summary>
    public void Layout() => Layout(includeInactive: false);

    /// <summary>
    /// Lays out as <see cref="Layout()"/>; with <paramref name="includeInactive"/> hidden panels get their rectangles
    /// too (for checking what they would show). The next frame lays out the shown widgets again.
    /// </summary>
    public void Layout(bool includeInactive)
    {
        _layoutInactive = includeInactive;
        float sw = MathF.Max(1f, _world.Input.ScreenWidth), sh = MathF.Max(1f, _world.Input.ScreenHeight);
        _hitOrder.Clear();
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float scale = MathF.Min(sw / canvas.ReferenceWidth, sh / canvas.ReferenceHeight);
            canvas.Scale = scale;
            canvas.Rect = new Rect(0f, 0f, sw / scale, sh / scale);
            var root = canvas.GetComponent<Widget>();
            if (root == null) continue;
            // The canvas fills the screen whatever its own anchors say.
            root.Rect = canvas.Rect;
            root.ToCanvas = Matrix3x2.Identity;
            root.Matrix = Matrix3x2.Identity;
            root.Alpha = GroupAlpha(canvas.GameObject, 1f, out bool interactable, out bool blocks);
            root.GroupInteractable = interactable;
            root.ClipRect = Widget.Infinite;
            root.Canvas = canvas;
            if (blocks && root.RaycastTarget) _hitOrder.Add(root);
            LayoutChildren(canvas.Transform, root, canvas, blocks);
        }
        _laidOutFrame = _world.Time.FrameCount;
        if (includeInactive) { _laidOutFrame = -1; _hitOrder.Clear(); _layoutInactive = false; } // hidden widgets take no presses
    }

    private void LayoutChildren(Transform parent, Widget parentWidget, Canvas canvas, bool blocks)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!(go.ActiveSelf || _layoutInactive) || go.IsDestroyed) continue;
            var w = go.GetComponent<Widget>();
            if (w == null)
            {
                // A plain object inside a widget tree passes its parent's rectangle on.
                LayoutChildren(t, parentWidget, canvas, blocks);
                continue;
            }
            w.Canvas = canvas;
            w.Layout(parentWidget.Rect);
            w.ToCanvas = parentWidget.Matrix;
            var pivot = w.PivotPoint;
            var ls = t.LocalScale;
            float angle = RotationZ(t.LocalRotation);
            var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(ls.X, ls.Y)
                * Matrix3x2.CreateRotation(-angle) * Matrix3x2.CreateTranslation(pivot);
            w.Matrix = local * w.ToCanvas;
            w.Alpha = GroupAlpha(go, parentWidget.Alpha, out bool interactable, out bool blocksHere);
            w.GroupInteractable = parentWidget.GroupInteractable && interactable;
            bool childBlocks = blocks && blocksHere;
            w.ClipRect = parentWidget.ClipRect;
            if (childBlocks && w.RaycastTarget) _hitOrder.Add(w);
            if (w.ClipsChildren) w.ClipRect = w.ClipRect.Intersect(CanvasBounds(w));
            LayoutChildren(t, w, canvas, childBlocks);
            if (w.ClipsChildren) w.ClipRect = parentWidget.ClipRect; // its own hits use the parent's clip
        }
    }

    private static float GroupAlpha(GameObject go, float parentAlpha, out bool interactable, out bool blocks)
    {
        var g = go.GetComponent<WidgetGroup>();
        if (g == null || !g.Enabled) { interactable = true; blocks = true; return parentAlpha; }
        interactable = g.Interactable;
        blocks = g.BlocksRaycasts;
        return parentAlpha * g.Alpha;
    }

    private static float RotationZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    private static Rect CanvasBounds(Widget w)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        w.GetCanvasCorners(c);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    private void EnsureLaidOut()
    {
        if (_laidOutFrame != _world.Time.FrameCount) Layout();
    }

    // ---- pointer ----

    /// <summary>
    /// The topmost widget that takes presses under a screen point (pixels, y from the bottom, as touches
    /// report), or null. Later canvases, later siblings and children are above earlier ones.
    /// </summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        EnsureLaidOut();
        float sh = _world.Input.ScreenHeight;
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var w = _hitOrder[i];
            if (w.IsDestroyed || w.Canvas == null) continue;
            var p = new Vector2(screenPoint.X, sh - screenPoint.Y) / w.Canvas.Scale;
            if (w.ContainsCanvasPoint(p)) return w;
        }
        return null;
    }

    /// <summary>True when a widget that takes presses lies under the screen point (y from the bottom).</summary>
    public bool IsPointerOverWidget(Vector2 screenPoint) => HitTest(screenPoint) != null;

    /// <summary>True while the finger is held on a widget.</summary>
    public bool IsFingerCaptured(int fingerId)
    {
        foreach (var p in _pressed) if (p.Finger == fingerId && p.Widget != null) return true;
        return false;
    }

    private void DispatchPointers()
    {
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(t); break;
                case TouchPhase.Ended: Release(t, canceled: false); break;
                case TouchPhase.Canceled: Release(t, canceled: true); break;
            }
        }
    }

    private void Press(in Touch t)
    {
        var hit = HitTest(t.Position);
        if (hit == null) return;
        var handler = FindHandler(hit, out var owner);
        int slot = FreeSlot(t.FingerId);
        if (slot < 0) return;
        _pressed[slot] = (t.FingerId, handler, owner ?? hit);
        if (handler != null && handler.AcceptsPointer && owner!.GroupInteractable)
            handler.OnPointerDown(Event(t, owner));
        else
            _pressed[slot].Handler = null; // swallowed: the finger belongs to the widget but nothing reacts
    }

    private void Drag(in Touch t)
    {
        int slot = SlotOf(t.FingerId);
        if (slot < 0) return;
        var (_, handler, widget) = _pressed[slot];
        if (handler == null || widget == null || widget.IsDestroyed || !widget.GameObject.ActiveInHierarchy) return;
        var e = Event(t, widget);
        // A press on a button inside a scrolling list turns into a scroll once the finger travels.
        if (handler is not ScrollList && t.Phase == TouchPhase.Moved && FindScrollParent(widget) is { } scroll && handler.WantsToYield(e, scroll))
        {
            handler.OnPointerUp(e, over: false);
            _pressed[slot].Handler = scroll;
            _pressed[slot].Widget = scroll.Widget;
            var se = Event(t, scroll.Widget);
            ((IPointerHandler)scroll).OnPointerDown(se);
            ((IPointerHandler)scroll).OnDrag(se);
            return;
        }
        handler.OnDrag(e);
    }

    private void Release(in Touch t, bool canceled)
    {
        int slot = SlotOf(t.FingerId);
        if (slot < 0) return;
        var (_, handler, widget) = _pressed[slot];
        _pressed[slot] = (-1, null, null);
        if (handler == null || widget == null || widget.IsDestroyed) return;
        bool over = !canceled && widget.GameObject.ActiveInHierarchy && IsOver(widget, t.Position);
        handler.OnPointerUp(Event(t, widget), over);
    }

    private bool IsOver(Widget w, Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        for (var h = hit; h != null;)
        {
            if (h == w) return true;
            var parent = h.Transform.Parent;
            h = parent?.GameObject.GetComponent<Widget>();
            if (parent != null && h == null) h = FindWidgetAbove(parent);
        }
        return false;
    }

    private static Widget? FindWidgetAbove(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var w = p.GameObject.GetComponent<Widget>();
            if (w != null) return w;
        }
        return null;
    }

    private static IPointerHandler? FindHandler(Widget hit, out Widget? owner)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var w = t.GameObject.GetComponent<Widget>();
            if (w?.Handler is { } h && h is Core.Component c && c.Enabled) { owner = w; return h; }
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        owner = null;
        return null;
    }

    private static ScrollList? FindScrollParent(Widget w)
    {
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<ScrollList>();
            if (s != null && s.Enabled) return s;
        }
        return null;
    }

    private PointerEvent Event(in Touch t, Widget w)
    {
        float sh = _world.Input.ScreenHeight;
        float scale = w.Canvas?.Scale ?? 1f;
        var canvas = new Vector2(t.Position.X, sh - t.Position.Y) / scale;
        var delta = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y) / scale;
        return new PointerEvent(t.FingerId, t.Position, canvas, delta, w);
    }

    private int FreeSlot(int finger)
    {
        int s = SlotOf(finger);
        if (s >= 0) return s;
        for (int i = 0; i < MaxFingers; i++) if (_pressed[i].Finger < 0) return i;
        return -1;
    }

    private int SlotOf(int finger)
    {
        for (int i = 0; i < MaxFingers; i++) if (_pressed[i].Finger == finger) return i;
        return -1;
    }

    // ---- drawing ----

    /// <summary>
    /// The frame's drawing in screen pixels: every canvas's widgets, then the overlay. The backend calls it after
    /// <see cref="World.Step"/>; the list is reused, so read it before the next call.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        _draw.Clear();
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var root = canvas.GetComponent<Widget>();
            if (root == null || root.Alpha <= 0f) continue;
            DrawWidget(root, canvas.Scale);
            DrawChildren(canvas.Transform, canvas.Scale);
        }
        var overlay = Overlay.List.Commands;
        for (int i = 0; i < overlay.Length; i++) Append(overlay[i]);
        return _draw;
    }

    private void DrawChildren(Transform parent, float scale)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!(go.ActiveSelf || _layoutInactive) || go.IsDestroyed) continue;
            var w = go.GetComponent<Widget>();
            if (w != null)
            {
                if (w.Alpha <= 0f) continue;
                DrawWidget(w, scale);
                if (w.ClipsChildren)
                {
                    var b = CanvasBounds(w);
                    _draw.PushClip(new Rect(b.X * scale, b.Y * scale, b.Width * scale, b.Height * scale));
                    DrawChildren(t, scale);
                    _draw.PopClip();
                    continue;
                }
            }
            DrawChildren(t, scale);
        }
    }

    private void DrawWidget(Widget w, float scale)
    {
        var g = w.Graphic;
        if (g != null && g.Enabled && !g.IsDestroyed) g.Draw(_draw, scale, w.Alpha);
    }

    private void Append(in UiDrawCommand c)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Quad: _draw.AddQuad(c.P0, c.P1, c.P2, c.P3, c.Uv0, c.Uv1, c.Uv2, c.Uv3, c.Color, c.Texture); break;
            case UiDrawKind.Text: _draw.AddText(c.Text!, c.P0, c.Size, c.Rotation, c.FontSize, c.Color, c.Alignment, c.Wrap, c.Shadow, c.Bold); break;
            case UiDrawKind.Line: _draw.AddLine(c.P0, c.P1, c.FontSize, c.Color); break;
            case UiDrawKind.PushClip: _draw.PushClip(new Rect(c.P0.X, c.P0.Y, c.P1.X, c.P1.Y)); break;
            case UiDrawKind.PopClip: _draw.PopClip(); break;
        }
    }
}
