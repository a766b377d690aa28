using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Menus;

/// <summary>
/// The first stage's tutorial: a chain of seven step panels that pause the game until the player presses on.
/// Panel 1 → "Step1" → 0.05 s of play → panel 2 → … → panel 5 → "Step5" → panel 6 → "Step6" → done; "Step7"
/// ends it too. Enter (and the back key, through the HUD) presses on the panel shown. Once completed it never
/// shows again.
/// </summary>
public sealed class TutorialUIController : Component
{
    public const string StepPrefix = "Step";

    /// <summary>The seven step panels, in order.</summary>
    public GameObject?[] steps = new GameObject?[7];
    /// <summary>The step panel to show next (0-based).</summary>
    public int id;

    public void ShowTutorial()
    {
        World.Time.TimeScale = 0f;
        int step = Constants.GetCurrentTutorialStep();
        Show(Math.Clamp(step, 1, steps.Length) - 1);
    }

    public void ActiveAfterDelay()
    {
        World.Time.TimeScale = 0f;
        Show(id);
    }

    public void ClickAt(string? action)
    {
        if (action == null || !action.StartsWith(StepPrefix, StringComparison.Ordinal)
            || !int.TryParse(action.AsSpan(StepPrefix.Length), out int n) || n < 1 || n > 7) return;
        Hide(n - 1);
        if (n <= 5)
        {
            id = n;
            Invoke(nameof(ActiveAfterDelay), 0.05f);
            World.Time.TimeScale = 1f;
            return;
        }
        id = n == 6 ? 6 : 5;
        World.Time.TimeScale = 1f;
        Constants.setTutorialComplete();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Engine.Input.KeyCode.Return)) PressOn();
    }

    /// <summary>Presses on the step panel shown, as its button does; false when none is shown.</summary>
    public bool PressOn()
    {
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] is { } p && !p.IsDestroyed && p.ActiveSelf) { ClickAt(StepPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)); return true; }
        return false;
    }

    private void Show(int index)
    {
        if (index >= 0 && index < steps.Length) steps[index]?.SetActive(true);
    }

    private void Hide(int index)
    {
        if (index >= 0 && index < steps.Length) steps[index]?.SetActive(false);
    }
}
