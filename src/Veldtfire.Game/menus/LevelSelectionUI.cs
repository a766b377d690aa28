/*
 * Drives the stage picker of the selected mission. Showing the screen works out how many stages
 * are open and which one is preselected, and the drawing methods then paint buttons, marks,
 * highlight and briefing from those two numbers. A click on an open stage changes the choice and
 * redraws; the next button stores it in GameController before asking the loader to load. Stage
 * numbers count from 1 while the button arrays count from 0.
 */
using System.Globalization;
using System.Numerics;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Level selection (screen 2): ten stage buttons, open up to the furthest unlocked stage (every stage of an
/// earlier mission), the chosen stage's briefing and rewards, and the start button that loads the stage.
/// </summary>
public sealed class LevelSelectionUI : Component
{
    /// <summary>
    /// Highest stage number that may be chosen in the selected mission; 0 locks them all.
    /// </summary>
    public int unlockedLevels = 1;
    public int currentLevelId = 1;
    /// <summary>Per stage button: an object shown only while the refresh runs (a sparkle).</summary>
    public GameObject?[] stagesArray = Array.Empty<GameObject?>();
    /// <summary>Per stage button: its selection highlight.</summary>
    public GameObject?[] selectedArray = Array.Empty<GameObject?>();
    /// <summary>Per stage button: its picture.</summary>
    public Image?[] imageArray = Array.Empty<Image?>();
    /// <summary>The three stage-button looks: 0 open, 1 locked, 2 selected.</summary>
    public Color[] selectedSprites = { Color.White, new(0.45f, 0.45f, 0.45f), Color.Yellow };
    /// <summary>Per stage button: the lock mark shown while it is locked, and the mark of a cleared stage.</summary>
    public GameObject?[] lockMarks = Array.Empty<GameObject?>(), clearedMarks = Array.Empty<GameObject?>();
    public Text? objectives, cash, gold, xps, lvlNumb;
    public Widget? panelRect;
    public bool isInitialised;
    public UIScreensHandler? screens;
    public LoadingGamePlay? loader;

    protected override void OnEnable()
    {
        // The interstitial is requested only the first time this component is enabled, not on each
        // return to the screen.
        if (!isInitialised)
        {
            isInitialised = true;
            GameController.Of(World).adsManager?.showInterstitial(SceneNames.LevelSelection);
        }
        World.Time.TimeScale = 1f;
        var game = GameController.Of(World);
        int unlockedMission = game.getUnlockedMissions();
        currentLevelId = game.getUnlockedLevels();
        // With mission 2, stage 5 as the furthest progress, mission 1 gets 100, which is above
        // every button's number, and preselects its last stage; mission 2 gets 5 and preselects
        // stage 5; mission 3 gets 0.
        if (game.SelectedMission < unlockedMission)
        {
            unlockedLevels = 100;
            currentLevelId = game.totalLevels;
        }
        else unlockedLevels = game.SelectedMission == unlockedMission ? game.getUnlockedLevels() : 0;
        StartRoutine(ButtonRefresh());
        // The calls from here on read unlockedLevels and currentLevelId, so both must be settled
        // first.
        setDetails();
        setPanelPos();
        setTextures();
    }

    private System.Collections.IEnumerator ButtonRefresh()
    {
        for (int i = 0; i < stagesArray.Length; i++) stagesArray[i]?.SetActive(false);
        setTextures();
        yield return WaitForSeconds.Of(0.2f);
    }

    /// <summary>
    /// The parameter hides the text field of the same name. A locked or out-of-range number is
    /// ignored without a sound.
    /// </summary>
    public void LevelClicked(int lvlNumb)
    {
        if (lvlNumb > unlockedLevels || lvlNumb < 1) return;
        currentLevelId = lvlNumb;
        setTextures();
        setDetails();
        GameController.Of(World).soundController?.PlayButtonClick();
    }

    public void NextButton()
    {
        // Checked again here because the preselected stage never went through LevelClicked: in a
        // locked mission unlockedLevels is 0, so nothing can start.
        if (currentLevelId > unlockedLevels || currentLevelId < 1) return;
        GameController.Of(World).SelectedLevel = currentLevelId;
        startClicked();
    }

    /// <summary>
    /// Neither checks nor stores the choice; NextButton does both before calling it.
    /// </summary>
    public void startClicked()
    {
        GameController.Of(World).soundController?.PlayButtonClick();
        loader?.LoadScene();
    }

    public void BackClicked()
    {
        GameController.Of(World).soundController?.PlayButtonClick();
        screens?.setScreen(MenuScreens.MissionSelection);
    }

    public void setDetails()
    {
        if (lvlNumb != null) lvlNumb.Content = "# " + currentLevelId.ToString(CultureInfo.InvariantCulture);
        var stage = MissionReader.Of(World).getStageWithMissionandStageId(GameController.Of(World).SelectedMission, currentLevelId);
        showSelectedLevel();
        // Without stage data the number and highlight have already changed, but briefing and
        // rewards keep their previous texts.
        if (stage == null) return;
        ContentText.Show(objectives, stage.stageBriefings);
        // The reward list is ordered gold, cash, experience; a shorter list leaves all three texts
        // untouched.
        if (stage.bonusList.Count >= 3)
        {
            if (cash != null) cash.Content = stage.bonusList[1].ToString(CultureInfo.InvariantCulture);
            if (gold != null) gold.Content = stage.bonusList[0].ToString(CultureInfo.InvariantCulture);
            if (xps != null) xps.Content = stage.bonusList[2].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void showSelectedLevel()
    {
        for (int i = 0; i < selectedArray.Length; i++) selectedArray[i]?.SetActive(false);
        if (currentLevelId >= 1 && currentLevelId <= selectedArray.Length) selectedArray[currentLevelId - 1]?.SetActive(true);
    }

    public void setTextures()
    {
        var game = GameController.Of(World);
        bool earlier = game.SelectedMission < game.unlockedMissions;
        for (int i = 0; i < imageArray.Length; i++)
        {
            bool open = i < unlockedLevels;
            if (imageArray[i] is { } img) img.Color = selectedSprites[open ? 0 : 1];
            if (i < lockMarks.Length) lockMarks[i]?.SetActive(!open);
            // The furthest open stage is not yet cleared: with 5 open, stages 1 to 4 get the mark.
            // An earlier mission has it on every stage.
            if (i < clearedMarks.Length) clearedMarks[i]?.SetActive(earlier || (open && i < unlockedLevels - 1));
        }
        // Painted after the loop, which would otherwise overwrite the selected colour.
        if (currentLevelId >= 1 && currentLevelId <= imageArray.Length && imageArray[currentLevelId - 1] is { } sel)
            sel.Color = selectedSprites[2];
    }

    /// <summary>The details panel sits beside the chosen stage: right of stages 1–4, centre for 5–7, left for 8–10.</summary>
    public void setPanelPos()
    {
        if (panelRect == null) return;
        var p = PanelPosition(currentLevelId);
        if (p is { } pos) panelRect.AnchoredPosition = pos;
    }

    /// <summary>
    /// Null for a stage outside 1 to 10, on which setPanelPos leaves the panel where it is.
    /// </summary>
    public static Vector2? PanelPosition(int level) => level switch
    {
        >= 1 and <= 4 => new Vector2(435f, -2f),
        >= 5 and <= 7 => new Vector2(-81f, -2f),
        >= 8 and <= 10 => new Vector2(-443f, -2f),
        _ => null,
    };
}
