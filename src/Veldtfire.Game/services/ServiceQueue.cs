using System.Globalization;
using System.Text.Json;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Game.Services;

/// <summary>One report waiting for the games server: a score (total XP) or a service achievement's unlock.</summary>
public sealed record QueuedReport(string Kind, string Id, long Value)
{
    public const string Score = "score";
    public const string Unlock = "unlock";
}

/// <summary>
/// The reports not yet confirmed by the games server, kept in the preferences so that none is lost to a closed
/// game or a server that is down. Each score carries a submission id chosen once, so a report sent again after a
/// lost answer counts once on the server. An unlock is queued at most once per achievement.
/// </summary>
public sealed class ServiceQueue
{
    public const string QueueKey = "servicesQueue";
    public const string SequenceKey = "servicesSequence";

    /// <summary>Most scores kept: beyond it the oldest give way (the server keeps only the best anyway).</summary>
    public const int Capacity = 100;

    private readonly Preferences _prefs;
    private readonly StoredList _stored = new(Capacity + 8, Capacity * 48); // a full queue of scores and the unlocks

    public ServiceQueue(Preferences prefs) => _prefs = prefs;

    /// <summary>The waiting reports, oldest first. An unreadable stored queue reads as empty.</summary>
    public List<QueuedReport> Items()
    {
        var text = _prefs.GetString(QueueKey);
        if (text.Length == 0) return new();
        try { return JsonSerializer.Deserialize(text, ServicesJson.Default.ListQueuedReport) ?? new(); }
        catch (JsonException) { return new(); }
    }

    /// <summary>Queues score <paramref name="score"/> under a new submission id; returns the report.</summary>
    public QueuedReport AddScore(long score)
    {
        int id = QueueScore(score);
        return new QueuedReport(QueuedReport.Score, SubmissionPrefix + id.ToString(CultureInfo.InvariantCulture), score);
    }

    /// <summary>
    /// Queues score <paramref name="score"/> under a new submission id and returns the id's number; the stored
    /// list is changed in place (see <see cref="StoredList"/>), so a win's report allocates nothing. Beyond
    /// <see cref="Capacity"/> scores the oldest give way; unlocks never do.
    /// </summary>
    public int QueueScore(long score)
    {
        _prefs.Batch((this, score), AppendInBatch);
        return _lastId;
    }

    // Made with the type (the explicit static constructor makes that exact), not at the first win's report.
    private static readonly Action<(ServiceQueue Queue, long Score)> AppendInBatch = static s => s.Queue.AppendScore(s.Score);

    static ServiceQueue() { }

    private int _lastId;
    private bool[] _isScore = new bool[Capacity + 8];

    private void AppendScore(long score)
    {
        int next = _lastId = _prefs.GetInt(SequenceKey) + 1;
        _prefs.SetInt(SequenceKey, next);
        var list = _stored;
        list.Load(_prefs, QueueKey);
        int scores = 0;
        if (_isScore.Length < list.Count) _isScore = new bool[list.Count * 2];
        for (int i = 0; i < list.Count; i++)
        {
            var kind = ReadKind(list, i);
            if (kind < 0) { list.Clear(); break; } // a report the list cannot be read with: it reads as empty
            _isScore[i] = kind == 1;
            if (kind == 1) scores++;
        }
        int drop = Math.Max(0, scores + 1 - Capacity);
        var w = list.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            if (_isScore[i] && drop > 0) { drop--; continue; }
            list.Keep(i);
        }
        Span<byte> id = stackalloc byte[16];
        id[0] = (byte)'s';
        next.TryFormat(id[1..], out int digits, default, CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("Kind"u8, "score"u8);
        w.WriteString("Id"u8, id[..(1 + digits)]);
        w.WriteNumber("Value"u8, score);
        w.WriteEndObject();
        list.Save(_prefs, QueueKey);
    }

    // 1 for a score, 0 for any other report, -1 for one the serializer would refuse (a value of the wrong kind).
    private static int ReadKind(StoredList list, int i)
    {
        var r = list.Reader(i);
        r.Read();
        int kind = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            bool isKind = r.ValueTextEquals("Kind"u8), isId = !isKind && r.ValueTextEquals("Id"u8), isValue = !isKind && !isId && r.ValueTextEquals("Value"u8);
            r.Read();
            if (isKind || isId)
            {
                if (!StoredList.IsTextOrNull(ref r)) return -1;
                if (isKind) kind = r.TokenType == JsonTokenType.String && r.ValueTextEquals("score"u8) ? 1 : 0;
            }
            else if (isValue)
            {
                if (r.TokenType != JsonTokenType.Number || !r.TryGetInt64(out _)) return -1;
            }
            else r.Skip();
        }
        return kind;
    }

    /// <summary>Queues the unlock of achievement <paramref name="index"/> unless it is already waiting.</summary>
    public void AddUnlock(int index)
    {
        var items = Items();
        if (items.Exists(r => r.Kind == QueuedReport.Unlock && r.Value == index)) return;
        items.Add(new QueuedReport(QueuedReport.Unlock, "unlock" + index.ToString(CultureInfo.InvariantCulture), index));
        Save(items);
    }

    /// <summary>Takes <paramref name="report"/> off the queue (confirmed, or refused for good).</summary>
    public void Remove(QueuedReport report)
    {
        var items = Items();
        if (items.Remove(report)) Save(items);
    }

    private void Save(List<QueuedReport> items) => _prefs.SetString(QueueKey, items.Count == 0 ? "" : JsonSerializer.Serialize(items, ServicesJson.Default.ListQueuedReport));

    // The server tells submissions apart per player, and a player's identity lives in these same preferences:
    // a running number kept beside it is unique for that player, and the same for the same game on any run.
    private const string SubmissionPrefix = "s";
}
