using System.Numerics;
using Raylib_cs;
using Veldtfire.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// The game's fonts, each loaded at one base size (64 px, the largest text on a 1080p screen; smaller sizes come
/// from its mipmaps) with only the glyphs the texts use: DejaVu Sans for Latin, Cyrillic and
/// symbols, Droid Sans Fallback for Chinese and Japanese, NanumSquare for Hangul. Each glyph is drawn from the
/// font that covers its script. When the game's texts bring new characters the affected fonts are reloaded.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 64;

    private readonly string _dir;
    private readonly Slot[] _slots;
    private int _glyphVersion = -1;

    private sealed class Slot(string file)
    {
        public readonly string File = file;
        public Font Font;
        public bool Loaded;
        public int Count;
        public readonly Dictionary<int, int> GlyphIndex = new();
    }

    private const int Latin = 0, Bold = 1, Cjk = 2, Hangul = 3;

    private Task<Rasterised?[]>? _early;

    /// <summary>
    /// The fonts in <paramref name="fontsDirectory"/>; <paramref name="early"/>, from <see cref="RasteriseBaseFonts"/>, holds
    /// the Latin atlases rasterised while the window opened, used when the texts need no more than their base glyphs.
    /// </summary>
    public FontSet(string fontsDirectory, Task<Rasterised?[]>? early = null)
    {
        _dir = fontsDirectory;
        _slots = TextMetrics.Files.Select(f => new Slot(f)).ToArray();
        _early = early;
    }

    /// <summary>The CPU half of loading a font: its glyphs and their mipmapped atlas, ready to upload.</summary>
    internal sealed class Rasterised
    {
        public Font Font;
        public Raylib_cs.Image Atlas;
        public int[] Codepoints = [];
    }

    // Printable ASCII, the punctuation and shapes the menus use, and what else the English texts bring (the middle
    // dot), in the order Sync lists them: the atlases rasterised while the window opens serve only when the texts
    // need exactly these.
    internal static readonly int[] BaseLatin = Enumerable.Range(32, 127 - 32)
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x25B2, 0x25BC, 0x2605, 0x2713, 0x00B7]).ToArray();

    /// <summary>
    /// Rasterises the regular and bold Latin fonts' base glyphs (no GL is needed for that: run it on another thread,
    /// so the first frame's text waits only for the upload).
    /// </summary>
    public static Rasterised?[] RasteriseBaseFonts(string fontsDirectory) =>
    [
        Rasterise(Path.Combine(fontsDirectory, TextMetrics.Files[Latin]), BaseLatin),
        Rasterise(Path.Combine(fontsDirectory, TextMetrics.Files[Bold]), BaseLatin),
    ];

    /// <summary>Loads the fonts again when the glyph set gained characters.</summary>
    public void Sync(GlyphSet glyphs)
    {
        if (glyphs.Version == _glyphVersion) return;
        _glyphVersion = glyphs.Version;
        var lists = CodepointsBySlot(glyphs);
        for (int i = 0; i < _slots.Length; i++)
        {
            var codepoints = lists[i];
            if (_slots[i].Loaded && codepoints.Length == _slots[i].Count) continue;
            if (i >= Cjk && codepoints.Length == 0) continue;
            Load(_slots[i], codepoints, TakeEarly(i));
        }
        DropEarly();
    }

    /// <summary>The code points each font (regular, bold, CJK, Hangul) is loaded with for <paramref name="glyphs"/>, in atlas order.</summary>
    internal static int[][] CodepointsBySlot(GlyphSet glyphs)
    {
        var all = glyphs.ToArray();
        var lists = new List<int>[4];
        for (int i = 0; i < 4; i++) lists[i] = new List<int>();
        // Latin fonts always carry printable ASCII and the punctuation and shapes the menus use; anything else the
        // texts bring (accents, Cyrillic) is added when they first show it. Rasterising only what is needed keeps
        // the atlases small, which is most of the start-up cost of fonts.
        lists[Latin].AddRange(BaseLatin);
        foreach (var cp in all) lists[SlotFor(cp)].Add(cp);
        lists[Bold].AddRange(lists[Latin]);
        // Each code point once, where it first comes. A set of ints rather than LINQ's Distinct: the glyph set already
        // has the set's code compiled, and this runs on the loading screen's first frame.
        var slots = new int[4][];
        var seen = new HashSet<int>();
        var unique = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            seen.Clear();
            unique.Clear();
            foreach (var cp in lists[i]) if (seen.Add(cp)) unique.Add(cp);
            slots[i] = unique.ToArray();
        }
        return slots;
    }

    // The early atlas of slot i, or null; once both Latin slots have asked, the rest of the early work is dropped.
    private Rasterised? TakeEarly(int slot)
    {
        if (_early == null || slot > Bold) return null;
        var ready = _early.GetAwaiter().GetResult();
        var r = ready[slot];
        ready[slot] = null;
        return r;
    }

    private void DropEarly()
    {
        if (_early == null) return;
        foreach (var r in _early.GetAwaiter().GetResult()) if (r != null) Discard(r);
        _early = null;
    }

    private static int SlotFor(int cp) => (int)TextMetrics.FaceFor(cp); // one split for drawing and measuring

    private void Load(Slot slot, int[] codepoints, Rasterised? early)
    {
        var path = Path.Combine(_dir, slot.File);
        if (early != null && !SameCodepoints(early.Codepoints, codepoints)) { Discard(early); early = null; }
        if (!File.Exists(path)) { if (early != null) Discard(early); return; }
        if (slot.Loaded) RL.UnloadFont(slot.Font);
        var cpu = early ?? Rasterise(path, codepoints);
        slot.Font = cpu == null ? default : Upload(cpu);
        slot.Loaded = slot.Font.GlyphCount > 0;
        slot.Count = codepoints.Length;
        slot.GlyphIndex.Clear();
        if (!slot.Loaded) return;
        RL.SetTextureFilter(slot.Font.Texture, TextureFilter.Trilinear);
        for (int i = 0; i < slot.Font.GlyphCount; i++) slot.GlyphIndex[slot.Font.Glyphs[i].Value] = i;
    }

    // What LoadFontEx does, with the atlas's mipmaps made on the CPU before the upload: asking the GL driver for them
    // runs its blit path, which a software renderer first compiles (most of the fonts' start-up cost there). Null when
    // the file is missing or holds no font.
    private static Rasterised? Rasterise(string path, int[] codepoints)
    {
        const int Padding = 4; // raylib's glyph padding for TrueType fonts
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        var font = new Font { BaseSize = BaseSize, GlyphPadding = Padding };
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            font.Glyphs = RL.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphCount = codepoints.Length;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, Padding, 0);
        font.Recs = recs;
        // Glyph images are kept as cut from the atlas, as raylib's own loader leaves them.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        RL.ImageMipmaps(&atlas);
        return new Rasterised { Font = font, Atlas = atlas, Codepoints = codepoints };
    }

    private static bool SameCodepoints(int[] a, int[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    private static Font Upload(Rasterised r)
    {
        var font = r.Font;
        font.Texture = RL.LoadTextureFromImage(r.Atlas);
        RL.UnloadImage(r.Atlas);
        return font;
    }

    private static void Discard(Rasterised r)
    {
        RL.UnloadImage(r.Atlas);
        RL.UnloadFontData(r.Font.Glyphs, r.Font.GlyphCount);
        RL.MemFree(r.Font.Recs);
    }

    private Slot? Pick(int cp, bool bold)
    {
        var s = _slots[bold && SlotFor(cp) == Latin ? Bold : SlotFor(cp)];
        if (s.Loaded && s.GlyphIndex.ContainsKey(cp)) return s;
        var latin = _slots[Latin];
        return latin.Loaded ? latin : null;
    }

    /// <summary>Horizontal advance of one character at a line height in pixels.</summary>
    public float Advance(int cp, float size, bool bold)
    {
        var s = Pick(cp, bold);
        if (s == null) return size * 0.5f;
        if (!s.GlyphIndex.TryGetValue(cp, out int gi) && !s.GlyphIndex.TryGetValue('?', out gi)) return size * 0.5f;
        var g = s.Font.Glyphs[gi];
        float scale = size / s.Font.BaseSize;
        return (g.AdvanceX != 0 ? g.AdvanceX : s.Font.Recs[gi].Width) * scale;
    }

    /// <summary>Draws one character with its box's top-left at <paramref name="at"/>.</summary>
    public void DrawGlyph(int cp, Vector2 at, float size, Raylib_cs.Color color, bool bold)
    {
        var s = Pick(cp, bold);
        if (s == null) return;
        RL.DrawTextCodepoint(s.Font, cp, at, size, color);
    }

    /// <summary>Width and height of a single-line text.</summary>
    public Vector2 Measure(string text, float size)
    {
        float w = 0f, best = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.NextCodepoint(text, ref i);
            if (cp == '\n') { best = MathF.Max(best, w); w = 0f; lines++; continue; }
            w += Advance(cp, size, false);
        }
        return new Vector2(MathF.Max(best, w), lines * size * TextLayout.LineSpacing);
    }

    public void Dispose()
    {
        DropEarly();
        foreach (var s in _slots) if (s.Loaded) RL.UnloadFont(s.Font);
    }
}
