using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Bench;

/// <summary>
/// One physics step (0.02 s) of 200 dynamic bodies on a hilly terrain, plus 200 ray casts.
/// Goal: at most 2 ms per step on one core, and no allocation in the steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    public const int BodyCount = 200;
    public const int RayCount = 200;

    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private readonly Vector3[] _rayOrigins = new Vector3[RayCount];
    private readonly Vector3[] _rayDirections = new Vector3[RayCount];

    /// <summary>False: bodies may come to rest as in play; true: they are kept awake (the worst case).</summary>
    [Params(false, true)]
    public bool KeepAwake;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 7 });
        _physics = _world.Physics;
        _physics.Jitter.AllowDeactivation = !KeepAwake;
        var ground = new GameObject(_world, "Terrain");
        ground.Transform.Position = new Vector3(-50, 0, -50);
        ground.AddComponent<TerrainCollider>().SetHeights((x, z) => 1.5f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.12f), 100, 100, 64, 64);
        var rng = new Random(7);
        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject(_world, "Body");
            go.Transform.Position = new Vector3((i % 20) * 4f - 40f, 4f + (i / 20) * 0.5f, (i / 20) * 8f - 40f);
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.3f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            go.AddComponent<Rigidbody>().Mass = 1f + (float)rng.NextDouble();
        }
        for (int i = 0; i < RayCount; i++)
        {
            _rayOrigins[i] = new Vector3((float)rng.NextDouble() * 90f - 45f, 1.6f, (float)rng.NextDouble() * 90f - 45f);
            var d = new Vector3((float)rng.NextDouble() - 0.5f, -0.2f, (float)rng.NextDouble() - 0.5f);
            _rayDirections[i] = Vector3.Normalize(d);
        }
        for (int i = 0; i < 100; i++) _world.Step(0.02f); // landed, contact pairs and pools warmed up
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One fixed step: 200 ray casts (as game code would in its fixed-step calls), then the physics step with its contact reports.</summary>
    [Benchmark]
    public int StepWithRays()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (_physics.Raycast(_rayOrigins[i], _rayDirections[i], out _, 60f)) hits++;
        _physics.Step(0.02f);
        return hits;
    }
}
