using System.Buffers;
using System.Text.Json;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Services;

/// <summary>
/// A JSON array kept in the preferences (the local board, the report queue), changed in place: the stored text is
/// read as UTF-8 into a kept buffer, its elements are found with the span reader, and the new text is written from
/// the kept elements' bytes and the new ones into a kept writer. A win's report changes it without deserializing
/// the list into records and serializing them again (some 18 KB each win). The text written is what the serializer
/// writes for the same records, except that the elements kept are copied as stored (a property the records do not
/// know stays).
/// </summary>
internal sealed class StoredList
{
    private byte[] _text;
    private int _length;
    private int[] _starts, _ends;
    private readonly ArrayBufferWriter<byte> _out;
    private readonly Utf8JsonWriter _writer;

    /// <param name="elements">The most elements expected, and <paramref name="bytes"/> the longest text, for the buffers to start with.</param>
    public StoredList(int elements, int bytes)
    {
        _starts = new int[elements];
        _ends = new int[elements];
        _text = new byte[bytes];
        _out = new ArrayBufferWriter<byte>(bytes);
        _writer = new Utf8JsonWriter(_out);
    }

    /// <summary>Elements found by the last <see cref="Load"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The stored text read by the last <see cref="Load"/>.</summary>
    public ReadOnlySpan<byte> Text => _text.AsSpan(0, _length);

    /// <summary>The bytes of element <paramref name="i"/>.</summary>
    public ReadOnlySpan<byte> Element(int i) => _text.AsSpan(_starts[i], _ends[i] - _starts[i]);

    /// <summary>A reader over element <paramref name="i"/>, before its first token.</summary>
    public Utf8JsonReader Reader(int i) => new(Element(i));

    /// <summary>
    /// Reads the array stored under <paramref name="key"/> and finds its elements, each of which must be an object.
    /// False when the text is empty, "null", or not such an array (the list then reads as empty).
    /// </summary>
    public bool Load(Preferences prefs, string key)
    {
        Count = 0;
        _length = prefs.GetStringUtf8(key, ref _text);
        if (_length == 0) return false;
        try
        {
            var r = new Utf8JsonReader(Text);
            if (!r.Read() || r.TokenType == JsonTokenType.Null) return Empty();
            if (r.TokenType != JsonTokenType.StartArray) return Empty();
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                if (r.TokenType != JsonTokenType.StartObject) return Empty();
                int start = (int)r.TokenStartIndex;
                r.Skip();
                Add(start, (int)r.BytesConsumed);
            }
            if (r.TokenType != JsonTokenType.EndArray || r.Read()) return Empty();
            return true;
        }
        catch (JsonException) { return Empty(); }
    }

    private bool Empty()
    {
        Clear();
        return false;
    }

    /// <summary>Forgets the elements found: the new text holds only what is added to it.</summary>
    public void Clear() => Count = 0;

    private void Add(int start, int end)
    {
        if (Count == _starts.Length)
        {
            Array.Resize(ref _starts, Count * 2);
            Array.Resize(ref _ends, Count * 2);
        }
        _starts[Count] = start;
        _ends[Count] = end;
        Count++;
    }

    /// <summary>Starts the new text: an array, its elements added through <see cref="Keep"/> and <see cref="Writer"/>.</summary>
    public Utf8JsonWriter Begin()
    {
        _out.ResetWrittenCount();
        _writer.Reset(_out);
        _writer.WriteStartArray();
        return _writer;
    }

    /// <summary>Copies element <paramref name="i"/> of the stored text into the new one as it is.</summary>
    public void Keep(int i) => _writer.WriteRawValue(Element(i), skipInputValidation: true);

    /// <summary>Ends the array and stores the new text under <paramref name="key"/>.</summary>
    public void Save(Preferences prefs, string key)
    {
        _writer.WriteEndArray();
        _writer.Flush();
        prefs.SetStringUtf8(key, _out.WrittenSpan);
    }

    /// <summary>
    /// Reads the string or null property value the reader is on; false when it is another kind of value (the
    /// serializer refuses the whole list then).
    /// </summary>
    public static bool IsTextOrNull(ref Utf8JsonReader r) => r.TokenType is JsonTokenType.String or JsonTokenType.Null;
}
