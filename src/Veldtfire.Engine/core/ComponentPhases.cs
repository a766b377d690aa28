using System.Collections.Concurrent;
using System.Reflection;

namespace Veldtfire.Engine.Core;

/// <summary>Which per-frame phases a component type overrides; found once per type.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    Overlay = 1 << 3,
}

internal static class ComponentPhaseIndex
{
    public const int Fixed = 0, Update = 1, Late = 2, Overlay = 3;
}

internal static class ComponentPhasesExtensions
{
    // Type metadata only: shared by every world, never game state.
    private static readonly ConcurrentDictionary<Type, ComponentPhases> Cache = new();

    public static ComponentPhases Of(Type type) => Cache.GetOrAdd(type, Detect);

    private static ComponentPhases Detect(Type type)
    {
        var phases = ComponentPhases.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) phases |= ComponentPhases.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) phases |= ComponentPhases.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) phases |= ComponentPhases.LateUpdate;
        if (Overrides(type, nameof(Component.OnOverlay))) phases |= ComponentPhases.Overlay;
        return phases;
    }

    /// <summary>True when <paramref name="type"/> overrides the component call <paramref name="name"/> taking <paramref name="args"/>.</summary>
    internal static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
