using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Services;

/// <summary>
/// The ad mediator every screen asks for the interstitial of a named placement. It looks the placement up in
/// the mission reader's table, logs which network serves it and, on the menu screens, has the ad bridge
/// (<see cref="AdsIds"/>, on the same object) show it. The banner, session and screen-name calls have no effect.
/// </summary>
public sealed class TarnAdsManager : Component
{
    /// <summary>True when this instance was a later copy and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (!FirstInstance.Claim(this)) { IsDuplicate = true; return; }
        GameController.Of(World).adsManager = this;
    }

    /// <summary>
    /// The network that serves <paramref name="screenName"/>: its table entry ("Restart" shares "Replay"); a
    /// missing or unknown name counts as network 0.
    /// </summary>
    public static int NetworkFor(AdsParser table, string? screenName) => screenName switch
    {
        "MainMenu" => table.MainMenu,
        "MissionSelection" => table.MissionSelection,
        "LevelSelection" => table.LevelSelection,
        "LoadingGamePlay" => table.LoadingGamePlay,
        "Pause" => table.Pause,
        "GameOver" => table.GameOver,
        "LevelClear" => table.LevelClear,
        "Replay" or "Restart" => table.Replay,
        "Next" => table.Next,
        "Home" => table.Home,
        "StoreSelection" => table.StoreSelection,
        "Exit" => table.Exit,
        _ => 0,
    };

    /// <summary>
    /// The placement decision for <paramref name="screenName"/>, logged; returns the network. The ad itself is
    /// shown only for a placement the table names on a menu screen (<see cref="MenuPlacements"/>): placements
    /// in or at the edge of a stage are decided and logged but never put an ad over play, and a name the table
    /// does not have ("Store") shows nothing.
    /// </summary>
    public int showInterstitial(string? screenName)
    {
        int network = NetworkFor(MissionReader.Of(World).adsParser, screenName);
        if (LineFor(screenName, network) is { } line) World.Log.Write(line);
        if (screenName != null && MenuPlacements.Contains(screenName) && World.Scenes.ActiveScene == SceneNames.MainMenu)
        {
            var ads = GetComponent<AdsIds>();
            if (network == 0) ads?.ShowAdmobInterstitial();
            else if (network == 1) ads?.VideoAndAdmobNew();
        }
        return network;
    }

    // The decision's log line of each placement, for the network it was made for: a stage's win or loss logs a
    // line made while the stage was built (see PrepareLine) rather than formatting it then.
    private readonly Dictionary<string, (int Network, string? Line)> _lines = new(StringComparer.Ordinal);

    /// <summary>Makes the log line of <paramref name="screenName"/>'s decision ahead, for a placement at the end of a stage.</summary>
    public void PrepareLine(string screenName) => LineFor(screenName, NetworkFor(MissionReader.Of(World).adsParser, screenName));

    private string? LineFor(string? screenName, int network)
    {
        if (screenName == null) return Line(null, network);
        if (_lines.TryGetValue(screenName, out var made) && made.Network == network) return made.Line;
        var line = Line(screenName, network);
        _lines[screenName] = (network, line);
        return line;
    }

    private static string? Line(string? screenName, int network) => network switch
    {
        >= 0 and <= 2 => $"Ads: network {network} serves the placement \"{screenName}\"",
        < 0 => $"Ads: no ad is shown for the placement \"{screenName}\"",
        _ => null,
    };

    /// <summary>The placements of the menu screens, where an ad interrupts nobody's play.</summary>
    public static readonly IReadOnlySet<string> MenuPlacements = new HashSet<string>(StringComparer.Ordinal)
    {
        "MainMenu", "MissionSelection", "LevelSelection", "StoreSelection", "Exit",
    };

    // The set is made with the first mediator (the explicit static constructor makes that exact), not at the first
    // decision, which for a stage opened on its own is its win.
    static TarnAdsManager() { }

    public void HideBanner(string bannerName) { }
    public void ShowBanner(string bannerName) { }
    public void StartSession() { }
    public void LogScreen(string name) { }
    public void ShowAdmobRewarded() { }
}
