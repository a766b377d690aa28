using System.Text.Json;
using Veldtfire.Engine.Storage;
using Veldtfire.Wire;

namespace Veldtfire.Game.Services;

/// <summary>
/// The games service of a machine with no server: a leaderboard of this machine's profiles and the service
/// achievements unlocked here, both in the preferences. It answers at once and never fails.
/// </summary>
public sealed class LocalBoard
{
    public const string BoardKey = "servicesLocalBoard";
    public const string NameKey = "servicesName";
    public const string LocalUnlockKey = "servicesLocalUnlock";
    public const string DefaultName = "Ranger";

    private readonly Preferences _prefs;
    private readonly StoredList _stored = new(16, 1024); // a board of this machine's few profiles
    private byte[] _name = new byte[64];

    public LocalBoard(Preferences prefs) => _prefs = prefs;

    internal sealed record Row(string Name, long Score);

    /// <summary>This profile's display name.</summary>
    public string PlayerName => _prefs.GetString(NameKey, DefaultName) is { Length: > 0 } n ? n : DefaultName;

    /// <summary>
    /// Keeps <paramref name="score"/> as this profile's best when it is higher. The stored board is changed in place
    /// (see <see cref="StoredList"/>): a win's score allocates nothing.
    /// </summary>
    public void Submit(long score)
    {
        if (score < 0) return;
        int nameLength = _prefs.GetStringUtf8(NameKey, ref _name);
        ReadOnlySpan<byte> name = nameLength > 0 ? _name.AsSpan(0, nameLength) : "Ranger"u8;
        var list = _stored;
        list.Load(_prefs, BoardKey);
        int mine = -1;
        long best = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var row = ReadRow(list, i, name);
            if (row.Unreadable) { list.Clear(); mine = -1; break; }
            if (mine < 0 && row.Mine) (mine, best) = (i, row.Score);
        }
        if (mine >= 0 && best >= score) return;
        var w = list.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            if (i == mine) WriteRow(w, name, score);
            else list.Keep(i);
        }
        if (mine < 0) WriteRow(w, name, score);
        list.Save(_prefs, BoardKey);
    }

    private static void WriteRow(Utf8JsonWriter w, ReadOnlySpan<byte> name, long score)
    {
        w.WriteStartObject();
        w.WriteString("Name"u8, name);
        w.WriteNumber("Score"u8, score);
        w.WriteEndObject();
    }

    private readonly record struct StoredRow(bool Mine, long Score, bool Unreadable);

    // A row as the serializer reads it: a name (text or null) and a score (a whole number); any other kind of value
    // for either makes the whole board unreadable, as it does for the serializer.
    private static StoredRow ReadRow(StoredList list, int i, ReadOnlySpan<byte> name)
    {
        var r = list.Reader(i);
        r.Read();
        bool mine = false;
        long score = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            bool isName = r.ValueTextEquals("Name"u8), isScore = !isName && r.ValueTextEquals("Score"u8);
            r.Read();
            if (isName)
            {
                if (!StoredList.IsTextOrNull(ref r)) return new StoredRow(false, 0, true);
                mine = r.TokenType == JsonTokenType.String && r.ValueTextEquals(name);
            }
            else if (isScore)
            {
                if (r.TokenType != JsonTokenType.Number || !r.TryGetInt64(out score)) return new StoredRow(false, 0, true);
            }
            else r.Skip();
        }
        return new StoredRow(mine, score, false);
    }

    /// <summary>The board, best first, with this profile's rank (null before its first score).</summary>
    public LeaderboardPage Page(int top)
    {
        var rows = Rows().OrderByDescending(r => r.Score).ThenBy(r => r.Name, StringComparer.Ordinal).ToList();
        var entries = rows.Take(top).Select((r, i) => new LeaderboardEntry(i + 1, "local", r.Name, r.Score)).ToList();
        int mine = rows.FindIndex(r => r.Name == PlayerName);
        return new LeaderboardPage(entries, mine >= 0 ? mine + 1 : null);
    }

    // Made once: an unlock looks its key up rather than joining it.
    private static readonly string[] UnlockKeys = GamesService.MakeKeys(LocalUnlockKey);

    static LocalBoard() { }

    /// <summary>Records the unlock of achievement <paramref name="index"/> on this machine.</summary>
    public void Unlock(int index)
    {
        if (ServiceAchievements.IsValid(index)) _prefs.SetInt(UnlockKeys[index], 1);
    }

    /// <summary>Whether achievement <paramref name="index"/> was unlocked on this machine.</summary>
    public bool IsUnlocked(int index) => ServiceAchievements.IsValid(index) && _prefs.GetInt(UnlockKeys[index]) == 1;

    /// <summary>The five achievements as unlocked here.</summary>
    public AchievementState[] Achievements()
    {
        // A loop, not an indexed Select: that generic instance over the achievements' tuples is not among the
        // precompiled code, and the win that unlocks an achievement compiled it.
        var all = ServiceAchievements.All;
        var states = new AchievementState[all.Count];
        for (int i = 0; i < states.Length; i++)
            states[i] = new AchievementState(i, all[i].Id, all[i].Title, _prefs.GetInt(UnlockKeys[i]) == 1, null);
        return states;
    }

    private List<Row> Rows()
    {
        var text = _prefs.GetString(BoardKey);
        if (text.Length == 0) return new();
        try { return JsonSerializer.Deserialize(text, ServicesJson.Default.ListRow) ?? new(); }
        catch (JsonException) { return new(); }
    }
}
