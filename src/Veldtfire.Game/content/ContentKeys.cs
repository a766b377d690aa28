namespace Veldtfire.Game.Content;

/// <summary>Names the content and start-up code passes as text: resource paths and preference keys.</summary>
public static class ContentKeys
{
    /// <summary>The shipped missions text used when the remote one cannot be fetched.</summary>
    public const string ShippedMissions = "MissionsMeta/Missions";

    /// <summary>The shipped text the remote version is compared with (and used when it is not newer).</summary>
    public const string ShippedMissionsDownloaded = "MissionsMeta/MissionsDownloaded";

    /// <summary>Preference: the "Version" of a remote missions text taken into use.</summary>
    public const string MissionVersion = "MissionVersion";

    /// <summary>Root key of the content version.</summary>
    public const string Version = "Version";

    /// <summary>Root key of the ad placement table.</summary>
    public const string Ads = "Ads";

    /// <summary>Root keys of the missions: this word and the mission number.</summary>
    public const string MissionPrefix = "Mission";
}
