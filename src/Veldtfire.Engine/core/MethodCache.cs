using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Veldtfire.Engine.Core;

/// <summary>
/// Methods found by name on component types, compiled once per (type, name) into delegates. Type metadata
/// only, so one cache serves every world.
/// </summary>
internal static class MethodCache
{
    /// <summary>A method callable by name: with no argument, or with one argument converted to its parameter type.</summary>
    internal sealed class Target
    {
        public required string Name { get; init; }
        public Type? ParameterType { get; init; }
        public required Func<Component, object?, object?> Call { get; init; }
    }

    private static readonly ConcurrentDictionary<(Type, string), Target?> Cache = new();

    public static Target? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Target? Build(Type type, string name)
    {
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // Prefer the no-argument form; a one-argument form serves calls that carry an argument.
                if (best == null || (ps.Length == 0 && best.GetParameters().Length == 1)) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return null;

        var pars = best.GetParameters();
        var parameterType = pars.Length == 0 ? null : pars[0].ParameterType;
        return new Target { Name = name, ParameterType = parameterType, Call = Bind(best, parameterType) };
    }

    // A typed delegate over the method behind a small generic adapter: binding takes microseconds and compiles
    // nothing, so the first message or delayed call a type receives (a shot, a kill, an alert) costs no more
    // than the next one. Shapes the adapters do not cover fall back to a compiled expression.
    private static Func<Component, object?, object?> Bind(MethodInfo method, Type? parameterType)
    {
        var self = method.DeclaringType!;
        bool returns = method.ReturnType != typeof(void);
        try
        {
            if (parameterType == null)
                return returns
                    ? Adapt(nameof(CallWithResult), [self, method.ReturnType], method)
                    : Adapt(nameof(CallVoid), [self], method);
            if (!parameterType.IsByRef && !parameterType.IsPointer && !parameterType.IsByRefLike)
                return returns
                    ? Adapt(nameof(CallWithArgumentAndResult), [self, parameterType, method.ReturnType], method)
                    : Adapt(nameof(CallWithArgument), [self, parameterType], method);
        }
        catch (ArgumentException) { }
        catch (NotSupportedException) { }
        return Compile(method, parameterType);
    }

    // Called through a delegate, not MethodInfo.Invoke: reflection would build an invoke stub for each adapter.
    private static Func<Component, object?, object?> Adapt(string adapter, Type[] types, MethodInfo method) =>
        typeof(MethodCache).GetMethod(adapter, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types)
            .CreateDelegate<Func<MethodInfo, Func<Component, object?, object?>>>()(method);

    private static Func<Component, object?, object?> CallVoid<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => { d((T)(object)c); return null; };
    }

    private static Func<Component, object?, object?> CallWithResult<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TResult>>();
        return (c, _) => d((T)(object)c);
    }

    // A missing argument becomes the parameter type's default value.
    private static Func<Component, object?, object?> CallWithArgument<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => { d((T)(object)c, a is null ? default! : (TArg)a); return null; };
    }

    private static Func<Component, object?, object?> CallWithArgumentAndResult<T, TArg, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (c, a) => d((T)(object)c, a is null ? default! : (TArg)a);
    }

    private static Func<Component, object?, object?> Compile(MethodInfo best, Type? parameterType)
    {
        var comp = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "a");
        var self = Expression.Convert(comp, best.DeclaringType!);
        Expression call = parameterType == null
            ? Expression.Call(self, best)
            : Expression.Call(self, best, ConvertArgument(arg, parameterType));
        Expression body = best.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<Component, object?, object?>>(body, comp, arg).Compile();
    }

    private static Expression ConvertArgument(ParameterExpression arg, Type to)
    {
        var isNull = Expression.Equal(arg, Expression.Constant(null));
        return Expression.Condition(isNull, Expression.Default(to), Expression.Convert(arg, to));
    }

    /// <summary>True when <paramref name="argument"/> can be handed to the target's parameter.</summary>
    public static bool Accepts(Target t, object? argument)
    {
        if (t.ParameterType == null || argument == null) return true;
        if (t.ParameterType.IsInstanceOfType(argument)) return true;
        return false;
    }
}
