/*
 * Fills the achievements tab with rows the first time it is enabled while a manager is registered.
 * Later enables reuse those rows and only refresh them, so progress made while the tab was hidden
 * appears.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>The achievements tab: one row per achievement, refreshed each time it shows.</summary>
public sealed class AchievementsUIController : Component
{
    public List<AchievementModel> achievementModels = new();
    public readonly List<AchievementModelUI> achievementModelsUIList = new();
    public bool isInitialised;
    public GameObject? rowsParent;
    public Func<GameObject, int, AchievementModelUI>? rowTemplate;
    public TaskPanelUI? panel;

    protected override void OnEnable()
    {
        if (!isInitialised)
        {
            var manager = GameController.Of(World).achievementManager;
            // Leaves isInitialised false, so the next enable tries again.
            if (manager == null) return;
            isInitialised = true;
            // This is the manager's own list, not a copy, so rows show the same models that it
            // advances and claims.
            achievementModels = manager.achievementModels;
            if (rowsParent != null && rowTemplate != null)
                for (int i = 0; i < achievementModels.Count; i++)
                {
                    var row = rowTemplate(rowsParent, i);
                    row.model = achievementModels[i];
                    row.panel = panel;
                    achievementModelsUIList.Add(row);
                }
        }
        foreach (var r in achievementModelsUIList) r.Refresh();
    }
}
