using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Bench;

/// <summary>
/// The menus' costs. Goals: loading the "MainMenu" scene under 1 s; opening any menu screen (the switch and the
/// frame that lays it out and draws it) at most 5 ms; a steady menu frame allocates nothing.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class MenuBench
{
    private World _world = null!;
    private UIScreensHandler _screens = null!;
    private int _next;

    private static readonly int[] Shown =
    {
        MenuScreens.MissionSelection, MenuScreens.LevelSelection, MenuScreens.Settings, MenuScreens.Store,
        MenuScreens.Weapons, MenuScreens.Exit, MenuScreens.MainMenu,
    };

    private static World NewWorld()
    {
        var w = new World(new WorldOptions { Seed = 3 });
        var input = new ManualInputSource();
        input.State.ScreenWidth = 1280;
        input.State.ScreenHeight = 720;
        w.Input.Source = input;
        GameSetup.Register(w);
        ScreenTour.SeedDemoProfile(w);
        return w;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = NewWorld();
        _world.Scenes.LoadNow(SceneNames.MainMenu);
        _world.Run(60, 1f / 30f);
        _screens = _world.FindObjectOfType<UIScreensHandler>()!;
        // Every screen once, so the benchmark measures opening, not first-time set-up.
        foreach (var id in Shown) { _screens.setScreen(id); _world.Run(2, 1f / 30f); }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Opens the next screen of the list and runs the frame that shows it.</summary>
    [Benchmark]
    public int OpenScreen()
    {
        _screens.setScreen(Shown[_next]);
        _next = (_next + 1) % Shown.Length;
        _world.Step(1f / 30f);
        return _world.UI.BuildDrawList().Count;
    }

    /// <summary>A frame of the main menu with nothing changing.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        if (_screens.screenId != MenuScreens.MainMenu) _screens.setScreen(MenuScreens.MainMenu);
        _world.Step(1f / 30f);
        return _world.UI.BuildDrawList().Count;
    }

    /// <summary>A fresh world loading the menu scene (backdrop, every screen, the showcase guns).</summary>
    [Benchmark]
    public int LoadMenuScene()
    {
        using var w = NewWorld();
        w.Scenes.LoadNow(SceneNames.MainMenu);
        return w.Scenes.ActiveScene.Length;
    }
}
