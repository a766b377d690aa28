using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Hud;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>
/// A stage as the player meets it: "GamePlayLion" loads "GamePlay" for the selected mission and stage, the
/// briefing comes up and (unless told otherwise) is dismissed with Enter. Input goes through a scripted
/// source; sounds land in the headless audio device's record.
/// </summary>
internal sealed class LiveStage : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World;
    public readonly ManualInputSource Input = new();

    public LiveStage(int mission = 1, int stage = 1, int seed = 7, bool start = true, Action<World>? before = null)
    {
        World = GameTestWorld.New(seed);
        World.Input.Source = Input;
        GameSetup.Register(World);
        var game = GameController.Of(World);
        game.SelectedMission = mission;
        game.SelectedLevel = stage;
        before?.Invoke(World);
        World.Scenes.LoadNow(SceneNames.GamePlayLion);
        RunUntil(() => World.FindObjectOfType<UIController>()?.descriptionPanel?.ActiveSelf == true, 20f);
        if (!start) return;
        Tap(KeyCode.Return);
        Run(0.5f);
    }

    public GameSceneController Stage => World.FindObjectOfType<GameSceneController>()!;
    public UIController Hud => World.FindObjectOfType<UIController>()!;
    public GameObject Rig => World.Find(PlayerRig.RigName)!;
    public WeaponManager Holder => PlayerRig.Holder(Rig)!;
    public Camera Camera => Rig.GetComponentInChildren<Camera>(includeInactive: true)!;
    public HeadlessAudioDevice Audio => (HeadlessAudioDevice)World.Audio.Device;

    /// <summary>Every animal of a kind that is alive: lions (tag "Animal") or the herd ("AnimalFriend").</summary>
    public List<AnimalController> Animals(string tag) =>
        World.FindAllWithTag(tag).Select(a => a.GetComponent<AnimalController>()).OfType<AnimalController>().ToList();

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame && !done(); i++) World.Step(Frame);
        Assert.True(done(), "the stage did not get there in time");
    }

    /// <summary>A key pressed for one frame and released.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        World.Step(Frame);
        Input.Release(key);
        World.Step(Frame);
    }

    /// <summary>A mouse button pressed for one frame and released.</summary>
    public void Click(int button)
    {
        Input.State.MouseButtons[button] = true;
        World.Step(Frame);
        Input.State.MouseButtons[button] = false;
        World.Step(Frame);
    }

    /// <summary>Clicks the middle of a widget's on-screen rectangle (the pointer moves there first).</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<Engine.UI.Widget>()!.ScreenRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2f, Input.State.ScreenHeight - (r.Y + r.Height / 2f));
        Input.Pointer(at, false);
        World.Step(Frame);
        Input.Click(at);
        World.Step(Frame);
        World.Step(Frame);
    }

    public static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    public void Dispose() => World.Dispose();
}
