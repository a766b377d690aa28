using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Platform;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Bench;

/// <summary>
/// One simulated frame (no drawing) of the Range with the player's rifle scoped at its second zoom step, the
/// scope sway drifting, the camera bob and the gun holder's sway running and the crosshair, read-outs and
/// footstep and ladder checks live: the player rig's whole frame. Goal: 0 bytes allocated per steady frame.
/// </summary>
[MemoryDiagnoser, MaxColumn]
public class RigFrameBench
{
    private World _world = null!;
    private string _dir = null!;
    private readonly ManualInputSource _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vf-rigbench-").FullName;
        _world = new World(new WorldOptions { Seed = 3, DataDirectory = _dir, Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0)) });
        _world.Input.Source = _input;
        GameSetup.Register(_world);
        _world.Scenes.LoadNow(RangeScene.Name);
        Run(30);
        _input.Click(_input.State.MousePosition, 1); // scope up
        Run(45);
        _input.State.Scroll = 1f; // one wheel notch in
        Run(1);
        _input.State.Scroll = 0f;
        Run(300); // past first-use allocations; the sway has grown
        var holder = _world.FindObjectOfType<WeaponManager>()!;
        var sway = _world.FindObjectOfType<ScopeSway>()!;
        Console.WriteLine($"// scoped: {holder.SelectedWeapon?.aimed}, sway {sway.amplitude:0.000} degrees, {_world.Objects.Count} objects");
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void RigFrame() => _world.Step(1f / 30f);
}
