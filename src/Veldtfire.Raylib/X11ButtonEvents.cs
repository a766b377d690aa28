using System.Runtime.InteropServices;

namespace Veldtfire.Raylib;

/// <summary>
/// Every mouse-button press and release the X server reports, read on a connection of our own through the
/// X input extension's raw events. The window layer only keeps each button's state as of the last event
/// poll, so a click whose press and release fall between two polls would leave no trace there; here each
/// one is counted. Unavailable (null from <see cref="TryOpen"/>) without an X display or the extension; the
/// caller then goes by the button states alone.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _close;
    private readonly bool[] _held = new bool[3];

    private X11ButtonEvents(nint display, int opcode, nint x11)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the reader, or returns null where there is no X display with raw input events.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            nint display = open(null);
            if (display == 0) return null;
            int opcode, ev, err;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            int major = 2, minor = 2;
            if (query(display, name, &opcode, &ev, &err) == 0 || version(display, &major, &minor) != 0 || (major == 2 && minor < 1))
            {
                close(display);
                return null;
            }
            // XIEventMask { int deviceid; int mask_len; unsigned char *mask; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            byte* mask = stackalloc byte[16];
            *(int*)mask = XIAllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            select(display, root(display), mask, 1);
            flush(display);
            return new X11ButtonEvents(display, opcode, x11);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the events that came since the last call: adds each press of the left, right and middle buttons to
    /// <paramref name="presses"/> (when <paramref name="accept"/> is true; a press outside the window is not ours)
    /// and returns true when any button event came. <paramref name="held"/> gets each button's state after them.
    /// </summary>
    public bool Drain(int[] presses, bool[] held, bool accept)
    {
        bool any = false;
        byte* ev = stackalloc byte[192]; // XEvent
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int type = *(int*)(ev + 36);
            if (type is not (XIRawButtonPress or XIRawButtonRelease) || _getEventData(_display, ev) == 0) continue;
            // XIRawEvent: detail (the X button number) at 56.
            int detail = *(int*)(*(byte**)(ev + 48) + 56);
            _freeEventData(_display, ev);
            int b = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (b < 0) continue;
            any = true;
            bool down = type == XIRawButtonPress;
            // A press already taken from the window's state is not counted twice.
            if (down == _held[b] || (down && !accept)) continue;
            _held[b] = down;
            if (down) presses[b]++;
        }
        Array.Copy(_held, held, 3);
        return any;
    }

    /// <summary>Takes the window layer's button states as the truth (after a quiet sample, both agree).</summary>
    public void Adopt(bool[] held) => Array.Copy(held, _held, 3);

    public void Dispose()
    {
        if (_display != 0) _close(_display);
    }
}
