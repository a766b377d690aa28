namespace Veldtfire.Game.Localization;

/// <summary>
/// One language's phrases, read from a plain text a translator edits: one <c>key = text</c> a line, <c>#</c>
/// starts a comment line, blank lines are skipped. The text runs to the end of the line; wrap it in double
/// quotes to keep spaces at its ends; <c>\n</c> in it starts a new line. <c>{0}</c>, <c>{1}</c> are filled in by
/// the game. A line without <c>=</c> and a repeated key are reported (the later text wins).
/// </summary>
public sealed class PhraseTable
{
    private readonly Dictionary<string, string> _phrases = new(StringComparer.Ordinal);

    /// <summary>Number of phrases.</summary>
    public int Count => _phrases.Count;

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _phrases.Keys;

    /// <summary>The phrase for <paramref name="key"/>, or null.</summary>
    public string? this[string key] => _phrases.TryGetValue(key, out var p) ? p : null;

    /// <summary>Reads a table; <paramref name="report"/> hears each faulty line by its number.</summary>
    public static PhraseTable Parse(string text, Action<string>? report = null)
    {
        var table = new PhraseTable();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                report?.Invoke($"line {i + 1}: no \"key = text\"");
                continue;
            }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            if (table._phrases.ContainsKey(key)) report?.Invoke($"line {i + 1}: \"{key}\" again; the later text is used");
            table._phrases[key] = value;
        }
        return table;
    }
}
