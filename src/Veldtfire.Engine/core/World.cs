using Veldtfire.Engine.Platform;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Engine.Core;

/// <summary>
/// Everything of one running game: scenes and objects, time, the random source, the device clock, the log,
/// preferences, resources, per-world state and the engine systems (physics, navigation, audio, input, widgets).
/// <para>
/// <see cref="Step"/> runs one frame: input snapshot → fixed steps due (each: fixed-step calls, then the
/// physics step with its contact calls, then routines waiting for a fixed step) → frame calls → delayed
/// calls and routines that are due → late-frame calls → overlay drawing → destruction and scene changes
/// queued during the frame.
/// </para>
/// Game code reaches the world that is running on its thread through <see cref="Current"/> and the static
/// facades (<see cref="Time"/>, <see cref="Rand"/>, <see cref="Log"/>, <see cref="PlayerPrefs"/>).
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<IWorldSystem> _systems = new();
    private long _serial;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Random = new RandomSource(Options.Seed);
        Clock = Options.Clock ?? new SystemClock();
        Log = new GameLog(Options.DataDirectory == null ? null : Path.Combine(Options.DataDirectory, "veldtfire.log"), Options.LogToConsole);
        Store = new WorldStore();
        Resources = new Resources(Options.AssetsDirectory ?? Core.Resources.FindAssetsDirectory());
        Scenes = new SceneManager(this);
        Pool = new TemplatePool(this);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Preferences = Options.DataDirectory == null
            ? Preferences.InMemory(Log)
            : Preferences.Open(Path.Combine(Options.DataDirectory, Preferences.FileName), Log);
        _current = this;
    }

    /// <summary>The world running on this thread: the one stepping now, else the one created or entered last.</summary>
    public static World? Current => _current;

    /// <summary>The running world; throws when none runs on this thread.</summary>
    public static World Require() => _current ?? throw new InvalidOperationException("No world is running on this thread.");

    /// <summary>Makes this world the current one until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(previous);
    }

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public IDeviceClock Clock { get; }
    public GameLog Log { get; }
    public WorldStore Store { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    /// <summary>Reused copies of often-spawned templates (rounds, flashes, effects); see <see cref="TemplatePool"/>.</summary>
    public TemplatePool Pool { get; }
    public Preferences Preferences { get; }

    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Set when the game asked to quit; the desktop loop closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Adds an engine system; systems run in the order they were added.</summary>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        return system;
    }

    /// <summary>The first added system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    internal long NextSerial() => ++_serial;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds (clamped after a stall).</summary>
    public void Step(float frameSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            int fixedSteps = Time.BeginFrame(frameSeconds);
            RunSystems(SystemCall.BeginFrame);

            for (int s = 0; s < fixedSteps; s++)
            {
                Lifecycle.RunStarts();
                Time.BeginFixedStep();
                try
                {
                    Lifecycle.RunFixed();
                    RunSystems(SystemCall.FixedStep);
                    Routines.RunFixed();
                }
                finally { Time.EndFixedStep(); }
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdate();
            RunSystems(SystemCall.AfterUpdate);
            Scheduler.RunDue();
            Routines.RunFrame();
            Lifecycle.RunLate();
            RunSystems(SystemCall.BeforeOverlay);
            Lifecycle.RunOverlay();

            long begun = AllocationWatch.Begin();
            ApplyDestroyQueue();
            Scenes.ApplyPending();
            ApplyDestroyQueue();
            CompactObjects();
            AllocationWatch.End(begun, typeof(World), "Destroys and scene changes");
            RunSystems(SystemCall.EndFrame);
        }
        finally { _current = previous ?? this; }
    }

    private enum SystemCall { BeginFrame, FixedStep, AfterUpdate, BeforeOverlay, EndFrame }

    private static readonly string[] SystemCallNames = Enum.GetNames<SystemCall>();

    private void RunSystems(SystemCall call)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            long begun = AllocationWatch.Begin();
            switch (call)
            {
                case SystemCall.BeginFrame: system.BeginFrame(); break;
                case SystemCall.FixedStep: system.FixedStep(Time.FixedDeltaTime); break;
                case SystemCall.AfterUpdate: system.AfterUpdate(Time.DeltaTime); break;
                case SystemCall.BeforeOverlay: system.BeforeOverlay(); break;
                case SystemCall.EndFrame: system.EndFrame(); break;
            }
            AllocationWatch.End(begun, system.GetType(), SystemCallNames[(int)call]);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Run(int frames, float frameSeconds = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Starts a routine that belongs to no component (it stops only when it ends or is stopped).</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(null, routine);

    /// <summary>Stops a routine.</summary>
    public void StopRoutine(Routine routine) => Routines.Stop(routine);

    public void Dispose()
    {
        Preferences.Dispose();
        Log.Dispose();
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        if (_current == this) _current = null;
    }

    /// <summary>
    /// The world entered by <see cref="Enter"/>; disposing it makes the world that was current before current again.
    /// A value, so entering a world (an animal subscribing as it joins play) allocates nothing.
    /// </summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? _previous;
        private readonly bool _entered;

        internal Scope(World? previous)
        {
            _previous = previous;
            _entered = true;
        }

        /// <summary>Makes the world that was current before <see cref="Enter"/> current again.</summary>
        public void Dispose()
        {
            if (_entered) _current = _previous;
        }
    }

    private sealed class BuildScope : IDisposable
    {
        private World? _world;
        public BuildScope(World world) => _world = world;
        public void Dispose() { _world?.EndBuild(); _world = null; }
    }
}
