using Veldtfire.Engine.Core;
using Veldtfire.Game.Economy;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Menus;

/// <summary>
/// A developer's walk through every menu screen and every in-stage panel, with a demo profile (some money, some
/// stages open, a rifle bought), each step named after the screen it shows. The program saves a picture per
/// step (`veldtfire screens DIR`); the tests walk it headless. The battle pictures are in ScreenTour.Battles.cs.
/// </summary>
public static partial class ScreenTour
{
    /// <summary>One stop: its picture's name, what brings the screen up, and when it is ready to be seen.</summary>
    public sealed record Step(string Name, Action<World> Show, Func<World, bool> Ready);

    /// <summary>Frames to let a screen settle (fades, tweens) once it is ready.</summary>
    public const int SettleFrames = 24;

    /// <summary>Writes the demo profile into <paramref name="world"/>'s preferences.</summary>
    public static void SeedDemoProfile(World world)
    {
        var p = world.Preferences;
        p.Batch(() =>
        {
            p.SetInt(PrefKeys.TotalCoins, 4200);
            p.SetInt(PrefKeys.TotalCash, 2650);
            p.SetInt(PrefKeys.TotalXP, 1380);
            p.SetString(PrefKeys.UnlockedMissions, "1_5");
            p.SetInt(EconomyKeys.GunUnlocked + "0", 1);
            p.SetInt(EconomyKeys.GunUnlocked + "1", 1);
            p.SetInt(EconomyKeys.Gun + "1" + GunCatalogue.ItemNames[1], 2);
            p.SetInt(EconomyKeys.Gun + "0" + GunCatalogue.ItemNames[0], 1);
            p.SetInt(PrefKeys.MedicPackCount, 3);
            p.SetInt(PrefKeys.MissilesCount, 2);
            p.SetInt(PrefKeys.AirStrikeCount, 1);
            p.SetInt(PrefKeys.PurchaseArmour + "0", 1);
            p.SetInt(PrefKeys.SelectedArmour, 0);
            p.SetInt(PrefKeys.TutorialCompleted, 1);
            // Today's calendar day is taken, so the menu opens on the main menu; a spin stored, tasks under way.
            p.SetInt(Retention.RetentionKeys.DailyBonusStarted, 1);
            p.SetInt(Retention.RetentionKeys.DailyBonusDay, 2);
            p.SetInt(Retention.RetentionKeys.BonusDayClaimed(1), 1);
            p.SetString(Retention.RetentionKeys.DailyBonusTime, Retention.StoredMoment.Write(world.Clock.Now));
            p.SetInt(PrefKeys.TotalSpins, 1);
            p.SetInt(Retention.RetentionKeys.Task(1, 1, Retention.RetentionKeys.Progress), 2);
            p.SetInt(Retention.RetentionKeys.Task(1, 2, Retention.RetentionKeys.Progress), 1);
            p.SetInt(Retention.RetentionKeys.Task(1, 2, Retention.RetentionKeys.IsCompleted), 1);
        });
    }

    private static UIScreensHandler? Screens(World w) => w.FindObjectOfType<UIScreensHandler>();
    private static StoreUIController? Store(World w) => w.FindObjectOfType<StoreUIController>(includeInactive: true);
    private static WeaponsUIController? Weapons(World w) => w.FindObjectOfType<WeaponsUIController>(includeInactive: true);
    private static UIController? Hud(World w) => w.FindObjectOfType<UIController>(includeInactive: true);
    private static bool Always(World w) => true;
    private static bool InMenu(World w) => w.Scenes.ActiveScene == SceneNames.MainMenu && Screens(w) != null;

    private static Step Menu(string name, int screen, Action<World>? then = null) => new("menu-" + name, w =>
    {
        var s = Screens(w)!;
        if (Store(w) is { } st && st.GameObject.ActiveSelf && screen != MenuScreens.Store) st.GameObject.SetActive(false);
        if (s.screenId != screen) s.setScreen(screen);
        then?.Invoke(w);
        CloseAds(w);
    }, Always);

