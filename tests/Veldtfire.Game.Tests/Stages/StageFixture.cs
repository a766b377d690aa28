/*
 * Lets tests drive a GameSceneController without loading the gameplay scene. The fixture's
 * constructor builds the world by hand: it registers the animal templates, lays out missions and
 * levels, and gives the controller a HUD that only records, plus a camera shake. A test then calls
 * Play, which steps through the set-up and starts the game, and Run to let more time pass.
 * Afterwards it reads the recorded HUD calls, the lion count or the controller itself. Nothing
 * moves between calls, because time passes only while the world is stepped.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>A HUD that records what the stage controller asks of it.</summary>
internal sealed class FakeHud : IStageHud
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Takes the texts of both showShotTypeText and ShowRunTimePopup, in the order they came, so a
    /// text here does not tell which of the two was called.
    /// </summary>
    public readonly List<string> Popups = new();
    /// <summary>
    /// The latest values only, not a history. Armour stays at -1 until setArmourHealth is called,
    /// which tells "not set" apart from an armour of 0.
    /// </summary>
    public float Health = 100f, Armour = -1f;
    public string Time = "";
    public bool Has(string call) => Calls.Contains(call);
    public int Count(string call) => Calls.Count(c => c == call);

    public GameObject? ZoomSliderObject => null;
    public void showLoading() => Calls.Add(nameof(showLoading));
    public void HideLoading() => Calls.Add(nameof(HideLoading));
    /// <summary>
    /// Leaves no trace in Calls, so Has and Count find nothing for it. The same holds for the other
    /// members that do not add to Calls.
    /// </summary>
    public void setLoadingSliderVal(float value) { }
    public void ShowDescriptionPanel(string? text) => Calls.Add(nameof(ShowDescriptionPanel));
    public void ShowWithOutIntroPanel() => Calls.Add(nameof(ShowWithOutIntroPanel));
    public void WeaponSwitcher(int id) { }
    public void hideReloadingBtn() => Calls.Add(nameof(hideReloadingBtn));
    public void setTime(string text, bool alert) => Time = text;
    public void setHealth(float h) => Health = h;
    public void setArmourHealth(float h) => Armour = h;
    public void hideArmourBar() => Calls.Add(nameof(hideArmourBar));
    public void showDamageEffect() => Calls.Add(nameof(showDamageEffect));
    public void showBloodEffect() => Calls.Add(nameof(showBloodEffect));
    public void setMissionStats(float fill) { }
    public void setMissionStatsCount(int current, int total) { }
    public void showShotTypeText(string text) => Popups.Add(text);
    public void ShowDangerAlert() => Calls.Add(nameof(ShowDangerAlert));
    public void HideDangerAlert() => Calls.Add(nameof(HideDangerAlert));
    public void ShowRunTimePopup(string text) => Popups.Add(text);
    public void showRetryPopUp() => Calls.Add(nameof(showRetryPopUp));
    public void showCompletePopUp() => Calls.Add(nameof(showCompletePopUp));
    public void showFailedPopUp() => Calls.Add(nameof(showFailedPopUp));
    public void ShowLevelCompleteUI() => Calls.Add(nameof(ShowLevelCompleteUI));
    public void ShowLevelFailedUI() => Calls.Add(nameof(ShowLevelFailedUI));
    public void DisabLeAllControls() => Calls.Add(nameof(DisabLeAllControls));
}

/// <summary>
/// A gameplay world without the scene: a mission manager with ten organisers of one mission, a stage
/// controller with a recording HUD and a shaking camera, and a lion template that counts spawns.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public readonly World World;
    public readonly FakeHud Hud = new();
    public readonly List<LevelOrganiser> Levels = new();
    public GameSceneController Controller = null!;
    public CameraShake Shake = null!;
    /// <summary>
    /// Goes up each time the lion factory runs, whether the lion is for play or for the pool. With
    /// 5 built and 3 still free in the pool, LionsSpawned gives 2.
    /// </summary>
    private int _lionsBuilt;
    /// <summary>Lions that came into play: those built, less those built ahead that still wait in the pool.</summary>
    public int LionsSpawned => _lionsBuilt - World.Pool.FreeCount(World.Resources.LoadTemplate(StageMessages.LionResource)!);

    public StageFixture(int mission = 1, int stage = 1, int seed = 1, Action<LevelOrganiser>? author = null, Action<World>? before = null)
    {
        World = GameTestWorld.New(seed);
        var game = GameController.Of(World);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        World.Resources.Register(StageMessages.LionResource, w => { _lionsBuilt++; return new GameObject(w, "Lion") { Tag = "Animal" }; });
        World.Resources.Register("AnimalModels/Zebra", w => new GameObject(w, "Zebra") { Tag = "AnimalFriend" });
        // Runs once the selection and templates are in place but before any object exists, so a
        // test can still change what the stage will be built from.
        before?.Invoke(World);
        using (World.BeginBuild())
        {
            var root = new GameObject(World, "MissionManager");
            var manager = root.AddComponent<MissionManager>();
            for (int m = 1; m <= 3; m++)
            {
                var mo = root.CreateChild("Mission" + m).AddComponent<MissionOrganiser>();
                for (int s = 1; s <= 10; s++)
                {
                    var level = mo.GameObject.CreateChild("Level" + s);
                    // Each level starts switched off, the chosen one included; the fixture itself
                    // turns none on.
                    level.SetActive(false);
                    var org = level.AddComponent<LevelOrganiser>();
                    // The smallest playable defaults: one animal in one wave with 300 seconds. A
                    // test changes them for its own level through author.
                    org.levelTime = 300f;
                    org.totalEnemies = 1;
                    org.AnimalParams.count = 1;
                    org.AnimalParams.totalWaves = 1;
                    mo.levelsArray.Add(org);
                    if (m == mission) Levels.Add(org);
                }
                manager.missionOrganisersArray.Add(mo);
            }
            // Stage 3 hands author Levels[2]; a stage outside 1 to 10, such as 0 or 12, hands it
            // the tenth level. With an author the mission must be 1 to 3, since Levels is
            // otherwise empty and the index throws.
            if (stage >= 1 && stage <= 10) author?.Invoke(Levels[Math.Min(stage, 10) - 1]);
            else author?.Invoke(Levels[9]);
            var cam = new GameObject(World, "Main Camera");
            Shake = cam.AddComponent<CameraShake>();
            var go = new GameObject(World, "GameSceneController");
            Controller = go.AddComponent<GameSceneController>();
            Controller.hud = Hud;
            Controller.cameraShake = Shake;
        }
    }

    public void Run(float seconds)
    {
        // Rounds up, so a positive time steps at least one frame: 0.05 s is 1.5 frames and runs 2.
        int frames = (int)MathF.Ceiling(seconds * 30f);
        World.Run(frames, 1f / 30f);
    }

    /// <summary>Runs the set-up, dismisses the briefing and waits until play has begun.</summary>
    public GameSceneController Play()
    {
        // 39 frames for the set-up, then 12 after startGame. The assert stops a test here if the
        // start needs longer, before it can fail later for a less obvious reason.
        Run(1.3f);
        Controller.startGame();
        Run(0.4f);
        Assert.True(Controller.isGameStarted);
        return Controller;
    }

    /// <summary>
    /// Adds a spawn point under the parent. The model is the same for each one, so points differ
    /// only in name and position.
    /// </summary>
    public static AnimalMetaInspector Point(GameObject parent, string name, Vector3 at)
    {
        var go = parent.CreateChild(name);
        go.Transform.Position = at;
        var meta = go.AddComponent<AnimalMetaInspector>();
        meta.model = new AnimalModelMeta { modelMetaId = "1_1_2", prefabName = "Lion" };
        return meta;
    }

    public void Dispose() => World.Dispose();
}
