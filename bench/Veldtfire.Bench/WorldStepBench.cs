using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;

namespace Veldtfire.Bench;

/// <summary>
/// One frame of a world with 10,000 objects, each with one component that has a frame call.
/// Goal: at most 50 ns per call (Mean / 10,000) and 0 bytes allocated per steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBench
{
    public const int ObjectCount = 10_000;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += 1f;
    }

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < ObjectCount; i++) new GameObject(_world, "o").AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) _world.Step(1f / 30f); // past Start and the first list merges
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame of 1/30 s (one fixed step falls in most frames; nobody listens to it).</summary>
    [Benchmark(OperationsPerInvoke = ObjectCount)]
    public void StepPerFrameCall() => _world.Step(1f / 30f);
}
