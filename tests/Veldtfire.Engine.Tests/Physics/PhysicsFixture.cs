/*
 * Builds small physics scenes for tests and records what the engine reports about them. NewWorld
 * comes first; Box, Terrain and Ball then each create a named object in that world, place it, add
 * its components and return the one a test goes on to adjust. Steps moves the world forward, and a
 * ContactRecorder added to an object keeps counts and a log of the callbacks that arrive
 * meanwhile.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public static World NewWorld() => new(new WorldOptions { ThrowOnComponentErrors = true });

    /// <summary>Steps whole fixed steps (0.02 s frames).</summary>
    public static void Steps(this World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(0.02f);
    }

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat 40 × 40 m terrain centred on the origin at height 0 (or shaped by <paramref name="height"/>).</summary>
    public static TerrainCollider Terrain(World world, Func<float, float, float>? height = null, int cells = 20)
    {
        var go = new GameObject(world, "Terrain");
        // SetHeights below is given 40 m a side, so starting half of that back on x and z centres
        // it on the origin. With the default 20 cells each cell is 2 m wide and grid lines fall on
        // even coordinates.
        go.Transform.Position = new Vector3(-20f, 0f, -20f);
        var t = go.AddComponent<TerrainCollider>();
        t.SetHeights(height ?? ((_, _) => 0f), 40f, 40f, cells, cells);
        return t;
    }

    public static Rigidbody Ball(World world, string name, Vector3 position, float radius = 0.25f, float mass = 1f)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Counts the contact and trigger calls its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Stays are only counted, while enters and exits also go to Log in the order they arrive.
    /// </summary>
    public int CollisionEnters, CollisionStays, CollisionExits, TriggerEnters, TriggerStays, TriggerExits;
    public Vector3 LastNormal, LastPoint;
    public readonly List<string> Log = new();

    protected internal override void OnCollisionEnter(Collision c)
    {
        CollisionEnters++;
        Log.Add("enter " + c.GameObject.Name);
        // Without contacts both fields keep the values of an earlier enter.
        if (c.ContactCount > 0) { LastNormal = c.GetContact(0).Normal; LastPoint = c.GetContact(0).Point; }
    }

    protected internal override void OnCollisionStay(Collision c) => CollisionStays++;
    protected internal override void OnCollisionExit(Collision c) { CollisionExits++; Log.Add("exit " + c.GameObject.Name); }
    protected internal override void OnTriggerEnter(Collider other) { TriggerEnters++; Log.Add("trigger enter " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
    protected internal override void OnTriggerExit(Collider other) { TriggerExits++; Log.Add("trigger exit " + other.Name); }
}
