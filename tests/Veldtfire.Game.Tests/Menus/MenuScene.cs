using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Menus;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Menus;

/// <summary>
/// The "MainMenu" scene in a world fed by a hand-driven mouse and keyboard at 1280x720. Widgets are found by
/// their object names below the menu canvas and pressed by clicking the middle of their rectangle on screen.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World;
    public readonly ManualInputSource Input = new();

    public MenuScene(Action<World>? beforeLoad = null, string scene = SceneNames.MainMenu, int width = 1280, int height = 720, World? world = null)
    {
        World = world ?? GameTestWorld.New(7);
        Input.State.ScreenWidth = width;
        Input.State.ScreenHeight = height;
        World.Input.Source = Input;
        GameSetup.Register(World);
        CollectedTodaysCalendarDay(World);
        beforeLoad?.Invoke(World);
        World.Scenes.LoadNow(scene);
        Run(1f);
    }

    /// <summary>
    /// A player who took today's calendar reward, so the menu opens on the main menu (a reward due opens the
    /// calendar first; the daily screens' own tests cover that).
    /// </summary>
    public static void CollectedTodaysCalendarDay(World w)
    {
        w.Preferences.SetInt(Game.Retention.RetentionKeys.DailyBonusStarted, 1);
        w.Preferences.SetInt(Game.Retention.RetentionKeys.DailyBonusDay, 2);
        w.Preferences.SetInt(Game.Retention.RetentionKeys.BonusDayClaimed(1), 1);
        w.Preferences.SetString(Game.Retention.RetentionKeys.DailyBonusTime, Game.Retention.StoredMoment.Write(w.Clock.Now));
    }

    public UIScreensHandler Screens => World.FindObjectOfType<UIScreensHandler>()!;
    public int ScreenId => Screens.screenId;
    public StoreManager Wallet => GameController.Of(World).storeManager!;

    public void Step() => World.Step(Frame);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
        Step();
    }

    /// <summary>The first object named <paramref name="last"/> below the objects named by <paramref name="path"/>, in order.</summary>
    public GameObject Find(params string[] path)
    {
        GameObject? at = null;
        foreach (var name in path)
        {
            var pool = at == null
                ? World.FindObjectsOfType<Widget>(includeInactive: true)
                : at.GetComponentsInChildren<Widget>(includeInactive: true);
            at = pool.Select(t => t.GameObject).FirstOrDefault(g => g.Name == name && g != at)
                ?? throw new InvalidOperationException("no object " + name + " in " + string.Join("/", path));
        }
        return at!;
    }

    /// <summary>Clicks the middle of a shown widget as a player would, then lets the release through.</summary>
    public void Click(params string[] path)
    {
        var go = Find(path);
        Step(); // lays out a widget that has just been shown
        Assert.True(Shown(go), string.Join("/", path) + " is shown");
        var r = go.GetComponent<Widget>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Input.Click(new Vector2(centre.X, Input.State.ScreenHeight - centre.Y));
        Step();
        Step();
    }

    public bool Shown(params string[] path) => Shown(Find(path));

    public static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    public string TextOf(params string[] path) => Find(path).GetComponent<Text>()!.Shown;

    public void Dispose() => World.Dispose();
}
