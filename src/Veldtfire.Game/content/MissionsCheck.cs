using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Content;

/// <summary>One finding of a missions check, with where it is (0: not inside a mission or stage).</summary>
public readonly record struct MissionsFinding(int Mission, int Stage, string Message)
{
    public override string ToString()
        => (Mission, Stage) switch
        {
            (0, _) => Message,
            (_, 0) => $"mission {Mission}: {Message}",
            _ => $"mission {Mission}, stage {Stage}: {Message}",
        };
}

/// <summary>What a missions text holds and what is wrong with it, as the content tools report it.</summary>
public sealed class MissionsCheckResult
{
    public bool IsJsonObject { get; init; }
    public int RootKeys { get; init; }
    public float? Version { get; init; }
    /// <summary>Stages per mission, in mission order, as the game numbers them.</summary>
    public List<int> StagesPerMission { get; } = new();
    /// <summary>The ad table after reading the "Ads" section over the defaults.</summary>
    public AdsParser Ads { get; } = new();
    /// <summary>Content errors: each would end the game's reading of the file.</summary>
    public List<MissionsFinding> Errors { get; } = new();
    /// <summary>Things worth a look that the game copes with.</summary>
    public List<MissionsFinding> Notes { get; } = new();

    /// <summary>Why the text would be refused as a download although the game could read it (nothing to play, negative rewards or prices).</summary>
    public List<MissionsFinding> Implausible { get; } = new();
    /// <summary>Set when the bytes are not UTF-8: the game would read replacement characters in their place.</summary>
    public string? EncodingError { get; set; }

    public bool HasErrors => Errors.Count > 0 || EncodingError != null;

    /// <summary>True when a downloaded text like this one would be taken: no content errors and plausible content.</summary>
    public bool PassesForDownload => IsJsonObject && !HasErrors && Implausible.Count == 0;

    /// <summary>The missions the game would read: those before the first content error.</summary>
    public int MissionsReadByGame => Errors.Count == 0 ? StagesPerMission.Count : Math.Max(0, Errors[0].Mission - 1);

    /// <summary>The report as text, one finding a line.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        if (!IsJsonObject)
        {
            sb.AppendLine("not a JSON object: the game would read no missions");
        }
        else
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"version: {(Version.HasValue ? Version.Value.ToString(CultureInfo.InvariantCulture) : "none (counts as 0)")}");
            int read = MissionsReadByGame;
            string missions = read == StagesPerMission.Count
                ? $"missions: {read}"
                : $"missions: {read} read by the game (the reading stops at mission {read + 1}; the file has {StagesPerMission.Count})";
            sb.AppendLine(missions);
            if (read == 0) sb.AppendLine("WARNING: the game would read no missions from this file: no stage could be played");
            for (int i = 0; i < StagesPerMission.Count; i++)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  mission {i + 1}: {StagesPerMission[i]} stages{(i < read ? "" : " (not read by the game)")}");
            sb.AppendLine(Errors.Count == 0 ? "ads:" : "ads: the game stops before the \"Ads\" section and keeps the defaults:");
            foreach (var key in AdsParser.Keys)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  {key} = {Ads.Get(key)} ({NetworkName(Ads.Get(key)!.Value)})");
        }
        foreach (var n in Notes) sb.AppendLine("note: " + n);
        if (EncodingError != null) sb.AppendLine("error: " + EncodingError);
        foreach (var e in Errors) sb.AppendLine("error: " + e);
        foreach (var e in Implausible) sb.AppendLine("refused as a download: " + e);
        int errors = Errors.Count + (EncodingError != null ? 1 : 0);
        sb.Append(HasErrors ? $"{errors} content error(s)" : "no content errors");
        return sb.ToString();
    }

    private static string NetworkName(int n) => n switch
    {
        < 0 => "no ad",
        0 => "banner network",
        1 => "video network",
        2 => "third network",
        _ => "nothing",
    };
}

