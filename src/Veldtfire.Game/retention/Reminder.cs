using System.Text.Json;

namespace Veldtfire.Game.Retention;

/// <summary>One scheduled reminder as the preferences keep it.</summary>
public sealed class Reminder
{
    public int id;
    /// <summary>When it is due: the device's local date-time code (see <see cref="StoredMoment"/>).</summary>
    public long due;
    /// <summary>Seconds between repeats; 0 for a one-shot.</summary>
    public int every;
    public string title = "";
    public string text = "";
    /// <summary>Phrase keys of the title and text, so a toast shows them in the player's language.</summary>
    public string titleKey = "", textKey = "";

    public DateTime Due => DateTime.FromBinary(due);

    public string ToJson() => JsonSerializer.Serialize(this, RetentionJson.Default.Reminder);

    /// <summary>The reminder in <paramref name="json"/>, or null when it is not one.</summary>
    public static Reminder? FromJson(string json)
    {
        try
        {
            var r = JsonSerializer.Deserialize(json, RetentionJson.Default.Reminder);
            if (r == null) return null;
            _ = r.Due; // an impossible date-time code throws here
            return r;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException) { return null; }
    }
}
