namespace Veldtfire.Engine.Core;

/// <summary>
/// What the game would otherwise keep in static fields ("an instance was already created in this run",
/// singleton instances), kept per world so every test and every run starts fresh.
/// </summary>
public sealed class WorldStore
{
    private readonly Dictionary<Type, object> _states = new();
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>Every single instance made so far (the renderer reads the pictures they hold ahead of their showing).</summary>
    internal Dictionary<Type, object>.ValueCollection States => _states.Values;

    /// <summary>The world's single instance of <typeparamref name="T"/>, created on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (!_states.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _states[typeof(T)] = s;
        }
        return (T)s;
    }

    /// <summary>A named flag, false until set.</summary>
    public bool GetFlag(string key) => _values.TryGetValue(key, out var v) && v is true;

    /// <summary>Sets a named flag.</summary>
    public void SetFlag(string key, bool value) => _values[key] = value;

    /// <summary>A named value of type <typeparamref name="T"/>, or default.</summary>
    public T? Get<T>(string key) => _values.TryGetValue(key, out var v) && v is T t ? t : default;

    /// <summary>Stores a named value.</summary>
    public void Set<T>(string key, T value) => _values[key] = value;

    /// <summary>Removes a named value.</summary>
    public void Remove(string key) => _values.Remove(key);
}
