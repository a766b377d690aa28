using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Engine.Tests.Navigation;

public class NavigationTests
{
    private static float Ground(float x, float z) => 0.05f * x; // a gentle tilt so heights matter

    /// <summary>A 40 × 40 m surface with a wall across x = 0 from z = −20 to z = 10 (a gap at the far end).</summary>
    private static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(0, 0, -5), 1f, 30f);

    /// <summary>
    /// Prepending Wall means extra obstacles add to it and never replace it. With the agent radius
    /// the wall blocks x from -1 to 1 and z up to 10.5, and several expected values below rest on
    /// those edges. A new surface is built per call, so searches in one test leave nothing behind
    /// for another.
    /// </summary>
    private static NavSurface Surface(params NavObstacle[] extra)
        => NavSurface.Build(Ground, new Vector2(-20, -20), new Vector2(40, 40), 0.5f, extra.Prepend(Wall), agentRadius: 0.5f);

    [Fact]
    public void Path_GoesAroundAnObstacle_AndNeverThroughIt()
    {
        // Start and goal face each other across the wall, 16 m apart in a straight line, so a
        // direct path would have only two corners and would fail the checks below.
        var surface = Surface();
        var path = new NavMeshPath();

        Assert.True(surface.CalculatePath(new Vector3(-8, 0, -10), new Vector3(8, 0, -10), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.True(corners.Count >= 3, "the path bends round the wall");
        Assert.True(corners.Max(c => c.Z) > 10f, "it goes through the gap beyond the wall's end");
        for (int i = 1; i < corners.Count; i++)
        {
            // Corners alone could lie clear of the wall while the line between them cuts it, so
            // points along each segment are tested too. On a leg of about 22 m the samples are
            // some 0.43 m apart, finer than the thickness of the wall. The 0.25 m margin is half
            // the agent radius, which leaves room for corners that lie on the edge of the blocked
            // cells.
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.False(Wall.Contains(p.X, p.Z, 0.25f), $"segment {i} crosses the wall at {p}");
            }
        }
        // The goal was given at height 0, but the ground at x = 8 is 0.05 * 8 = 0.4, so the path's
        // end must have been put on the ground.
        Assert.Equal(Ground(8, -10), corners[^1].Y, 3);
        // The shortest way round the blocked area is about 45 m: two legs of roughly 21.7 m and 2
        // m across the wall's end. The limit of 58 m leaves slack above that.
        Assert.True(path.Length < 2 * (8 + 20 + 1), $"smoothed, not a staircase: {path.Length}");
    }

    [Fact]
    public void FirstLongSearchOnAFreshSurface_AllocatesNothing()
    {
        // Compiled and first run on another surface, so only the fresh surface's own buffers are in question.
        var path = new NavMeshPath();
        Assert.True(Surface().CalculatePath(new Vector3(-8, 0, -10), new Vector3(8, 0, -10), path));

        // A 300 m flight over ground strewn with rocks, round a ridge: far more open cells and path cells than a short
        // search's buffers hold. The surface sizes them while it is built, not in the middle of play.
        var rng = new Random(4);
        var obstacles = Enumerable.Range(0, 400).Select(_ => NavObstacle.Circle(new Vector3(rng.Next(10, 290), 0, rng.Next(10, 290)), 1f))
            .Append(NavObstacle.Box(new Vector3(150, 0, 90), 2f, 60f)).ToList();
        var surface = NavSurface.Build((_, _) => 0f, Vector2.Zero, new Vector2(300, 300), 1f, obstacles, agentRadius: 0.5f);
        var from = new Vector3(20.5f, 0, 20.5f);
        var to = new Vector3(280.5f, 0, 150.5f);
        while (!surface.IsWalkable(from)) from.X += 1f;
        while (!surface.IsWalkable(to)) to.X -= 1f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(surface.CalculatePath(from, to, path));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(surface.LastSearchCells.Count > 256 && surface.LastSearchExpanded > 500,
            $"{surface.LastSearchCells.Count} path cells, {surface.LastSearchExpanded} expanded: too short a search to tell");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Search_AfterOthersOnTheSameSurface_GivesTheSamePathAsOnAFreshOne()
    {
        // The search reuses its per-cell records and heap between requests; nothing left from earlier ones (costs,
        // closed cells, steps back, a grown heap) may change a later path.
        var pen = NavObstacle.Box(new Vector3(-12, 0, 12), 6f, 0.6f);
        var from = new Vector3(-15, 0, -15);
        var to = new Vector3(15, 0, -12);
        var fresh = new NavMeshPath();
        // The reference result comes from a surface that has served no other search; the second
        // surface is built from the same obstacles, so only its earlier searches can make a
        // difference.
        Assert.True(Surface(pen).CalculatePath(from, to, fresh));

        var surface = Surface(pen);
        var path = new NavMeshPath();
        // The results of these three searches are ignored on purpose, since they only serve to
        // leave used records behind. The path object is reused as well, so its old corners must
        // not survive into the last result.
        surface.CalculatePath(new Vector3(15, 0, -15), new Vector3(-15, 0, -18), path);
        surface.CalculatePath(new Vector3(-12, 0, 18), new Vector3(12, 0, -18), path);
        surface.CalculatePath(new Vector3(-18, 0, 5), new Vector3(-12, 0, 12), path); // a goal inside an obstacle
        Assert.True(surface.CalculatePath(from, to, path));

        Assert.Equal(fresh.Status, path.Status);
        Assert.Equal(fresh.Corners, path.Corners);
        // Guards the comparison itself: two straight paths would match even if the search had gone
        // wrong round obstacles.
        Assert.True(fresh.Corners.Count >= 3, "the path under test bends round the wall");
    }

    [Fact]
    public void UnreachableDestination_GivesAPartialPathToTheClosestReachableCell()
    {
        // A closed pen around (10, 0): its inside is walkable but cannot be reached.
        var pen = new[]
        {
            NavObstacle.Box(new Vector3(10, 0, 3), 7f, 1f), NavObstacle.Box(new Vector3(10, 0, -3), 7f, 1f),
            NavObstacle.Box(new Vector3(7, 0, 0), 1f, 7f), NavObstacle.Box(new Vector3(13, 0, 0), 1f, 7f),
        };
        var surface = Surface(pen);
        var path = new NavMeshPath();

        // A partial path still returns true, so a caller has to read Status to learn that the goal
        // was not reached.
        Assert.True(surface.CalculatePath(new Vector3(16, 0, 10), new Vector3(10, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // With the margin the pen blocks out to 4 m from its centre on each side, so the nearest
        // reachable cell is about 4 m away. The walkable inside ends 2 m from the centre, at most
        // 2.83 m at its corners, so the lower bound of 3 also rules out a path that ended inside.
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(10, 0)), 3f, 5f);
        Assert.True(surface.IsWalkable(end));

        // A start far off the surface gives no path at all.
        Assert.False(surface.CalculatePath(new Vector3(100, 0, 100), new Vector3(0, 0, 15), path));
        // The same path object held a partial result a moment ago, so a failed search has to clear
        // the corners as well as set the status.
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// The last three values are the expected outcome and the X and Z of the hit; where nothing is
    /// found, those two are fillers and are not checked. In the second row the point is 0.8 m from
    /// the blocked area's edge at x = 1, which a reach of 2 covers and the third row's 0.5 does
    /// not. In the fourth row the surface ends at x = 20, 10 m away against a reach of 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 1f, true, 5f, 5f)]      // on the surface: straight down to the ground
    [InlineData(0.2f, 0f, -5f, 2f, true, 1f, -5f)]  // inside the wall's margin: pushed out to the nearest free cell
    [InlineData(0.2f, 0f, -5f, 0.5f, false, 0f, 0f)] // the same point, but the free cell is farther than asked
    [InlineData(30f, 0f, 0f, 5f, false, 0f, 0f)]    // far outside the surface
    public void SamplePosition_FindsTheNearestWalkablePoint_WithinTheDistance(float x, float y, float z, float max, bool found, float ex, float ez)
    {
        var surface = Surface();
        Assert.Equal(found, surface.SamplePosition(new Vector3(x, y, z), out var hit, max));
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.Equal(ex, hit.Position.X, 1);
        Assert.Equal(ez, hit.Position.Z, 1);
        Assert.Equal(Ground(hit.Position.X, hit.Position.Z), hit.Position.Y, 3);
        Assert.True(hit.Distance <= max);
    }

    [Fact]
    public void Agent_ArrivesWithinItsStoppingDistance_OnTheGround_AndStopsWhenTold()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        world.Navigation.Surface = Surface();
        var go = new GameObject(world, "Walker");
        go.Transform.Position = new Vector3(-8, 0, -10);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        agent.StoppingDistance = 1f;

        // The path is ready as soon as SetDestination returns: it is asserted before a single
        // frame has run.
        Assert.True(agent.SetDestination(new Vector3(8, 0, -10)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float initial = agent.RemainingDistance;
        // Start and goal are only 16 m apart in a straight line, so a value above 30 shows that
        // the distance is measured along the path round the wall.
        Assert.True(initial > 30f);
        world.Run(30, 1f / 30f);
        Assert.True(agent.Velocity.Length() > 3f);
        Assert.True(agent.RemainingDistance < initial - 3f);
        Assert.False(Wall.Contains(go.Transform.Position.X, go.Transform.Position.Z, 0f));

        // 600 frames at 1/30 s are 20 s, ample for a path of about 45 m at 6 m/s.
        world.Run(600, 1f / 30f);
        var p = go.Transform.Position;
        // The lower bound shows that the agent halts short of the goal instead of running onto it;
        // the upper one is the stopping distance of 1 plus a little slack.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(8, -10)), 0.5f, 1.05f);
        Assert.Equal(Ground(p.X, p.Z), p.Y, 3);
        Assert.True(agent.Velocity.Length() < 0.01f);

        // Told to stop halfway back, it stays put until resumed.
        agent.SetDestination(new Vector3(-8, 0, -10));
        world.Run(30, 1f / 30f);
        agent.Stop();
        var stoppedAt = go.Transform.Position;
        world.Run(30, 1f / 30f);
        // Exact equality, because a stopped agent may not even glide to a halt.
        Assert.Equal(stoppedAt, go.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // No new destination is set here, so moving again shows that Stop kept the path.
        agent.Resume();
        world.Run(30, 1f / 30f);
        Assert.NotEqual(stoppedAt, go.Transform.Position);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>
    /// Values are the speed, then start X and Z, then destination X and Z. Each pair lies on
    /// opposite sides of the wall, in both directions, so every run has to turn round its end. At
    /// 30 frames a second a speed of 9 covers 0.3 m a frame.
    /// </summary>
    [Theory]
    [InlineData(9f, -18f, -2f, 2f, -9f)]
    [InlineData(9f, -10f, 2f, 2f, -18f)]
    [InlineData(9f, -6f, -2f, 2f, -9f)]
    [InlineData(6f, -8f, -10f, 8f, -10f)]
    public void RunningAgent_TurnsTheCornerRoundTheWall_AndArrives(float speed, float sx, float sz, float ex, float ez)
    {
        // A running animal moves well over 0.1 m a frame: a corner passed a little wide must still count as
        // reached, or the agent circles it and ends up pressed against the wall.
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        world.Navigation.Surface = Surface();
        var go = new GameObject(world, "Runner");
        go.Transform.Position = new Vector3(sx, 0, sz);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 24f;
        agent.StoppingDistance = 0.5f;
        Assert.True(agent.SetDestination(new Vector3(ex, 0, ez)));
        // Time for the whole path at full speed plus 4 s for speeding up and turning, so an agent
        // that circles a corner runs out of time and fails the distance check.
        float seconds = agent.RemainingDistance / speed + 4f;

        world.Run((int)(seconds * 30f), 1f / 30f);
        var p = go.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ex, ez)) < 1.05f, $"stuck at {p}");
    }

    [Fact]
    public void SurfaceFromTerrain_BlocksTheFootprintsOfStaticColliders()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        var ground = new GameObject(world, "Terrain");
        ground.Transform.Position = new Vector3(-10, 0, -10);
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.SetHeights((x, z) => 0.1f * z, 20, 20, 20, 20);
        var rock = new GameObject(world, "Rock");
        rock.Transform.Position = new Vector3(3, 1, 3);
        rock.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var pickup = new GameObject(world, "PickUp");
        pickup.AddComponent<SphereCollider>().IsTrigger = true;

        // No frame has run yet, so the build has to see colliders that were only just added.
        var surface = world.Navigation.BuildFromTerrain(terrain, cellSize: 0.5f, agentRadius: 0.5f);

        Assert.False(surface.IsWalkable(new Vector3(3, 0, 3)));
        // The rock spans x from 2 to 4, and the agent radius widens that to 4.5: 4.3 is blocked
        // while 5 below is free.
        Assert.False(surface.IsWalkable(new Vector3(4.3f, 0, 3))); // within the agent radius of the rock
        Assert.True(surface.IsWalkable(new Vector3(5, 0, 3)));
        Assert.True(surface.IsWalkable(Vector3.Zero), "triggers do not block");
        // The static call names no world or surface, yet it has to answer from the surface just
        // built. The query hangs several metres above the terrain, within the reach of 10, and the
        // hit must come down to the terrain's own height.
        Assert.True(NavMesh.SamplePosition(new Vector3(-5, 9, 5), out var hit, 10f));
        Assert.Equal(terrain.SampleHeight(hit.Position), hit.Position.Y, 3);
    }
}
