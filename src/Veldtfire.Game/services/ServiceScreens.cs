using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Localization;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Services;

/// <summary>
/// Builds a scene's games-service pieces: the <see cref="LeaderBoardController"/> (tagged for the top bar) with
/// its leaderboard and achievements screens and its notice line, all hidden until asked for.
/// </summary>
public static class ServiceScreens
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly ShadedWindow.Look Look = new(Backdrop, new Color(0.09f, 0.08f, 0.06f, 0.97f), 24f, TitleShadow: false);
    private static readonly Color Gold = ShadedWindow.Gold;
    private static readonly Color Soft = Color.FromBytes(225, 215, 195);

    private static readonly Phrase[] PanelPhrases =
    {
        LeaderboardPanel.Loading, ServiceAchievementsPanel.Offline, ServiceAchievementsPanel.Unlocked, ServiceAchievementsPanel.Locked,
        LeaderBoardController.SigningIn, LeaderBoardController.SignedIn, LeaderBoardController.OfflineNotice,
    };

    /// <summary>Builds the pieces; in the main menu (<paramref name="mainMenu"/>) the time probe runs again too.</summary>
    public static LeaderBoardController Build(World world, bool mainMenu = false)
    {
        if (mainMenu) Content.TimeManager.myinstance(world)?.StartGetTime();
        // A scene opened on its own (tests, --scene) still gets the run's service.
        if (world.FindObjectOfType<GamesService>(includeInactive: true) == null)
            new GameObject(world, "GamesService").AddComponent<GamesService>();
        var canvas = Widgets.Canvas(world, "ServicesCanvas", sortOrder: 80);
        var go = canvas.GameObject;
        // Tagged now, not when it wakes: the top bar looks for it when it is first shown, in the same build.
        go.Tag = LeaderBoardController.ServiceTag;
        var controller = go.AddComponent<LeaderBoardController>();
        controller.leaderboardPanel = BuildLeaderboard(go);
        controller.achievementsPanel = BuildAchievements(go);
        var band = Widgets.Panel(go, "ServiceNotice", Backdrop);
        band.Widget.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1200f, 80f));
        var notice = band.GameObject.AddComponent<ServiceNotice>();
        notice.line = Widgets.Label(band.GameObject, "Line", "", 34f, null, TextAnchor.MiddleCenter, Soft);
        notice.line.Widget.Stretch();
        band.GameObject.SetActive(false);
        controller.notice = notice;
        // The screens' own lines join the glyphs now: a new character seen first when a win opens a screen grows
        // the set (and has the fonts loaded again) in that frame.
        foreach (var phrase in PanelPhrases) world.UI.Glyphs.Add(phrase.English);
        return controller;
    }

    /// <summary>
    /// Makes the window both screens share. Callers put the panel component on the returned screen
    /// and their labels under inside. The button sits at x 394, y 730 and ends at y 816 of 860, so
    /// content has to stay above 730.
    /// </summary>
    private static GameObject Frame(GameObject parent, string name, string title, string key, Action close, out GameObject inside)
    {
        const float w = 1100f, h = 860f;
        (var screen, inside) = ShadedWindow.Open(parent, name, Look, w, h, title, key);
        ShadedWindow.Button(inside, "Close", "CLOSE", "services.close", new Rect(w / 2 - 156, h - 130, 300, 86), close, Gold, ShadedWindow.Ink);
        return screen;
    }

    private static LeaderboardPanel BuildLeaderboard(GameObject parent)
    {
        // The close button needs its action before the panel exists. The lambda captures this
        // variable, not its value, so it finds the panel assigned below by the time of a click.
        LeaderboardPanel? panel = null;
        var screen = Frame(parent, "LeaderboardPanel", "LEADERBOARD", "services.leaderboard.title", () => panel!.Close(), out var inside);
        panel = screen.AddComponent<LeaderboardPanel>();
        // Row 9 starts at 120 + 9 * 48 = 552 and ends at 598, just above the rank line at 612;
        // more rows or a wider step would overlap it.
        for (int i = 0; i < LeaderboardPanel.Rows; i++)
            panel.rows.Add(Widgets.Label(inside, "Row" + i, "", 38f, new Rect(120, 120 + i * 48, 850, 46), TextAnchor.MiddleLeft, Soft));
        panel.rank = Widgets.Label(inside, "Rank", "", 40f, new Rect(40, 612, 1010, 50), TextAnchor.MiddleCenter, Gold);
        panel.status = Widgets.Label(inside, "Status", "", 30f, new Rect(40, 662, 1010, 60), TextAnchor.MiddleCenter, Soft);
        panel.status.Wrap = true;
        screen.SetActive(false);
        return panel;
    }

    private static ServiceAchievementsPanel BuildAchievements(GameObject parent)
    {
        ServiceAchievementsPanel? panel = null;
        var screen = Frame(parent, "ServiceAchievementsPanel", "ACHIEVEMENTS", "services.achievements.title", () => panel!.Close(), out var inside);
        panel = screen.AddComponent<ServiceAchievementsPanel>();
        for (int i = 0; i < ServiceAchievementsPanel.Titles.Length; i++)
        {
            var t = Widgets.Label(inside, "Achievement" + i, "", 40f, new Rect(120, 140 + i * 90, 600, 70), TextAnchor.MiddleLeft, Soft);
            t.Show(ServiceAchievementsPanel.Titles[i]);
            panel.titles.Add(t);
            var s = Widgets.Label(inside, "State" + i, "", 40f, new Rect(720, 140 + i * 90, 260, 70), TextAnchor.MiddleRight, Gold);
            // Fill matches states to achievements by position, so labels must be added in index
            // order. LOCKED stands until the first answer, since Open does not reset the states.
            s.Show(ServiceAchievementsPanel.Locked);
            panel.states.Add(s);
        }
        panel.status = Widgets.Label(inside, "Status", "", 30f, new Rect(40, 620, 1010, 60), TextAnchor.MiddleCenter, Soft);
        screen.SetActive(false);
        return panel;
    }
}
