using System.Collections.Concurrent;
using System.Reflection;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

/// <summary>The contact calls a component type overrides; found once per type so others are never called.</summary>
[Flags]
internal enum ContactCallKinds
{
    None = 0,
    CollisionEnter = 1 << 0,
    CollisionStay = 1 << 1,
    CollisionExit = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    ControllerHit = 1 << 6,
    AnyCollision = CollisionEnter | CollisionStay | CollisionExit,
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
}

/// <summary>Finds and makes the contact calls of components, logging what game code throws.</summary>
internal static class ContactCalls
{
    // Type metadata only: shared by every world, never game state.
    private static readonly ConcurrentDictionary<Type, ContactCallKinds> Cache = new();

    public static ContactCallKinds Of(Type type) => Cache.GetOrAdd(type, Detect);

    /// <summary>What the enabled components of <paramref name="go"/> want (None for destroyed or inactive objects).</summary>
    public static ContactCallKinds OfObject(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return ContactCallKinds.None;
        var kinds = ContactCallKinds.None;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsDestroyed && c.Enabled) kinds |= Of(c.GetType());
        }
        return kinds;
    }

    /// <summary>
    /// What any component of <paramref name="go"/> could want, enabled or not: a cheap pre-filter, cached
    /// against a signature of the object's components (their serial numbers change with every add and remove).
    /// </summary>
    public static ContactCallKinds OfComponents(GameObject go, ref long signature, ref ContactCallKinds cached)
    {
        var comps = go.Components;
        long sig = comps.Count;
        for (int i = 0; i < comps.Count; i++) sig = sig * 31 + comps[i].Serial;
        if (sig == signature) return cached;
        var kinds = ContactCallKinds.None;
        for (int i = 0; i < comps.Count; i++) kinds |= Of(comps[i].GetType());
        signature = sig;
        cached = kinds;
        return kinds;
    }

    /// <summary>Calls one contact call on every enabled component of <paramref name="go"/> that overrides it.</summary>
    public static void Send(GameObject go, ContactCallKinds kind, Collision? collision, Collider? other, ControllerHit? hit)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled || (Of(c.GetType()) & kind) == 0) continue;
            try
            {
                switch (kind)
                {
                    case ContactCallKinds.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case ContactCallKinds.CollisionStay: c.OnCollisionStay(collision!); break;
                    case ContactCallKinds.CollisionExit: c.OnCollisionExit(collision!); break;
                    case ContactCallKinds.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case ContactCallKinds.TriggerStay: c.OnTriggerStay(other!); break;
                    case ContactCallKinds.TriggerExit: c.OnTriggerExit(other!); break;
                    case ContactCallKinds.ControllerHit: c.OnControllerColliderHit(hit!); break;
                }
            }
            catch (Exception e)
            {
                go.World.Log.Error($"{kind} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                if (go.World.Options.ThrowOnComponentErrors) throw;
            }
            if (go.IsDestroyed) return;
        }
    }

    private static ContactCallKinds Detect(Type type)
    {
        var k = ContactCallKinds.None;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) k |= ContactCallKinds.CollisionEnter;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))) k |= ContactCallKinds.CollisionStay;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) k |= ContactCallKinds.CollisionExit;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) k |= ContactCallKinds.TriggerEnter;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) k |= ContactCallKinds.TriggerStay;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) k |= ContactCallKinds.TriggerExit;
        if (ComponentPhasesExtensions.Overrides(type, nameof(Component.OnControllerColliderHit), typeof(ControllerHit))) k |= ContactCallKinds.ControllerHit;
        return k;
    }
}
