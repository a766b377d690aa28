using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Stages;

namespace Veldtfire.Bench;

/// <summary>
/// One simulated frame of the busiest stage (mission 3, stage 10: its tanks, armoured car and helicopters,
/// with soldiers added up to <see cref="Soldiers"/>), in play and firing, with rounds, shells and grenades in
/// flight. The player cannot die and the clock is stretched so the fight goes on. Goals: at most 2 ms and
/// 0 bytes per steady frame (the Allocated column is bytes per frame); the cost from 10 to 50 to 100 soldiers
/// stays linear. Sounds go to a silent device, as in the window (the headless one records every sound).
/// </summary>
[MemoryDiagnoser, MaxColumn]
public class EnemyFrameBench
{
    [Params(10, 20, 50, 100)]
    public int Soldiers;

    private World _world = null!;
    private string _dir = null!;
    private GameSceneController _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vf-enemybench-").FullName;
        _world = new World(new WorldOptions { Seed = 3, DataDirectory = _dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)) });
        _world.Audio.UseDevice(new SilentAudioDevice());
        GameSetup.Register(_world);
        AutoplayRun.Begin(_world, 3, 10, AutoplayPlan.Idle);
        for (int i = 0; i < 30 * 60; i++)
        {
            _world.Step(AutoplayRun.FrameSeconds);
            if (GameController.Of(_world).gameSceneController is { isGameStarted: true } s && i > 30 * 5) { _stage = s; break; }
        }
        _stage.totalTime = 1e7f;
        var soldiers = _world.FindObjectsOfType<EnemySoldier>();
        // Fewer than the stage brings: the extra ones go; more: riflemen in an arc ahead, standing and firing.
        for (int i = Soldiers; i < soldiers.Count; i++) _world.Destroy(soldiers[i].GameObject);
        var rifleman = _world.Resources.LoadTemplate(EnemyTemplates.SoldierPath(2, 1))!;
        var slotGo = new GameObject(_world, "BenchSlot");
        var meta = slotGo.AddComponent<EnemyMeta>();
        meta.modelId = "2_1_2"; meta.health = 100000; meta.damage = 1f; meta.fireRate = 2f; meta.delayTime = 6f; meta.attackTime = 5f;
        var rng = new Random(9);
        for (int i = soldiers.Count; i < Soldiers; i++)
        {
            double a = (rng.NextDouble() - 0.5) * 2.4, d = 60 + rng.NextDouble() * 70;
            var at = StageOrganisers.Ground((float)(Math.Sin(a) * d), (float)(Math.Cos(a) * d));
            _world.Instantiate(rifleman, at, System.Numerics.Quaternion.Identity).GetComponent<EnemySoldier>()!.setInitials(meta, -1);
        }
        // The pool filled as behind the briefing of a stage planned with these soldiers and vehicles.
        PoolWarmUp.ForEnemies(_world, Soldiers, _world.FindObjectsOfType<DestructionVehicle>().Count);
        // Every kind fires, past first-use allocations, until the pools hold as many rounds and effects as the
        // fight keeps in flight at once (a minute of it).
        for (int i = 0; i < 30 * 60; i++) Step();
        Console.WriteLine($"// {_world.FindObjectsOfType<EnemySoldier>().Count} soldiers, {_world.FindObjectsOfType<DestructionVehicle>().Count} vehicles, {_world.Objects.Count} objects");
    }

    private void Step()
    {
        _stage.PlayerHealth = 100f;
        // The clock stays ten minutes from its end, where a real stage's readings are (longer ones are built each time).
        _stage.totalTime = _stage.elapsedTime + 600f;
        _world.Step(AutoplayRun.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SimulateOneFrame() => Step();
}
