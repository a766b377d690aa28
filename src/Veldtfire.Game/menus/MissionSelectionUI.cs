using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// Mission selection (screen 1): one card per mission, locked beyond the furthest unlocked mission. Clicking an
/// open mission selects it and opens level selection.
/// </summary>
public sealed class MissionSelectionUI : Component
{
    /// <summary>One lock overlay per mission, in order.</summary>
    public GameObject?[] missions = Array.Empty<GameObject?>();
    /// <summary>One highlight per mission.</summary>
    public GameObject?[] selectedImages = Array.Empty<GameObject?>();
    public Widget? MissionRoot;
    public Vector2 startPos;
    public Text? missionsText;
    public string[] missionDetails = { "Mission 1", "Mission 2", "Mission 3" };
    public GameObject? nextBtn;
    public int currentMissionId = 1;
    /// <summary>Per mission: a text with the stages cleared ("3 / 10 stages").</summary>
    public Text?[] progressTexts = Array.Empty<Text?>();
    public UIScreensHandler? screens;

    private bool _first = true;

    protected override void Awake() => SetMissions();

    protected override void OnEnable()
    {
        if (_first && MissionRoot != null) startPos = MissionRoot.AnchoredPosition;
        _first = false;
        GameController.Of(World).adsManager?.showInterstitial(SceneNames.MissionSelection);
        ShowProgress();
        setSelectedImage();
        setDetails();
    }

    protected override void OnDisable()
    {
        if (MissionRoot != null) MissionRoot.AnchoredPosition = startPos;
        currentMissionId = 1;
    }

    /// <summary>Lock overlay i (0-based) shows when i is at or past the unlocked mission number.</summary>
    public void SetMissions()
    {
        int unlocked = GameController.Of(World).getUnlockedMissions();
        for (int i = 0; i < missions.Length; i++) missions[i]?.SetActive(i >= unlocked);
    }

    public void MissionClicked(int id)
    {
        var game = GameController.Of(World);
        if (id > game.getUnlockedMissions()) return;
        currentMissionId = id;
        game.SelectedMission = id;
        screens?.setScreen(MenuScreens.LevelSelection);
        game.soundController?.PlayButtonClick();
    }

    public void NextButton()
    {
        var game = GameController.Of(World);
        if (currentMissionId > game.getUnlockedMissions()) return;
        game.SelectedMission = currentMissionId;
        screens?.setScreen(MenuScreens.LevelSelection);
    }

    public void MissionBtnsClicked(string? action)
    {
        if (action != MenuActions.Back) return;
        GameController.Of(World).soundController?.PlayButtonClick();
        screens?.setScreen(MenuScreens.MainMenu);
    }

    public void setDetails()
    {
        if (missionsText != null && currentMissionId >= 1 && currentMissionId <= missionDetails.Length)
            missionsText.Content = missionDetails[currentMissionId - 1];
    }

    public void setSelectedImage()
    {
        for (int i = 0; i < selectedImages.Length; i++) selectedImages[i]?.SetActive(i == currentMissionId - 1);
    }

    public void ShowNextBtn() => nextBtn?.SetActive(true);
    public void HideNextBtn() => nextBtn?.SetActive(false);

    /// <summary>Stages cleared per mission: all of a mission below the unlocked one, the stages before the open one in it.</summary>
    public static int StagesCleared(int mission, int unlockedMission, int unlockedStage, int stagesPerMission)
        => mission < unlockedMission ? stagesPerMission : mission == unlockedMission ? Math.Clamp(unlockedStage - 1, 0, stagesPerMission) : 0;

    private void ShowProgress()
    {
        var game = GameController.Of(World);
        int um = game.getUnlockedMissions(), ul = game.getUnlockedLevels();
        for (int i = 0; i < progressTexts.Length; i++)
        {
            if (progressTexts[i] is not { } t) continue;
            int cleared = StagesCleared(i + 1, um, ul, game.totalLevels);
            t.Content = cleared.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / "
                + game.totalLevels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
