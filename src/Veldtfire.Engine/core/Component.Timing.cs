using System.Collections;

namespace Veldtfire.Engine.Core;

// Delayed calls and routines owned by a component. Both stop when the object deactivates or is destroyed.
public abstract partial class Component
{
    /// <summary>Calls the method named <paramref name="method"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => World.Scheduler.Invoke(this, method, delay, 0f);

    /// <summary>Calls the named method after <paramref name="delay"/> scaled seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => World.Scheduler.Invoke(this, method, delay, Math.Max(rate, 1e-4f));

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="delay"/> scaled seconds, in the same place of the
    /// frame as a named delayed call and dropped with it when the object deactivates or is destroyed. Kept in a
    /// field, the delegate makes a frequent delay (a muzzle flash, a recoil) allocate nothing.
    /// </summary>
    public void Invoke(Action call, float delay) => World.Scheduler.Invoke(this, call, delay);

    /// <summary>Cancels the pending calls of <paramref name="call"/>.</summary>
    public void CancelInvoke(Action call) => World.Scheduler.Cancel(this, call);

    /// <summary>Cancels every delayed and repeating call of this component.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    /// <summary>Cancels the delayed and repeating calls of the named method.</summary>
    public void CancelInvoke(string method) => World.Scheduler.Cancel(this, method);

    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    /// <summary>True while a delayed call of the named method is pending.</summary>
    public bool IsInvoking(string method) => World.Scheduler.IsInvoking(this, method);

    /// <summary>
    /// Starts a routine owned by this component; it runs up to its first wait at once. On an object that is
    /// not active the routine does not start (a line is logged) and the returned handle is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            World.Log.Error($"Routine not started: {this} is not active");
            return new Routine(this, routine) { IsDone = true };
        }
        return World.Routines.Start(this, routine);
    }

    /// <summary>Starts the iterator method named <paramref name="method"/> as a routine, with an optional argument.</summary>
    public Routine? StartRoutine(string method, object? argument = null)
    {
        var target = MethodCache.Find(GetType(), method);
        if (target == null) { World.Log.Error($"StartRoutine: {this} has no method named {method}"); return null; }
        return target.Call(this, argument) is IEnumerator e ? StartRoutine(e) : null;
    }

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    /// <summary>Stops the routine that was started with this iterator.</summary>
    public void StopRoutine(IEnumerator routine) => World.Routines.Stop(this, routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);
}