/// <summary>
/// Checks a missions text the way the game reads it, but goes on past a content error so that every
/// mission and stage is looked at: each failing stage (and each mission's own fields) gives one error.
/// </summary>
public static partial class MissionsCheck
{
    [GeneratedRegex(@"^Mission([0-9]+)$")]
    private static partial Regex MissionKey();

    /// <summary>Checks <paramref name="text"/>; log lines of whole-number fallbacks become notes at their place.</summary>
    public static MissionsCheckResult Check(string? text, Engine.Core.GameLog? log = null)
    {
        bool decodedOk = JsonDecoder.TryDecode(text, out var value, out var why);
        if (value is not Dictionary<string, object?> decoded)
        {
            var bad = new MissionsCheckResult { IsJsonObject = false };
            string reason = !decodedOk ? why ?? "not JSON"
                : value switch { null => "the text is JSON null", List<object?> => "the text is a JSON array", string => "the text is a JSON string", bool => "the text is a JSON boolean", _ => "the text is a JSON number" };
            bad.Errors.Add(new MissionsFinding(0, 0, $"not a JSON object: {reason}"));
            return bad;
        }
        var root = new TarnMap(decoded);
        var result = new MissionsCheckResult { IsJsonObject = true, RootKeys = root.count, Version = ReadVersion(root) };
        if (result.Version == null) result.Notes.Add(new MissionsFinding(0, 0, "no readable \"Version\": start-up counts it as 0"));

        int mission = 0, stage = 0;
        void OnLine(string line) { if (line.StartsWith("Exception while converting", StringComparison.Ordinal)) result.Notes.Add(new MissionsFinding(mission, stage, line + " (the fallback is used)")); }
        if (log != null) log.LineWritten += OnLine;
        try
        {
            var probed = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 1; i <= root.count; i++)
            {
                var key = ContentKeys.MissionPrefix + i.ToString(CultureInfo.InvariantCulture);
                probed.Add(key);
                if (root[key] is not { } map)
                {
                    if (root.ContainsProperty(key)) result.Notes.Add(new MissionsFinding(0, 0, $"\"{key}\" is not an object and is skipped"));
                    continue;
                }
                mission = result.StagesPerMission.Count + 1;
                stage = 0;
                if (key != ContentKeys.MissionPrefix + mission.ToString(CultureInfo.InvariantCulture))
                    result.Notes.Add(new MissionsFinding(mission, 0, $"read from \"{key}\": a mission number is missing before it"));
                result.StagesPerMission.Add(CheckMission(map, mission, result, s => stage = s));
            }
            foreach (var key in root.Properties)
                if (MissionKey().IsMatch(key) && !probed.Contains(key))
                    result.Notes.Add(new MissionsFinding(0, 0, $"\"{key}\" is never read: missions are looked up only up to the number of root keys ({root.count})"));
        }
        finally
        {
            if (log != null) log.LineWritten -= OnLine;
        }

