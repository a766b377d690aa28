using System.Text;

namespace Veldtfire.Engine.UI;

/// <summary>
/// Every character the game's texts have shown or will show, so the backend loads just those glyphs from its
/// fonts. Phrase tables add all their texts at start; texts set later add theirs. <see cref="Version"/> changes
/// when a new character arrives.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> _codepoints = new();

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
    }

    /// <summary>Bumped when a character not seen before is added.</summary>
    public int Version { get; private set; }

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds every character of <paramref name="text"/>.</summary>
    public void Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 32 && _codepoints.Add(cp)) Version++;
        }
    }

    /// <summary>Adds every character of several texts (a phrase table).</summary>
    public void AddAll(IEnumerable<string> texts)
    {
        foreach (var t in texts) Add(t);
    }

    /// <summary>Adds a whole block of code points (from <paramref name="first"/> to <paramref name="last"/>).</summary>
    public void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++) if (_codepoints.Add(c)) Version++;
    }

    /// <summary>The code points in ascending order.</summary>
    public int[] ToArray()
    {
        var a = _codepoints.ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>The characters as a text (for logs and tests).</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var cp in ToArray()) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }
}
