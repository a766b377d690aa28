using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Scenes;

/// <summary>The menus' look: colours, windows, buttons and labels, every text with its phrase key.</summary>
internal static class MenuStyle
{
    public static readonly Color Gold = Color.FromBytes(240, 170, 50);
    public static readonly Color Cream = Color.FromBytes(255, 238, 205);
    public static readonly Color Soft = Color.FromBytes(225, 212, 190);
    public static readonly Color Dark = new(0.07f, 0.06f, 0.045f, 0.94f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Edge = new(0.95f, 0.72f, 0.3f, 0.9f);
    public static readonly Color Quiet = Color.FromBytes(150, 140, 125);
    public static readonly Color Locked = new(0.02f, 0.02f, 0.02f, 0.72f);
    public static readonly Color ButtonText = Color.FromBytes(35, 22, 10);
    /// <summary>Cash and its prices, beside the gold of coins.</summary>
    public static readonly Color CashGreen = Color.FromBytes(120, 200, 110);

    public static Widget Place(Widget w, float ax, float ay, float x, float y, float width, float height)
    {
        w.SetAnchored(new Vector2(ax, ay), new Vector2(x, y), new Vector2(width, height));
        return w;
    }

    /// <summary>A text with its phrase key; the English words are what shows while no table knows the key.</summary>
    public static Text Label(GameObject parent, string name, string key, string english, float size, Rect? rect = null,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Widgets.Label(parent, name, english, size, rect, align, color ?? Soft, key.Length == 0 ? null : key);
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>A read-out that shows a number or a name set by code (no phrase: its content is data).</summary>
    public static Text Value(GameObject parent, string name, float size, Rect? rect = null, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = true)
    {
        var t = Widgets.Label(parent, name, "", size, rect, align, color ?? Cream);
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>A gold button with dark bold type that clicks audibly.</summary>
    public static Button Button(GameObject parent, string name, string key, string english, Rect rect, Action onClick,
        Color? color = null, float size = 40f)
    {
        var b = Widgets.Button(parent, name, english, rect, onClick, color ?? Gold, size, key.Length == 0 ? null : key);
        var t = b.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null) { t.Bold = true; t.Color = ButtonText; }
        return b;
    }

    /// <summary>A quieter button (back, cancel).</summary>
    public static Button Secondary(GameObject parent, string name, string key, string english, Rect rect, Action onClick, float size = 36f)
    {
        var b = Widgets.Button(parent, name, english, rect, onClick, new Color(0.22f, 0.2f, 0.17f, 0.95f), size, key.Length == 0 ? null : key);
        var t = b.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null) { t.Bold = true; t.Color = Cream; }
        return b;
    }

    /// <summary>A dark window with a gold edge and a title, centred on <paramref name="parent"/>.</summary>
    public static GameObject Window(GameObject parent, string name, float width, float height, string key, string title, float dy = 40f)
    {
        var edge = Widgets.Panel(parent, name, Edge, null, blocksPointer: true);
        Place(edge.Widget, 0.5f, 0.5f, 0f, dy, width, height);
        var inner = Widgets.Panel(edge.GameObject, "Inner", Dark);
        inner.Widget.Stretch(3, 3, 3, 3);
        if (title.Length > 0) Label(edge.GameObject, "Title", key, title, 56f, new Rect(0, 22, width, 74), color: Gold, bold: true);
        return edge.GameObject;
    }

    /// <summary>A rounded card.</summary>
    public static Image CardAt(GameObject parent, string name, HudSprites s, Rect rect, Color? tint = null)
        => Widgets.Picture(parent, name, s.Rounded, rect, tint ?? Card);

    /// <summary>A screen object: full-size, hidden until the switcher shows it.</summary>
    public static GameObject Screen(GameObject parent, string name)
    {
        var go = Widgets.Child(parent, name);
        go.SetActive(false);
        return go;
    }

    public static void Click(World world) => GameController.Of(world).soundController?.PlayButtonClick();
}
