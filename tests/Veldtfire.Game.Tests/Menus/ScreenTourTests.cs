using Veldtfire.Game.Menus;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>The developer's walk through every screen reaches each one headless, without an error line.</summary>
public class ScreenTourTests
{
    [Fact]
    public void EveryStop_BecomesReady_AndNoneLogsAnError()
    {
        using var m = new MenuScene(ScreenTour.SeedDemoProfile);
        var names = new HashSet<string>();
        foreach (var step in ScreenTour.Steps())
        {
            Assert.True(names.Add(step.Name), "one picture per name: " + step.Name);
            step.Show(m.World);
            for (int i = 0; i < 900 && !step.Ready(m.World); i++) m.Step();
            Assert.True(step.Ready(m.World), step.Name + " became ready");
            for (int i = 0; i < ScreenTour.SettleFrames; i++) m.Step();
            if (step.Name.StartsWith("menu-", StringComparison.Ordinal) && step.Name != "menu-main")
                Assert.True(MenuScene.Shown(m.Screens.Screen(m.ScreenId)), step.Name + " shows its screen");
        }
        Assert.True(m.World.Log.ErrorCount == 0, string.Join("\n", m.World.Log.RecentErrors));
    }
}

/// <summary>The bot starts its stage through the selection screens a player uses.</summary>
public class AutoplaySelectionTests
{
    [Theory]
    [InlineData(1, 3, null, true)]
    [InlineData(1, 5, "1_2", false)]   // progress that keeps the stage locked: started beside the screens
    public void Bot_ChoosesItsStage_OnTheSelectionScreens_WhenItIsOpen(int mission, int stage, string? progress, bool viaScreens)
    {
        using var w = GameTestWorld.New();
        Game.Scenes.GameSetup.Register(w);
        if (progress != null) w.Preferences.SetString(Game.Foundation.PrefKeys.UnlockedMissions, progress);
        Game.Autoplay.AutoplayRun.Begin(w, mission, stage, Game.Autoplay.AutoplayPlan.Idle);
        for (int i = 0; i < 900 && w.Scenes.ActiveScene != Game.Foundation.SceneNames.GamePlayLion; i++) w.Step(1f / 30f);
        Assert.Equal(Game.Foundation.SceneNames.GamePlayLion, w.Scenes.ActiveScene);
        Assert.Equal((mission, stage), (Game.Foundation.GameController.Of(w).SelectedMission, Game.Foundation.GameController.Of(w).SelectedLevel));
        Assert.Equal(!viaScreens, w.Log.Recent.Any(l => l.Contains("not open on the selection screens")));
    }
}
