using System.Diagnostics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Platform;

/// <summary>The system clipboard. The desktop backend supplies the real one; headless worlds keep the text in memory.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();
}

/// <summary>A clipboard that only this process sees (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public void SetText(string text) => _text = text ?? "";

    public string GetText() => _text;
}

/// <summary>Opens a web address in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="address"/>, already checked by <see cref="Shell.IsWebAddress"/>; false when it could not be started.</summary>
    bool Open(Uri address);
}

/// <summary>A browser that opens nothing and remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    /// <summary>Every address asked for, in order.</summary>
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>
/// The desktop's browser through xdg-open. The address goes to the program as one argument, never through a
/// shell, so nothing in it can run a command.
/// </summary>
public sealed class XdgBrowser : IBrowser
{
    public bool Open(Uri address)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}

/// <summary>
/// The world's way to the desktop's clipboard and browser. Headless worlds start with a memory clipboard and a
/// browser that only records; the desktop program replaces both.
/// </summary>
public sealed class Shell
{
    /// <summary>The clipboard in use.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The browser in use.</summary>
    public IBrowser Browser { get; set; } = new RecordingBrowser();

    /// <summary>The shell of <paramref name="world"/>.</summary>
    public static Shell Of(World world) => world.Store.State<Shell>();

    /// <summary>
    /// True when <paramref name="text"/> is an absolute http or https address with a host and no user
    /// information, no control characters and no spaces: the only kind of address handed to a browser.
    /// </summary>
    public static bool IsWebAddress(string? text, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048) return false;
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0) return false;
        address = uri;
        return true;
    }

    /// <summary>Opens <paramref name="text"/> in the browser when it is a web address; false (and nothing opened) otherwise.</summary>
    public bool OpenAddress(string? text) => IsWebAddress(text, out var uri) && Browser.Open(uri!);
}
