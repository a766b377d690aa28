using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Services;

/// <summary>
/// The main menu reached from the start-up scene, as the game starts (it makes the run's managers), fed by a
/// hand-driven mouse. <paramref name="beforeStart"/> runs before the first scene loads (settings, addresses).
/// </summary>
internal sealed class MainMenuWorld : IDisposable
{
    public readonly World World = GameTestWorld.WithScenes();
    public readonly ManualInputSource Input = new();

    public MainMenuWorld(Action<World>? beforeStart = null)
    {
        Input.State.ScreenWidth = 1280;
        Input.State.ScreenHeight = 720;
        World.Input.Source = Input;
        Menus.MenuScene.CollectedTodaysCalendarDay(World); // the menu opens on the main menu, not the calendar
        beforeStart?.Invoke(World);
        World.Scenes.LoadNow(SceneNames.Boot);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (World.Scenes.ActiveScene != SceneNames.MainMenu && clock.Elapsed < TimeSpan.FromSeconds(15)) { World.Step(1f / 30f); Thread.Sleep(2); }
        Assert.Equal(SceneNames.MainMenu, World.Scenes.ActiveScene);
        World.Run(3);
    }

    /// <summary>Clicks the middle of a widget's on-screen rectangle, then lets the release through.</summary>
    public void Click(GameObject widget)
    {
        World.Step(1f / 30f); // lays out a widget that has just been shown
        var r = widget.GetComponent<Engine.UI.Widget>()!.ScreenRect;
        Input.Click(new Vector2(r.X + r.Width / 2f, Input.State.ScreenHeight - (r.Y + r.Height / 2f)));
        World.Run(2);
    }

    public void Dispose() => World.Dispose();
}
