using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veldtfire.Engine.Core;

/// <summary>
/// One-time work a component type's first message, delayed call, pooled reuse or method call would otherwise do in
/// the middle of play: finding and binding receivers by name, building the field copier a pooled copy is reset
/// with, and compiling methods. It fills process-wide caches keyed by type only and touches no world, so it may
/// run on any thread (a loading screen's background thread) and never changes what a game does.
/// </summary>
public static class WarmUp
{
    /// <summary>Finds and binds the receivers named <paramref name="methods"/> on <paramref name="componentType"/> (absent ones are remembered as absent).</summary>
    public static void MessageReceivers(Type componentType, IEnumerable<string> methods)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(methods);
        if (!typeof(Component).IsAssignableFrom(componentType)) return;
        foreach (var m in methods) MethodCache.Find(componentType, m);
    }

    /// <summary>Builds the copier that resets pooled copies of <paramref name="componentType"/> between lives.</summary>
    public static void PoolReset(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (typeof(Component).IsAssignableFrom(componentType) && componentType != typeof(Component) && !componentType.IsAbstract
            && !componentType.ContainsGenericParameters && componentType.Assembly != typeof(Component).Assembly)
            FieldRestorer.Prepare(componentType);
    }

    /// <summary>Compiles the methods <paramref name="type"/> declares (those that can be compiled alone: not open generic, not abstract).</summary>
    public static void Methods(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters) return;
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(All))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m);
        foreach (var c in type.GetConstructors(All)) Prepare(c);
    }

    private static void Prepare(MethodBase m)
    {
        // A method the runtime will not prepare ahead (or whose signature names a library that is not there)
        // simply compiles on its first call, as it would have without the warm-up.
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or IOException or BadImageFormatException) { }
    }

    /// <summary>The types of <paramref name="assembly"/> that load (all of them, unless a dependency is missing).</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
