namespace Veldtfire.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public const string Title = "Veldtfire 3D";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here before stopping (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder F12 screenshots go to (the player's data folder).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Folder holding the TTF fonts.</summary>
    public required string FontsDirectory { get; init; }

    /// <summary>Frames per second asked of the window; 0 draws as fast as possible (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after the first frame drawn while this holds (the start-up benchmark waits for the title).</summary>
    public Func<Veldtfire.Engine.Core.World, bool>? StopWhen { get; init; }

    /// <summary>Called after each frame is on screen (the start-up benchmark notes the first).</summary>
    public Action<Veldtfire.Engine.Core.World>? AfterFrame { get; init; }

    /// <summary>Called once the last frame is on screen, before the window closes.</summary>
    public Action? AfterLastFrame { get; init; }

    /// <summary>Fixed frame time fed to the world instead of the measured one (repeatable screenshots); null measures.</summary>
    public float? FixedFrameSeconds { get; init; }
}
