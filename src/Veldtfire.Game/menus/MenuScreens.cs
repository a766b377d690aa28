namespace Veldtfire.Game.Menus;

/// <summary>The fixed numbers of the menu screens and the button actions the menus dispatch on.</summary>
public static class MenuScreens
{
    public const int MainMenu = 0, MissionSelection = 1, LevelSelection = 2, Settings = 3, Exit = 4, Loading = 5,
        Store = 6, Extra = 7, Weapons = 8, DailySpin = 9, DailyTasks = 10, DailyCalendar = 12, RateUs = 13;

    /// <summary>Number of slots in the switcher's screen list (the highest screen number plus one).</summary>
    public const int Count = 14;

    /// <summary>Message that switches the menu to a screen by number (the loading step sends it).</summary>
    public const string SetScreenMessage = "setScreen";

    /// <summary>Where the back key leads from each screen; null for screens it leaves alone.</summary>
    public static int? BackTarget(int screen) => screen switch
    {
        MainMenu => Exit,
        MissionSelection => Store,
        LevelSelection => MissionSelection,
        // The weapons screen backs out too: on a desktop Escape always leaves a screen that has a way back.
        Settings or Exit or Extra or Weapons or DailySpin or DailyTasks or DailyCalendar or RateUs => MainMenu,
        _ => null,
    };
}

/// <summary>Texts of the menu buttons' actions.</summary>
public static class MenuActions
{
    public const string Play = "Play", Store = "Store", StoreInApp = "StoreInApp", Settings = "Settings", Exit = "Exit",
        WatchVideo = "WatchVideo", ShowRecording = "showRecording", WatchVideoOk = "WatchVideoOk", Weapon = "Weapon",
        DailyLogin = "DailyLogin", DailyTask = "DailyTask", Back = "Back", RateUs = "RateUs", LeaderBoard = "LeaderBoard",
        Achievement = "Achievement", Cancel = "Cancel", MoreGames = "MoreGames";
}
