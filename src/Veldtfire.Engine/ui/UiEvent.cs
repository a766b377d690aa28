namespace Veldtfire.Engine.UI;

/// <summary>A list of actions a widget calls (a button's click, a slider's change). Listeners run in the order added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveListener(Action action) => _listeners.Remove(action);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { UiErrors.Report(e); }
        }
    }
}

/// <summary>A list of actions called with a value (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> action) => _listeners.Add(action);
    public void RemoveListener(Action<T> action) => _listeners.Remove(action);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { UiErrors.Report(e); }
        }
    }
}

internal static class UiErrors
{
    /// <summary>Logs a listener's failure in the running world, or rethrows when the world asks for it (tests).</summary>
    public static void Report(Exception e)
    {
        var w = Core.World.Current;
        if (w == null || w.Options.ThrowOnComponentErrors) throw new InvalidOperationException("A widget listener failed.", e);
        w.Log.Error($"Widget listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
