using System.Collections;
using System.Globalization;
using System.Text;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// Typed access to one decoded JSON object. The decoded tree is converted once: nested objects become maps,
/// empty arrays are dropped (their key reads as absent), an array whose first element is an object becomes a
/// list of maps (non-object elements null), any other array a list of values (object elements converted).
/// <para>
/// Readers first ask <see cref="ContainsProperty"/> and call a typed getter only for present keys, so the
/// getter's fallback applies to a present JSON null (and, for <see cref="GetIntValueForKey"/>, to a value
/// that does not convert). <see cref="GetIntValueForKey"/> never throws; the other getters raise
/// <see cref="InvalidCastException"/>, <see cref="FormatException"/> or <see cref="OverflowException"/>
/// naming the key, and content readers let those end the reading of a file.
/// </para>
/// </summary>
public class TarnMap
{
    private readonly Dictionary<string, object?> m_properties;

    /// <summary>An empty map.</summary>
    public TarnMap() => m_properties = new Dictionary<string, object?>(StringComparer.Ordinal);

    /// <summary>A map holding the same entries (the same value objects) as <paramref name="baseEntity"/>; empty for null.</summary>
    public TarnMap(TarnMap? baseEntity)
    {
        m_properties = baseEntity == null
            ? new Dictionary<string, object?>(StringComparer.Ordinal)
            : new Dictionary<string, object?>(baseEntity.m_properties, StringComparer.Ordinal);
    }

    /// <summary>Converts a decoded JSON object (see <see cref="JsonDecoder"/>), recursively; anything else gives an empty map.</summary>
    public TarnMap(object? decoded)
    {
        if (decoded is not Dictionary<string, object?> obj)
        {
            m_properties = new Dictionary<string, object?>(StringComparer.Ordinal);
            return;
        }
        m_properties = new Dictionary<string, object?>(obj.Count, StringComparer.Ordinal);
        foreach (var (key, v) in obj)
        {
            switch (v)
            {
                case Dictionary<string, object?> child:
                    m_properties[key] = new TarnMap(child);
                    break;
                case List<object?> list when list.Count == 0:
                    break; // an empty array reads as an absent key
                case List<object?> list when list[0] is Dictionary<string, object?>:
                {
                    var maps = new List<TarnMap?>(list.Count);
                    foreach (var e in list) maps.Add(e is Dictionary<string, object?> d ? new TarnMap(d) : null);
                    m_properties[key] = maps;
                    break;
                }
                case List<object?> list:
                {
                    var values = new List<object?>(list.Count);
                    foreach (var e in list) values.Add(e is Dictionary<string, object?> d ? new TarnMap(d) : e);
                    m_properties[key] = values;
                    break;
                }
                default:
                    m_properties[key] = v;
                    break;
            }
        }
    }

    /// <summary>A map holding the entries of a plain text-keyed dictionary as they are (no conversion).</summary>
    public static TarnMap FromEntries(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        var map = new TarnMap();
        foreach (var (k, v) in entries) map.m_properties[k] = v;
        return map;
    }

    /// <summary>Decodes <paramref name="json"/> and converts it; an empty map when the text is not a JSON object.</summary>
    public static TarnMap Parse(string? json) => new(JsonDecoder.Decode(json));

    /// <summary>Number of entries.</summary>
    public int count => m_properties.Count;

    /// <summary>The live collection of keys.</summary>
    public ICollection<string> Properties => m_properties.Keys;

    /// <summary>The map stored under <paramref name="key"/>, or null when absent or of another kind; writing inserts or replaces.</summary>
    public TarnMap? this[string key]
    {
        get => m_properties.TryGetValue(key, out var v) ? v as TarnMap : null;
        set => m_properties[key] = value;
    }

    // ---- virtual operations ----

