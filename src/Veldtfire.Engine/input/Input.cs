using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Input;

/// <summary>Input of the world running on this thread, for game code (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    private static InputSystem S => World.Require().Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>Mouse position in pixels, y from the bottom.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => S.Touches;
    /// <summary>The back key went down this frame.</summary>
    public static bool BackKeyDown => S.BackKeyDown;
    /// <summary>The back key was released this frame.</summary>
    public static bool BackKeyUp => S.BackKeyUp;
    /// <summary>Pointer movement since last frame in pixels (y up).</summary>
    public static Vector2 MouseDelta => S.MouseDelta;
    /// <summary>Asks the backend to capture the pointer for mouse look (see <see cref="InputSystem.CursorLocked"/>).</summary>
    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
}

/// <summary>The window's size in pixels for game code.</summary>
public static class Screen
{
    public static int Width => World.Require().Input.ScreenWidth;
    public static int Height => World.Require().Input.ScreenHeight;
}
