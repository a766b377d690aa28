using System.Globalization;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Retention;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Autoplay;

/// <summary>
/// Plays one stage with the <see cref="AutoplayBot"/> from a cold start: the start-up scene reads the
/// missions, the stage is chosen as the menus would choose it, "GamePlayLion" loads, and frames of 1/30 s run
/// until a result screen has settled or the frame budget is spent.
/// </summary>
public static class AutoplayRun
{
    public const float FrameSeconds = 1f / 30f;

    /// <summary>
    /// Plays mission <paramref name="mission"/>, stage <paramref name="stage"/> in <paramref name="world"/>
    /// (scenes registered, nothing loaded). <paramref name="onStageReady"/>, when given, runs once in the first
    /// frame the stage controller exists, before any animal is placed (tests use it to shape a stage).
    /// </summary>
    public static AutoplayReport Play(World world, int mission, int stage, AutoplayPlan plan, int seed,
        Action<World>? onStageReady = null)
    {
        var before = Snapshot(world);
        var bot = Begin(world, mission, stage, plan);
        var director = world.FindObjectOfType<Director>()!;

        var end = new Settling();
        while (true)
        {
            world.Step(FrameSeconds);
            if (onStageReady != null && GameController.Of(world).gameSceneController != null)
            {
                onStageReady(world);
                onStageReady = null;
            }
            if (end.AfterFrame(world)) break;
        }
        return Report(world, mission, stage, plan, seed, bot, director, before, end.Frames);
    }

    /// <summary>
    /// Starts the bot in a world that something else steps (the desktop window, so the bot can be watched):
    /// once a result screen has settled, as in <see cref="Play"/>, <paramref name="done"/> gets the same
    /// report and the world is asked to quit, so the window closes and the run ends.
    /// </summary>
    public static void Watch(World world, int mission, int stage, AutoplayPlan plan, int seed, Action<AutoplayReport> done)
    {
        var before = Snapshot(world);
        var bot = Begin(world, mission, stage, plan);
        var director = world.FindObjectOfType<Director>()!;
        var watcher = director.GameObject.AddComponent<Watcher>();
        watcher.Settled = frames =>
        {
            done(Report(world, mission, stage, plan, seed, bot, director, before, frames));
            world.Quit();
        };
    }

    /// <summary>Counts the frames of a run and tells when it is over: a result screen shown and settled, or the budget spent.</summary>
    private sealed class Settling
    {
        private const int Budget = 30 * 60 * 13; // a minute to start, twelve minutes of game: far past any stage clock
        private int _settleUntil = -1;

        public int Frames { get; private set; }

        /// <summary>Called once after every frame; true when the run is over.</summary>
        public bool AfterFrame(World world)
        {
            Frames++;
            var hud = world.FindObjectOfType<UIController>();
            bool done = hud != null && (Shown(hud.levelCompleteUI) || Shown(hud.levelFailedUI));
            if (done && _settleUntil < 0) _settleUntil = Frames + 45; // let the screen pay out and settle
            return Frames >= Budget || (_settleUntil >= 0 && Frames >= _settleUntil);
        }
    }

    /// <summary>Watches a windowed run from inside its frames (the last thing each frame does).</summary>
    private sealed class Watcher : Component
    {
        public Action<int>? Settled;
        private readonly Settling _end = new();

        protected override void LateUpdate()
        {
            if (Settled == null || !_end.AfterFrame(World)) return;
            var settled = Settled;
            Settled = null;
            settled(_end.Frames);
        }
    }

    private static AutoplayReport Report(World world, int mission, int stage, AutoplayPlan plan, int seed, AutoplayBot bot,
        Director director, Dictionary<string, string> before, int frames)
    {
        var report = new AutoplayReport { Mission = mission, Stage = stage, Seed = seed, Plan = plan.ToString() };
        Fill(world, report, bot, frames);
        report.BulletsFired = director.BulletsFired;
        foreach (var (key, change) in Diff(before, Snapshot(world))) report.PreferencesChanged[key] = change;
        report.CoinsPaid = Delta(report, PrefKeys.TotalCoins);
        report.CashPaid = Delta(report, PrefKeys.TotalCash);
        report.XpPaid = Delta(report, PrefKeys.TotalXP);
        RetentionProgress(world, report);
        return report;
    }

    /// <summary>
    /// Hands the input to a new bot and starts the game cold: the start-up scene reads the missions text and
    /// opens the main menu, where the stage is chosen on the mission and level selection screens and started.
    /// The world is stepped by the caller (the headless loop above, or the desktop window to watch the bot).
    /// </summary>
    public static AutoplayBot Begin(World world, int mission, int stage, AutoplayPlan plan)
    {
        PrepareProfile(world, mission, stage);
        var bot = new AutoplayBot(world, plan, world.Input.Source);
        world.Input.Source = bot;
        var director = new GameObject(world, "AutoplayDirector") { SurvivesSceneLoads = true };
        var d = director.AddComponent<Director>();
        d.Mission = mission;
        d.Stage = stage;
        world.Scenes.LoadNow(SceneNames.Boot);
        return bot;
    }

