namespace Veldtfire.Engine.UI;

/// <summary>
/// The rule that keeps texts inside their rectangles in every language: a text too big for its box is drawn
/// smaller, in steps of 4% of its size, down to <see cref="Floor"/> of it. A wrapping text breaks lines at spaces
/// (or before any character when a line has no space, as Chinese and Japanese do) and shrinks until its lines
/// fit the height; a single-line text shrinks until it fits the width. Below the floor a text stays at the floor
/// and is reported by <see cref="Fits"/> — such a phrase needs a shorter translation, not a smaller font.
/// </summary>
public static class TextFit
{
    /// <summary>Height of a line as a share of the font size (the backend lays lines out the same).</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The smallest share of its size a text is shrunk to.</summary>
    public const float Floor = 0.6f;

    private const float Step = 0.04f;

    /// <summary>The size <paramref name="text"/> is drawn at in a box of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static float Size(TextMetrics m, string text, float width, float height, float size, bool wrap, bool bold)
    {
        for (float share = 1f; share > Floor; share -= Step)
            if (FitsAt(m, text, width, height, size * share, wrap, bold)) return size * share;
        return size * Floor;
    }

    /// <summary>Whether <paramref name="text"/> fits its box at some size down to the floor.</summary>
    public static bool Fits(TextMetrics m, string text, float width, float height, float size, bool wrap, bool bold)
        => FitsAt(m, text, width, height, Size(m, text, width, height, size, wrap, bold), wrap, bold);

    /// <summary>Whether <paramref name="text"/> fits at exactly <paramref name="size"/>.</summary>
    public static bool FitsAt(TextMetrics m, string text, float width, float height, float size, bool wrap, bool bold)
    {
        var (lines, widest) = Lay(m, text, width, size, wrap, bold);
        float total = lines * size * LineSpacing - size * (LineSpacing - 1f);
        const float slack = 0.5f; // rounding of glyph positions
        return widest <= width + slack && total <= height + slack;
    }

    /// <summary>Lines and the widest line's width of <paramref name="text"/> broken to <paramref name="width"/>.</summary>
    public static (int Lines, float Widest) Lay(TextMetrics m, string text, float width, float size, bool wrap, bool bold)
    {
        int lines = 1;
        float line = 0f, widest = 0f, atBreak = 0f, sinceBreak = 0f;
        bool hasBreak = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; hasBreak = false; continue; }
            float adv = m.Advance(cp, size, bold);
            if (wrap && line + adv > width && line > 0f)
            {
                lines++;
                if (cp == ' ') { widest = MathF.Max(widest, line); line = 0f; hasBreak = false; continue; }
                if (hasBreak) { widest = MathF.Max(widest, atBreak); line = sinceBreak; }
                else { widest = MathF.Max(widest, line); line = 0f; }
                hasBreak = false;
            }
            if (cp == ' ') { hasBreak = true; atBreak = line; sinceBreak = -adv; }
            line += adv;
            if (hasBreak) sinceBreak += adv;
        }
        return (lines, MathF.Max(widest, line));
    }
}