    // A screen's placement ad (the exit screen has one) would cover the very screen the picture is of.
    private static void CloseAds(World w)
    {
        foreach (var video in w.FindObjectsOfType<Services.HouseVideo>()) if (video.Playing) video.CloseEarly();
        foreach (var ad in w.FindObjectsOfType<Services.HouseInterstitial>()) ad.Close();
    }

    /// <summary>Every stop, in order: the menus first, then a stage of mission 1 and its panels, then the battles of missions 2 and 3.</summary>
    public static IReadOnlyList<Step> Steps() => MenusAndPanels().Concat(Battles()).ToList();

    private static List<Step> MenusAndPanels() => new()
    {
        new("menu-main", w => w.Scenes.LoadNow(SceneNames.MainMenu), InMenu),
        Menu("missions", MenuScreens.MissionSelection),
        Menu("levels", MenuScreens.LevelSelection),
        Menu("settings", MenuScreens.Settings),
        Menu("exit", MenuScreens.Exit),
        Menu("store", MenuScreens.Store),
        Menu("store-medkits", MenuScreens.Store, w => Store(w)!.MainScreenitemClicked(StoreUIController.MediPacks)),
        Menu("store-missiles", MenuScreens.Store, w => Store(w)!.MainScreenitemClicked(StoreUIController.Missiles)),
        Menu("store-airstrikes", MenuScreens.Store, w => Store(w)!.MainScreenitemClicked(StoreUIController.AirStrikes)),
        Menu("store-armour", MenuScreens.Store, w => Store(w)!.MainScreenitemClicked(StoreUIController.Armour)),
        Menu("store-not-enough", MenuScreens.Store, w => Store(w)!.notEnoughCoins()),
        Menu("weapons", MenuScreens.Weapons, w => Weapons(w)!.GunClicked(0)),
        Menu("weapons-rifle", MenuScreens.Weapons, w => Weapons(w)!.GunClicked(1)),
        Menu("weapons-locked", MenuScreens.Weapons, w => Weapons(w)!.GunClicked(2)),
        Menu("weapons-confirm", MenuScreens.Weapons, w => Weapons(w)!.GunBuyPressed()),
        Menu("rate-us", MenuScreens.RateUs),
        Menu("daily-calendar", MenuScreens.DailyCalendar),
        Menu("daily-spin", MenuScreens.DailySpin),
        Menu("daily-tasks", MenuScreens.DailyTasks),
        Menu("daily-achievements", MenuScreens.DailyTasks, w => w.FindObjectOfType<Retention.TaskPanelUI>()!.setSelectedBtn(Retention.TaskPanelUI.AchievementsTab)),
        Menu("loading", MenuScreens.Loading),
        new("stage-briefing", w =>
        {
            var game = GameController.Of(w);
            game.SelectedMission = 1;
            game.SelectedLevel = 4;
            w.Scenes.LoadNow(SceneNames.GamePlayLion);
        }, w => Hud(w)?.descriptionPanel?.ActiveInHierarchy == true),
        new("stage-hud", w => Hud(w)!.hideDescriptionpanel(), w => GameController.Of(w).gameSceneController?.isGameStarted == true),
        new("stage-tutorial", w => w.FindObjectOfType<TutorialUIController>(includeInactive: true)!.ShowTutorial(), Always),
        new("stage-pause", w =>
        {
            foreach (var p in w.FindObjectOfType<TutorialUIController>(includeInactive: true)!.steps) p?.SetActive(false);
            Hud(w)!.ShowPauseUI();
        }, Always),
        new("stage-store", w => { Hud(w)!.ResumeFromPause(); Hud(w)!.showStore(); }, Always),
        new("stage-store-medkits", w => Hud(w)!.storeUI!.GetComponent<StoreUIController>()!.MainScreenitemClicked(StoreUIController.MediPacks), Always),
        new("stage-keys", w =>
        {
            Hud(w)!.hideStore();
            if (Hud(w)!.GetComponent<HudKeyboard>()?.helpPanel is { } help) help.SetActive(true);
        }, Always),
    };
}
