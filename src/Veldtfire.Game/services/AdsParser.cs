using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Services;

/// <summary>
/// The ad placement table: for each of twelve placements, the network that serves it (−1 none, 0 the
/// banner network, 1 the video network, 2 a third network nobody serves). Built-in defaults are overwritten
/// key by key from the missions file's "Ads" section.
/// </summary>
public sealed class AdsParser
{
    public int MainMenu { get; set; } = -1;
    public int LevelSelection { get; set; } = -1;
    public int MissionSelection { get; set; } = -1;
    public int StoreSelection { get; set; } = -1;
    public int LoadingGamePlay { get; set; } = 0;
    public int Pause { get; set; } = 1;
    public int GameOver { get; set; } = 1;
    public int LevelClear { get; set; } = 1;
    public int Replay { get; set; } = 0;
    public int Next { get; set; } = 0;
    public int Exit { get; set; } = 1;
    public int Home { get; set; } = 0;

    /// <summary>The twelve placement keys, in the order reports list them.</summary>
    public static readonly string[] Keys =
    {
        "MainMenu", "Exit", "LevelSelection", "MissionSelection", "StoreSelection", "LoadingGamePlay",
        "Pause", "GameOver", "LevelClear", "Replay", "Next", "Home",
    };

    /// <summary>Takes every placement key present in <paramref name="map"/> (read as a whole number, −1 when it is not one); a null map changes nothing.</summary>
    public void SetInitials(TarnMap? map)
    {
        if (map == null) { Log.Write("AdsParser: no ads map given; keeping the placement defaults"); return; }
        foreach (var key in Keys)
            if (map.ContainsProperty(key)) Set(key, map.GetIntValueForKey(key, -1));
    }

    /// <summary>The network of a placement key, or null for a name that is not one of the twelve keys.</summary>
    public int? Get(string key) => key switch
    {
        "MainMenu" => MainMenu,
        "LevelSelection" => LevelSelection,
        "MissionSelection" => MissionSelection,
        "StoreSelection" => StoreSelection,
        "LoadingGamePlay" => LoadingGamePlay,
        "Pause" => Pause,
        "GameOver" => GameOver,
        "LevelClear" => LevelClear,
        "Replay" => Replay,
        "Next" => Next,
        "Exit" => Exit,
        "Home" => Home,
        _ => null,
    };

    private void Set(string key, int value)
    {
        switch (key)
        {
            case "MainMenu": MainMenu = value; break;
            case "LevelSelection": LevelSelection = value; break;
            case "MissionSelection": MissionSelection = value; break;
            case "StoreSelection": StoreSelection = value; break;
            case "LoadingGamePlay": LoadingGamePlay = value; break;
            case "Pause": Pause = value; break;
            case "GameOver": GameOver = value; break;
            case "LevelClear": LevelClear = value; break;
            case "Replay": Replay = value; break;
            case "Next": Next = value; break;
            case "Exit": Exit = value; break;
            case "Home": Home = value; break;
        }
    }
}