        if (root.ContainsProperty(ContentKeys.Ads) && root[ContentKeys.Ads] == null)
            result.Notes.Add(new MissionsFinding(0, 0, "\"Ads\" is not an object: the ad table keeps its defaults"));
        if (result.Errors.Count > 0)
            result.Notes.Add(new MissionsFinding(0, 0, $"the game stops reading at mission {result.Errors[0].Mission}: later missions and the ad table would not be read"));
        else if (root[ContentKeys.Ads] is { } ads) result.Ads.SetInitials(ads);
        if (result.Errors.Count == 0) CheckPlausible(text, result);
        return result;
    }

    /// <summary>
    /// Checks bytes as the game loads a file: bytes that are not UTF-8 are an error (the game would read
    /// replacement characters), then the text is checked as it would be read.
    /// </summary>
    public static MissionsCheckResult Check(byte[] bytes, Engine.Core.GameLog? log = null)
    {
        string? encodingError = null;
        try { _ = StrictUtf8.GetCharCount(bytes); }
        catch (DecoderFallbackException e)
        {
            int at = Math.Max(0, e.Index);
            int line = 1 + bytes.AsSpan(0, Math.Min(at, bytes.Length)).Count((byte)'\n');
            encodingError = $"the file is not UTF-8: the byte at offset {at} (line {line}) is not valid UTF-8; the game would read replacement characters there";
        }
        var result = Check(Encoding.UTF8.GetString(bytes), log);
        result.EncodingError = encodingError;
        return result;
    }

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    /// <summary>What a downloaded text needs beyond reading without errors: something to play and no negative rewards or prices.</summary>
    private static void CheckPlausible(string? text, MissionsCheckResult result)
    {
        var reader = new List<Mission>();
        var root = TarnMap.Parse(text);
        for (int i = 1; i <= root.count; i++)
            if (root[ContentKeys.MissionPrefix + i.ToString(CultureInfo.InvariantCulture)] is { } map) reader.Add(new Mission(map));
        if (!reader.Any(m => m.stages.Count > 0)) result.Implausible.Add(new MissionsFinding(0, 0, "no mission has any stages"));
        for (int m = 0; m < reader.Count; m++)
        {
            if (reader[m].missionBonusPoints < 0) result.Implausible.Add(new MissionsFinding(m + 1, 0, $"\"MissionBonusPoints\" is negative ({reader[m].missionBonusPoints})"));
            for (int st = 0; st < reader[m].stages.Count; st++)
            {
                var stage = reader[m].stages[st];
                void Negative(string what, int v) { if (v < 0) result.Implausible.Add(new MissionsFinding(m + 1, st + 1, $"{what} is negative ({v})")); }
                for (int b = 0; b < stage.bonusList.Count; b++) Negative($"the \"Bonus\" reward {b + 1} of {stage.bonusList.Count}", stage.bonusList[b]);
                Negative("\"bonus\"", stage.bonus);
                Negative("\"bonusCoins\"", stage.bonusCoins);
                Negative("the price \"buyPrice\"", stage.buyPrice);
                Negative("the price \"saveMeCost\"", stage.saveMeCost);
            }
        }
    }

    private static int CheckMission(TarnMap map, int mission, MissionsCheckResult result, Action<int> atStage)
    {
        var own = new TarnMap(map);
        own.DeleteValueForKey("Stages");
        try { _ = new Mission(own); }
        catch (Exception e) when (MissionContentException.IsContentError(e)) { result.Errors.Add(new MissionsFinding(mission, 0, e.Message)); }

        List<TarnMap?>? stages;
        try { stages = ContentRead.Maps(map, "Stages"); }
        catch (Exception e) when (MissionContentException.IsContentError(e))
        {
            result.Errors.Add(new MissionsFinding(mission, 0, e.Message));
            return 0;
        }
        if (stages == null) { result.Notes.Add(new MissionsFinding(mission, 0, "no stages")); return 0; }

        for (int s = 0; s < stages.Count; s++)
        {
            atStage(s + 1);
            try
            {
                var st = new Stage(stages[s]);
                if (stages[s] == null) result.Notes.Add(new MissionsFinding(mission, s + 1, "the stage is not an object"));
                else if (string.IsNullOrWhiteSpace(st.stageBriefings)) result.Notes.Add(new MissionsFinding(mission, s + 1, "no \"stageBriefings\""));
                if (stages[s] != null && st.bonusList.Count != 3) result.Notes.Add(new MissionsFinding(mission, s + 1, $"\"Bonus\" has {st.bonusList.Count} of \"gold\", \"cash\", \"xp\""));
            }
            catch (Exception e) when (MissionContentException.IsContentError(e)) { result.Errors.Add(new MissionsFinding(mission, s + 1, e.Message)); }
        }
        atStage(0);
        return stages.Count;
    }

    private static float? ReadVersion(TarnMap root)
    {
        if (!root.ContainsProperty(ContentKeys.Version)) return null;
        try { return (float)root.GetDoubleValueForKey(ContentKeys.Version, 0); }
        catch (Exception e) when (MissionContentException.IsContentError(e)) { return null; }
    }
}
