using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Bench;

/// <summary>
/// The engine's share of a drawn frame on the title screen (savanna backdrop, particles, widgets): one world
/// step with the mouse held on the Play button, then the widget and overlay draw list the backend reads.
/// Goal: 0 bytes allocated per frame in steady state. The window's frames per second are measured by
/// <c>veldtfire --bench-render SECONDS</c>, since a benchmark harness cannot time a window.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class RenderFrameBench
{
    private World _world = null!;
    private ManualInputSource _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        _input = new ManualInputSource();
        _input.State.ScreenWidth = 1280;
        _input.State.ScreenHeight = 720;
        _world.Input.Source = _input;
        _world.Scenes.Register("Title", MainMenuScene.Build);
        _world.Scenes.LoadNow("Title");
        _input.Pointer(new Vector2(640, 720 * 0.28f), true);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        return _world.UI.BuildDrawList().Count + _world.Rendering.DynamicRenderers.Count;
    }

    /// <summary>Layout of a larger widget tree: 200 labelled buttons in a scrolling list.</summary>
    [Benchmark]
    public int LayoutMenu() => _menu.Value.UI.BuildDrawList().Count;

    private readonly Lazy<World> _menu = new(() =>
    {
        var w = new World(new WorldOptions());
        var canvas = Widgets.Canvas(w, "Menu").GameObject;
        var list = Widgets.ScrollList(canvas, "List", new Rect(100, 100, 800, 800), new Color(0, 0, 0, 0.5f));
        for (int i = 0; i < 200; i++) Widgets.Button(list.Content.GameObject, "Item" + i, "Mission " + i, new Rect(0, 0, 780, 90));
        w.Run(3);
        return w;
    });
}
