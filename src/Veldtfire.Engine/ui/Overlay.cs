using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>
/// Immediate-mode drawing for the current frame in screen pixels from the top-left (crosshair, scope, lock
/// markers, read-outs). Components add to it from their overlay call; it is emptied before the next overlay
/// phase and drawn over the widgets.
/// </summary>
public sealed class OverlayList
{
    internal readonly UiDrawList List = new();

    /// <summary>The commands added this frame.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => List.Commands;

    public void DrawBox(Rect r, Color color) => List.AddRect(r, color);

    public void DrawTexture(Rect r, Texture texture, Color? tint = null) => List.AddRect(r, tint ?? Color.White, texture);

    /// <summary>Draws a texture turned by <paramref name="degrees"/> (clockwise on screen) about the rectangle's centre.</summary>
    public void DrawTexture(Rect r, Texture texture, float degrees, Color? tint = null)
    {
        var c = r.Center;
        var m = Matrix3x2.CreateRotation(degrees * MathUtil.Deg2Rad, c);
        List.AddQuad(Vector2.Transform(new(r.X, r.Y), m), Vector2.Transform(new(r.XMax, r.Y), m),
            Vector2.Transform(new(r.XMax, r.YMax), m), Vector2.Transform(new(r.X, r.YMax), m),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, tint ?? Color.White, texture);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => List.AddLine(a, b, thickness, color);

    /// <summary>A text in a box; the box's size only matters for alignment and wrapping.</summary>
    public void DrawLabel(Rect r, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool shadow = false, bool bold = false)
    {
        World.Current?.UI.Glyphs.Add(text);
        List.AddText(text, r.Position, r.Size, 0f, fontSize, color, alignment, wrap: false, shadow, bold);
    }

    internal void Clear() => List.Clear();
}

/// <summary>The running world's overlay list, for game code (see <see cref="OverlayList"/>).</summary>
public static class Overlay
{
    private static OverlayList L => World.Require().UI.Overlay;

    public static void DrawBox(Rect r, Color color) => L.DrawBox(r, color);
    public static void DrawTexture(Rect r, Texture texture, Color? tint = null) => L.DrawTexture(r, texture, tint);
    public static void DrawTexture(Rect r, Texture texture, float degrees, Color? tint = null) => L.DrawTexture(r, texture, degrees, tint);
    public static void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => L.DrawLine(a, b, thickness, color);
    public static void DrawLabel(Rect r, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool shadow = false)
        => L.DrawLabel(r, text, fontSize, color, alignment, shadow);
}
