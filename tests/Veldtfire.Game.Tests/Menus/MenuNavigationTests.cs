/*
 * Drives the menu through MenuScene, which clicks widgets by name and taps keys in a headless
 * world, and checks which screen is open after each action. The longest test goes from the title
 * screen through store, mission and stage selection into a stage, pauses it and returns. The
 * others cover the Escape key, the top bar, the exit dialog, the wallet counts and keyboard focus.
 * Each test builds its own scene, so stored progress and the chosen screen do not carry over.
 */
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>The menu screens as a player moves through them with the mouse and the keyboard.</summary>
public class MenuNavigationTests
{
    /// <summary>
    /// Progress is written as mission and stage: "1_3" opens mission 1 up to stage 3. It has to be
    /// stored before the scene loads, so it is passed in as the scene's beforeLoad step.
    /// </summary>
    private static void Progress(Engine.Core.World w, string progress) => w.Preferences.SetString(PrefKeys.UnlockedMissions, progress);

    [Fact]
    public void Player_ChoosesMission1Stage2_Plays_Pauses_AndGoesBackToTheMenu()
    {
        using var m = new MenuScene(w => Progress(w, "1_3"));
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        var music = ((HeadlessAudioDevice)m.World.Audio.Device).Played;
        // The headless device records what was played, so the menu track is recognised by its clip
        // name and by being looped.
        Assert.Contains(music, p => p.Loop && p.Clip == GameController.Of(m.World).soundController!.mainMenuBg!.Name);

        m.Click("MainMenuScreen", "PlayButton");
        Assert.Equal(MenuScreens.Store, m.ScreenId);
        m.Click("StoreScreen", "ContinueButton");
        Assert.Equal(MenuScreens.MissionSelection, m.ScreenId);
        m.Click("MissionSelectionScreen", "Mission1");
        Assert.Equal(MenuScreens.LevelSelection, m.ScreenId);
        Assert.Equal("# 3", m.TextOf("LevelSelectionScreen", "Details", "Number"));   // the furthest open stage comes chosen
        m.Click("LevelSelectionScreen", "Stage2");
        Assert.Equal("# 2", m.TextOf("LevelSelectionScreen", "Details", "Number"));
        var briefing = Game.Content.MissionReader.Of(m.World).getStageWithMissionandStageId(1, 2)!.stageBriefings;
        Assert.Equal(briefing, m.TextOf("LevelSelectionScreen", "Details", "Briefing"));

        // Pressed directly because Click runs frames after the press, while the loading screen is
        // to be seen before any frame passes.
        m.Find("LevelSelectionScreen", "StartButton").GetComponent<Engine.UI.Button>()!.Press();
        Assert.Equal(MenuScreens.Loading, m.ScreenId);
        Assert.True(m.Shown("LoadingScreen"));
        // Waits up to 600 frames, 20 seconds of game time, for the stage's description panel.
        // While the stage is still loading there may be no UIController, which counts as not
        // ready.
        for (int i = 0; i < 600 && m.World.FindObjectOfType<UIController>()?.descriptionPanel?.ActiveInHierarchy != true; i++) m.Step();
        Assert.Equal(SceneNames.GamePlayLion, m.World.Scenes.ActiveScene);
        Assert.Equal(2, GameController.Of(m.World).SelectedLevel);
        var stage = m.World.FindObjectOfType<GameSceneController>()!;
        // The choice is held twice, by the GameController and by the stage's own controller, and
        // both must name stage 2.
        Assert.Equal((1, 2), (stage.selectedMission, stage.selectedlevel));

        // Return starts the stage from its description panel; Escape pauses only after that.
        m.Tap(KeyCode.Return);
        m.Run(0.5f);
        Assert.True(stage.isGameStarted);
        m.Tap(KeyCode.Escape);
        var hud = m.World.FindObjectOfType<UIController>()!;
        Assert.True(MenuScene.Shown(hud.pauseUI));
        m.Click("PausePanel", "MenuButton");
        m.Run(1f);
        Assert.Equal(SceneNames.MainMenu, m.World.Scenes.ActiveScene);
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        // The stage was left while paused, so the time scale must be back at 1 or the menu would
        // stand still.
        Assert.Equal(1f, m.World.Time.TimeScale);
    }

    /// <summary>
    /// Pairs of the open screen and the one that Escape leads to. Loading leads to itself: Escape
    /// must leave it open, though the click sound is expected there too.
    /// </summary>
    public static TheoryData<int, int> BackKeyTable() => new()
    {
        { MenuScreens.MainMenu, MenuScreens.Exit },
        { MenuScreens.MissionSelection, MenuScreens.Store },
        { MenuScreens.LevelSelection, MenuScreens.MissionSelection },
        { MenuScreens.Settings, MenuScreens.MainMenu },
        { MenuScreens.Exit, MenuScreens.MainMenu },
        { MenuScreens.Loading, MenuScreens.Loading },
        { MenuScreens.Store, MenuScreens.MainMenu },     // the store closes itself
        { MenuScreens.Weapons, MenuScreens.MainMenu },
        { MenuScreens.RateUs, MenuScreens.MainMenu },
        { MenuScreens.DailySpin, MenuScreens.MainMenu },
        { MenuScreens.DailyTasks, MenuScreens.MainMenu },
        { MenuScreens.DailyCalendar, MenuScreens.MainMenu },
    };

