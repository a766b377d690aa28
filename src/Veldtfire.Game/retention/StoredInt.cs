using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Retention;

/// <summary>Stored counters of the daily features, read with a range check: a value outside it falls back with one log line.</summary>
internal static class StoredInt
{
    /// <summary>The integer under <paramref name="key"/> (default <paramref name="absent"/>), clamped into [min, max] with a log line when it was outside.</summary>
    public static int Read(World world, string key, int absent, int min, int max)
    {
        int v = world.Preferences.GetInt(key, absent);
        if (v >= min && v <= max) return v;
        int fixedValue = Math.Clamp(v, min, max);
        world.Log.Write($"Stored {key} = {v} is out of range {min}..{max}; using {fixedValue}");
        return fixedValue;
    }
}
