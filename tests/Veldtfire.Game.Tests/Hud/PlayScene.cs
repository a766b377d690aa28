using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>
/// The stage a player plays: "GamePlayLion" for mission 1 loaded into a world fed by a hand-driven mouse and
/// keyboard at a chosen window size. <see cref="Start"/> dismisses the briefing with Enter, as a player does.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World;
    public readonly ManualInputSource Input = new();

    public PlayScene(int stage = 1, int width = 1280, int height = 720, int seed = 7, Action<World>? beforeLoad = null, int mission = 1)
    {
        World = GameTestWorld.New(seed);
        Input.State.ScreenWidth = width;
        Input.State.ScreenHeight = height;
        World.Input.Source = Input;
        GameSetup.Register(World);
        // A ranger who has done the tutorial; the tutorial's own tests clear this.
        World.Preferences.SetInt(PrefKeys.TutorialCompleted, 1);
        beforeLoad?.Invoke(World);
        var game = GameController.Of(World);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        World.Scenes.LoadNow(SceneNames.GamePlayLion);
        for (int i = 0; i < 600 && !Shown(Hud?.descriptionPanel); i++) World.Step(Frame);
        Assert.True(Shown(Hud?.descriptionPanel), "the briefing shows");
    }

    public UIController Hud => World.FindObjectOfType<UIController>()!;
    public GameSceneController Stage => World.FindObjectOfType<GameSceneController>()!;
    public MouseLooking Look => World.FindObjectOfType<MouseLooking>()!;
    public WeaponManager Holder => World.FindObjectOfType<WeaponManager>()!;
    public GameObject Rig => World.Find(PlayerRig.RigName)!;
    public Engine.Rendering.Camera Camera => Rig.GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true)!;
    /// <summary>What the stage played, as the headless audio device recorded it.</summary>
    public Engine.Audio.HeadlessAudioDevice Audio => (Engine.Audio.HeadlessAudioDevice)World.Audio.Device;

    /// <summary>The living animals with a tag: the lions ("Animal") or the herd ("AnimalFriend").</summary>
    public List<Game.Animals.AnimalController> Animals(string tag) =>
        World.FindAllWithTag(tag).Select(a => a.GetComponent<Game.Animals.AnimalController>()).OfType<Game.Animals.AnimalController>().ToList();

    /// <summary>Closes the briefing with Enter and lets play begin.</summary>
    /// <summary>
    /// Holds the first lion still <paramref name="distance"/> m ahead of the eye with its body on the line of sight,
    /// at <paramref name="health"/>, and runs a tenth of a second so it stands there.
    /// </summary>
    public Game.Animals.AnimalController HoldLionAhead(float health, float distance = 25f)
    {
        var lion = Animals("Animal")[0];
        lion.health = health;
        var body = lion.Transform.Find("HitBody")!;
        var eye = Camera.Transform;
        lion.SetIdle();
        lion.stopNavMeshAgent();
        lion.Enabled = false;
        lion.Transform.Position += eye.Position + eye.Forward * distance - body.Position;
        Run(0.1f);
        return lion;
    }

    public PlayScene Start()
    {
        Tap(KeyCode.Return);
        Run(0.5f);
        Assert.True(Stage.isGameStarted);
        return this;
    }

    public void Step() => World.Step(Frame);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails when <paramref name="maxSeconds"/> pass first.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame && !done(); i++) Step();
        Assert.True(done(), "the stage did not get there in time");
    }

    /// <summary>Clicks a mouse button where the pointer already is (so the view does not turn), then lets the release through.</summary>
    public void ClickMouse(int button)
    {
        Input.Click(Input.State.MousePosition, button);
        Step();
        Step();
    }

    /// <summary>A key tapped quicker than a frame, then one more frame for its release.</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
        Step();
    }

    /// <summary>Clicks at a point given in window pixels from the top-left, then lets the release through.</summary>
    public void Click(Vector2 fromTopLeft)
    {
        Input.Click(new Vector2(fromTopLeft.X, Input.State.ScreenHeight - fromTopLeft.Y));
        Step();
        Step();
    }

    /// <summary>Clicks the middle of a widget's on-screen rectangle.</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<Engine.UI.Widget>()!.ScreenRect;
        Click(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    public void Dispose() => World.Dispose();
}
