/*
 * Plays the tutorial in a real stage, checking that each tip stops time and that leaving it starts
 * time again. NewRanger clears the completed flag before the stage loads; the plain PlayScene at
 * the end of the second test shows no tips. Panels are read from the controller's steps array and
 * advanced by button, by key or by a direct ClickAt call.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>The tutorial chain on a new ranger's first stage.</summary>
public class TutorialTests
{
    private static PlayScene NewRanger() => new(beforeLoad: w => w.Preferences.DeleteKey(PrefKeys.TutorialCompleted));

    [Fact]
    public void Chain_PausesOnEachPanel_RunsBetweenThem_AndIsDoneAfterStep6()
    {
        using var s = NewRanger();
        s.Start();
        s.Run(1.2f);
        var tutorial = s.World.FindObjectOfType<TutorialUIController>()!;
        // Panels count from 1 and the array from 0, so panel 1 is steps[0].
        for (int panel = 1; panel <= 6; panel++)
        {
            // The next tip may take a few steps to appear; after ten the assertion fails and names
            // the panel.
            for (int i = 0; i < 10 && !PlayScene.Shown(tutorial.steps[panel - 1]); i++) s.Step();
            Assert.True(PlayScene.Shown(tutorial.steps[panel - 1]), "panel " + panel);
            Assert.Equal(0f, s.World.Time.TimeScale);
            s.Step(); // lays out the panel just shown
            s.Click(tutorial.steps[panel - 1]!.Transform.Find("Window/NextButton")!.GameObject);
            Assert.False(PlayScene.Shown(tutorial.steps[panel - 1]));
            Assert.Equal(1f, s.World.Time.TimeScale);
        }
        Assert.True(Constants.isTutorialCompleted());
        s.Run(1f);
        Assert.DoesNotContain(tutorial.steps, p => PlayScene.Shown(p));
    }

    [Fact]
    public void EnterOrEscapeGoesOn_Step7EndsItLeavingId5_AndACompletedTutorialNeverShows()
    {
        using (var s = NewRanger())
        {
            s.Start();
            s.Run(1.2f);
            var tutorial = s.World.FindObjectOfType<TutorialUIController>()!;
            Assert.True(PlayScene.Shown(tutorial.steps[0]));
            s.Tap(KeyCode.Return);
            s.Run(0.2f);
            Assert.True(PlayScene.Shown(tutorial.steps[1]));
            s.Tap(KeyCode.Escape);                               // presses on too, and never pauses over a tip
            s.Run(0.2f);
            Assert.True(PlayScene.Shown(tutorial.steps[2]));
            Assert.False(PlayScene.Shown(s.Hud.pauseUI));
            // The third tip is hidden by hand so that Step7 can be called out of turn, without
            // passing the tips between.
            tutorial.steps[2]!.SetActive(false);
            tutorial.ClickAt("Step7");
            Assert.Equal(5, tutorial.id);
            Assert.True(Constants.isTutorialCompleted());
            tutorial.ClickAt("Jump");                            // not a step: nothing
            Assert.Equal(5, tutorial.id);
        }
        // A separate scene with the flag left alone; two seconds outlast the 1.2 in which the
        // first tip appeared above.
        using var again = new PlayScene();
        again.Start();
        again.Run(2f);
        Assert.DoesNotContain(again.World.FindObjectOfType<TutorialUIController>()!.steps, p => PlayScene.Shown(p));
        Assert.Equal(1f, again.World.Time.TimeScale);
    }
}
