using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veldtfire.Game.Foundation;

/// <summary>
/// Decodes JSON text into plain values: objects become <see cref="Dictionary{TKey,TValue}"/> of text to value
/// (a repeated key keeps its last value), arrays <see cref="List{T}"/> of values, strings text, booleans bool,
/// null null. A number written with a '.' becomes a 32-bit float; any other number (also "1e3") is read as a
/// 32-bit float and truncated toward zero into a 32-bit integer, saturating at the integer range.
/// Invalid text decodes to null.
/// </summary>
public static class JsonDecoder
{
    /// <summary>Nesting deeper than this is refused (the text decodes to null) so hostile input cannot exhaust the stack.</summary>
    public const int MaxDepth = 128;

    /// <summary>The decoded value of <paramref name="text"/>, or null when it is not valid JSON.</summary>
    public static object? Decode(string? text) => TryDecode(text, out var value) ? value : null;

    /// <summary>Decodes <paramref name="text"/>; false when it is not valid JSON. Tells a JSON null apart from a failure.</summary>
    public static bool TryDecode(string? text, out object? value)
    {
        value = null;
        if (text == null) return false;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = null;
        Span<byte> buffer = max <= 1024 ? stackalloc byte[1024] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            return TryDecode(buffer[..n], out value);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Decodes UTF-8 bytes (a leading byte-order mark is skipped); false when they are not valid JSON.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> utf8, out object? value)
    {
        value = null;
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read()) return false;
            value = ReadValue(ref reader);
            // Anything but the end after the root value is invalid (the reader throws on trailing tokens).
            if (reader.Read()) { value = null; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            value = null;
            return false;
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    map[key] = ReadValue(ref reader);
                }
                return map;
            }
            case JsonTokenType.StartArray:
            {
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    list.Add(ReadValue(ref reader));
                return list;
            }
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.Number: return ReadNumber(ref reader);
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default: throw new JsonException($"unexpected token {reader.TokenType}");
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        // Numbers are never escaped, so the raw span is the literal as written.
        ReadOnlySpan<byte> literal = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        float f = float.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (literal.IndexOf((byte)'.') >= 0) return f;
        int i = TruncateToInt(f);
        return (uint)(i - BoxedMin) < (uint)BoxedInts.Length ? BoxedInts[i - BoxedMin] : i;
    }

    // Content files are full of small whole numbers; sharing their boxes keeps decoding light.
    private const int BoxedMin = -128;
    private static readonly object[] BoxedInts = Enumerable.Range(BoxedMin, 2176).Select(static i => (object)i).ToArray();

    /// <summary>Truncates toward zero; NaN gives 0 and values beyond the 32-bit range saturate.</summary>
    internal static int TruncateToInt(float f)
    {
        if (float.IsNaN(f)) return 0;
        if (f >= 2147483648f) return int.MaxValue;
        if (f <= -2147483648f) return int.MinValue;
        return (int)f;
    }
}
