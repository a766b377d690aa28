using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Words that come from the game's content (a briefing from the missions file, a gun's name from the
/// catalogue) go on screen through one phrase that shows them as they are, so a language table can still
/// frame them and every worded text has a phrase key.
/// </summary>
public static class ContentText
{
    /// <summary>The phrase key of content shown as it is; its English text is "{0}".</summary>
    public const string Key = "content.text";

    public static void Show(Text? label, string? words)
    {
        if (label == null) return;
        var s = words ?? "";
        label.SetPhrase(Key, s, s);
    }
}
