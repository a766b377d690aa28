using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Retention;

/// <summary>
/// Runs of the game on one saved profile, each started at a chosen device time: a run opens one of the daily
/// screens' scenes (which makes the long-lived managers as start-up does), so a next run is a restart.
/// </summary>
internal sealed class DailyRun : IDisposable
{
    public static readonly DateTime Start = new(2027, 3, 1, 10, 0, 0, DateTimeKind.Local);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veldtfire-daily-" + Guid.NewGuid().ToString("N"));

    public World? World;
    public ManualClock Clock = new(Start);

    /// <summary>Starts a run at <paramref name="at"/> (the previous run ends first) and opens <paramref name="scene"/>.</summary>
    public World Open(DateTime at, string scene = DailyScreens.CalendarScene, Action<World>? before = null, int seed = 1)
    {
        World?.Dispose();
        Clock = new ManualClock(at);
        World = new World(new WorldOptions { Seed = seed, ThrowOnComponentErrors = true, DataDirectory = _dir, Clock = Clock });
        GameSetup.Register(World);
        before?.Invoke(World);
        World.Scenes.LoadNow(scene);
        Step(2);
        return World;
    }

    public GameController Game => GameController.Of(World!);
    public StoreManager Wallet => Game.storeManager!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World!.Step(1f / 30f);
    }

    public T Find<T>() where T : class => World!.FindObjectOfType<T>(includeInactive: true)!;

    public void Dispose()
    {
        World?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
