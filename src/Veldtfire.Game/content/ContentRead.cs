using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Content;

/// <summary>
/// The reading rule shared by every record built from a map: a key is read only when present, so an absent
/// key keeps the construction value and a present null takes the fallback. Whole numbers never fail; real
/// numbers and booleans raise the map's conversion errors.
/// </summary>
internal static class ContentRead
{
    public static int Int(TarnMap m, string key, int current, int fallback)
        => m.ContainsProperty(key) ? m.GetIntValueForKey(key, fallback) : current;

    public static float Float(TarnMap m, string key, float current, float fallback)
        => m.ContainsProperty(key) ? (float)m.GetDoubleValueForKey(key, fallback) : current;

    public static bool Bool(TarnMap m, string key, bool current, bool fallback)
        => m.ContainsProperty(key) ? m.GetBoolValueForKey(key, fallback) : current;

    /// <summary>A text field: the value's own rendering (a number becomes its decimal text); null stays null.</summary>
    public static string? Text(TarnMap m, string key, string? current)
        => m.ContainsProperty(key) ? TarnMap.RenderText(m.GetProperty(key)) : current;

    /// <summary>A position, set only when all three keys are present.</summary>
    public static Vector3 Position(TarnMap m, string x, string y, string z, Vector3 current)
    {
        if (!m.ContainsProperty(x) || !m.ContainsProperty(y) || !m.ContainsProperty(z)) return current;
        return new Vector3((float)m.GetDoubleValueForKey(x, 0), (float)m.GetDoubleValueForKey(y, 0), (float)m.GetDoubleValueForKey(z, 0));
    }

    /// <summary>
    /// The elements of a list of objects (a non-object element reads as null), or null when the key is absent
    /// or null. Any other value, such as an array whose first element is not an object, is a content error.
    /// </summary>
    public static List<TarnMap?>? Maps(TarnMap m, string key)
    {
        var v = m.GetProperty(key);
        return v switch
        {
            null => null,
            List<TarnMap?> maps => maps,
            _ => throw new InvalidCastException($"\"{key}\" holds {TarnMap.Describe(v)} where an array of objects belongs"),
        };
    }

    /// <summary>The "count" of each element of a list of objects that has one (fallback 0), in order.</summary>
    public static List<int> Counts(TarnMap m, string key)
    {
        var list = new List<int>();
        var maps = Maps(m, key);
        if (maps == null) return list;
        foreach (var e in maps)
            if (e != null && e.ContainsProperty("count")) list.Add(e.GetIntValueForKey("count", 0));
        return list;
    }

    /// <summary>Logs that a record was built from a null map (it keeps its construction values).</summary>
    public static void NullMap(string record) => Log.Write($"{record}: built from a null map; keeping its construction values");
}
