/*
 * Checks the scene data that a world's Rendering system keeps: ordered cameras, chunks of static
 * renderers, and decals, along with camera projection and particle emitters. Nothing is drawn;
 * each test builds a world, adds components and reads the results back, either straight after a
 * change or, for particles and decals, after steps that add up to a chosen age. Step sizes and
 * lifetimes belong together, so changing one shifts the expected fade or count.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Engine.Tests.Rendering;

public class RenderingDataTests
{
    private static World NewWorld(int seed = 1) => new(new WorldOptions { Seed = seed, ThrowOnComponentErrors = true });

    [Fact]
    public void Cameras_AreListedByDepth_AndMainCameraIsTheTaggedOne()
    {
        using var w = NewWorld();
        var a = new GameObject(w, "A").AddComponent<Camera>();
        a.Depth = 5;
        var b = new GameObject(w, "B") { Tag = "MainCamera" }.AddComponent<Camera>();
        b.Depth = -1;
        var c = new GameObject(w, "C").AddComponent<Camera>();
        c.Depth = 2;
        Assert.Equal(new[] { b, c, a }, w.Rendering.Cameras);
        // A new depth has to re-sort the list at once, while the main camera goes on being chosen
        // by tag, not by place.
        a.Depth = -9;
        Assert.Same(a, w.Rendering.Cameras[0]);
        Assert.Same(b, w.Rendering.MainCamera);
        // A disabled camera leaves the list, and no untagged one steps in as main camera.
        b.Enabled = false;
        Assert.Null(w.Rendering.MainCamera);
        Assert.Equal(2, w.Rendering.Cameras.Count);
    }

    [Fact]
    public void StaticRenderers_AreGroupedIntoChunks_ThatChangeVersionWhenOneLeaves()
    {
        using var w = NewWorld();
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        MeshRenderer Add(float x)
        {
            var go = new GameObject(w, "Rock");
            go.Transform.Position = new Vector3(x, 0f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Static = true;
            return r;
        }
        var near = Add(1f);
        Add(2f);
        // x = 1 and x = 2 share a chunk; three chunk sizes away lies another one.
        Add(RenderingSystem.ChunkSize * 3f);
        Assert.Equal(2, w.Rendering.StaticChunks.Count);
        Assert.Equal(2, w.Rendering.StaticChunks[0].Renderers.Count);
        Assert.Empty(w.Rendering.DynamicRenderers);
        // Losing one rock must change the version of its own chunk and leave the other's alone.
        int before = w.Rendering.StaticChunks[0].Version, otherBefore = w.Rendering.StaticChunks[1].Version;
        near.GameObject.SetActive(false);
        Assert.NotEqual(before, w.Rendering.StaticChunks[0].Version);
        Assert.Equal(otherBefore, w.Rendering.StaticChunks[1].Version);
        // Switched while inactive, it must come back in the dynamic list.
        near.Static = false;
        near.GameObject.SetActive(true);
        Assert.Single(w.Rendering.DynamicRenderers);
    }

    [Fact]
    public void Camera_ProjectsPointsAheadToTheScreenCentre_AndCastsRaysBackThroughThem()
    {
        using var w = NewWorld();
        var go = new GameObject(w, "Cam");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // looking along +x
        var cam = go.AddComponent<Camera>();
        // The point lies straight ahead, 10 m off, so it lands in the middle of a 1920 × 1080
        // screen, with the distance in z.
        var p = cam.WorldToScreenPoint(new Vector3(10f, 2f, 0f));
        Assert.Equal(960f, p.X, 2);
        Assert.Equal(540f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
        // A point up and to the right of the view lands up and right on screen (y from the bottom).
        var q = cam.WorldToScreenPoint(new Vector3(10f, 3f, -1f));
        Assert.True(q.X > 960f && q.Y > 540f);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(q.X, q.Y));
        // Stretches the ray to 10 m along x, the plane of the point, so that y and z can be
        // compared.
        var back = origin + dir * (10f / dir.X);
        Assert.Equal(3f, back.Y, 2);
        Assert.Equal(-1f, back.Z, 2);
    }

    [Fact]
    public void Particles_BurstAgeAndDie_AndRepeatWithTheSeed()
    {
        Vector3[] Run(int seed)
        {
            using var w = NewWorld(seed);
            var go = new GameObject(w, "Smoke");
            var e = go.AddComponent<ParticleEmitter>();
            // With no steady rate only the burst of 12 emits, and equal lifetime bounds make all
            // of them die after 1 s.
            e.Rate = 0f;
            e.Burst = 12;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.StartSize = 1f;
            e.EndSize = 3f;
            e.StartColor = Color.White;
            e.EndColor = Color.Black;
            w.Step(0.25f);
            w.Step(0.25f);
            Assert.Equal(12, e.ParticleCount);
            var halfway = e.Particles[0];
            // Half a second into a 1 s life: size 1 + 0.5 × (3 - 1) = 2, and red halfway from 1 to
            // 0.
            Assert.InRange(halfway.Size, 1.9f, 2.1f);
            Assert.InRange(halfway.Color.R, 0.45f, 0.55f);
            var positions = e.Particles.ToArray().Select(p => p.Position).ToArray();
            w.Step(0.3f);
            w.Step(0.3f);
            Assert.Equal(0, e.ParticleCount);
            return positions;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Decals_FadeOverTheirLastSecond_AndTheOldestMakeRoom()
    {
        using var w = NewWorld();
        var list = new DecalList(capacity: 2);
        list.Add(new Decal { Lifetime = 5f, Size = 1f });
        list.Add(new Decal { Lifetime = 2f, Size = 2f });
        list.Add(new Decal { Lifetime = 5f, Size = 3f });
        Assert.Equal(2, list.Count);
        // The third decal pushed out the first, so index 0 is the oldest one left.
        Assert.Equal(2f, list[0].Size);
        w.Rendering.AddDecal(Vector3.Zero, Vector3.UnitY * 3f, 0.2f, Color.Black, lifetime: 2f);
        w.Step(0.3f);
        w.Step(0.3f);
        w.Step(0.3f);
        w.Step(0.3f);
        Assert.Equal(1, w.Rendering.Decals.Count);
        // After 4 × 0.3 = 1.2 s of the 2 s life 0.8 s remain, and over the last second the fade
        // equals the time left. Three more steps make 2.1 s, past the lifetime.
        Assert.InRange(w.Rendering.Decals[0].Fade, 0.75f, 0.85f);
        // The normal was passed with length 3 and is stored as a unit vector.
        Assert.Equal(Vector3.UnitY, w.Rendering.Decals[0].Normal);
        w.Step(0.3f); w.Step(0.3f); w.Step(0.3f);
        Assert.Equal(0, w.Rendering.Decals.Count);
    }
}
