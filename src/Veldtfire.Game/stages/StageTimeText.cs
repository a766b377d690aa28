using System.Globalization;

namespace Veldtfire.Game.Stages;

/// <summary>The stage clock's text: "mm : ss" with the game's own padding rules.</summary>
public static class StageTimeText
{
    /// <summary>
    /// 45 s gives " 00 : 45" (with a leading blank), 7 s "00 : 07", 125 s "02 : 05", 600 s "010 : 00".
    /// A clock that ran past zero reads "00 : 00" rather than a negative number.
    /// </summary>
    public static string Format(float seconds)
    {
        int s = (int)MathF.Floor(seconds);
        if (s < 0) s = 0;
        if (s >= Cached.Length) return Build(s);
        // The clock counts down: the first reading of a stage fills every second below it, so the
        // readings that follow, once a second, build no string.
        if (Cached[s] == null)
            for (int i = s; i >= 0 && Cached[i] == null; i--) Cached[i] = Build(i);
        return Cached[s]!;
    }

    // Stage clocks run minutes, not hours; longer readings are built each time.
    private static readonly string?[] Cached = new string?[3600];

    private static string Build(int s)
    {
        if (s < 60 && s > 9) return " 00 : " + s.ToString(CultureInfo.InvariantCulture);
        if (s <= 9) return "00 : 0" + s.ToString(CultureInfo.InvariantCulture);
        int minutes = s / 60, rest = s % 60;
        return "0" + minutes.ToString(CultureInfo.InvariantCulture)
             + (rest > 9 ? " : " : " : 0") + rest.ToString(CultureInfo.InvariantCulture);
    }
}
