namespace Veldtfire.Engine.Core;

/// <summary>Messages by method name: to one object, to an object and its descendants, or up to its ancestors.</summary>
internal static class Messaging
{
    public static void SendToObject(GameObject go, string method, object? argument, bool hasArgument)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return; // inactive objects get no messages
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var target = MethodCache.Find(c.GetType(), method);
            if (target == null) continue;
            if (!MethodCache.Accepts(target, argument))
            {
                go.World.Log.Error($"Message {method} to {c}: argument of type {argument!.GetType().Name} does not fit {target.ParameterType!.Name}");
                continue;
            }
            long begun = AllocationWatch.Begin();
            try
            {
                var result = target.Call(c, argument);
                // A routine method called by message runs as a routine, as it would by name.
                if (result is System.Collections.IEnumerator routine) c.StartRoutine(routine);
            }
            catch (Exception e)
            {
                go.World.Log.Error($"Message {method} to {c} failed: {e.GetType().Name}: {e.Message}");
                if (go.World.Options.ThrowOnComponentErrors) throw;
            }
            finally { AllocationWatch.End(begun, c.GetType(), method); }
            if (go.IsDestroyed) return;
        }
    }

    public static void Broadcast(GameObject go, string method, object? argument, bool hasArgument)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        SendToObject(go, method, argument, hasArgument);
        var children = go.Transform.Children;
        int n = children.Count;
        if (n == 0) return;
        // Receivers may add or remove children: walk a snapshot, rented so a broadcast (every shot's "Fire") allocates nothing.
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i] = children[i];
            for (int i = 0; i < n; i++) Broadcast(snapshot[i].GameObject, method, argument, hasArgument);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
    }

    public static void SendUpwards(GameObject go, string method, object? argument, bool hasArgument)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            SendToObject(t.GameObject, method, argument, hasArgument);
    }
}
