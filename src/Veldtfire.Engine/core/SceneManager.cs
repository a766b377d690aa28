namespace Veldtfire.Engine.Core;

/// <summary>
/// Scenes by name: each a builder of its objects. A load replaces every object that does not survive scene
/// loads at the end of the frame; an additive load adds a scene's objects after a few frames, reporting its
/// progress through <see cref="SceneLoad"/>.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an additive load takes before its objects are built.</summary>
    public const int AdditiveLoadFrames = 3;

    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _buildIndex = new();
    private readonly List<SceneLoad> _additive = new();
    private readonly List<string> _loaded = new();
    private string? _pendingLoad;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the scene loaded last by a full load; "" before any.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Scenes loaded now: the active one and the additive ones, in load order.</summary>
    public IReadOnlyList<string> LoadedScenes => _loaded;

    /// <summary>Registered scene names in registration order; a scene's build index is its position here.</summary>
    public IReadOnlyList<string> BuildIndex => _buildIndex;

    /// <summary>The scene name given to objects created outside a scene build.</summary>
    internal string SceneForNewObjects { get; set; } = "";

    /// <summary>Registers a scene builder under <paramref name="name"/> (replacing an earlier one).</summary>
    public void Register(string name, Action<World> build)
    {
        if (!_builders.ContainsKey(name)) _buildIndex.Add(name);
        _builders[name] = build;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The build index of a scene, or -1.</summary>
    public int IndexOf(string name) => _buildIndex.IndexOf(name);

    /// <summary>Queues a full load of <paramref name="name"/> for the end of the frame. Unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) { _world.Log.Error($"Scene '{name}' is not registered"); return; }
        _pendingLoad = name;
    }

    /// <summary>Queues a full load of the scene at <paramref name="buildIndex"/>.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildIndex.Count) { _world.Log.Error($"No scene at build index {buildIndex}"); return; }
        Load(_buildIndex[buildIndex]);
    }

    /// <summary>Starts adding <paramref name="name"/> to the loaded scenes; the objects appear when the progress reaches 1.</summary>
    public SceneLoad LoadAdditive(string name)
    {
        var op = new SceneLoad(name);
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"Scene '{name}' is not registered");
            op.Complete();
            return op;
        }
        _additive.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (start-up and tests): replaces the loaded scenes now.</summary>
    public void LoadNow(string name)
    {
        _pendingLoad = name;
        ApplyPending();
    }

    /// <summary>Runs at the end of each frame: advances additive loads and applies a queued full load.</summary>
    internal void ApplyPending()
    {
        for (int i = 0; i < _additive.Count; i++)
        {
            var op = _additive[i];
            op.FramesElapsed++;
            if (op.FramesElapsed < AdditiveLoadFrames)
            {
                op.Progress = 0.9f * op.FramesElapsed / AdditiveLoadFrames;
                continue;
            }
            Build(op.Scene, additive: true);
            op.Complete();
            _additive.RemoveAt(i--);
        }

        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        if (!_builders.ContainsKey(name)) return;
        foreach (var op in _additive) op.Complete(); // a full load cancels additive ones still loading
        _additive.Clear();
        _world.DestroySceneObjects();
        _loaded.Clear();
        ActiveScene = name;
        Build(name, additive: false);
    }

    private void Build(string name, bool additive)
    {
        if (!_loaded.Contains(name)) _loaded.Add(name);
        var previous = SceneForNewObjects;
        SceneForNewObjects = name;
        try
        {
            using (_world.BeginBuild()) _builders[name](_world);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (_world.Options.ThrowOnComponentErrors) throw;
        }
        finally
        {
            SceneForNewObjects = additive ? previous : name;
        }
    }
}

/// <summary>An additive scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string scene) => Scene = scene;

    /// <summary>The scene being added.</summary>
    public string Scene { get; }

    /// <summary>From 0 to 1; 1 once the scene's objects exist.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene's objects exist.</summary>
    public bool IsDone { get; private set; }

    internal int FramesElapsed { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
