using System.Numerics;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Engine.Tests.Navigation;

/// <summary>
/// A goal that cannot be reached: the search heads straight for the reachable cell nearest it (the one the whole
/// flood of the start's region used to end on) instead of expanding every reachable cell first.
/// </summary>
public class UnreachableGoalTests
{
    private static float Ground(float x, float z) => 0.05f * x;

    // 100 × 100 m in 0.5 m cells (40,000 cells): closed pens round (10, 0) and (-25, 25) and an open wall, so some
    // goals lie in sealed pockets and others only behind a detour.
    private static readonly NavObstacle[] Walls = Pen(new Vector3(10, 0, 0), 6f).Concat(Pen(new Vector3(-25, 0, 25), 12f))
        .Append(NavObstacle.Box(new Vector3(0, 0, -30), 1f, 30f)).ToArray();

    private static NavObstacle[] Pen(Vector3 c, float size) =>
    [
        NavObstacle.Box(c + new Vector3(0, 0, size / 2), size + 1f, 1f), NavObstacle.Box(c - new Vector3(0, 0, size / 2), size + 1f, 1f),
        NavObstacle.Box(c - new Vector3(size / 2, 0, 0), 1f, size + 1f), NavObstacle.Box(c + new Vector3(size / 2, 0, 0), 1f, size + 1f),
    ];

    private static NavSurface Build() => NavSurface.Build(Ground, new Vector2(-50, -50), new Vector2(100, 100), 0.5f, Walls, agentRadius: 0.5f);

    // The reachable cell nearest the goal cell by the search's distance, by flooding from the start (what the old
    // exhaustive search ended on).
    private static float NearestReachableDistance(NavSurface s, Vector3 start, Vector3 goal)
    {
        s.CellOf(start.X, start.Z, out int sx, out int sz);
        s.CellOf(goal.X, goal.Z, out int gx, out int gz);
        var seen = new bool[s.Width * s.Depth];
        var stack = new Stack<(int, int)>();
        stack.Push((sx, sz));
        seen[sz * s.Width + sx] = true;
        float best = float.PositiveInfinity;
        while (stack.Count > 0)
        {
            var (x, z) = stack.Pop();
            best = MathF.Min(best, Octile(x, z, gx, gz));
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (!s.Walkable(nx, nz) || seen[nz * s.Width + nx]) continue;
                seen[nz * s.Width + nx] = true;
                stack.Push((nx, nz));
            }
        }
        return best;
    }

    private static float Octile(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    [Theory]
    [InlineData(-30f, -10f, 10f, 0f, false)]   // inside the pen, from the far side of the open wall
    [InlineData(40f, 40f, 10.3f, 0.6f, false)] // inside the pen, off its middle
    [InlineData(40f, -40f, -25f, 25f, false)]  // inside the ring round (-25, 25)
    [InlineData(-40f, 40f, -25f, 28f, false)]
    [InlineData(0f, 20f, 30f, -30f, true)]     // reachable: round the open wall's end
    [InlineData(-30f, -30f, 30f, -30f, true)]
    public void PathEndsOnTheReachableCellNearestTheGoal_WithoutExpandingTheWholeSurface(float sx, float sz, float gx, float gz, bool reachable)
    {
        var s = Build();
        var path = new NavMeshPath();
        var start = new Vector3(sx, Ground(sx, sz), sz);
        var goal = new Vector3(gx, Ground(gx, gz), gz);

        Assert.True(s.CalculatePath(start, goal, path));

        Assert.Equal(reachable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.True(s.IsWalkable(end));
        s.CellOf(end.X, end.Z, out int ex, out int ez);
        s.CellOf(goal.X, goal.Z, out int cx, out int cz);
        if (!reachable)
        {
            Assert.Equal(NearestReachableDistance(s, start, goal), Octile(ex, ez, cx, cz), 3);
            // The old search expanded every reachable cell (~36,000 here) before giving up.
            Assert.True(s.LastSearchExpanded < s.WalkableCount / 4, $"{s.LastSearchExpanded} of {s.WalkableCount} cells expanded");
        }
        else Assert.Equal((ex, ez), (cx, cz));
    }

    [Fact]
    public void APenBuiltAfterwards_SealsOffWhatItEncloses()
    {
        var s = Build();
        var path = new NavMeshPath();
        var start = new Vector3(-40, Ground(-40, 0), 0);
        var goal = new Vector3(40, Ground(40, 40), 40);
        Assert.True(s.CalculatePath(start, goal, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        // Walls carved after the first search had labelled the regions.
        foreach (var wall in Pen(new Vector3(40, 0, 40), 8f)) s.Block(wall, margin: 0.5f);
        Assert.True(s.CalculatePath(start, goal, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(s.LastSearchExpanded < s.WalkableCount / 4, $"{s.LastSearchExpanded} of {s.WalkableCount} cells expanded");
    }
}
