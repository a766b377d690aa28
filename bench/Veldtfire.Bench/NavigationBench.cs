using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Bench;

/// <summary>
/// Path searches on a 512 × 512 cell surface scattered with obstacles, between 50 start/goal pairs at least
/// 300 cells apart. Goal: at most 1 ms per search at the median; the allocation column is bytes per search.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    public const int Searches = 50;

    private NavSurface _surface = null!;
    private readonly Vector3[] _from = new Vector3[Searches];
    private readonly Vector3[] _to = new Vector3[Searches];
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(11);
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 600; i++)
        {
            var c = new Vector3((float)rng.NextDouble() * 512f, 0, (float)rng.NextDouble() * 512f);
            obstacles.Add(i % 3 == 0
                ? NavObstacle.Circle(c, 1f + (float)rng.NextDouble() * 4f)
                : NavObstacle.Box(c, 2f + (float)rng.NextDouble() * 10f, 1f + (float)rng.NextDouble() * 3f, (float)rng.NextDouble() * 180f));
        }
        _surface = NavSurface.Build((x, z) => 0.5f * MathF.Sin(x * 0.05f) + 0.3f * MathF.Cos(z * 0.07f),
            Vector2.Zero, new Vector2(512, 512), 1f, obstacles, agentRadius: 0.5f);
        for (int i = 0; i < Searches; i++)
        {
            Vector3 a, b;
            do
            {
                a = new Vector3((float)rng.NextDouble() * 512f, 0, (float)rng.NextDouble() * 512f);
                b = new Vector3((float)rng.NextDouble() * 512f, 0, (float)rng.NextDouble() * 512f);
            } while (!_surface.IsWalkable(a) || !_surface.IsWalkable(b) || MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Z - b.Z)) < 300f);
            _from[i] = a;
            _to[i] = b;
        }
        for (int i = 0; i < Searches; i++)
        {
            _surface.CalculatePath(_from[i], _to[i], _path);
            _gridPaths[i] = _surface.LastSearchCells.ToArray();
            _ends[i] = _surface.LastStraightening;
        }

        // The same ground with a sealed pen round its middle: every search below starts outside and aims inside.
        var pen = new List<NavObstacle>(obstacles);
        var c0 = new Vector3(256, 0, 256);
        pen.Add(NavObstacle.Box(c0 + new Vector3(0, 0, 12), 26f, 2f));
        pen.Add(NavObstacle.Box(c0 - new Vector3(0, 0, 12), 26f, 2f));
        pen.Add(NavObstacle.Box(c0 + new Vector3(12, 0, 0), 2f, 26f));
        pen.Add(NavObstacle.Box(c0 - new Vector3(12, 0, 0), 2f, 26f));
        _penned = NavSurface.Build((x, z) => 0.5f * MathF.Sin(x * 0.05f) + 0.3f * MathF.Cos(z * 0.07f),
            Vector2.Zero, new Vector2(512, 512), 1f, pen, agentRadius: 0.5f);
        for (int i = 0; i < Searches; i++) _penned.CalculatePath(_from[i], c0, _path);
    }

    private NavSurface _penned = null!;
    private readonly int[][] _gridPaths = new int[Searches][];
    private readonly (Vector3 Start, Vector3 End)[] _ends = new (Vector3, Vector3)[Searches];

    /// <summary>The string pulling alone of the 50 searches' grid paths (reported per path).</summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    public int Straighten()
    {
        int corners = 0;
        for (int i = 0; i < Searches; i++)
        {
            if (_gridPaths[i].Length == 0) continue;
            _surface.Straighten(_gridPaths[i], _ends[i].Start, _ends[i].End, _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }

    /// <summary>
    /// Projection of the points an animal's wander picks: within 200 m of a point on the ground, at ground level
    /// and at the worst, 200 m up (the ring search's stop test counts height, so a high probe widens it most).
    /// Goal: tens of microseconds at most, so no frame hitches on a wander.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    [Arguments(0f)]
    [Arguments(200f)]
    public float SampleWanderPoint(float height)
    {
        float sum = 0f;
        for (int i = 0; i < Searches; i++)
            if (_surface.SamplePosition(_from[i] + new Vector3(0, height, 0), out var hit, 200f)) sum += hit.Distance;
        return sum;
    }

    /// <summary>One search with smoothing (50 different pairs per invocation, reported per search).</summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    public int Search()
    {
        int corners = 0;
        for (int i = 0; i < Searches; i++)
        {
            _surface.CalculatePath(_from[i], _to[i], _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }

    /// <summary>
    /// A search for a goal no path reaches (inside a sealed pen): it must not flood the whole surface to find that
    /// out. Goal: no slower than an ordinary search.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Searches)]
    public int SearchIntoASealedPen()
    {
        int corners = 0;
        var goal = new Vector3(256, 0, 256);
        for (int i = 0; i < Searches; i++)
        {
            _penned.CalculatePath(_from[i], goal, _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }
}
