/*
 * Checks that a by-name message or call finds its method whatever the signature, and that the
 * argument is fitted to the parameter. Each row of Messages names a method, the argument sent and
 * the one log entry expected; the theory sends it to a fresh Receiver and compares the whole list,
 * so a second call or a wrong overload also fails. A separate test covers delayed calls and
 * routines started by name.
 */
using System.Collections;
using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Core;

/// <summary>Receivers of every shape a message or a by-name call reaches, bound once per type and name.</summary>
public class ReceiverShapesTests
{
    private class Base : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Reflection on a derived type does not list private methods of its base, so reaching this
        /// one needs a walk up the base types.
        /// </summary>
        private void Hidden() => Got.Add("Hidden");
    }

    private sealed class Receiver : Base
    {
        public void Ping() => Got.Add("Ping");
        public void Amount(float f) => Got.Add($"Amount {f}");
        public void Count(int n) => Got.Add($"Count {n}");
        public void Word(string? w) => Got.Add($"Word {w ?? "null"}");
        public void Where(Vector3 v) => Got.Add($"Where {v.X} {v.Y} {v.Z}");
        public void Maybe(int? n) => Got.Add($"Maybe {(n.HasValue ? n.Value.ToString() : "null")}");
        public bool Check() { Got.Add("Check"); return true; }
        public int Twice(int n) { Got.Add($"Twice {n}"); return 2 * n; }
        public void Both() => Got.Add("Both none");
        public void Both(int n) => Got.Add($"Both {n}");
        /// <summary>
        /// An iterator body does not run until it is first advanced, so "Walk 1" in the log proves
        /// the routine was really started.
        /// </summary>
        private IEnumerator Walk() { Got.Add("Walk 1"); yield return null; Got.Add("Walk 2"); }
    }

    public static IEnumerable<object?[]> Messages => new[]
    {
        new object?[] { "Ping", null, "Ping" },
        new object?[] { "Amount", 2.5f, "Amount 2.5" },
        new object?[] { "Amount", null, "Amount 0" },   // a missing argument is the parameter's default
        new object?[] { "Count", 7, "Count 7" },
        new object?[] { "Word", "hi", "Word hi" },
        new object?[] { "Word", null, "Word null" },
        new object?[] { "Where", new Vector3(1, 2, 3), "Where 1 2 3" },
        new object?[] { "Maybe", 3, "Maybe 3" },
        new object?[] { "Maybe", null, "Maybe null" },
        new object?[] { "Check", null, "Check" },
        new object?[] { "Twice", 4, "Twice 4" },
        new object?[] { "Both", 5, "Both none" },      // the no-argument form is preferred
        new object?[] { "Hidden", null, "Hidden" },    // private, on the base type
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void AMessage_ReachesItsReceiver_WithTheArgumentConverted(string name, object? argument, string expected)
    {
        // Runs each case with a cold lookup and again after WarmUp has prepared the receiver,
        // since both routes have to give the same result.
        foreach (bool warmedFirst in new[] { false, true })
        {
            using var world = TestWorld.Create();
            var r = new GameObject(world, "r").AddComponent<Receiver>();
            if (warmedFirst) WarmUp.MessageReceivers(typeof(Receiver), new[] { name });
            r.SendMessage(name, argument);
            Assert.Equal(new[] { expected }, r.Got);
        }
    }

    [Fact]
    public void ByNameCalls_DelayedAndRoutines_ReachTheirMethods()
    {
        using var world = TestWorld.Create();
        var r = new GameObject(world, "r").AddComponent<Receiver>();
        world.Step(0.02f);
        r.Invoke("Ping", 0.01f);
        Assert.NotNull(r.StartRoutine("Walk"));
        world.Step(0.02f);
        world.Step(0.02f);
        // "Walk 1" comes first although Ping was requested earlier, because StartRoutine runs up
        // to the first yield at once. Ping, due after 0.01 s, falls inside the next 0.02 s step
        // and precedes the routine's resumption.
        Assert.Equal(new[] { "Walk 1", "Ping", "Walk 2" }, r.Got);
    }
}
