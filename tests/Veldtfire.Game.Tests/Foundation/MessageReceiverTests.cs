using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

/// <summary>
/// Every message the game declares (a static <see cref="Message"/> or <see cref="Message{T}"/> field anywhere in
/// the game) reaches a receiver that takes its argument, picked as the engine picks it.
/// </summary>
public class MessageReceiverTests
{
    /// <summary>Messages whose receivers later work builds; each sends into nothing until then.</summary>
    private static readonly Dictionary<string, string> LaterReceivers = new()
    {
    };

    private static readonly Assembly GameAssembly = typeof(GameController).Assembly;

    /// <summary>Field (declaring class and name) → (message name, argument type or null).</summary>
    private static readonly Dictionary<string, (string Name, Type? Argument)> Declared = DeclaredMessages();

    private static Dictionary<string, (string, Type?)> DeclaredMessages()
    {
        var found = new Dictionary<string, (string, Type?)>();
        foreach (var type in GameAssembly.GetTypes())
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType == typeof(Message))
                found[$"{type.Name}.{f.Name}"] = (((Message)f.GetValue(null)!).Name, null);
            else if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Message<>))
                found[$"{type.Name}.{f.Name}"] = ((string)f.FieldType.GetProperty("Name")!.GetValue(f.GetValue(null))!, f.FieldType.GetGenericArguments()[0]);
        }
        return found;
    }

    public static TheoryData<string> Messages() => new(Declared.Keys.Order());

    /// <summary>The method the engine calls for <paramref name="name"/> on <paramref name="type"/>: the nearest type's, no-argument form first.</summary>
    private static MethodInfo? Picked(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var forms = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1).ToList();
            if (forms.Count > 0) return forms.FirstOrDefault(m => m.GetParameters().Length == 0) ?? forms[0];
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void DeclaredMessage_HasAReceiverThatTakesItsArgument(string field)
    {
        var (name, argument) = Declared[field];
        var receivers = GameAssembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (Type: t, Method: Picked(t, name)))
            .Where(r => r.Method != null)
            .ToList();

        if (LaterReceivers.TryGetValue(name, out var later))
        {
            if (receivers.Count > 0)
                Assert.Fail($"\"{name}\" now has a receiver ({receivers[0].Type.Name}); take it off the list of later ones ({later})");
            return;
        }
        Assert.True(receivers.Count > 0, $"\"{name}\" ({field}) has no receiver in the game");
        foreach (var (type, method) in receivers)
        {
            var ps = method!.GetParameters();
            if (ps.Length == 0 || argument == null || ps[0].ParameterType.IsAssignableFrom(argument)) continue;
            Assert.Fail($"{type.Name}.{name}({ps[0].ParameterType.Name}) cannot take the {argument.Name} that {field} carries");
        }
    }

    [Fact]
    public void TheListOfLaterReceivers_NamesOnlyDeclaredMessages()
    {
        var names = Declared.Values.Select(d => d.Name).ToHashSet();
        Assert.All(LaterReceivers.Keys, n => Assert.Contains(n, names));
    }
}