    [Theory]
    [MemberData(nameof(BackKeyTable))]
    public void Escape_BacksOutOneScreen_AsTheTableSays_AndClicks(int from, int to)
    {
        using var m = new MenuScene();
        m.Screens.setScreen(from);
        m.Step();
        var device = (HeadlessAudioDevice)m.World.Audio.Device;
        // Drops the sounds made while the screen opened, so the click found below can only come
        // from Escape.
        device.Clear();
        m.Tap(KeyCode.Escape);
        Assert.Equal(to, m.ScreenId);
        Assert.True(MenuScene.Shown(m.Screens.Screen(to)));
        // Goes through the ids from 0 to Count - 1, so a screen left open beneath the new one is
        // caught as well.
        for (int id = 0; id < MenuScreens.Count; id++)
            if (id != to) Assert.False(MenuScene.Shown(m.Screens.Screen(id)), "screen " + id + " hidden");
        Assert.Contains(device.Played, p => p.Clip == GameController.Of(m.World).soundController!.buttonClickClip!.Name);
    }

    [Fact]
    public void TopBarBack_FollowsItsOwnRule_AndBackShowsOnlyAwayFromTheMainMenu()
    {
        using var m = new MenuScene();
        Assert.True(m.Shown("TopBar", "ExitButton"));
        Assert.False(m.Shown("TopBar", "BackButton"));
        m.Screens.setScreen(MenuScreens.Settings);
        Assert.False(m.Shown("TopBar", "ExitButton"));
        m.Click("TopBar", "BackButton");
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        // Opened straight from the main menu, yet Back leads to mission selection and then to the
        // store: the target depends on the screen, not on the way the player came.
        m.Screens.setScreen(MenuScreens.LevelSelection);
        m.Click("TopBar", "BackButton");
        Assert.Equal(MenuScreens.MissionSelection, m.ScreenId);
        m.Click("TopBar", "BackButton");
        Assert.Equal(MenuScreens.Store, m.ScreenId);
    }

    [Fact]
    public void ExitConfirmation_StaysUsable_AfterTheFirstNo_AndYesQuits()
    {
        // The dialog itself, without the ad its placement may bring (the house ads' tests hold that).
        using var m = new MenuScene(beforeLoad: w => w.Resources.OverrideText("settings", """{ "houseAds": false }"""));
        // The second round shows that answering No leaves the dialog able to open and close again.
        for (int round = 0; round < 2; round++)
        {
            m.Tap(KeyCode.Escape);
            Assert.Equal(MenuScreens.Exit, m.ScreenId);
            m.Run(0.3f);
            m.Click("ExitScreen", "NoButton");
            Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
            Assert.False(m.World.QuitRequested);
        }
        // The dialog is now reached through the top bar instead of Escape, and Yes must ask the
        // world to quit.
        m.Click("TopBar", "ExitButton");
        m.Click("ExitScreen", "YesButton");
        Assert.True(m.World.QuitRequested);
    }

    [Fact]
    public void TopBar_ShowsTheWallet_AfterAChange_AndOnlyTheButtonsThatWork()
    {
        using var m = new MenuScene();
        m.Wallet.addCoins(1234);
        m.Wallet.addCash(56);
        m.Wallet.addXP(7);
        // The counts are read after this event, so the test does not show that a wallet change
        // redraws the bar by itself. The exact numbers also rely on a new wallet starting at zero.
        GameController.Of(m.World).eventManager!.UpdateStoreUI();
        Assert.Equal(("1234", "56", "7"), (m.TextOf("TopBar", "CoinsChip", "Count"), m.TextOf("TopBar", "CashChip", "Count"), m.TextOf("TopBar", "XPChip", "Count")));
        Assert.False(m.Shown("TopBar", "RateButton"));          // no store page in this build
        Assert.True(m.Shown("TopBar", "LeaderboardButton"));    // the games service answers (locally, with no server)
        Assert.True(m.Shown("TopBar", "AchievementButton"));
    }

    [Fact]
    public void Keyboard_Alone_StartsTheWayToPlay_AndTheFocusIsFramed()
    {
        using var m = new MenuScene();
        var focus = m.World.FindObjectOfType<MenuFocus>()!;
        Assert.Null(focus.Focused);
        // Tabs until PLAY has the focus and gives up after 20 taps, so the test does not depend on
        // the tab order and cannot loop forever.
        for (int i = 0; i < 20 && focus.Focused?.GameObject.Name != "PlayButton"; i++) m.Tap(KeyCode.Tab);
        Assert.Equal("PlayButton", focus.Focused!.GameObject.Name);
        int before = m.World.UI.Overlay.Commands.Length;
        // At least four overlay commands are taken as the sign that a frame is drawn.
        Assert.True(before >= 4, "the focused button is framed");
        m.Tap(KeyCode.DownArrow);
        Assert.Equal("StoreButton", focus.Focused!.GameObject.Name);   // straight below PLAY
        // Goes back up to PLAY, so that Return opens the store through that button and not through
        // the one below it.
        m.Tap(KeyCode.UpArrow);
        m.Tap(KeyCode.Return);
        Assert.Equal(MenuScreens.Store, m.ScreenId);
        Assert.Null(focus.Focused);    // the pressed button went with its screen
        m.Tap(KeyCode.Escape);
        Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
    }
}
