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

    public bool HasErrors => Errors.Count > 0;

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
            sb.AppendLine(CultureInfo.InvariantCulture, $"missions: {StagesPerMission.Count}");
            for (int i = 0; i < StagesPerMission.Count; i++)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  mission {i + 1}: {StagesPerMission[i]} stages");
            sb.AppendLine("ads:");
            foreach (var key in AdsParser.Keys)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  {key} = {Ads.Get(key)} ({NetworkName(Ads.Get(key)!.Value)})");
        }
        foreach (var n in Notes) sb.AppendLine("note: " + n);
        foreach (var e in Errors) sb.AppendLine("error: " + e);
        sb.Append(HasErrors ? $"{Errors.Count} content error(s)" : "no content errors");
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
        if (JsonDecoder.Decode(text) is not Dictionary<string, object?> decoded)
        {
            var bad = new MissionsCheckResult { IsJsonObject = false };
            bad.Errors.Add(new MissionsFinding(0, 0, "the text is not a JSON object"));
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
        if (root[ContentKeys.Ads] is { } ads) result.Ads.SetInitials(ads);
        if (result.HasErrors)
            result.Notes.Add(new MissionsFinding(0, 0, $"the game stops reading at mission {result.Errors[0].Mission}: later missions and the ad table would not be read"));
        return result;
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
