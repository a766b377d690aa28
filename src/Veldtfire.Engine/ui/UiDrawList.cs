using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.UI;

/// <summary>What one draw command does.</summary>
public enum UiDrawKind
{
    /// <summary>A four-cornered shape (a triangle when the last corner repeats the first), coloured or textured.</summary>
    Quad,
    /// <summary>A text in a box.</summary>
    Text,
    /// <summary>A line of a thickness from <see cref="UiDrawCommand.P0"/> to <see cref="UiDrawCommand.P1"/>.</summary>
    Line,
    /// <summary>Starts clipping to <see cref="UiDrawCommand.P0"/> (top-left) and <see cref="UiDrawCommand.P1"/> (size).</summary>
    PushClip,
    /// <summary>Ends the last clip.</summary>
    PopClip,
}

/// <summary>One thing to draw on screen, in screen pixels from the top-left.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Corners of a quad (clockwise from the top-left); a text's top-left; a line's ends; a clip's top-left.</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates of the corners (0..1, v down).</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public Texture? Texture;
    public string? Text;
    /// <summary>A text's box size.</summary>
    public Vector2 Size;
    /// <summary>A text's turn in degrees, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>A text's line height in pixels, or a line's thickness.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Shadow;
    /// <summary>A text in the bold face.</summary>
    public bool Bold;
}

/// <summary>A reusable list of draw commands; cleared and filled every frame without allocating once it has grown.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    private int _count;

    public int Count => _count;

    public ref readonly UiDrawCommand this[int index] => ref _items[index];

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, _count);

    public void Clear()
    {
        // Drop references so textures and texts of earlier frames can be collected.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color, Texture? texture)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Quad;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Uv0 = uv0; c.Uv1 = uv1; c.Uv2 = uv2; c.Uv3 = uv3;
        c.Color = color;
        c.Texture = texture;
    }

    /// <summary>An axis-aligned rectangle, coloured or with a whole texture.</summary>
    public void AddRect(Rect r, Color color, Texture? texture = null)
        => AddQuad(new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, color, texture);

    public void AddText(string text, Vector2 topLeft, Vector2 size, float rotation, float fontSize, Color color, TextAnchor alignment, bool wrap, bool shadow = false, bool bold = false)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Text;
        c.Text = text;
        c.P0 = topLeft;
        c.Size = size;
        c.Rotation = rotation;
        c.FontSize = fontSize;
        c.Color = color;
        c.Alignment = alignment;
        c.Wrap = wrap;
        c.Shadow = shadow;
        c.Bold = bold;
    }

    public void AddLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Line;
        c.P0 = a; c.P1 = b;
        c.FontSize = thickness;
        c.Color = color;
    }

    public void PushClip(Rect r)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.PushClip;
        c.P0 = r.Position;
        c.P1 = r.Size;
    }

    public void PopClip() => Next().Kind = UiDrawKind.PopClip;

    private ref UiDrawCommand Next()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = default;
        return ref _items[_count++];
    }
}
