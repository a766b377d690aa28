using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Services;

/// <summary>
/// The share button's text and its sending. A desktop has no share sheet: the subject and body go to the
/// clipboard, the share address (the "shareUrl" build setting) opens in the browser when it is a plain http or
/// https address, and a line on screen says what happened.
/// </summary>
public sealed class Share : Component
{
    /// <summary>Build setting with the page the player's friends are sent to.</summary>
    public const string ShareUrlSetting = "shareUrl";

    public static readonly Phrase Copied = new("share.copied", "Copied to the clipboard: paste it anywhere to share");
    public static readonly Phrase CopiedAndOpened = new("share.opened", "Copied to the clipboard, and the share page is open in your browser");

    public string subject = "GLYPH-O-TRAIL";
    public string body = "GAME LINK HERE + DESCRIPTION";
    /// <summary>The line that tells the player what was done.</summary>
    public ServiceNotice? notice;

    /// <summary>The share address of this build, or "" when none is set.</summary>
    public static string Address(World world) => BuildSettings.Text(world, ShareUrlSetting).Trim();

    /// <summary>Shares <see cref="subject"/> and <see cref="body"/>; true when the share page was opened too.</summary>
    public bool shareText()
    {
        var shell = Shell.Of(World);
        shell.Clipboard.SetText(subject + "\n\n" + body);
        var address = Address(World);
        bool opened = address.Length > 0 && shell.OpenAddress(address);
        if (address.Length > 0 && !opened) World.Log.Write("Share: the share address is not an http or https address; only copied");
        notice?.Show(opened ? CopiedAndOpened : Copied);
        return opened;
    }

    /// <summary>A share button at the foot of <paramref name="canvas"/>, with the game's own text and its notice line.</summary>
    public static Share BuildButton(GameObject canvas)
    {
        var world = canvas.World;
        var holder = Widgets.Child(canvas, "Share");
        var share = holder.AddComponent<Share>();
        share.subject = "Veldtfire 3D";
        var link = Address(world);
        share.body = "Guard the herds. Hold the veldt. Play Veldtfire 3D" + (link.Length > 0 ? ": " + link : ".");
        var button = Widgets.Button(holder, "ShareButton", "SHARE", new Rect(0, 0, 240, 72), () => share.shareText(),
            new Color(0.1f, 0.1f, 0.1f, 0.6f), 36f, "share.button");
        button.Widget.SetAnchored(new Vector2(0f, 1f), new Vector2(160f, -60f), new Vector2(240f, 72f));

        var band = Widgets.Panel(holder, "ShareNotice", new Color(0f, 0f, 0f, 0.6f));
        band.Widget.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1400f, 70f));
        var notice = band.GameObject.AddComponent<ServiceNotice>();
        notice.line = Widgets.Label(band.GameObject, "Line", "", 34f, null, TextAnchor.MiddleCenter, Color.White);
        notice.line.Widget.Stretch();
        band.GameObject.SetActive(false);
        share.notice = notice;
        return share;
    }
}
