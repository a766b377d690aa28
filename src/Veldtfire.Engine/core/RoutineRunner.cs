/*
 * Runs iterator methods as cooperative routines, each with its own stack of nested iterators.
 * Start lists a routine and drives it through Advance to its first wait, which is stored on the
 * Routine as a kind plus a frame number, wake time, condition or awaited routine. Later passes of
 * RunFrame and RunFixed ask IsDue whether that wait is over and, if so, call Advance again.
 * Stopping only marks a routine done; the next pass that completes drops it from the list.
 */
using System.Collections;

namespace Veldtfire.Engine.Core;

/// <summary>Advances the routines of one world: frame waits after the frame calls, fixed waits after each fixed step.</summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _batch = new();

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { Origin = body, StartedFrame = _world.Time.FrameCount };
        // Listed before its first step, so a StopAll made by the body itself already finds it.
        _routines.Add(r);
        Advance(r); // a routine runs up to its first wait at once
        return r;
    }

    /// <summary>
    /// Leaves the routine in _routines, since callers may be looping over that list; a routine
    /// waiting on this one sees IsDone and goes on.
    /// </summary>
    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
    }

    /// <summary>
    /// Matches the very iterator object given to Start; calling the iterator method again makes a
    /// new object that matches nothing.
    /// </summary>
    public void Stop(Component owner, IEnumerator origin)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && ReferenceEquals(r.Origin, origin)) Stop(r);
    }

    public void StopAll(Component owner)
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
    }

    /// <summary>Resumes routines waiting for frames, times and conditions.</summary>
    public void RunFrame() => Run(fixedStep: false);

    /// <summary>Resumes routines waiting for a fixed step.</summary>
    public void RunFixed() => Run(fixedStep: true);

    private void Run(bool fixedStep)
    {
        if (_routines.Count == 0) return;
        _batch.Clear();
        // A resumed routine may start others, and adding to _routines while looping over it would
        // throw. Those newcomers are outside the batch and wait for a later pass.
        _batch.AddRange(_routines);
        foreach (var r in _batch)
        {
            if (r.IsDone) continue;
            if (!IsDue(r, fixedStep)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsDue(Routine r, bool fixedStep)
    {
        var t = _world.Time;
        switch (r.Kind)
        {
            case Routine.WaitKind.Fixed: return fixedStep;
            // A routine that yields null in frame 10 is not due in a pass of frame 10, only from
            // frame 11.
            case Routine.WaitKind.Frame: return !fixedStep && r.StartedFrame < t.FrameCount;
            // The margin absorbs rounding in summed times: with WakeAt 1.5, a clock at 1.4999995
            // already counts as due.
            case Routine.WaitKind.Scaled: return !fixedStep && t.ScaledTimeExact + 1e-6 >= r.WakeAt;
            case Routine.WaitKind.Real: return !fixedStep && t.UnscaledTimeExact + 1e-6 >= r.WakeAt;
            case Routine.WaitKind.Until: return !fixedStep && SafeCondition(r);
            // A failed condition gives false and so reads as due here, but the routine is stopped
            // by then and Advance does nothing.
            case Routine.WaitKind.While: return !fixedStep && !SafeCondition(r);
            case Routine.WaitKind.Other: return !fixedStep && (r.Awaited == null || r.Awaited.IsDone);
            default: return false;
        }
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _world.Log.Error($"Wait condition of a routine on {r.Owner} failed: {e.Message}");
            if (_world.Options.ThrowOnComponentErrors) throw;
            Stop(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var t = _world.Time;
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool more;
            long begun = AllocationWatch.Begin();
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Error($"Routine on {r.Owner?.ToString() ?? "world"} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                Stop(r);
                if (_world.Options.ThrowOnComponentErrors) throw;
                return;
            }
            finally { AllocationWatch.End(begun, top.GetType(), "Routine"); } // the iterator's type names the routine
            // Must come before the Pop below: Stop has emptied the stack, and popping it would
            // throw.
            if (r.IsDone) return; // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                continue; // the enclosing iterator goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    r.StartedFrame = t.FrameCount;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.Scaled;
                    r.WakeAt = t.ScaledTimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.Real;
                    r.WakeAt = t.UnscaledTimeExact + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    r.Kind = Routine.WaitKind.Fixed;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    // A condition that already holds costs no frame; the loop resumes the iterator
                    // at once.
                    if (SafeCondition(r)) continue;
                    return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    if (!SafeCondition(r)) continue;
                    return;
                case Routine other:
                    r.Kind = Routine.WaitKind.Other;
                    r.Awaited = other;
                    if (other.IsDone) continue;
                    return;
                case IEnumerator nested:
                    // The nested iterator runs to its first wait in this same call; its parent
                    // resumes once it is popped.
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, like a bare yield.
                    r.Kind = Routine.WaitKind.Frame;
                    r.StartedFrame = t.FrameCount;
                    return;
            }
        }
    }
}
