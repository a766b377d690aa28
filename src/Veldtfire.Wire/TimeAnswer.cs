using System.Globalization;

namespace Veldtfire.Wire;

/// <summary>The time service's answer: "month-day-year/hour:minute:second", two digits each but the year.</summary>
public static class TimeAnswer
{
    /// <summary>Writes <paramref name="moment"/> as the service answers it.</summary>
    public static string Format(DateTime moment) =>
        moment.ToString("MM'-'dd'-'yyyy'/'HH':'mm':'ss", CultureInfo.InvariantCulture);

    /// <summary>Reads an answer back; false for any text not of that form.</summary>
    public static bool TryParse(string? text, out DateTime moment)
    {
        moment = default;
        if (text is null) return false;
        var halves = text.Trim().Split('/');
        if (halves.Length != 2) return false;
        var date = halves[0].Split('-');
        var time = halves[1].Split(':');
        if (date.Length != 3 || time.Length != 3) return false;
        Span<int> n = stackalloc int[6];
        string[] parts = [date[2], date[0], date[1], time[0], time[1], time[2]];
        for (var i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        try { moment = new DateTime(n[0], n[1], n[2], n[3], n[4], n[5], DateTimeKind.Unspecified); }
        catch (ArgumentOutOfRangeException) { return false; }
        return true;
    }
}
