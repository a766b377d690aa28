using System.Numerics;
using Raylib_cs;
using Veldtfire.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and focus into the world's input state each frame. Besides each key's
/// and button's state it counts the presses since the last frame (the window's key queue; raw X events for
/// the mouse buttons), so a tap or click shorter than a frame still reaches the game. Pointer movement is the
/// window's relative motion, which stays right while the pointer is captured and re-centred.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();
    private static readonly KeyCode[] CodeOfKey = BuildReverse();

    private readonly X11ButtonEvents? _buttons;
    private readonly bool[] _windowButtons = new bool[3];
    private readonly bool[] _rawHeld = new bool[3];

    /// <summary>Reads the window's input, with <paramref name="buttons"/> (from <see cref="OpenButtonEvents"/>) counting the clicks.</summary>
    public RaylibInputSource(X11ButtonEvents? buttons) => _buttons = buttons;

    /// <summary>
    /// Opens the raw button reader (its own X connection, a few round trips) and builds the key tables: work that
    /// needs no window, done on another thread while the window opens.
    /// </summary>
    public static X11ButtonEvents? OpenButtonEvents()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RaylibInputSource).TypeHandle);
        return X11ButtonEvents.TryOpen();
    }

    public void Sample(InputFrame frame)
    {
        foreach (var (code, key) in Keys) frame.SetKey(code, RL.IsKeyDown(key));
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if ((uint)k < (uint)CodeOfKey.Length && CodeOfKey[k] != KeyCode.None) frame.KeyPresses[(int)CodeOfKey[k]]++;

        int h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        frame.MousePosition = new Vector2(m.X, h - m.Y);
        var d = RL.GetMouseDelta();
        frame.MouseMotion = new Vector2(d.X, -d.Y);
        _windowButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        _windowButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        _windowButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        bool focused = RL.IsWindowFocused();
        if (_buttons != null && _buttons.Drain(frame.MouseButtonPresses, _rawHeld, focused && (RL.IsCursorHidden() || RL.IsCursorOnScreen())))
            Array.Copy(_rawHeld, frame.MouseButtons, 3);
        else
        {
            // No button event since the last frame: the window's states are up to date.
            _buttons?.Adopt(_windowButtons);
            Array.Copy(_windowButtons, frame.MouseButtons, 3);
        }
        frame.Scroll = RL.GetMouseWheelMove();
        frame.ScreenWidth = RL.GetScreenWidth();
        frame.ScreenHeight = h;
        frame.Focused = focused;
    }

    /// <summary>True when every mouse-button press is counted (raw X events), not only the states at each frame.</summary>
    public bool CountsEveryClick => _buttons != null;

    public void Dispose() => _buttons?.Dispose();

    private static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach (var (_, key) in Keys) max = Math.Max(max, (int)key);
        var map = new KeyCode[max + 1];
        foreach (var (code, key) in Keys) map[(int)key] = code;
        return map;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }
}
