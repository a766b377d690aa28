namespace Veldtfire.Engine.UI;

/// <summary>
/// Text widths from the game's fonts without a renderer: Latin, Cyrillic and symbols from the Latin face (its
/// bold for bold texts), Chinese and Japanese from the CJK face, Hangul from the Hangul face, the same split the
/// backend draws with. A character no face has is measured as the Latin '?', which is what is drawn for it.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>Which face draws a character.</summary>
    public enum Face { Latin = 0, Bold = 1, Cjk = 2, Hangul = 3 }

    /// <summary>The font files of each face, in <see cref="Face"/> order, inside the fonts folder.</summary>
    public static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DroidSansFallbackFull.ttf", "NanumSquareR.ttf"];

    private readonly TrueTypeMetrics?[] _faces;

    public TextMetrics(TrueTypeMetrics?[] faces) => _faces = faces;

    /// <summary>Reads the faces from <paramref name="fontsDirectory"/>; a missing file leaves its face out.</summary>
    public static TextMetrics Load(string fontsDirectory)
        => new(Files.Select(f => TrueTypeMetrics.Load(Path.Combine(fontsDirectory, f))).ToArray());

    /// <summary>The face whose script covers <paramref name="cp"/> (Latin for everything that is not CJK or Hangul).</summary>
    public static Face FaceFor(int cp)
    {
        if (cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF) return Face.Hangul;
        if (cp is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF) return Face.Cjk;
        return Face.Latin;
    }

    /// <summary>Whether the face meant for <paramref name="cp"/> has its glyph (spaces and line breaks always count).</summary>
    public bool Covers(int cp) => cp is '\n' or ' ' || _faces[(int)FaceFor(cp)]?.Has(cp) == true;

    /// <summary>Horizontal advance of a character at a line height in pixels.</summary>
    public float Advance(int cp, float size, bool bold)
    {
        var face = FaceFor(cp);
        if (bold && face == Face.Latin) face = Face.Bold;
        return _faces[(int)face]?.Advance(cp, size) ?? _faces[0]?.Advance('?', size) ?? size * 0.5f;
    }
}
