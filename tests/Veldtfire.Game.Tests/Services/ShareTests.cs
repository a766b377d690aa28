using Veldtfire.Engine.Platform;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Tests.Services;

/// <summary>The main menu's share button, pressed with the mouse.</summary>
public class ShareTests
{
    [Theory]
    [InlineData("https://veldtfire.example/play?ref=share", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://veldtfire.example/a b", false)]
    [InlineData("https://user:secret@veldtfire.example/", false)]
    [InlineData("http://veldtfire.example/\\n; rm -rf ~", false)]
    public void Share_CopiesTheText_AndOpensOnlyAPlainWebAddress_SayingWhichOnScreen(string address, bool opened)
    {
        using var m = new MainMenuWorld(w => w.Resources.OverrideText(BuildSettings.ResourcePath,
            "{ \"shareUrl\": " + System.Text.Json.JsonSerializer.Serialize(address) + " }"));
        var share = m.World.FindObjectOfType<Share>()!;
        m.Click(m.World.Find("ShareButton")!);

        var clipboard = Shell.Of(m.World).Clipboard.GetText();
        Assert.StartsWith("Veldtfire 3D\n\nGuard the herds.", clipboard);
        var browser = (RecordingBrowser)Shell.Of(m.World).Browser;
        Assert.Equal(opened ? new[] { address } : Array.Empty<string>(), browser.Opened.Select(u => u.OriginalString));
        Assert.True(share.notice!.GameObject.ActiveSelf);
        Assert.Equal(opened ? Share.CopiedAndOpened.Key : Share.Copied.Key, share.notice.LastKey);
    }
}
