using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Keyboard use of the widgets below its object: Tab (Shift+Tab) steps through them in reading order, the
/// arrows move to the nearest one in that direction (left and right move a focused slider instead), Enter or
/// Space presses the focused one. The focused widget is framed on screen. Only shown, interactable widgets
/// take focus; a widget that goes away loses it.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>Colour of the frame around the focused widget.</summary>
    public Color frameColor = Color.FromBytes(255, 214, 90);
    /// <summary>How far one arrow press moves a slider, as a share of its range.</summary>
    public float sliderStep = 0.05f;

    private readonly List<Selectable> _candidates = new();

    /// <summary>The widget with the keyboard focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Set while a screen takes every key itself (a key binding being chosen).</summary>
    public bool Suspended { get; set; }

    protected override void Update()
    {
        if (Focused != null && !Usable(Focused)) Focused = null;
        if (Suspended) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab)) Step(shift ? -1 : 1);
        else if (Input.GetKeyDown(KeyCode.UpArrow)) Move(new Vector2(0f, -1f));
        else if (Input.GetKeyDown(KeyCode.DownArrow)) Move(new Vector2(0f, 1f));
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) { if (!Nudge(-1f)) Move(new Vector2(-1f, 0f)); }
        else if (Input.GetKeyDown(KeyCode.RightArrow)) { if (!Nudge(1f)) Move(new Vector2(1f, 0f)); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Press();
    }

    /// <summary>Gives the focus to <paramref name="s"/> (the screens do this for their first button).</summary>
    public void Focus(Selectable? s) => Focused = s != null && Usable(s) ? s : null;

    private void Press()
    {
        switch (Focused)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    private bool Nudge(float dir)
    {
        if (Focused is not Slider s) return false;
        float step = (s.MaxValue - s.MinValue) * sliderStep;
        if (s.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        s.Value = Math.Clamp(s.Value + dir * step, s.MinValue, s.MaxValue);
        return true;
    }

    private void Step(int dir)
    {
        Collect();
        if (_candidates.Count == 0) return;
        _candidates.Sort(ReadingOrder);
        int at = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int next = at < 0 ? (dir > 0 ? 0 : _candidates.Count - 1) : (at + dir + _candidates.Count) % _candidates.Count;
        Focused = _candidates[next];
    }

    private void Move(Vector2 dir)
    {
        Collect();
        if (_candidates.Count == 0) return;
        if (Focused == null) { Step(1); return; }
        var from = Centre(Focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focused = best;
    }

    private void Collect()
    {
        // Only on a key press, so the search's list is no steady-frame cost.
        _candidates.Clear();
        foreach (var s in GameObject.GetComponentsInChildren<Selectable>()) if (Usable(s)) _candidates.Add(s);
    }

    private static bool Usable(Selectable s)
        => !s.IsDestroyed && s.IsActiveAndEnabled && s.Interactable && s.Widget.GroupInteractable && s.Widget.Alpha > 0.05f;

    private static Vector2 Centre(Selectable s)
    {
        var r = s.Widget.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ra = a.Widget.ScreenRect;
        var rb = b.Widget.ScreenRect;
        // Widgets whose tops lie within a few pixels of each other share a row.
        if (MathF.Abs(ra.Y - rb.Y) > 8f) return ra.Y.CompareTo(rb.Y);
        return ra.X.CompareTo(rb.X);
    }

    protected override void OnOverlay()
    {
        if (Focused == null || !Usable(Focused)) return;
        var r = Focused.Widget.ScreenRect;
        float t = MathF.Max(3f, (Focused.Widget.Canvas?.Scale ?? 1f) * 5f);
        float x0 = r.X - t, y0 = r.Y - t, x1 = r.X + r.Width + t, y1 = r.Y + r.Height + t;
        var o = World.UI.Overlay;
        o.DrawBox(new Rect(x0, y0, x1 - x0, t), frameColor);
        o.DrawBox(new Rect(x0, y1 - t, x1 - x0, t), frameColor);
        o.DrawBox(new Rect(x0, y0, t, y1 - y0), frameColor);
        o.DrawBox(new Rect(x1 - t, y0, t, y1 - y0), frameColor);
    }
}
