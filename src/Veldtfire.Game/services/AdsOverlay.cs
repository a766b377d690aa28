/*
 * Creates the widgets for three kinds of house ad: a banner button, a full-screen interstitial and
 * a full-screen video clip made of moving panels. Build makes the shared canvas and stores each
 * view in the AdsIds passed in. Each helper adds its view component before the buttons, because
 * the buttons call that component's methods, then gives it the widgets it will change. All three
 * ads start hidden, and showing them is left to other code.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;

namespace Veldtfire.Game.Services;

/// <summary>Builds the house ads' views on a canvas of their own that lives for the whole run, over every screen.</summary>
public static class AdsOverlay
{
    private static readonly Color Edge = Color.FromBytes(214, 160, 62);
    private static readonly Color Night = Color.FromBytes(22, 18, 30);
    private static readonly Color Gold = Color.FromBytes(240, 196, 80);
    private static readonly Color Ink = Color.FromBytes(35, 22, 10);
    private static readonly Color Soft = Color.FromBytes(235, 225, 205);

    /// <summary>
    /// AdsIds calls this in Awake, only when house ads are on, so the view fields are set before
    /// its Start initialises the networks and asks for the banner. With house ads off they stay
    /// null.
    /// </summary>
    public static void Build(AdsIds ids)
    {
        var canvas = Widgets.Canvas(ids.World, "AdsCanvas", sortOrder: 90);
        // Without this the canvas would be lost at the next scene load, while the AdsIds object,
        // which also survives, would still refer to its views.
        canvas.GameObject.SurvivesSceneLoads = true;
        var root = canvas.GameObject;
        ids.bannerView = Banner(root);
        ids.interstitialView = Interstitial(root);
        ids.videoView = Video(root);
        root.AddComponent<Content.CheckInernetAvailable>();
    }

    /// <summary>
    /// Makes the button's text bold and dark to read against a gold face; a button without a text
    /// is left unchanged.
    /// </summary>
    private static void Dark(Button b)
    {
        if (b.GetComponentInChildren<Text>() is { } t) { t.Bold = true; t.Color = Ink; }
    }

    private static HouseBanner Banner(GameObject root)
    {
        // The component and tag sit on this holder, which stays active; only the button inside it
        // is hidden. The banner component is therefore not switched off along with what it shows.
        var holder = Widgets.Child(root, "HouseBanner");
        holder.Tag = Content.CheckInernetAvailable.BannerTag;
        var banner = holder.AddComponent<HouseBanner>();
        // The foot of the screen, below the main menu's last line.
        var b = Widgets.Button(holder, "Banner", "", new Rect(0, 0, 900, 60), banner.Pressed, Edge);
        // Replaces the rectangle given above: anchor (0.5, 1) is the middle of the bottom edge,
        // and since y grows downward, -32 lifts the banner up from it.
        b.Widget.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(900f, 60f));
        var tag = Widgets.Label(b.GameObject, "AdTag", "AD", 18f, new Rect(6, 2, 170, 24), TextAnchor.MiddleLeft, Ink, "ads.tag");
        tag.Bold = true;
        // Starts empty and is handed to the banner component, which holds both the text and the
        // button.
        banner.offer = Widgets.Label(b.GameObject, "Offer", "", 30f, new Rect(40, 14, 820, 46), TextAnchor.MiddleCenter, Ink);
        banner.offer.Bold = true;
        banner.button = b;
        b.GameObject.SetActive(false);
        return banner;
    }

    private static HouseInterstitial Interstitial(GameObject root)
    {
        // Covers the whole screen and takes the pointer, so the menu or stage beneath gets no
        // clicks while the ad is up.
        var shade = Widgets.Panel(root, "HouseInterstitial", Night, blocksPointer: true);
        shade.Widget.Stretch();
        // Unlike the banner's, this component sits on the very object that is hidden, so it is
        // inactive until the shade is activated.
        var view = shade.GameObject.AddComponent<HouseInterstitial>();
        var title = Widgets.Label(shade.GameObject, "Title", "NEW IN THE STORE", 90f, null, TextAnchor.MiddleCenter, Gold, "ads.interstitial.title");
        title.Bold = true;
        // The title, offer and close button are placed from the screen's centre, at 200 above, 20
        // above and 220 below, so they stay together whatever the canvas size.
        title.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(1600f, 140f));
        view.offer = Widgets.Label(shade.GameObject, "Offer", "", 54f, null, TextAnchor.MiddleCenter, Soft);
        view.offer.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1600f, 120f));
        var tag = Widgets.Label(shade.GameObject, "AdTag", "AD", 30f, new Rect(40, 30, 360, 50), TextAnchor.MiddleLeft, Gold, "ads.tag");
        tag.Bold = true;
        var close = Widgets.Button(shade.GameObject, "Close", "CLOSE", new Rect(0, 0, 320, 96), view.Close, Gold, 42f, "ads.close");
        close.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(320f, 96f));
        Dark(close);
        shade.GameObject.SetActive(false);
        return view;
    }

    private static HouseVideo Video(GameObject root)
    {
        var shade = Widgets.Panel(root, "HouseVideo", Color.FromBytes(250, 170, 90), blocksPointer: true);
        shade.Widget.Stretch();
        var view = shade.GameObject.AddComponent<HouseVideo>();
        // The clip: a low sun over the grass line and a lion running across.
        var sun = Widgets.Panel(shade.GameObject, "Sun", Color.FromBytes(255, 226, 140));
        sun.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(220f, 220f));
        view.sun = sun.Widget;
        var grass = Widgets.Panel(shade.GameObject, "Grass", Color.FromBytes(120, 96, 40));
        // The anchors span the full width from 62% of the height to the bottom, and a zero
        // SizeDelta adds nothing to that. On a canvas 1080 high the grass begins at about y 670.
        grass.Widget.AnchorMin = new Vector2(0f, 0.62f);
        grass.Widget.AnchorMax = new Vector2(1f, 1f);
        grass.Widget.SizeDelta = Vector2.Zero;
        var lion = Widgets.Panel(shade.GameObject, "Lion", Color.FromBytes(150, 96, 36));
        // Starts 700 left of the centre and 160 below it, over the grass, which is made earlier.
        lion.Widget.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(-700f, 160f), new Vector2(180f, 90f));
        // The mane spans x 120 to 200 on a body 180 wide, so it juts out 20 at the right and 20
        // above: the lion faces the way it runs.
        Widgets.Panel(lion.GameObject, "Mane", Color.FromBytes(95, 55, 20), new Rect(120, -20, 80, 80));
        view.runner = lion.Widget;
        var tag = Widgets.Label(shade.GameObject, "AdTag", "AD", 30f, new Rect(40, 30, 360, 50), TextAnchor.MiddleLeft, Ink, "ads.tag");
        tag.Bold = true;
        // Spans the 1920 reference width to centre its text; a short text stays clear of the close
        // button, which starts at x 1420 in the same band.
        view.countdown = Widgets.Label(shade.GameObject, "Countdown", "", 56f, new Rect(0, 40, 1920, 80), TextAnchor.MiddleCenter, Ink);
        view.countdown.Bold = true;
        var close = Widgets.Button(shade.GameObject, "Close", "", new Rect(1420, 40, 460, 80), view.CloseEarly, Gold, 34f);
        // The button is made with an empty text, and this label, stretched over it, carries the
        // wording, so the view can hold it directly.
        view.closeLabel = Widgets.Label(close.GameObject, "Label", "", 34f, null, TextAnchor.MiddleCenter, Ink);
        view.closeLabel.Widget.Stretch();
        view.closeLabel.Bold = true;
        view.closeLabel.Show(HouseVideo.Close);
        shade.GameObject.SetActive(false);
        return view;
    }
}
