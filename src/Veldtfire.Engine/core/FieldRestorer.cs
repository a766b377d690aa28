using System.Linq.Expressions;
using System.Reflection;

namespace Veldtfire.Engine.Core;

/// <summary>
/// Copies the fields a component type declares (below <see cref="Component"/>) from one instance to another, so
/// a pooled object's components can go back to the values they had when first built. One compiled copier per
/// type, built on first use; a copy allocates nothing. Read-only fields are skipped: they are set once when the
/// component is created and shared by every life of it.
/// </summary>
internal static class FieldRestorer
{
    private static readonly Dictionary<Type, Action<Component, Component>> Copiers = new();
    private static readonly Lock Gate = new();

    /// <summary>Builds the copier of <paramref name="type"/> now (a component type), so its first reuse compiles nothing.</summary>
    public static void Prepare(Type type)
    {
        lock (Gate)
            if (Copiers.ContainsKey(type)) return;
        var copier = Build(type); // outside the lock: a copy on the main thread never waits for this build
        lock (Gate) Copiers.TryAdd(type, copier);
    }

    /// <summary>Copies every writable instance field of <paramref name="from"/>'s type from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Copy(Component from, Component to)
    {
        Action<Component, Component>? copier;
        lock (Gate)
            if (!Copiers.TryGetValue(from.GetType(), out copier)) Copiers[from.GetType()] = copier = Build(from.GetType());
        copier(from, to);
    }

    private static Action<Component, Component> Build(Type type)
    {
        var a = Expression.Parameter(typeof(Component), "from");
        var b = Expression.Parameter(typeof(Component), "to");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression> { Expression.Assign(src, Expression.Convert(a, type)), Expression.Assign(dst, Expression.Convert(b, type)) };
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) body.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component>>(Expression.Block(new[] { src, dst }, body), a, b).Compile();
    }
}