    /// <summary>A diagnostic rendering of the entries; not valid JSON in general.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        AppendTo(sb);
        return sb.ToString();
    }

    /// <summary>True when the key is present, also when its value is null.</summary>
    public virtual bool ContainsProperty(string key) => m_properties.ContainsKey(key);

    /// <summary>The value when it is a list of <typeparamref name="T"/>, else null.</summary>
    public virtual List<T>? GetList<T>(string key) => GetProperty(key) as List<T>;

    /// <summary>The value when it is any list, else null.</summary>
    public virtual IList? GetIList(string key) => GetProperty(key) as IList;

    /// <summary>Default when absent or null; the value when it is a <typeparamref name="T"/>; otherwise a cast error.</summary>
    public virtual T? GetProperty<T>(string key)
    {
        var v = GetProperty(key);
        if (v == null) return default;
        if (v is T t) return t;
        throw CastError(key, v, typeof(T).Name);
    }

    /// <summary>The value as a double: numbers widened, booleans 1/0, text parsed; raises a conversion error otherwise.</summary>
    public virtual double GetDoubleValueForKey(string key, double err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        return Converting(key, v, "a number", static v => v switch
        {
            string s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
            _ => Convert.ToDouble(v, CultureInfo.InvariantCulture),
        });
    }

    /// <summary>The value as a 64-bit integer: reals rounded half to even, booleans 1/0, text parsed; raises a conversion error otherwise.</summary>
    public virtual long GetLongValueForKey(string key, int err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        return Converting(key, v, "a whole number", static v => v switch
        {
            string s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
            _ => Convert.ToInt64(v, CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// The value as a boolean: its text "true", "1" or "yes" is true; otherwise numbers are true when non-zero
    /// and text is a boolean word in any letter case; anything else raises a conversion error.
    /// </summary>
    public virtual bool GetBoolValueForKey(string key, bool err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        var text = RenderText(v);
        if (text is "true" or "1" or "yes") return true;
        return Converting(key, v, "a boolean", static v => Convert.ToBoolean(v, CultureInfo.InvariantCulture));
    }

    /// <summary>The same as <see cref="GetProperty{T}(string)"/>, through the untyped <see cref="GetProperty(string)"/>.</summary>
    public virtual T? GetValueForKey<T>(string key)
    {
        var v = GetProperty(key);
        if (v == null) return default;
        if (v is T t) return t;
        throw CastError(key, v, typeof(T).Name);
    }

    /// <summary>
    /// The value as a 32-bit integer: reals rounded half to even, booleans 1/0, text parsed as a whole number.
    /// Never throws: a failed conversion writes a log line and gives <paramref name="err"/>.
    /// </summary>
    public virtual int GetIntValueForKey(string key, int err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        try
        {
            return v switch
            {
                int i => i,
                string s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
                _ => Convert.ToInt32(v, CultureInfo.InvariantCulture),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Write("Exception while converting to int: " + e.Message);
            return err;
        }
    }

    /// <summary>The value when it is a float (a number written with a '.'); the fallback for null; a cast error otherwise.</summary>
    public virtual float GetFloatValueForKey(string key, int err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        return v is float f ? f : throw CastError(key, v, "float");
    }

    /// <summary>The value when it is non-empty text; the fallback for null or empty text; a cast error otherwise.</summary>
    public virtual string? GetStringValueForKey(string key, string? err)
    {
        var v = GetProperty(key);
        if (v == null) return err;
        if (v is string s) return s.Length == 0 ? err : s;
        throw CastError(key, v, "text");
    }

    /// <summary>The stored value; null when absent.</summary>
    public virtual object? GetProperty(string key) => m_properties.TryGetValue(key, out var v) ? v : null;

    /// <summary>Inserts or replaces an entry.</summary>
    public virtual void SetProperty<T>(string key, T val) => m_properties[key] = val;

    // ---- other operations ----

    /// <summary>Removes an entry; true when one was removed.</summary>
    public bool DeleteValueForKey(string key) => m_properties.Remove(key);

    /// <summary>The underlying dictionary itself (shared, not copied).</summary>
    public Dictionary<string, object?> GetDictionary() => m_properties;

    /// <summary>A new list of the keys.</summary>
    public List<string> GetAllKeysN() => new(m_properties.Keys);

    /// <summary>A new list of the values.</summary>
    public List<object?> GetAllValuesN() => new(m_properties.Values);

    /// <summary>
    /// A value's own text rendering, as content text fields read it: text as it is, numbers in invariant
    /// decimal form, maps as their rendering, null as null.
    /// </summary>
    public static string? RenderText(object? v) => v switch
    {
        null => null,
        string s => s,
        TarnMap m => m.ToString(),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture),
    };

    private static T Converting<T>(string key, object v, string target, Func<object, T> convert)
    {
        try { return convert(v); }
        catch (FormatException e) { throw new FormatException($"\"{key}\" holds {Describe(v)}, not {target}", e); }
        catch (OverflowException e) { throw new OverflowException($"\"{key}\" holds {Describe(v)}, beyond the range of {target}", e); }
        catch (InvalidCastException e) { throw new InvalidCastException($"\"{key}\" holds {Describe(v)}, not {target}", e); }
    }

    private static InvalidCastException CastError(string key, object v, string wanted)
        => new($"\"{key}\" holds {Describe(v)}, not {wanted}");

    /// <summary>A short description of a stored value for error messages.</summary>
    internal static string Describe(object? v) => v switch
    {
        null => "null",
        string s => s.Length > 40 ? $"the text \"{s[..40]}…\"" : $"the text \"{s}\"",
        int i => $"the whole number {i}",
        float f => $"the number {f.ToString(CultureInfo.InvariantCulture)}",
        bool b => b ? "true" : "false",
        TarnMap => "an object",
        IList => "an array",
        _ => $"a {v.GetType().Name}",
    };

    private void AppendTo(StringBuilder sb)
    {
        sb.Append('{');
        bool first = true;
        foreach (var (key, v) in m_properties)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(key).Append("\":");
            switch (v)
            {
                case string s: sb.Append('"').Append(s).Append('"'); break;
                case int or long or float or double:
                    sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                case TarnMap m: m.AppendTo(sb); break;
                case IEnumerable items:
                {
                    sb.Append('[');
                    bool firstItem = true;
                    foreach (var item in items)
                    {
                        if (!firstItem) sb.Append(',');
                        firstItem = false;
                        if (item is TarnMap im) im.AppendTo(sb);
                        else sb.Append('"').Append(RenderText(item)).Append('"');
                    }
                    sb.Append(']');
                    break;
                }
                default: sb.Append('"').Append(RenderText(v)).Append('"'); break;
            }
        }
        sb.Append('}');
    }
}
