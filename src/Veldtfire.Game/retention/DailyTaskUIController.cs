/*
 * Rebinds the tasks tab to the task manager's current day whenever the tab is enabled. Rows are
 * rebuilt only when the day differs from the one shown or none exist; then each is refreshed to
 * pick up progress. A day that opens while the tab stays enabled appears at the next enable.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Retention;

/// <summary>The tasks tab: the current task day's label and one row per task; a new day rebuilds the rows.</summary>
public sealed class DailyTaskUIController : Component
{
    public const string ScreenName = "Daily Task Menu";

    public Text? dayLabel;
    /// <summary>Where the rows go.</summary>
    public GameObject? rowsParent;
    /// <summary>Makes row <c>i</c> under the parent (set by the screen's builder).</summary>
    public Func<GameObject, int, TaskModelUI>? rowTemplate;
    public TaskPanelUI? panel;
    public readonly List<TaskModelUI> rows = new();
    public bool isInitialised;

    private List<TaskModel> _tasks = new();
    private int _shownDay;

    protected override void OnEnable()
    {
        var manager = GameController.Of(World).taskManager;
        if (manager == null) return;
        // The first enable skips the day check, which the manager runs in its own Awake; later
        // ones repeat it because 24 hours may have passed.
        if (!isInitialised)
        {
            isInitialised = true;
            GameController.Of(World).adsManager?.LogScreen(ScreenName);
        }
        else manager.checkForDay();
        var group = manager.getCurrentDayModel();
        if (group == null) return;
        if (group.id != _shownDay || rows.Count == 0) Rebuild(group);
        foreach (var r in rows) r.Refresh();
    }

    private void Rebuild(DailyTaskGroup group)
    {
        _shownDay = group.id;
        _tasks = group.dailyTaskModelsList;
        dayLabel?.ShowFormatDay(group.id);
        foreach (var r in rows) World.Destroy(r.GameObject);
        rows.Clear();
        // Without a parent or template the list stays empty, so the next enable tries again.
        if (rowsParent == null || rowTemplate == null) return;
        for (int i = 0; i < _tasks.Count; i++)
        {
            var row = rowTemplate(rowsParent, i);
            row.model = _tasks[i];
            row.panel = panel;
            rows.Add(row);
        }
    }
}

internal static class DayLabel
{
    /// <summary>
    /// Shares its phrase with the bonus calendar's tiles, so rewording it changes both.
    /// </summary>
    public static void ShowFormatDay(this Text t, int day) => Localization.PhraseTexts.ShowFormat(t, RetentionTexts.Day, day);
}
