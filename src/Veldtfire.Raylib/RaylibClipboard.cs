using Veldtfire.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>The window system's clipboard, through Raylib (only while the window is open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => RL.SetClipboardText(text ?? "");

    public string GetText() => RL.GetClipboardText_() ?? "";
}
