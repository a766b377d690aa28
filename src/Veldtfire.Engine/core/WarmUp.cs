using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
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
        foreach (var m in methods)
            if (MethodCache.Find(componentType, m) is { } target) PrepareAdapter(target.Call);
    }

    // The adapter a receiver is called through is a lambda on a closure over the receiver's type and its argument's:
    // with a struct argument (a vector, a flag) that instance is compiled on its first message unless done here.
    private static void PrepareAdapter(Delegate call)
    {
        var m = call.Method;
        if (m.DeclaringType is { IsGenericType: true, ContainsGenericParameters: false } owner)
            Prepare(m, owner.GetGenericArguments().Select(t => t.TypeHandle).ToArray());
    }

    /// <summary>
    /// Makes the shared boxes messages carry small numbers and flags in (a thousand of them, made by the first
    /// message that carries one: a kill's achievement step, a hit's confirmation).
    /// </summary>
    public static void MessageArguments() => RuntimeHelpers.RunClassConstructor(typeof(ArgumentBoxes).TypeHandle);

    /// <summary>
    /// Makes the default equality comparer of <paramref name="type"/>, which a list of it builds at its first removal
    /// or search (a renderer leaving the world's list when a lion's corpse goes).
    /// </summary>
    public static void DefaultComparer(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer) return;
        _ = typeof(EqualityComparer<>).MakeGenericType(type).GetProperty(nameof(EqualityComparer<object>.Default))!.GetValue(null);
    }

    /// <summary>
    /// Makes the equality comparer the physics library's bodies find their shapes with: the first shape taken off a
    /// body in play (a lion's hit box at its death) would make it then.
    /// </summary>
    public static void PhysicsShapes() => DefaultComparer(typeof(Jitter2.Collision.Shapes.RigidBodyShape));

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
        // A closed generic type (a list of tuples behind a read-only property) is compiled for its arguments.
        var args = type.IsGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
        foreach (var m in type.GetMethods(All))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m, args);
        foreach (var c in type.GetConstructors(All)) Prepare(c, args);
    }

    /// <summary>
    /// Compiles the generic instances the methods <paramref name="type"/> declares call, construct or take the
    /// address of (a list of a game's struct, a message sent with a vector): precompiled code cannot hold them
    /// when the generic comes from another library, so each would otherwise compile on its first call in play.
    /// </summary>
    public static void Callees(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters) return;
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(All)) CalleesOf(m);
        foreach (var c in type.GetConstructors(All)) CalleesOf(c);
    }

    // How far into the generic instances the game calls their own calls are followed (a list's sort reaches the
    // sorting helper over the same struct three calls down).
    private const int InstanceDepth = 4;

    // Generic instances already followed, so each is read once however many callers reach it.
    private static readonly ConcurrentDictionary<MethodBase, byte> Followed = new();

    private static void CalleesOf(MethodBase caller, int depth = 0)
    {
        if (caller.ContainsGenericParameters) return;
        byte[]? il;
        try { il = caller.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or TypeLoadException or IOException or BadImageFormatException or ArgumentException) { return; }
        if (il == null) return;
        // An instance's body names its type's and its own parameters, read with the instance's arguments.
        var typeArgs = caller.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArgs = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            var op = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += il[i] == 0xFE ? 2 : 1;
            if (op == null) return; // not IL this reader knows: leave the rest to their first calls
            if (op.Value.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
                PrepareInstance(caller.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, depth);
            i += OperandSize(op.Value, il, i);
        }
    }

    private static void PrepareInstance(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, int depth)
    {
        MethodBase? callee;
        try { callee = module.ResolveMethod(token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or IOException or BadImageFormatException) { return; }
        if (callee == null || callee.ContainsGenericParameters || callee.IsAbstract) return;
        var owner = callee.DeclaringType;
        bool genericOwner = owner is { IsGenericType: true };
        if (!genericOwner && !callee.IsGenericMethod) return; // the callee's own library holds its precompiled code
        if (!Followed.TryAdd(callee, 0)) return;
        var args = (genericOwner ? owner!.GetGenericArguments() : Type.EmptyTypes)
            .Concat(callee.IsGenericMethod ? callee.GetGenericArguments() : Type.EmptyTypes)
            .Select(t => t.TypeHandle).ToArray();
        Prepare(callee, args);
        if (depth < InstanceDepth) CalleesOf(callee, depth + 1);
    }

    private static readonly OpCode?[] OneByte = new OpCode?[256], TwoByte = new OpCode?[256];

    static WarmUp()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    private static void Prepare(MethodBase m, RuntimeTypeHandle[]? instantiation = null)
    {
        // A method the runtime will not prepare ahead (or whose signature names a library that is not there)
        // simply compiles on its first call, as it would have without the warm-up.
        // An instance is prepared from its open definition and the arguments: the runtime ignores the instance's own handle.
        try { RuntimeHelpers.PrepareMethod((instantiation == null ? m : m.Module.ResolveMethod(m.MetadataToken) ?? m).MethodHandle, instantiation); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or IOException or BadImageFormatException
            or InvalidOperationException or MissingMethodException) { }
    }

    /// <summary>The types of <paramref name="assembly"/> that load (all of them, unless a dependency is missing).</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
