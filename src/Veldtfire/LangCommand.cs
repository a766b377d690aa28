using Veldtfire.Engine.Core;
using Veldtfire.Game.Localization;

namespace Veldtfire;

/// <summary>
/// <c>veldtfire lang check</c>: per language, the phrases its table lacks or has in excess, the phrases whose
/// characters the fonts lack and the texts that do not fit their widget at 1280x720. Exit 1 when anything is wrong.
/// </summary>
internal static class LangCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1 || args[0] != "check") throw new UsageException("usage: veldtfire lang check");
        var reports = LanguageCheck.Run(() => new World(new WorldOptions()));
        foreach (var r in reports)
        {
            Console.WriteLine($"{r.Name} ({r.Code}): {(r.Ok ? "ok" : "PROBLEMS")}");
            Print("missing", r.Missing);
            Print("unused", r.Unused);
            Print("characters the fonts lack", r.NoGlyph);
            Print("too long for its widget at 1280x720", r.TooLong);
        }
        int bad = reports.Count(r => !r.Ok);
        Console.WriteLine(bad == 0 ? $"all {reports.Count} languages ok" : $"{bad} of {reports.Count} languages have problems");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>Stores <paramref name="lang"/> (a name or table code of the list) as the player's language; null leaves the choice.</summary>
    public static void Store(World world, string? lang)
    {
        if (lang == null) return;
        var found = Languages.Find(lang) ?? throw new UsageException($"unknown language '{lang}' (one of {string.Join(", ", Languages.All.Select(l => l.Name))})");
        world.Preferences.SetString(LanguageChoice.LanguageKey, found.Name);
        world.Preferences.SetInt(LanguageChoice.DropdownKey, Array.IndexOf(Languages.All, found));
    }

    private static void Print(string what, List<string> items)
    {
        if (items.Count == 0) return;
        Console.WriteLine($"  {what} ({items.Count}):");
        foreach (var i in items) Console.WriteLine($"    {i}");
    }
}
