/*
 * Splits a string into index ranges with measured widths, then places each range by the anchor and
 * draws it glyph by glyph. Draw calls Break first, which refills the shared line array, so one
 * instance cannot lay out two texts at the same time. Both passes take advances from the same font
 * set with the same size and weight, which keeps the measured widths equal to the drawn ones.
 */
using System.Numerics;
using Veldtfire.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Veldtfire.Raylib;

/// <summary>Breaks a text into lines that fit a box (at newlines, and at spaces when wrapping) and draws them aligned.</summary>
internal sealed class TextLayout
{
    public const float LineSpacing = TextFit.LineSpacing;

    private readonly FontSet _fonts;
    /// <summary>
    /// Only the first _count entries belong to the current text; later ones are left over from
    /// longer texts.
    /// </summary>
    private (int Start, int End, float Width)[] _lines = new (int, int, float)[16];
    private int _count;

    public TextLayout(FontSet fonts) => _fonts = fonts;

    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    /// <summary>Draws <paramref name="text"/> in a box whose top-left is the origin of the current transform.</summary>
    public void Draw(string text, Vector2 box, float size, RlColor color, TextAnchor align, bool wrap, bool bold)
    {
        Break(text, box.X, size, wrap, bold);
        float lineH = size * LineSpacing;
        // The last line has no gap below it, so one gap (lineH - size) comes off the total.
        float total = _count * lineH - (lineH - size);
        // The anchor's number is read as a 3 by 3 grid: 5 gives row 1, column 2, which is middle
        // right.
        int row = (int)align / 3, col = (int)align % 3;
        float y = row switch { 0 => 0f, 1 => (box.Y - total) * 0.5f, _ => box.Y - total };
        for (int l = 0; l < _count; l++)
        {
            var (start, end, width) = _lines[l];
            float x = col switch { 0 => 0f, 1 => (box.X - width) * 0.5f, _ => box.X - width };
            for (int i = start; i < end; i++)
            {
                int cp = NextCodepoint(text, ref i);
                if (cp != ' ') _fonts.DrawGlyph(cp, new Vector2(MathF.Round(x), MathF.Round(y)), size, color, bold);
                x += _fonts.Advance(cp, size, bold);
            }
            y += lineH;
        }
    }

    private void Break(string text, float maxWidth, float size, bool wrap, bool bold)
    {
        _count = 0;
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            // Index of the character's first half, since NextCodepoint may move i to the second;
            // cutting here never splits a pair.
            int at = i;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                Push(lineStart, at, width);
                lineStart = i + 1; lastBreak = -1; width = 0f;
                continue;
            }
            float adv = _fonts.Advance(cp, size, bold);
            // A line takes at least one character, even one wider than the box.
            if (wrap && width + adv > maxWidth && at > lineStart)
            {
                // A space that overflows ends the line and is dropped.
                if (cp == ' ') { Push(lineStart, at, width); lineStart = i + 1; lastBreak = -1; width = 0f; continue; }
                if (lastBreak > lineStart)
                {
                    Push(lineStart, lastBreak, widthAtBreak);
                    lineStart = lastBreak + 1;
                    // The characters after the break move to the new line, so their width is
                    // measured again.
                    width = Measure(text, lineStart, at, size, bold);
                }
                else
                {
                    // No space on the line (long words, Chinese): break before this character.
                    Push(lineStart, at, width);
                    lineStart = at;
                    width = 0f;
                }
                lastBreak = -1;
            }
            // Taken before the space's own advance is added, so a line broken here is aligned
            // without it.
            if (cp == ' ') { lastBreak = at; widthAtBreak = width; }
            width += adv;
        }
        // Runs for empty text too, giving one empty line.
        Push(lineStart, text.Length, width);
    }

    private float Measure(string text, int start, int end, float size, bool bold)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += _fonts.Advance(NextCodepoint(text, ref i), size, bold);
        return w;
    }

    private void Push(int start, int end, float width)
    {
        if (_count == _lines.Length) Array.Resize(ref _lines, _count * 2);
        _lines[_count++] = (start, end, width);
    }
}
