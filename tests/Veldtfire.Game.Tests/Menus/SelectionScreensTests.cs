/*
 * Drives the mission and level selection screens and the rating prompt in a menu world, checking
 * what a player sees and what GameController holds. Progress goes into the preferences before the
 * scene loads; a test then opens a screen with setScreen, clicks widgets by object name and reads
 * back locks, texts and the selection. The panel position test calls LevelSelectionUI directly and
 * needs no world.
 */
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>Mission and level selection: locks, the unlock rule, the chosen stage and its details, and the start-up prompts.</summary>
public class SelectionScreensTests
{
    /// <summary>
    /// The progress text is mission, underscore, open stage: "2_3" opens mission 1 whole and
    /// mission 2 up to stage 3. It is set before the load, so the menu starts with it.
    /// </summary>
    private static MenuScene At(string progress) => new(w => w.Preferences.SetString(PrefKeys.UnlockedMissions, progress));

    [Fact]
    public void Missions_BeyondTheUnlockedOne_AreLocked_AndTakeNoClick()
    {
        using var m = At("2_3");
        m.Screens.setScreen(MenuScreens.MissionSelection);
        m.Step();
        Assert.False(m.Shown("Mission1", "Lock"));
        Assert.False(m.Shown("Mission2", "Lock"));
        Assert.True(m.Shown("Mission3", "Lock"));
        // The open stage does not count as done: with stage 3 open, mission 2 shows 2 of 10.
        Assert.Equal(("10 / 10", "2 / 10", "0 / 10"), (m.TextOf("Mission1", "Progress"), m.TextOf("Mission2", "Progress"), m.TextOf("Mission3", "Progress")));
        var device = (Engine.Audio.HeadlessAudioDevice)m.World.Audio.Device;
        // Drops the sounds recorded so far, so the empty list below speaks for the locked click
        // alone.
        device.Clear();
        m.Click("MissionSelectionScreen", "Mission3");
        Assert.Equal(MenuScreens.MissionSelection, m.ScreenId);
        Assert.Empty(device.Played);
        Assert.Equal(1, GameController.Of(m.World).SelectedMission);
    }

    [Theory]
    [InlineData("2_3", 1, 10, 10, 11)]   // an earlier mission: every stage open, the last chosen
    [InlineData("2_3", 2, 3, 3, 4)]      // the unlocked mission: stages up to the open one
    [InlineData("1_1", 1, 1, 1, 2)]
    public void Stages_OpenUpToTheUnlockRule_AndALockedOneTakesNoClick(string progress, int mission, int open, int chosen, int lockedClick)
    {
        using var m = At(progress);
        m.Screens.setScreen(MenuScreens.MissionSelection);
        m.Click("MissionSelectionScreen", "Mission" + mission);
        for (int i = 1; i <= 10; i++) Assert.Equal(i > open, m.Shown("Stage" + i, "Lock"));
        Assert.Equal("# " + chosen, m.TextOf("LevelSelectionScreen", "Details", "Number"));
        // The screen has ten stages, so 11 stands for no locked stage to click and skips this
        // block.
        if (lockedClick <= 10)
        {
            m.Click("LevelSelectionScreen", "Stage" + lockedClick);
            Assert.Equal("# " + chosen, m.TextOf("LevelSelectionScreen", "Details", "Number"));
            // Starting shows that the refused click did not change the stage to be played: with
            // "2_3" in mission 2, clicking stage 4 still starts stage 3.
            m.Find("LevelSelectionScreen", "StartButton").GetComponent<Engine.UI.Button>()!.Press();
            Assert.Equal(chosen, GameController.Of(m.World).SelectedLevel);
        }
        var stage = Game.Content.MissionReader.Of(m.World).getStageWithMissionandStageId(mission, chosen)!;
        Assert.Equal(stage.bonusList[0].ToString(), m.TextOf("Details", "RewardValue0"));
        Assert.Equal(stage.bonusList[1].ToString(), m.TextOf("Details", "RewardValue1"));
        Assert.Equal(stage.bonusList[2].ToString(), m.TextOf("Details", "RewardValue2"));
    }

