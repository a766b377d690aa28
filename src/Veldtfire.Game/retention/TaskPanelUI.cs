using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>The tabbed panel of screen 10: tab 0 the daily tasks, tab 1 the achievements; and the reward pop-up of a claim.</summary>
public sealed class TaskPanelUI : Component
{
    public const int TasksTab = 0, AchievementsTab = 1;

    public int screenId;
    public GameObject?[] panelsArray = Array.Empty<GameObject?>();
    /// <summary>The highlight of each tab's button.</summary>
    public GameObject?[] selectedPanel = Array.Empty<GameObject?>();
    public RewardPopup? rewardScreen;

    protected override void OnEnable()
    {
        Set(screenId, true);
        // The rows show the progress made since the panel was last open.
        foreach (var row in GameObject.GetComponentsInChildren<GoalRowUI>()) row.Refresh();
    }

    protected override void OnDisable()
    {
        Set(screenId, false);
        rewardScreen?.Close();
    }

    /// <summary>A tab button: shows tab <paramref name="id"/> (the current one does nothing).</summary>
    public void setSelectedBtn(int id)
    {
        if (id == screenId || id < 0 || id >= panelsArray.Length) return;
        Set(screenId, false);
        screenId = id;
        Set(screenId, true);
        GameController.Of(World).soundController?.PlayButtonClick();
    }

    /// <summary>Back to the main menu.</summary>
    public void Exit()
    {
        ScreenRequest.Show(World, ScreenRequest.MainMenu);
        GameController.Of(World).soundController?.PlayButtonClick();
    }

    public void PlayRewardAnimation(int kind, int amount) => rewardScreen?.enableAndSet(kind, amount);

    private void Set(int id, bool on)
    {
        if (id >= 0 && id < panelsArray.Length) panelsArray[id]?.SetActive(on);
        if (id >= 0 && id < selectedPanel.Length) selectedPanel[id]?.SetActive(on);
    }
}
