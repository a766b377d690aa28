using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Color = Veldtfire.Engine.Rendering.Color;

namespace Veldtfire.Raylib;

/// <summary>
/// Frames per second of a savanna view in a real window, drawn by our renderer and then by bare Raylib (one
/// DrawMesh per renderer with Raylib's default material, no merging, no culling) over the same meshes, plus
/// the bytes allocated per frame by our loop. BenchmarkDotNet cannot time a window, so this runs from the
/// program: <c>veldtfire --bench-render SECONDS</c>.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>Builds the scene with <paramref name="buildScenery"/>, adds 40 walking models and a camera, then measures.</summary>
    public static int Run(World world, DesktopOptions options, float seconds, Action<World> buildScenery)
    {
        using var host = new DesktopHost(options);
        host.Open(world);
        using (world.BeginBuild())
        {
            buildScenery(world);
            AddWalkers(world, 40);
            var cam = new GameObject(world, "Bench Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 6f, -70f);
            cam.Transform.Rotation = MathUtil.Euler(6f, 0f, 0f);
            var c = cam.AddComponent<Camera>();
            c.FarClip = 3000f;
            c.Fog = true;
            c.FogEnd = 900f;
        }
        var renderers = world.FindObjectsOfType<MeshRenderer>();
        int statics = renderers.Count(r => r.Static);
        Console.WriteLine($"scene: {renderers.Count} mesh renderers ({statics} static, {renderers.Count - statics} moving), window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");

        const float Dt = 1f / 60f;
        for (int i = 0; i < 60; i++) Frame(world, host, null, Dt);

        var (ourFrames, ourSeconds, allocated) = Measure(world, host, null, seconds, Dt);
        int drawCalls = host.Scene.DrawCalls;
        var bare = new BareDrawer(host, renderers);
        for (int i = 0; i < 30; i++) Frame(world, host, bare, Dt);
        var (bareFrames, bareSeconds, _) = Measure(world, host, bare, seconds, Dt);

        double ours = ourFrames / ourSeconds, theirs = bareFrames / bareSeconds;
        Console.WriteLine($"our renderer: {ours:0.0} fps ({ourFrames} frames in {ourSeconds:0.00} s, {drawCalls} draw calls a frame)");
        Console.WriteLine($"bare raylib:  {theirs:0.0} fps ({bareFrames} frames in {bareSeconds:0.00} s, {renderers.Count} draw calls a frame)");
        Console.WriteLine($"ratio: {ours / theirs:0.00}");
        Console.WriteLine($"allocated per frame (world step + drawing): {allocated / (double)Math.Max(1, ourFrames):0.0} bytes");
        return 0;
    }

    private static (int Frames, double Seconds, long Allocated) Measure(World world, DesktopHost host, BareDrawer? bare, float seconds, float dt)
    {
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !RL.WindowShouldClose())
        {
            Frame(world, host, bare, dt);
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames, sw.Elapsed.TotalSeconds, allocated);
    }

    private static void Frame(World world, DesktopHost host, BareDrawer? bare, float dt)
    {
        world.Step(dt);
        if (bare == null) host.DrawFrame(world);
        else { RL.BeginDrawing(); bare.Draw(world); }
        RL.EndDrawing();
    }

    private static void AddWalkers(World world, int count)
    {
        var body = MeshBuilder.Box(new Vector3(0.9f, 0.8f, 1.8f), Color.FromBytes(170, 120, 70), "WalkerBody");
        var head = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.6f), Color.FromBytes(150, 100, 60), "WalkerHead");
        var leg = new MeshBuilder().AddBox(new Vector3(0.18f, 0.9f, 0.18f), Color.FromBytes(120, 85, 50), Matrix4x4.CreateTranslation(0, -0.45f, 0)).ToMesh("WalkerLeg");
        var tail = MeshBuilder.Cylinder(0.05f, 0.7f, Color.FromBytes(90, 70, 40), 5, "WalkerTail");
        for (int i = 0; i < count; i++)
        {
            var root = new GameObject(world, "Walker " + i);
            root.Transform.Position = new Vector3((i % 10 - 4.5f) * 5f, 1.6f, -30f + (i / 10) * 8f);
            Part(root, body, Vector3.Zero);
            Part(root, head, new Vector3(0f, 0.55f, 1.1f));
            Part(root, tail, new Vector3(0f, 0.2f, -0.9f));
            for (int k = 0; k < 4; k++)
            {
                var l = Part(root, leg, new Vector3(k % 2 == 0 ? -0.3f : 0.3f, -0.35f, k < 2 ? 0.7f : -0.7f));
                l.AddComponent<Swing>().Phase = k * 1.6f + i;
            }
            root.AddComponent<Stroll>();
        }
    }

    private static GameObject Part(GameObject root, Engine.Rendering.Mesh mesh, Vector3 at)
    {
        var go = root.CreateChild(mesh.Name, at);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    private sealed class Swing : Component
    {
        public float Phase;
        protected override void Update() => Transform.LocalRotation = MathUtil.Euler(28f * MathF.Sin(World.Time.Time * 6f + Phase), 0f, 0f);
    }

    private sealed class Stroll : Component
    {
        protected override void Update()
        {
            Transform.Rotate(new Vector3(0f, 20f * World.Time.DeltaTime, 0f));
            Transform.Translate(new Vector3(0f, 0f, 1.5f * World.Time.DeltaTime));
        }
    }

    /// <summary>What a plain Raylib program would do: every renderer drawn on its own with the default material.</summary>
    private sealed class BareDrawer(DesktopHost host, List<MeshRenderer> renderers)
    {
        private readonly Raylib_cs.Material _material = RL.LoadMaterialDefault();

        public void Draw(World world)
        {
            var cam = world.Rendering.MainCamera!;
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            RL.ClearBackground(new Raylib_cs.Color(150, 190, 225, 255));
            Rlgl.DrawRenderBatchActive();
            var proj = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(GameSpace.Perspective(cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip));
            Rlgl.SetMatrixModelView(GameSpace.View(cam.Transform.Position, cam.Transform.Rotation));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(GameSpace.CullFaceForGame);
            foreach (var r in renderers)
            {
                if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
                RL.DrawMesh(host.Cache.Get(r.Mesh).Mesh, _material, GameSpace.Model(r.Transform.LocalToWorld));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(GameSpace.CullFaceDefault);
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.DisableDepthTest();
        }
    }
}