    [Fact]
    public void ALockedStagesRing_HoldsItsTwoDigitNumber_AndLeavesItsCaptionClear()
    {
        using var m = At("1_1");
        m.Screens.setScreen(MenuScreens.MissionSelection);
        m.Click("MissionSelectionScreen", "Mission1");
        m.Step();
        m.World.UI.Layout();
        var number = m.Find("LevelSelectionScreen", "Stage10", "Number").GetComponent<Engine.UI.Text>()!;
        var ring = m.Find("LevelSelectionScreen", "Stage10", "Lock", "Padlock").GetComponent<Engine.UI.Widget>()!.ScreenRect;
        var caption = m.Find("LevelSelectionScreen", "Stage10", "Lock", "LockedText").GetComponent<Engine.UI.Text>()!;
        // Gives the factor from font size to window pixels: a number widget 80 px wide gives 0.5,
        // so a font size of 40 is measured at 20.
        float scale = number.Widget.ScreenRect.Width / 160f;
        var ink = m.World.UI.MeasureText(number.Shown, number.FontSize * scale);
        Assert.True(ink.X <= ring.Width * 0.9f, $"'{number.Shown}' is {ink.X:0} px wide in a ring of {ring.Width:0} px");
        // Takes the caption as one line centred in its box: a box at 100, 40 high, with a scaled
        // font of 20 begins its text at 110.
        float captionTop = caption.Widget.ScreenRect.Y + (caption.Widget.ScreenRect.Height - caption.FontSize * scale) / 2f;
        Assert.True(ring.Y + ring.Height <= captionTop, $"the ring ends at {ring.Y + ring.Height:0}, the caption begins at {captionTop:0}");
    }

    /// <summary>
    /// The levels are the ends of three groups, 1 to 4, 5 to 7 and 8 to 10, so a shifted boundary
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(1, 435f)]
    [InlineData(4, 435f)]
    [InlineData(5, -81f)]
    [InlineData(7, -81f)]
    [InlineData(8, -443f)]
    [InlineData(10, -443f)]
    public void DetailsPanel_SitsBesideTheChosenStage(int level, float x) => Assert.Equal(x, LevelSelectionUI.PanelPosition(level)!.Value.X);

    [Fact]
    public void RatePrompt_OpensOnTheSecondVisit_OnlyWithAPageToRateOn_AndStopsAfterThreeRatings()
    {
        using var m = new MenuScene(w => AddressOpener.Override(w, AddressOpener.StorePageSetting, "https://example.org/veldtfire"));
        for (int rating = 1; rating <= 3; rating++)
        {
            Assert.Equal(MenuScreens.MainMenu, m.ScreenId);              // odd visits: no prompt
            // The constructor's load was the first visit, so this is the second; the load that
            // closes a round is the first visit of the next.
            m.World.Scenes.LoadNow(SceneNames.MainMenu);
            m.Run(0.5f);
            Assert.Equal(MenuScreens.RateUs, m.ScreenId);                // even visits: the prompt, and the count starts again
            Assert.Equal(0, GameController.Of(m.World).rateUsLimitCount);
            m.Click("RateUsScreen", "RateButton");
            Assert.Equal(rating, m.World.Preferences.GetInt(RateUsScreen.RatedCountKey));
            m.World.Scenes.LoadNow(SceneNames.MainMenu);
            m.Run(0.3f);
        }
        Assert.Equal(3, AddressOpener.Opened(m.World).Count);
        // Four more loads would include two prompt turns if three ratings did not end the
        // prompting.
        for (int visit = 0; visit < 4; visit++)
        {
            m.World.Scenes.LoadNow(SceneNames.MainMenu);
            m.Run(0.3f);
            Assert.Equal(MenuScreens.MainMenu, m.ScreenId);
        }

        using var none = new MenuScene();
        none.World.Scenes.LoadNow(SceneNames.MainMenu);
        none.Run(0.3f);
        Assert.Equal(MenuScreens.MainMenu, none.ScreenId);
    }
}
