/*
 * Builds the retry, level complete and level failed screens and puts the root object of each into
 * its HUD field. Build runs the three builders in turn. Each opens a shaded window through Frame,
 * adds its controller to the shade object, fills the controller's fields with the labels, pictures
 * and buttons it makes, and returns it with the screen switched off. Action draws the buttons and
 * binds their clicks to the controller. Positions are measured inside the window, which is 12
 * narrower than w because the gold edge takes 6 on either side.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Art;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Retention;

namespace Veldtfire.Game.Scenes;

/// <summary>
/// The end-of-stage screens over the HUD: the retry offer, the level complete and the level failed
/// screens, each wired to its component and handed to the HUD. All start hidden.
/// </summary>
public static class ResultPanels
{
    private static readonly ShadedWindow.Look Look = new(new Color(0f, 0f, 0f, 0.55f), new Color(0.09f, 0.08f, 0.06f, 0.96f), 26f, TitleShadow: true);
    private static readonly Color Gold = ShadedWindow.Gold;
    /// <summary>
    /// Action also compares a button's colour with this value to choose light letters, so a button
    /// given some other dark colour would still get the dark ink.
    /// </summary>
    private static readonly Color Dim = Color.FromBytes(70, 62, 48);
    private static readonly Color StarSlot = Color.FromBytes(150, 128, 88);
    private static readonly Color Light = Color.FromBytes(240, 228, 204);

    /// <summary>Builds the three screens under <paramref name="canvasRoot"/> and sets the HUD's references to them.</summary>
    public static void Build(GameObject canvasRoot, UIController hud, HudSprites? sprites = null)
    {
        // A caller that already holds a set should pass it in, otherwise a fresh one is made here.
        // The failed screen draws no sprites and takes none.
        var s = sprites ?? new HudSprites();
        hud.retryUI = BuildRetry(canvasRoot, s).GameObject;
        hud.levelCompleteUI = BuildLevelComplete(canvasRoot, s).GameObject;
        hud.levelFailedUI = BuildLevelFailed(canvasRoot).GameObject;
    }

    private static (GameObject screen, GameObject inside) Frame(GameObject parent, string name, float w, float h, string title, string key)
        => ShadedWindow.Open(parent, name, Look, w, h, title, key);

    // Dark ink on the gold buttons, light ink on the dim ones, so every action reads at a glance.
    private static Button Action(GameObject parent, string name, string label, string key, Rect rect, Action onClick, Color? color = null)
        => ShadedWindow.Button(parent, name, label, key, rect, onClick, color ?? Gold, color is { } c && c.Equals(Dim) ? Light : ShadedWindow.Ink);

    private static RetryUIController BuildRetry(GameObject parent, HudSprites s)
    {
        const float w = 900f, h = 600f;
        var (screen, inside) = Frame(parent, "RetryUI", w, h, "CONTINUE?", "result.retry.title");
        var retry = screen.AddComponent<RetryUIController>();
        // The inside is 888 wide, so x 40 and width 900 - 92 = 808 leave 40 free on the right as
        // well.
        retry.detail = Widgets.Label(inside, "Detail", "", 38f, new Rect(40, 120, w - 92, 70));
        retry.detail.Show(RetentionTexts.RetryHealth);
        retry.detail.Wrap = true;

        // The countdown: a round pie that empties clockwise over a dim disc.
        var dialBack = Widgets.Picture(inside, "TimerBack", s.Disc, new Rect(w / 2 - 86, 200, 160, 160), Dim);
        // The pie is a child of the dim disc and is inset by 10 on each side, so a dim rim stays
        // visible round it even at the full fill it starts with.
        retry.timerSprite = Widgets.Picture(dialBack.GameObject, "Timer", s.Disc, new Rect(0, 0, 160, 160), Gold);
        retry.timerSprite.Widget.Stretch(10, 10, 10, 10);
        retry.timerSprite.FillMethod = FillMethod.Radial360;
        retry.timerSprite.FillAmount = 1f;

        // The two offers mirror each other: this one spans 50 to 430 and the video one 458 to 838,
        // which leaves 50 free at both ends of the 888 inside.
        var pay = Action(inside, "RetryCoin", "RETRY  (1 COIN)", "result.retry.coin", new Rect(50, 400, 380, 90), retry.retryPressed);
        retry.retryBtn = pay.GameObject;
        retry.watchVideo = Action(inside, "WatchVideo", "WATCH VIDEO", "result.retry.video", new Rect(w - 442, 400, 380, 90), retry.watchVideoToRetry);
        // The ads service is looked up on each call, not while building, so one that appears later
        // is still found. With no service the answer is false.
        retry.rewardedVideoReady = () => Services.AdsIds.Instance(parent.World)?.IsRewardedVideoReady() ?? false;
        Action(inside, "NoThanks", "NO THANKS", "result.retry.cancel", new Rect(w / 2 - 156, 505, 300, 60), retry.cancel, Dim);
        screen.SetActive(false);
        return retry;
    }

    private static LevelCompleteUIController BuildLevelComplete(GameObject parent, HudSprites s)
    {
        const float w = 1000f, h = 680f;
        var (screen, inside) = Frame(parent, "LevelCompleteUI", w, h, "STAGE CLEARED", "result.complete.title");
        var done = screen.AddComponent<LevelCompleteUIController>();

        // Three stars: the win, a quick stage (under 150 s) and a healthy ranger (above half health).
        string[] captions = { "CLEARED", "QUICK", "UNHURT" };
        // Runs parallel to captions: entry i of both belongs to star i, so a change of order must
        // be made in both arrays.
        string[] captionKeys = { "result.star.cleared", "result.star.quick", "result.star.unhurt" };
        for (int i = 0; i < 3; i++)
        {
            // Centre of column i. The inside is 988 wide with its middle at 494, so the three
            // stars are centred at 264, 494 and 724.
            float x = w / 2 - 6 - 230 + i * 230;
            // A star outline for each one to earn; the earned star drops into it.
            var slot = Widgets.Picture(inside, "StarSlot" + i, s.StarOutline, new Rect(x - 66, 124, 132, 132), StarSlot);
            var star = Widgets.Picture(slot.GameObject, "Star", s.Star, new Rect(0, 0, 132, 132), Gold);
            star.Widget.Stretch();
            // Switching the star's object on is what plays the tween, starting from 1.6 times its
            // size; that is why the star is left inactive below while its outline stays visible.
            star.GameObject.AddComponent<TweenScale>().From = new Vector3(1.6f);
            star.GetComponent<TweenScale>()!.PlayOnEnable = true;
            star.GameObject.SetActive(false);
            // The list order is the left-to-right order: stars[0] sits over CLEARED, stars[1] over
            // QUICK and stars[2] over UNHURT.
            done.stars.Add(star.GameObject);
            Widgets.Label(inside, "StarCaption" + i, captions[i], 28f, new Rect(x - 100, 258, 200, 40), color: Gold, phraseKey: captionKeys[i]);
        }

        Widgets.Label(inside, "CashCaption", "CASH", 34f, new Rect(150, 330, 300, 50), phraseKey: "result.cash");
        done.totalPointLbl = Widgets.Label(inside, "Cash", "0", 64f, new Rect(150, 380, 300, 80), color: Gold);
        Widgets.Label(inside, "CoinsCaption", "COINS", 34f, new Rect(w - 462, 330, 300, 50), phraseKey: "result.coins");
        done.coinsEarnedLbl = Widgets.Label(inside, "Coins", "0", 64f, new Rect(w - 462, 380, 300, 80), color: Gold);

        // Menu and Replay share UIClicks and differ only in the action passed, while Next has a
        // handler of its own.
        Action(inside, "Menu", "MENU", "result.menu", new Rect(60, 530, 260, 90), () => done.UIClicks(BaseUI.MenuAction), Dim);
        Action(inside, "Replay", "REPLAY", "result.replay", new Rect(w / 2 - 136, 530, 260, 90), () => done.UIClicks(BaseUI.ReplayAction));
        Action(inside, "Next", "NEXT", "result.next", new Rect(w - 332, 530, 260, 90), done.Next);
        screen.SetActive(false);
        return done;
    }

    private static LevelFailedUI BuildLevelFailed(GameObject parent)
    {
        const float w = 900f, h = 560f;
        var (screen, inside) = Frame(parent, "LevelFailedUI", w, h, "STAGE FAILED", "result.failed.title");
        var failed = screen.AddComponent<LevelFailedUI>();
        // Holds no text yet; the controller keeps the label so that the reason can be written
        // later, wrapped within a box 788 wide and 180 high.
        failed.failedString = Widgets.Label(inside, "Reason", "", 42f, new Rect(50, 150, w - 112, 180));
        failed.failedString.Wrap = true;
        Action(inside, "Menu", "MENU", "result.menu", new Rect(80, 400, 320, 100), () => failed.UIClicks(BaseUI.MenuAction), Dim);
        Action(inside, "Replay", "TRY AGAIN", "result.tryAgain", new Rect(w - 412, 400, 320, 100), () => failed.UIClicks(BaseUI.ReplayAction));
        screen.SetActive(false);
        return failed;
    }
}
