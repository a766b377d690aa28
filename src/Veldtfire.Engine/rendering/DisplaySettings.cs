namespace Veldtfire.Engine.Rendering;

/// <summary>Names of the display settings the game asks the desktop backend for through the world store.</summary>
public static class DisplaySettings
{
    /// <summary>A bool in <c>world.Store</c>: when set, the backend switches full screen on or off to match.</summary>
    public const string FullscreenKey = "Display.Fullscreen";

    /// <summary>A bool in <c>world.Store</c>: vertical sync on or off; the backend follows it.</summary>
    public const string VSyncKey = "Display.VSync";

    /// <summary>A (width, height) pair in <c>world.Store</c>: the windowed size the backend gives the window.</summary>
    public const string WindowSizeKey = "Display.WindowSize";
}