    /// <summary>
    /// A fresh profile becomes that of a player who reached the stage: the stage is the furthest one open and,
    /// past the fourth stage of the first mission, the rifle that stage gives is owned. A profile that already
    /// has progress is left as it is.
    /// </summary>
    private static void PrepareProfile(World world, int mission, int stage)
    {
        var prefs = world.Preferences;
        // The bot has been through the tutorial, as a player who reached the stage has.
        if (!prefs.HasKey(PrefKeys.TutorialCompleted)) prefs.SetInt(PrefKeys.TutorialCompleted, 1);
        if (prefs.HasKey(PrefKeys.UnlockedMissions)) return;
        prefs.SetString(PrefKeys.UnlockedMissions, $"{mission}_{stage}");
        if (mission > 1 || stage > 4) prefs.SetInt(Economy.EconomyKeys.GunUnlocked + "1", 1);
    }

    /// <summary>Waits for the main menu, then selects the stage and loads it, once.</summary>
    private sealed class Director : Component
    {
        public int Mission, Stage;
        /// <summary>Projectiles that left a gun (a click during the gun's own fire interval fires none).</summary>
        public int BulletsFired;
        private bool _loaded, _counting;

        protected override void Update()
        {
            if (!_counting)
            {
                _counting = true;
                EventManager.bulletFiredAlert += () => BulletsFired++;
            }
            if (_loaded || World.Scenes.ActiveScene != SceneNames.MainMenu) return;
            _loaded = true;
            // The way a player goes: mission selection, the stage on level selection, start.
            var screens = World.FindObjectOfType<Menus.UIScreensHandler>();
            var missions = World.FindObjectOfType<Menus.MissionSelectionUI>(includeInactive: true);
            var levels = World.FindObjectOfType<Menus.LevelSelectionUI>(includeInactive: true);
            if (screens != null && missions != null && levels != null)
            {
                screens.setScreen(Menus.MenuScreens.MissionSelection);
                missions.MissionClicked(Mission);
                levels.LevelClicked(Stage);
                if (screens.screenId == Menus.MenuScreens.LevelSelection && levels.currentLevelId == Stage)
                {
                    levels.NextButton();
                    return;
                }
            }
            // A stage the stored progress keeps locked is started beside the screens, with the same selection.
            World.Log.Write($"Autoplay: stage {Mission}-{Stage} is not open on the selection screens; starting it directly");
            var game = GameController.Of(World);
            game.SelectedMission = Mission;
            game.SelectedLevel = Stage;
            World.Scenes.Load(SceneNames.GamePlayLion);
        }
    }

    private static void Fill(World world, AutoplayReport report, AutoplayBot bot, int frames)
    {
        report.Frames = frames;
        report.ShotsFired = bot.ShotsFired;
        report.RetryOffered = bot.RetryOffered;
        var hud = world.FindObjectOfType<UIController>();
        var stage = GameController.Of(world).gameSceneController;
        if (stage == null) return;

        if (hud != null && Shown(hud.levelCompleteUI)) report.Outcome = "won";
        else if (hud != null && Shown(hud.levelFailedUI)) report.Outcome = "lost";
        if (report.Outcome == "lost") report.LossMode = stage.gameOverMode;
        if (report.Outcome == "lost")
            report.FailureText = world.FindObjectOfType<LevelFailedUI>()?.failedString?.Content;

        report.StageTime = MathF.Round(MathF.Min(stage.elapsedTime, stage.totalTime), 2);
        report.StageTimeLimit = stage.totalTime;
        var p = stage.missionProgress.listOfTask;
        report.Kills = new Dictionary<string, int>
        {
            ["soldier"] = p.Count > 0 ? p[0] : 0,
            ["vehicle"] = p.Count > 2 ? p[1] + p[2] : 0,
            ["lion"] = p.Count > 3 ? p[3] : 0,
            ["friendByPlayer"] = report.LossMode == 3 ? 1 : 0,
            ["friendByLion"] = report.LossMode == 4 ? 1 : 0,
        };
        report.Health = MathF.Max(0f, stage.PlayerHealth);
        report.Armour = stage.isArmourSelected ? MathF.Max(0f, stage.armourHealth) : 0f;
    }

    /// <summary>The daily tasks' and achievements' steps the run added, read from the preferences it changed.</summary>
    private static void RetentionProgress(World world, AutoplayReport report)
    {
        var game = GameController.Of(world);
        if (game.taskManager is { } tasks)
            foreach (var g in tasks.dailyTaskGroupList)
            foreach (var t in g.dailyTaskModelsList)
                if (Delta(report, RetentionKeys.Task(g.id, t.id, RetentionKeys.Progress)) is var d && d != 0)
                    report.TaskProgress[$"day {g.id}: {t.name}"] = d;
        if (game.achievementManager is { } achievements)
            foreach (var a in achievements.achievementModels)
                if (Delta(report, RetentionKeys.Achievement(a.id, RetentionKeys.Progress)) is var d && d != 0)
                    report.AchievementProgress[a.name] = d;
    }

    private static int Delta(AutoplayReport r, string key)
    {
        if (!r.PreferencesChanged.TryGetValue(key, out var c)) return 0;
        int before = int.TryParse(c.Before, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) ? b : 0;
        int after = int.TryParse(c.After, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : 0;
        return after - before;
    }

    private static Dictionary<string, string> Snapshot(World world)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, _, value) in world.Preferences.All())
            map[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return map;
    }

    private static IEnumerable<(string, AutoplayReport.PreferenceChange)> Diff(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        foreach (var (k, v) in after)
            if (!before.TryGetValue(k, out var old) || old != v) yield return (k, new AutoplayReport.PreferenceChange(before.GetValueOrDefault(k), v));
        foreach (var (k, v) in before)
            if (!after.ContainsKey(k)) yield return (k, new AutoplayReport.PreferenceChange(v, null));
    }

    private static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;
}
