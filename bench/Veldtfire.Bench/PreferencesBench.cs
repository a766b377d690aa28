using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Storage;

namespace Veldtfire.Bench;

/// <summary>Preference writes (each committed at once) and reads on a real file. Goal: median write ≤ 50 µs, read ≤ 10 µs.</summary>
[MemoryDiagnoser, MedianColumn]
public class PreferencesBench
{
    private string _dir = null!;
    private GameLog _log = null!;
    private Preferences _prefs = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vf-bench-").FullName;
        _log = new GameLog();
        _prefs = Preferences.Open(Path.Combine(_dir, Preferences.FileName), _log);
        for (int i = 0; i < 200; i++) _prefs.SetInt("Key" + i, i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void WriteInt() => _prefs.SetInt("TotalCoins", _n++);

    [Benchmark]
    public int ReadInt() => _prefs.GetInt("Key100", -1);

    /// <summary>A win's coins, cash, XP and unlock committed together (goal: no dearer than four lone writes).</summary>
    [Benchmark]
    public void WinAsOneBatch() => _prefs.Batch(() =>
    {
        _prefs.SetInt("TotalCoins", _prefs.GetInt("TotalCoins") + 1);
        _prefs.SetInt("TotalCash", _prefs.GetInt("TotalCash") + 1);
        _prefs.SetInt("TotalXP", _prefs.GetInt("TotalXP") + 1);
        _prefs.SetString("unlockedMissions", "1_2");
    });
}
