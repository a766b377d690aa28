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
/// Invalid text decodes to null, and <see cref="TryDecode(string?, out object?, out string?)"/> says where and
/// what was expected. Only what must be refused is: a string escape that names half a surrogate pair reads as
/// the replacement character, and values nested deeper than <see cref="MaxDepth"/> are checked but read as
/// null, so junk under a key the game ignores does not cost the whole text.
/// </summary>
public static class JsonDecoder
{
    /// <summary>Values nested deeper than this read as null (they are still checked), so hostile input cannot exhaust the stack.</summary>
    public const int MaxDepth = 128;

    /// <summary>The decoded value of <paramref name="text"/>, or null when it is not valid JSON.</summary>
    public static object? Decode(string? text) => TryDecode(text, out var value) ? value : null;

    /// <summary>Decodes <paramref name="text"/>; false when it is not valid JSON. Tells a JSON null apart from a failure.</summary>
    public static bool TryDecode(string? text, out object? value) => TryDecode(text, out value, out _);

    /// <summary>Decodes <paramref name="text"/>; on failure <paramref name="error"/> gives the line, column and what was expected.</summary>
    public static bool TryDecode(string? text, out object? value, out string? error)
    {
        value = null;
        error = "there is no text";
        if (text == null) return false;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = null;
        Span<byte> buffer = max <= 1024 ? stackalloc byte[1024] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            return TryDecode(buffer[..n], out value, out error);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Decodes UTF-8 bytes (a leading byte-order mark is skipped); false when they are not valid JSON.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> utf8, out object? value) => TryDecode(utf8, out value, out _);

    /// <summary>Decodes UTF-8 bytes; on failure <paramref name="error"/> gives the line, column and what was expected.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> utf8, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        // The reader itself may go as deep as the text does: it keeps one bit a level, not a stack frame.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = int.MaxValue });
        try
        {
            if (!reader.Read()) { error = "the text is empty: expected a JSON value"; return false; }
            value = ReadValue(ref reader);
            // Anything but the end after the root value is invalid (the reader throws on trailing tokens).
            if (reader.Read()) { value = null; error = "expected the end of the text after the value"; return false; }
            return true;
        }
        catch (JsonException e)
        {
            value = null;
            error = Where(e);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>"line L, column C: reason" from the reader's message (which counts both from 0).</summary>
    private static string Where(JsonException e)
    {
        var reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) reason = reason[..cut];
        reason = reason.TrimEnd('.', ' ');
        if (reason.Length > 0) reason = char.ToLowerInvariant(reason[0]) + reason[1..];
        return e.LineNumber is { } line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason}"
            : reason;
    }

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        if (reader.CurrentDepth >= MaxDepth && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip(); // checked to its end without building anything
            return null;
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = ReadString(ref reader);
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
            case JsonTokenType.String: return ReadString(ref reader);
            case JsonTokenType.Number: return ReadNumber(ref reader);
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default: throw new JsonException($"unexpected token {reader.TokenType}");
        }
    }

    /// <summary>A string's text; an escape naming half a surrogate pair becomes U+FFFD instead of failing the text.</summary>
    private static string ReadString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException) when (reader.ValueIsEscaped)
        {
            ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
            return Unescape(raw);
        }
    }

    /// <summary>Unescapes a string the reader already checked, pairing surrogates where they pair.</summary>
    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder(raw.Length);
        int i = 0;
        while (i < raw.Length)
        {
            int next = raw[i..].IndexOf((byte)'\\');
            if (next < 0) { sb.Append(Encoding.UTF8.GetString(raw[i..])); break; }
            sb.Append(Encoding.UTF8.GetString(raw.Slice(i, next)));
            i += next + 1;
            byte c = raw[i++];
            switch (c)
            {
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'u':
                    sb.Append((char)int.Parse(Encoding.ASCII.GetString(raw.Slice(i, 4)), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: sb.Append((char)c); break; // '"', '\\' and '/'
            }
        }
        // Lone halves of a pair are replaced; whole pairs stay.
        for (int k = 0; k < sb.Length; k++)
        {
            if (char.IsHighSurrogate(sb[k]) && k + 1 < sb.Length && char.IsLowSurrogate(sb[k + 1])) { k++; continue; }
            if (char.IsSurrogate(sb[k])) sb[k] = '\uFFFD';
        }
        return sb.ToString();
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
