using System.Reflection;
using System.Threading.Tasks;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;
using Veldtfire.Wire;

namespace Veldtfire.Game.Stages;

/// <summary>
/// While a stage loads and its briefing shows, a background thread does the one-time work the first shot, kill
/// and alert would otherwise do in the middle of play: it binds every declared message and the by-name calls to
/// each component type, builds the copiers pooled rounds and effects are reset with, and compiles the game's and
/// the engine's methods and the generic instances they call. It fills process-wide caches only (see <see cref="WarmUp"/>): no world, no random draw, nothing seen
/// or heard, so every stage plays exactly as it would without it.
/// </summary>
public static class StageWarmUp
{
    // Process-wide, not per world: what it warms (compiled code, caches keyed by type) is the process's.
    private static Task? _done;
    private static readonly Lock Gate = new();

    // Names sent as literals rather than through a declared message.
    private static readonly string[] LiteralNames = { "FlyOver", "FallOn" };

    /// <summary>Starts the warm-up once per process; later calls return the same task.</summary>
    public static Task Begin()
    {
        lock (Gate)
            return _done ??= StartThread();
    }

    private static Task StartThread()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { Run(); done.SetResult(); }
            catch (Exception e) { done.SetException(e); } // a failed warm-up only leaves the first use to pay as before
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "stage warm-up" };
        thread.Start();
        return done.Task;
    }

    private static void Run()
    {
        var names = MessageNamesDeclared().Concat(LiteralNames).Distinct().ToArray();
        var types = ComponentTypes();
        WarmUp.MessageArguments();
        WarmUp.PhysicsShapes();
        // The shot path first (guns, rounds, hits, the herd, the HUD's marks), then everything else.
        foreach (var t in types.OrderBy(ShotPathRank).ThenBy(t => t.FullName, StringComparer.Ordinal))
        {
            WarmUp.MessageReceivers(t, names);
            WarmUp.MessageReceivers(t, DelayedCallNames(t));
            WarmUp.PoolReset(t);
            WarmUp.DefaultComparer(t);
            WarmUp.Methods(t);
            WarmUp.Callees(t);
        }
        // A message to a whole object (a lion's "GameStarted") asks its engine components too: animators, colliders, renderers.
        foreach (var t in WarmUp.LoadableTypes(typeof(Component).Assembly))
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            {
                WarmUp.MessageReceivers(t, names);
                WarmUp.DefaultComparer(t); // the world's lists of renderers, colliders… searched as they leave
            }
        // Then the code those components call: the game's other types and the engine's (physics queries, pools,
        // navigation, widgets), which the stage reaches for the first time at its first shot too.
        var components = types.ToHashSet();
        foreach (var t in WarmUp.LoadableTypes(typeof(StageWarmUp).Assembly).Concat(WarmUp.LoadableTypes(typeof(Component).Assembly)))
            if (!components.Contains(t))
            {
                WarmUp.Methods(t);
                WarmUp.Callees(t);
            }
        // The list behind the service achievements, read through its interface at a win's unlock: a generic
        // instance over reference types no library's precompiled code holds, and one the runtime will not prepare
        // ahead, so it is read once here (a constant list: nothing changes).
        _ = ServiceAchievements.All[ServiceAchievements.All.Count - 1];
    }

    private static int ShotPathRank(Type t) => t.Namespace switch
    {
        "Veldtfire.Game.Player" => 0,
        "Veldtfire.Game.Animals" => 1,
        "Veldtfire.Game.Hud" => 2,
        "Veldtfire.Game.Stages" => 3,
        _ => 4,
    };

    /// <summary>The component types of the game.</summary>
    internal static List<Type> ComponentTypes() =>
        WarmUp.LoadableTypes(typeof(StageWarmUp).Assembly)
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .ToList();

    /// <summary>
    /// The methods of <paramref name="type"/> a delayed call or a routine can name (no parameter; nothing returned, or
    /// an iterator): the HUD's alert sound repeated while a lion hunts, a gun's reload, a badge's hiding. Bound here,
    /// the first Invoke of each in play finds it ready rather than looking it up then (2.5 KB for the alert alone).
    /// </summary>
    internal static IEnumerable<string> DelayedCallNames(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length == 0
                && (m.ReturnType == typeof(void) || m.ReturnType == typeof(System.Collections.IEnumerator)))
                yield return m.Name;
    }

    /// <summary>
    /// The names of every message declared in the game's message lists, and the message names its types keep as
    /// constants named "…Message" (a lion's hunt and bite, a soldier's hit and death: each bound at its first use
    /// in play otherwise, 25-70 KB in the frame of a lion's first bite).
    /// </summary>
    internal static IEnumerable<string> MessageNamesDeclared()
    {
        foreach (var t in WarmUp.LoadableTypes(typeof(StageWarmUp).Assembly))
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Message", StringComparison.Ordinal))
                    yield return (string)f.GetRawConstantValue()!;
        foreach (var holder in new[] { typeof(MessageNames), typeof(Player.PlayerMessages) })
            foreach (var f in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var v = f.GetValue(null);
                if (v is Message m) yield return m.Name;
                else if (v != null && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Message<>))
                    yield return (string)f.FieldType.GetProperty(nameof(Message.Name))!.GetValue(v)!;
            }
    }
}
