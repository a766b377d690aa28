using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Content;

/// <summary>
/// Turns a missions text into <see cref="Mission"/> records (mission n is element n − 1) and hands the "Ads"
/// section to the placement table. A lazily created singleton that lives for the whole run; every lookup by
/// number is 1-based and gives null instead of failing.
/// </summary>
public sealed class MissionReader : Singleton<MissionReader>
{
    /// <summary>The root object of the last text read.</summary>
    public TarnMap allMissions { get; private set; } = new();

    /// <summary>The missions in the order found.</summary>
    public List<Mission> missionsList { get; private set; } = new();

    public Mission? currentMission { get; private set; }
    public Stage? currentStage { get; private set; }

    /// <summary>The ad placement table, filled from the "Ads" section.</summary>
    public AdsParser adsParser { get; private set; } = new();

    /// <summary>
    /// Reads a missions text: probes "Mission1" … "MissionN" where N is the number of root keys, appending
    /// every mission found (a gap or a non-object value is skipped), then reads the "Ads" section. A text that
    /// is not a JSON object gives no missions. A content error ends the reading with a
    /// <see cref="MissionContentException"/>: the missions read before it stay, the later ones and the ad
    /// table are not read. A second call appends behind the first.
    /// </summary>
    public void ReadFromResources(string? t)
    {
        allMissions = JsonDecoder.Decode(t) is Dictionary<string, object?> root ? new TarnMap(root) : new TarnMap();
        int n = allMissions.count;
        World.Log.Write($"MissionReader: {n} root keys");
        for (int i = 1; i <= n; i++)
        {
            if (allMissions[ContentKeys.MissionPrefix + i] is not { } map) continue;
            try { missionsList.Add(new Mission(map)); }
            catch (MissionContentException e) { throw new MissionContentException(i, e.Stage, e.InnerException!); }
            catch (Exception e) when (MissionContentException.IsContentError(e)) { throw new MissionContentException(i, 0, e); }
        }
        ReadAdsData();
    }

    /// <summary>Hands the "Ads" object to the placement table; anything else leaves the table as it is.</summary>
    public void ReadAdsData()
    {
        if (allMissions[ContentKeys.Ads] is { } ads) adsParser.SetInitials(ads);
    }

    /// <summary>
    /// Forgets everything read: no missions, no selection, a placement table with its defaults. Start-up uses
    /// it to replace a remote text that turned out damaged with the shipped one.
    /// </summary>
    public void Reset()
    {
        allMissions = new TarnMap();
        missionsList = new List<Mission>();
        currentMission = null;
        currentStage = null;
        adsParser = new AdsParser();
    }

    /// <summary>Mission number <paramref name="missionNumb"/>, or null.</summary>
    public Mission? getMissionWithIndex(int missionNumb)
        => missionNumb >= 1 && missionNumb <= missionsList.Count ? missionsList[missionNumb - 1] : null;

    /// <summary>Stage <paramref name="sId"/> of mission <paramref name="mID"/>, or null.</summary>
    public Stage? getStageWithMissionandStageId(int mID, int sId)
    {
        var m = getMissionWithIndex(mID);
        return m != null && sId >= 1 && sId <= m.stages.Count ? m.stages[sId - 1] : null;
    }

    /// <summary>Selects mission <paramref name="missionNumb"/> when it exists; otherwise the selection stays.</summary>
    public void setCurrentMission(int missionNumb)
    {
        World.Log.Write($"MissionReader: mission {missionNumb} selected");
        if (getMissionWithIndex(missionNumb) is { } m) currentMission = m;
    }

    /// <summary>The selected mission, mission 1 when none was selected (null without missions).</summary>
    public Mission? getCurrentMission()
    {
        currentMission ??= getMissionWithIndex(1);
        return currentMission;
    }

    /// <summary>Selects stage <paramref name="stageNumb"/> of the selected mission when it exists; otherwise the selection stays.</summary>
    public void setCurrentStage(int stageNumb)
    {
        var m = getCurrentMission();
        if (m != null && stageNumb >= 1 && stageNumb <= m.stages.Count) currentStage = m.stages[stageNumb - 1];
    }

    /// <summary>The selected stage, stage 1 when none was selected.</summary>
    public Stage? getCurrentStage()
    {
        if (currentStage == null) setCurrentStage(1);
        return currentStage;
    }

    /// <summary>Stage <paramref name="id"/> of the selected mission; stage 1 when it has fewer; null when it has none.</summary>
    public Stage? getStageWithId(int id)
    {
        var m = getCurrentMission();
        if (m == null || m.stages.Count == 0) return null;
        return id >= 1 && id <= m.stages.Count ? m.stages[id - 1] : m.stages[0];
    }
}
