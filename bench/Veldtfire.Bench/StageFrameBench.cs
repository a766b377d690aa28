using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Art;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Stages;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Bench;

/// <summary>
/// One simulated frame (physics, navigation, animals, projectiles, HUD; no drawing) of stage 10 of mission 1
/// in play with every animal alive. The lions are made to wander and the clock is held back so the stage stays
/// in play for as long as the benchmark runs. Goal: at most 2 ms and 0 bytes allocated per frame; with 200 more
/// friendly animals wandering the plain, a mean of at most 1.5 ms a frame.
/// </summary>
[MemoryDiagnoser, MaxColumn]
public class StageFrameBench
{
    /// <summary>Zebras added to the stage's own animals, wandering the plain.</summary>
    [Params(0, 200)]
    public int ExtraAnimals;

    private World _world = null!;
    private GameSceneController _stage = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vf-stagebench-").FullName;
        _world = new World(new WorldOptions { Seed = 3, DataDirectory = _dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)) });
        _world.Audio.UseDevice(new SilentAudioDevice());
        GameSetup.Register(_world);
        AutoplayRun.Begin(_world, 1, 10, AutoplayPlan.Idle);
        bool tamed = false;
        for (int i = 0; i < 30 * 60; i++)
        {
            _world.Step(AutoplayRun.FrameSeconds);
            var stage = GameController.Of(_world).gameSceneController as GameSceneController;
            if (stage == null || stage.IsDestroyed) continue;
            if (!tamed)
            {
                foreach (var p in _world.FindObjectsOfType<AnimalMetaInspector>(includeInactive: true))
                    if (p.model.modelMetaId.StartsWith("1_", StringComparison.Ordinal)) p.model.modelMetaId = "1_1_1";
                tamed = true;
            }
            if (stage.isGameStarted && i > 30 * 20) { _stage = stage; break; }
        }
        var rng = new Random(5);
        var zebra = _world.Resources.LoadTemplate(AnimalTemplates.Zebra)!;
        for (int i = 0; i < ExtraAnimals; i++)
        {
            var at = new System.Numerics.Vector3((float)rng.NextDouble() * 300f - 150f, 0f, (float)rng.NextDouble() * 300f - 150f);
            at.Y = Veldtfire.Game.Art.SavannaTerrain.Height(at.X, at.Z);
            var animal = _world.Instantiate(zebra, at, System.Numerics.Quaternion.Identity);
            animal.GetComponent<CommonAnimalModel>()?.setInitials(AnimalTemplates.DefaultMeta(AnimalKind.Zebra), at, -1);
        }
        int animals = _world.FindObjectsOfType<AnimalController>().Count;
        Console.WriteLine($"// stage 10 in play with {animals} animals, {_world.Objects.Count} objects");
        for (int i = 0; i < 300; i++) SimulateOneFrame(); // past first-use allocations
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SimulateOneFrame()
    {
        // The clock stays ten minutes from its end, where a real stage's readings are (longer ones are built each time).
        _stage.totalTime = _stage.elapsedTime + 600f;
        _world.Step(AutoplayRun.FrameSeconds);
    }
}
