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
        QueuedReport? report = null;
        _prefs.Batch(() =>
        {
            report = new QueuedReport(QueuedReport.Score, NewSubmissionId(), score);
            var items = Items();
            items.Add(report);
            while (items.Count(r => r.Kind == QueuedReport.Score) > Capacity)
            {
                int oldestScore = items.FindIndex(r => r.Kind == QueuedReport.Score);
                items.RemoveAt(oldestScore >= 0 ? oldestScore : 0);
            }
            Save(items);
        });
        return report!;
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
    private string NewSubmissionId()
    {
        int next = _prefs.GetInt(SequenceKey) + 1;
        _prefs.SetInt(SequenceKey, next);
        return "s" + next.ToString(CultureInfo.InvariantCulture);
    }
}
