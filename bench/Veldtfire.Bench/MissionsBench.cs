using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Bench;

/// <summary>
/// Decoding the shipped missions file, and decoding plus reading it into mission records with the ad table.
/// Goal for <see cref="DecodeAndRead"/>: at most 5 ms and at most 2 MB allocated.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class MissionsBench
{
    private World _world = null!;
    private MissionReader _reader = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions());
        _text = _world.Resources.LoadText(ContentKeys.ShippedMissions)
            ?? throw new InvalidOperationException("assets/MissionsMeta/Missions.json not found");
        _reader = MissionReader.Of(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public object? Decode() => JsonDecoder.Decode(_text);

    [Benchmark]
    public int DecodeAndRead()
    {
        using (_world.Enter())
        {
            _reader.Reset();
            _reader.ReadFromResources(_text);
            return _reader.missionsList.Count;
        }
    }
}
