using System.Globalization;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>
/// Moments the daily features keep: the device's local date and time as its signed 64-bit date-time code
/// (<see cref="DateTime.ToBinary"/>) written in decimal. Elapsed days are whole 24-hour periods, truncated
/// toward zero, so a clock moved back gives a negative span and nothing is due until 24 hours past the stamp.
/// </summary>
public static class StoredMoment
{
    public static string Write(DateTime moment)
        => DateTime.SpecifyKind(moment, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The moment stored under <paramref name="key"/>; <paramref name="now"/> when absent. A text that is no
    /// date-time code falls back to one day before <paramref name="now"/> (so the day it guards is not locked
    /// away) with one log line.
    /// </summary>
    public static DateTime Read(World world, string key, DateTime now)
    {
        var prefs = world.Preferences;
        if (!prefs.HasKey(key)) return now;
        var text = prefs.GetString(key, "");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long code))
        {
            try { return DateTime.FromBinary(code); }
            catch (ArgumentException) { }
        }
        world.Log.Write($"Stored moment {key} \"{text}\" is unreadable; counting it as a day ago");
        return now.AddDays(-1);
    }

    /// <summary>Whole days from <paramref name="from"/> to <paramref name="to"/>, truncated toward zero.</summary>
    public static int WholeDays(DateTime from, DateTime to) => (to - from).Days;
}
