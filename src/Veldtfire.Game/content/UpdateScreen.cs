/*
 * Builds the update screen's objects in code and hands them to a StartUp component, which does the
 * checking, downloading and button handling. Build takes the names from Files, derives an address
 * for each, then sets that component's text, bar, waiting mark and button. StartUp skips a widget
 * field that is null, so one left unset here would just not change on screen.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;
using Veldtfire.Wire;

namespace Veldtfire.Game.Content;

/// <summary>
/// The "UpdateCheck" scene: the check-and-update screen for the versioned files the build lists in its
/// "updateFiles" setting, each fetched from the games server. Opened with --scene UpdateCheck; its button
/// leads on to the menu.
/// </summary>
public static class UpdateScreen
{
    public const string SceneName = "UpdateCheck";
    /// <summary>
    /// Entries that are not text or not a name LocalCopies accepts are dropped; with no files left,
    /// StartUp offers Next at once.
    /// </summary>
    public const string FilesSetting = "updateFiles";

    private static readonly Color Gold = Color.FromBytes(240, 196, 80);

    /// <summary>The file names the build lists (only names a local copy can be kept under).</summary>
    public static string[] Files(World world) =>
        BuildSettings.Of(world).GetProperty(FilesSetting) is List<object?> list
            ? list.OfType<string>().Where(LocalCopies.IsName).ToArray()
            : Array.Empty<string>();

    public static void Build(World world)
    {
        var cam = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(28, 22, 16);
        var canvas = Widgets.Canvas(world, "UpdateCanvas").GameObject;
        var title = Widgets.Label(canvas, "Title", "CHECKING FOR UPDATES", 72f, null, TextAnchor.MiddleCenter, Gold, "update.title");
        title.Bold = true;
        title.Widget.SetAnchored(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1600f, 120f));

        var holder = Widgets.Child(canvas, "StartUp");
        var startUp = holder.AddComponent<StartUp>();
        startUp.files = Files(world);
        // Derived from the filtered names so both arrays match in length and order: StartUp reads
        // them with one counter.
        startUp.url = startUp.files.Select(f => ServicesAddress.Route(world, ServiceRoutes.File(f))).ToArray();
        startUp.progress = Widgets.Label(canvas, "Progress", "", 44f, null, TextAnchor.MiddleCenter, Color.White);
        startUp.progress.Widget.SetAnchored(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1600f, 80f));
        var track = Widgets.Panel(canvas, "BarTrack", Color.FromBytes(70, 62, 48));
        track.Widget.SetAnchored(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000f, 36f));
        startUp.bar = Widgets.Panel(track.GameObject, "Bar", Gold);
        startUp.bar.Widget.Stretch(4, 4, 4, 4);
        startUp.bar.FillMethod = FillMethod.Horizontal;
        // StartUp later sets this to counter / file count: with 4 files, finishing the first gives
        // 1/4 = 0.25.
        startUp.bar.FillAmount = 0f;
        var wait = Widgets.Label(canvas, "Waiting", "…", 60f, null, TextAnchor.MiddleCenter, Gold);
        wait.Widget.SetAnchored(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200f, 80f));
        startUp.waitingbar = wait.GameObject;
        // One handler serves both labels, because BtnAction reads the current action when pressed:
        // refresh restarts the list, next loads scene 1.
        startUp.ActionButton = Widgets.Button(canvas, "ActionButton", "Refresh", new Rect(0, 0, 360, 100), startUp.BtnAction, Gold, 44f, "update.refresh");
        startUp.ActionButton.Widget.SetAnchored(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(360f, 100f));
        // StartUp swaps Refresh and Next through this same child lookup, so the button needs its
        // Text child.
        if (startUp.ActionButton.GetComponentInChildren<Text>() is { } label) { label.Bold = true; label.Color = Color.FromBytes(35, 22, 10); }
    }
}
