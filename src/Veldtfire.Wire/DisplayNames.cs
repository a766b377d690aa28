using System.Globalization;
using System.Text;

namespace Veldtfire.Wire;

/// <summary>
/// The rule for a display name shown on the leaderboard: 3 to 20 characters after trimming, letters (any
/// script), digits, single spaces, '-', '_' and '.'; nothing that could read as markup, quoting or a command.
/// </summary>
public static class DisplayNames
{
    /// <summary>Fewest characters (text elements) in a name.</summary>
    public const int MinLength = 3;

    /// <summary>Most characters (text elements) in a name.</summary>
    public const int MaxLength = 20;

    /// <summary>The name in its stored form, or null with the reason when it breaks the rule.</summary>
    public static string? Normalize(string? name, out string? reason)
    {
        reason = null;
        if (name is null) { reason = "a display name is required"; return null; }
        var text = name.Trim().Normalize(NormalizationForm.FormC);
        var length = new StringInfo(text).LengthInTextElements;
        if (length < MinLength || length > MaxLength)
        {
            reason = $"a display name has {MinLength} to {MaxLength} characters";
            return null;
        }
        var lastWasSpace = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var space = rune.Value == ' ';
            if (space && lastWasSpace) { reason = "a display name has no double spaces"; return null; }
            lastWasSpace = space;
            if (space || rune.Value is '-' or '_' or '.') continue;
            var category = Rune.GetUnicodeCategory(rune);
            var allowed = Rune.IsLetterOrDigit(rune)
                || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!allowed)
            {
                reason = "a display name has only letters, digits, spaces, '-', '_' and '.'";
                return null;
            }
        }
        return text;
    }
}
