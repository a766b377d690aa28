using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>
/// Builds widget objects by code: canvases, panels, labels, images, buttons, sliders, toggles, dropdowns and
/// scrolling lists, each as a child object of a parent. Rectangles are in reference pixels from the parent's
/// top-left; move them with the returned component's <see cref="Widget"/> afterwards when other anchors are wanted.
/// </summary>
public static class Widgets
{
    /// <summary>Text colour of the built widgets.</summary>
    public static readonly Color TextColor = Color.White;

    /// <summary>A canvas at the root of <paramref name="world"/>.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A plain rectangle of colour (a backdrop; it blocks presses when <paramref name="blocksPointer"/>).</summary>
    public static Image Panel(GameObject parent, string name, Color color, Rect? rect = null, bool blocksPointer = false)
    {
        var go = Child(parent, name, rect);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = blocksPointer;
        return img;
    }

    /// <summary>A widget with no picture, for grouping.</summary>
    public static Widget Group(GameObject parent, string name, Rect? rect = null) => Child(parent, name, rect).GetComponent<Widget>()!;

    /// <summary>A picture from a sprite.</summary>
    public static Image Picture(GameObject parent, string name, Sprite? sprite, Rect rect, Color? tint = null)
    {
        var img = Child(parent, name, rect).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        return img;
    }

    /// <summary>A text.</summary>
    public static Text Label(GameObject parent, string name, string content, float fontSize, Rect? rect = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string? phraseKey = null)
    {
        var t = Child(parent, name, rect).AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? TextColor;
        t.PhraseKey = phraseKey;
        return t;
    }

    /// <summary>A button with a coloured background and a centred label; <paramref name="onClick"/> may be null.</summary>
    public static Button Button(GameObject parent, string name, string label, Rect rect, Action? onClick = null,
        Color? background = null, float fontSize = 40f, string? phraseKey = null)
    {
        var go = Child(parent, name, rect);
        var img = go.AddComponent<Image>();
        img.Color = background ?? Color.FromBytes(200, 120, 40);
        var b = go.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        if (label.Length > 0 || phraseKey != null)
        {
            var t = Label(go, "Label", label, fontSize, null, TextAnchor.MiddleCenter, TextColor, phraseKey);
            t.Widget.Stretch();
        }
        return b;
    }

    /// <summary>A slider with a track, a fill and a handle (vertical when the rectangle is taller than wide).</summary>
    public static Slider Slider(GameObject parent, string name, Rect rect, float min = 0f, float max = 1f, float value = 0f,
        Color? fill = null)
    {
        var go = Child(parent, name, rect);
        var track = go.AddComponent<Image>();
        track.Color = new Color(0.1f, 0.1f, 0.1f, 0.7f);
        var fillImg = Panel(go, "Fill", fill ?? Color.FromBytes(230, 160, 40));
        fillImg.Widget.Stretch();
        var handle = Panel(go, "Handle", Color.White);
        // A slider taller than wide runs vertically: its handle is a bar across it, not a 1.3-high post.
        handle.Widget.SizeDelta = rect.Height > rect.Width
            ? new Vector2(rect.Width * 1.3f, MathF.Max(16f, rect.Width * 0.6f))
            : new Vector2(MathF.Max(16f, rect.Height * 0.6f), rect.Height * 1.3f);
        var s = go.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fillImg.Widget;
        s.HandleRect = handle.Widget;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static Toggle Toggle(GameObject parent, string name, string label, Rect rect, bool isOn = false, float fontSize = 36f)
    {
        var go = Child(parent, name, rect);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        float box = rect.Height;
        var bg = Panel(go, "Box", new Color(0.1f, 0.1f, 0.1f, 0.8f), new Rect(0, 0, box, box));
        var check = Panel(bg.GameObject, "Checkmark", Color.FromBytes(240, 180, 40));
        check.Widget.Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f);
        var t = Label(go, "Label", label, fontSize, new Rect(box + 16f, 0, MathF.Max(0f, rect.Width - box - 16f), box), TextAnchor.MiddleLeft);
        _ = t;
        var tg = go.AddComponent<Toggle>();
        tg.TargetGraphic = bg;
        tg.Checkmark = check.GameObject;
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>A dropdown showing the chosen option; clicking it opens the list of options below it.</summary>
    public static Dropdown Dropdown(GameObject parent, string name, Rect rect, IEnumerable<string> options, int value = 0, float fontSize = 36f)
    {
        var go = Child(parent, name, rect);
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.12f, 0.12f, 0.12f, 0.9f);
        var caption = Label(go, "Caption", "", fontSize, null, TextAnchor.MiddleLeft);
        caption.Widget.Stretch(20f, 0f, 60f, 0f);
        var arrow = Label(go, "Arrow", "▼", fontSize * 0.7f, null, TextAnchor.MiddleRight);
        arrow.Widget.Stretch(0f, 0f, 20f, 0f);
        var d = go.AddComponent<Dropdown>();
        d.CaptionText = caption;
        d.FontSize = fontSize;
        d.Options.AddRange(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A scrolling list; add items as children of its <see cref="ScrollList.Content"/>.</summary>
    public static ScrollList ScrollList(GameObject parent, string name, Rect rect, Color? background = null)
    {
        var go = Child(parent, name, rect);
        if (background is { } bg) go.AddComponent<Image>().Color = bg;
        return go.AddComponent<ScrollList>();
    }

    /// <summary>A child object with a widget placed at <paramref name="rect"/> (stretched over the parent when null).</summary>
    public static GameObject Child(GameObject parent, string name, Rect? rect = null)
    {
        var go = parent.CreateChild(name);
        var w = go.AddComponent<Widget>();
        if (rect is { } r) w.SetRect(r.X, r.Y, r.Width, r.Height);
        else w.Stretch();
        return go;
    }
}
