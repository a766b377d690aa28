using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;

namespace Veldtfire.Engine.Tests.UI;

/// <summary>A world with a hand-fed input source at a chosen window size, and helpers to press the mouse.</summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(int width = 1920, int height = 1080)
    {
        World = new World(new WorldOptions { ThrowOnComponentErrors = true });
        World.Input.Source = Source;
        Resize(width, height);
    }

    public World World { get; }
    public ManualInputSource Source { get; } = new();

    public void Resize(int width, int height)
    {
        Source.State.ScreenWidth = width;
        Source.State.ScreenHeight = height;
    }

    public void Frame() => World.Step(1f / 30f);

    /// <summary>Moves the mouse to a point given from the top-left (as widget rectangles are) and sets the button.</summary>
    public void Mouse(float x, float yFromTop, bool down)
    {
        Source.Pointer(new Vector2(x, Source.State.ScreenHeight - yFromTop), down);
        Frame();
    }

    /// <summary>Presses and releases the mouse at a point from the top-left.</summary>
    public void Click(float x, float yFromTop)
    {
        Mouse(x, yFromTop, true);
        Mouse(x, yFromTop, false);
    }

    public void Dispose() => World.Dispose();
}
