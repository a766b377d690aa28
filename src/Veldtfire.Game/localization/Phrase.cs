using System.Globalization;
using Veldtfire.Engine.UI;

namespace Veldtfire.Game.Localization;

/// <summary>
/// A text the game shows from code: its key in the phrase tables and the English the game falls back to when the
/// table lacks the key. Declare each as a static field next to the code that shows it.
/// </summary>
public readonly record struct Phrase(string Key, string English)
{
    public override string ToString() => English;
}

/// <summary>Puts phrases on texts; a language switch changes them at once.</summary>
public static class PhraseTexts
{
    /// <summary>Shows <paramref name="phrase"/> on <paramref name="text"/>.</summary>
    public static void Show(this Text text, Phrase phrase) => text.SetPhrase(phrase.Key, phrase.English);

    /// <summary>Empties <paramref name="text"/>: no phrase (a phrase shown before would stay under plain content) and no content.</summary>
    public static void ShowNothing(this Text text)
    {
        text.PhraseKey = null;
        text.Content = "";
    }

    /// <summary>Shows <paramref name="phrase"/> with its placeholders filled from <paramref name="args"/>.</summary>
    public static void ShowFormat(this Text text, Phrase phrase, params object?[] args)
        => text.SetPhrase(phrase.Key, string.Format(CultureInfo.InvariantCulture, phrase.English, args), args);
}
