/*
 * Builds the tutorial's panels under the HUD, one for each entry of Steps, and hands them in the
 * same order to the TutorialUIController on their common root. A panel's object name doubles as
 * the action string its button passes to ClickAt, which tells the controller which step was
 * confirmed. The panels start inactive while the root stays active, and the controller's steps
 * array must already have a slot for each entry.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Menus;
using static Veldtfire.Game.Scenes.MenuStyle;

namespace Veldtfire.Game.Scenes;

/// <summary>The tutorial's seven step panels over the HUD, each with its words and the button that goes on.</summary>
public static class TutorialBuilder
{
    private static readonly (string Key, string Words)[] Steps =
    {
        ("tutorial.step1", "Move the mouse to look around. The zebra and impala are yours to protect."),
        ("tutorial.step2", "Left click fires. Lions are the targets: never hit a friendly animal."),
        ("tutorial.step3", "Right click or the zoom key looks through a rifle's scope."),
        ("tutorial.step4", "Move between stand positions and crouch behind cover; the keys are on the buttons."),
        ("tutorial.step5", "Hurt? A medkit heals you. Out of bullets? Buy more on the spot."),
        ("tutorial.step6", "Bring down every lion before the clock runs out. Good hunting, ranger!"),
        ("tutorial.step7", "The list of keys is one press away: F1. Good hunting, ranger!"),
    };

    public static GameObject Build(GameObject hudRoot, HudSprites s)
    {
        var root = Widgets.Child(hudRoot, "Tutorial");
        var ui = root.AddComponent<TutorialUIController>();
        for (int i = 0; i < Steps.Length; i++)
        {
            // Counts from 1, so the entry at index 2 gets the prefix followed by 3. It is declared
            // inside the loop, so each button's lambda keeps its own string.
            string action = TutorialUIController.StepPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var panel = Widgets.Child(root, action);
            Widgets.Panel(panel, "Dim", new Color(0f, 0f, 0f, 0.35f), null, blocksPointer: true);
            var edge = Widgets.Panel(panel, "Window", Edge, null, blocksPointer: true);
            Place(edge.Widget, 0.5f, 0.72f, 0f, 0f, 1100f, 300f);
            Widgets.Panel(edge.GameObject, "Inner", Dark).Widget.Stretch(3, 3, 3, 3);
            // The counter stops at 6: indexes 5 and 6 both read TIP 6 / 6, under the separate keys
            // tutorial.counter6 and tutorial.counter7. The 6 is fixed and does not follow the
            // length of Steps.
            Label(edge.GameObject, "Step", "tutorial.counter" + (i + 1), "TIP " + Math.Min(i + 1, 6) + " / 6", 28f, new Rect(0, 16, 1100, 40), color: Gold, bold: true);
            var t = Label(edge.GameObject, "Text", Steps[i].Key, Steps[i].Words, 38f, new Rect(60, 60, 980, 120));
            t.Wrap = true;
            Button(edge.GameObject, "NextButton", "tutorial.next", "GOT IT  [Enter]", new Rect(390, 196, 320, 80), () => ui.ClickAt(action), size: 34f);
            // A tip never sits over a running game, whoever shows it or lets time run under it.
            panel.AddComponent<Stages.TimeScaleOnEnable>();
            panel.SetActive(false);
            ui.steps[i] = panel;
        }
        return root;
    }
}
