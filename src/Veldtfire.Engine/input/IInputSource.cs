using System.Numerics;

namespace Veldtfire.Engine.Input;

/// <summary>
/// The raw state of the devices at the start of a frame, written by an <see cref="IInputSource"/>: held keys,
/// the pointer, real touches and the window. Positions are pixels with y from the bottom.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Held state per <see cref="KeyCode"/>.</summary>
    public bool[] Keys { get; } = new bool[(int)KeyCode.Count];

    /// <summary>Mouse position in pixels (x from the left, y from the bottom).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Held state of the left, right and middle mouse buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>
    /// Presses per <see cref="KeyCode"/> seen since the last sample, so a key pressed and released between two
    /// samples still counts (its held state alone would show nothing). The input system clears them after reading.
    /// </summary>
    public int[] KeyPresses { get; } = new int[(int)KeyCode.Count];

    /// <summary>Presses of the left, right and middle mouse buttons since the last sample (see <see cref="KeyPresses"/>).</summary>
    public int[] MouseButtonPresses { get; } = new int[3];

    /// <summary>
    /// Pointer movement since the last sample as the device reports it (pixels, y up), or null to take the change
    /// of <see cref="MousePosition"/>. A captured pointer is held in place by the backend, so only this tells how
    /// far the mouse moved. Cleared after reading.
    /// </summary>
    public System.Numerics.Vector2? MouseMotion { get; set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float Scroll { get; set; }

    /// <summary>Fingers on a touch screen (none on a desktop); phases are worked out by the input system.</summary>
    public List<(int Id, Vector2 Position)> Fingers { get; } = new();

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>False while the window is in the background.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Sets one key's held state.</summary>
    public void SetKey(KeyCode key, bool held) => Keys[(int)key] = held;
}

/// <summary>Fills in the raw device state each frame: the desktop backend reads the window, tests write by hand.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame; <paramref name="frame"/> still holds last frame's values.</summary>
    void Sample(InputFrame frame);
}

/// <summary>An input source whose state tests (and replays) set by hand; the values stay until changed.</summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly InputFrame _state = new();

    /// <summary>The state handed to the world at the next frame.</summary>
    public InputFrame State => _state;

    public void Press(KeyCode key) => _state.SetKey(key, true);
    public void Release(KeyCode key) => _state.SetKey(key, false);

    /// <summary>Presses and releases <paramref name="key"/> before the next frame (a tap quicker than a frame).</summary>
    public void Tap(KeyCode key)
    {
        _state.KeyPresses[(int)key]++;
        _state.SetKey(key, false);
    }

    /// <summary>Moves the mouse to <paramref name="position"/> and clicks <paramref name="button"/> down and up before the next frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        _state.MousePosition = position;
        _state.MouseButtonPresses[button]++;
        _state.MouseButtons[button] = false;
    }

    /// <summary>Relative pointer movement the device reports at the next frame (see <see cref="InputFrame.MouseMotion"/>).</summary>
    public Vector2? MouseMotion
    {
        get => _state.MouseMotion;
        set => _state.MouseMotion = value;
    }

    /// <summary>Moves the mouse (pixels, y from the bottom) and sets the left button.</summary>
    public void Pointer(Vector2 position, bool leftDown)
    {
        _state.MousePosition = position;
        _state.MouseButtons[0] = leftDown;
    }

    void IInputSource.Sample(InputFrame frame)
    {
        Array.Copy(_state.Keys, frame.Keys, frame.Keys.Length);
        Array.Copy(_state.MouseButtons, frame.MouseButtons, frame.MouseButtons.Length);
        Array.Copy(_state.KeyPresses, frame.KeyPresses, frame.KeyPresses.Length);
        Array.Copy(_state.MouseButtonPresses, frame.MouseButtonPresses, frame.MouseButtonPresses.Length);
        Array.Clear(_state.KeyPresses);
        Array.Clear(_state.MouseButtonPresses);
        frame.MousePosition = _state.MousePosition;
        frame.MouseMotion = _state.MouseMotion;
        _state.MouseMotion = null;
        frame.Scroll = _state.Scroll;
        _state.Scroll = 0f;
        frame.Fingers.Clear();
        frame.Fingers.AddRange(_state.Fingers);
        frame.ScreenWidth = _state.ScreenWidth;
        frame.ScreenHeight = _state.ScreenHeight;
        frame.Focused = _state.Focused;
    }
}
