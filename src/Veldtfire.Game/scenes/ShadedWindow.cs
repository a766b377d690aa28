using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// A centred window with a gold edge and a gold title over a full-screen shade that takes every click, as the
/// end-of-stage screens and the games-service screens draw it; and the bold-lettered buttons inside one.
/// </summary>
internal static class ShadedWindow
{
    /// <summary>What one family of windows sets its own way: the shade, the window's inside and the title.</summary>
    public readonly record struct Look(Color Shade, Color Inside, float TitleTop, bool TitleShadow);

    public static readonly Color Edge = Color.FromBytes(214, 160, 62);
    public static readonly Color Gold = Color.FromBytes(240, 196, 80);
    /// <summary>The dark letters of a gold button.</summary>
    public static readonly Color Ink = Color.FromBytes(35, 22, 10);

    /// <summary>The shade named <paramref name="name"/> holding a <paramref name="w"/> by <paramref name="h"/> window; returns the shade and the window's inside.</summary>
    public static (GameObject screen, GameObject inside) Open(GameObject parent, string name, Look look, float w, float h, string title, string key)
    {
        var shade = Widgets.Panel(parent, name, look.Shade, blocksPointer: true);
        shade.Widget.Stretch();
        var edge = Widgets.Panel(shade.GameObject, "Window", Edge);
        edge.Widget.SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var inner = Widgets.Panel(edge.GameObject, "Inner", look.Inside);
        inner.Widget.Stretch(6, 6, 6, 6);
        var t = Widgets.Label(inner.GameObject, "Title", title, 60f, new Rect(0, look.TitleTop, w - 12, 80), TextAnchor.MiddleCenter, Gold, key);
        t.Bold = true;
        t.Shadow = look.TitleShadow;
        return (shade.GameObject, inner.GameObject);
    }

    /// <summary>A button of <paramref name="color"/> lettered in bold <paramref name="ink"/>.</summary>
    public static Button Button(GameObject parent, string name, string label, string key, Rect rect, Action onClick, Color color, Color ink)
    {
        var b = Widgets.Button(parent, name, label, rect, onClick, color, 40f, key);
        if (b.GetComponentInChildren<Text>() is { } t) { t.Bold = true; t.Color = ink; }
        return b;
    }
}
