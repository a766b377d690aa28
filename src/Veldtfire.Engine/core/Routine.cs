using System.Collections;

namespace Veldtfire.Engine.Core;

/// <summary>
/// A running routine: an iterator method resumed by the world between frames. Yield <c>null</c> to wait one
/// frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> to run it nested, or a
/// <see cref="Routine"/> to wait until it ends.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Scaled, Real, Fixed, Until, While, Other }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long StartedFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that started the routine (null for routines started on the world).</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator? Origin { get; init; }

}
