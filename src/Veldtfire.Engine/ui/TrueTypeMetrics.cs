using System.Buffers.Binary;

namespace Veldtfire.Engine.UI;

/// <summary>
/// The advance widths of one TrueType font, read from its own tables (cmap, hhea, hmtx), so texts can be
/// measured without a renderer. Sizes are line heights in pixels, scaled as the rasteriser does it:
/// ascender minus descender is one line.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly float _lineUnits;

    private TrueTypeMetrics(Dictionary<int, int> glyphOf, ushort[] advance, float lineUnits)
    {
        _glyphOf = glyphOf;
        _advance = advance;
        _lineUnits = lineUnits;
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at a line height, or null when the font lacks it.</summary>
    public float? Advance(int codepoint, float size)
    {
        if (!_glyphOf.TryGetValue(codepoint, out int g)) return null;
        int units = _advance[Math.Min(g, _advance.Length - 1)];
        return units * size / _lineUnits;
    }

    /// <summary>Reads a font file; null when it is missing or not a TrueType font we can read.</summary>
    public static TrueTypeMetrics? Load(string path)
    {
        try { return Read(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>Reads a font from its bytes; null when a table it needs is missing.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> f)
    {
        int tables = U16(f, 4);
        int cmap = -1, hhea = -1, hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0) return null;
        short ascender = (short)U16(f, hhea + 4), descender = (short)U16(f, hhea + 6);
        int metrics = U16(f, hhea + 34);
        var advance = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics; i++) advance[i] = (ushort)U16(f, hmtx + i * 4);
        var glyphOf = ReadCmap(f, cmap);
        if (glyphOf == null) return null;
        return new TrueTypeMetrics(glyphOf, advance, Math.Max(1, ascender - descender));
    }

    // Prefers a full Unicode map (format 12), else the basic-plane one (format 4).
    private static Dictionary<int, int>? ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        int count = U16(f, cmap + 2), best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            int format = U16(f, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) return null;
        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(f[(best + 12)..]);
            for (int i = 0; i < groups; i++)
            {
                int g = best + 16 + i * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(f[g..]), end = BinaryPrimitives.ReadUInt32BigEndian(f[(g + 4)..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(f[(g + 8)..]);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (int)(glyph + c - start);
            }
            return map;
        }
        int segs = U16(f, best + 6) / 2;
        int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            short delta = (short)U16(f, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + (c - start) * 2);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
}
