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

        var comp = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "a");
        var self = Expression.Convert(comp, best.DeclaringType!);
        var pars = best.GetParameters();
        Expression call = pars.Length == 0
            ? Expression.Call(self, best)
            : Expression.Call(self, best, ConvertArgument(arg, pars[0].ParameterType));
        Expression body = best.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        var fn = Expression.Lambda<Func<Component, object?, object?>>(body, comp, arg).Compile();
        return new Target { Name = name, ParameterType = pars.Length == 0 ? null : pars[0].ParameterType, Call = fn };
    }

    private static Expression ConvertArgument(ParameterExpression arg, Type to)
    {
        // A missing argument becomes the parameter type's default value.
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
