using System.Numerics;
using Veldtfire.Engine.Navigation;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Animals;

/// <summary>
/// The string pulling of a path skips walking a straight line cell by cell wherever it can show that no blocked cell
/// lies near enough the line to matter. That must never move a corner: on the savanna of stage 1-10, every path the
/// herd and the lions ask for in play, and a spread of others across the map, keeps exactly the corners the plain
/// walk gives.
/// </summary>
public class StraighteningTests
{
    [Fact]
    public void LionStage_EveryPathOfPlayAndAcrossTheMap_KeepsTheCornersOfTheCellWalk()
    {
        using var play = new PlayScene(stage: 10, seed: 1).Start();
        var s = play.World.Navigation.Surface!;
        var requests = new List<(Vector3 From, Vector3 To)>();
        s.SearchRequested = (a, b) => requests.Add((a, b));
        // The first shot sends the herd running; then the lions come and the herd keeps wandering and fleeing.
        play.ClickMouse(0);
        play.Run(20f);
        s.SearchRequested = null;
        int fromPlay = requests.Count;
        var rng = new Random(5);
        float w = s.Width * s.CellSize, d = s.Depth * s.CellSize;
        for (int i = 0; i < 300; i++)
        {
            // Some ends a little off the map: those end on its rim.
            Vector3 P() => new(s.Min.X - 5f + (float)rng.NextDouble() * (w + 10f), 0f, s.Min.Y - 5f + (float)rng.NextDouble() * (d + 10f));
            var a = P();
            if (!s.IsWalkable(a)) continue;
            requests.Add((a with { Y = s.HeightAt(a.X, a.Z) }, P()));
        }

        var path = new NavMeshPath();
        int searched = 0, searchedInPlay = 0, turns = 0;
        for (int r = 0; r < requests.Count; r++)
        {
            var (from, to) = requests[r];
            if (!s.CalculatePath(from, to, path) || s.LastSearchCells.Count == 0) continue;
            searched++;
            if (r < fromPlay) searchedInPlay++;
            turns += path.Corners.Count - 2;
            var reference = WalkedStraightening(s, s.LastSearchCells, s.LastStraightening.Start, s.LastStraightening.End);
            Assert.True(reference.SequenceEqual(path.Corners),
                $"request {r} {from} -> {to}: corners {string.Join(" ", path.Corners)}, by the walk {string.Join(" ", reference)}");
            // And each line the straightening could ask about, from the start and from every corner to every cell on.
            var cells = s.LastSearchCells;
            foreach (var corner in path.Corners)
                for (int i = 0; i < cells.Count; i++)
                {
                    var cell = Center(s, cells[i]);
                    Assert.True(s.LineWalkable(corner, cell) == s.LineWalkableCellByCell(corner, cell), $"line {corner} -> {cell}");
                }
        }
        Assert.True(searchedInPlay >= 5, $"only {searchedInPlay} of {fromPlay} requests in play needed a search");
        Assert.True(searched >= 100 && turns >= 100, $"{searched} searched paths with {turns} turns");
        Assert.True(play.World.Log.ErrorCount == 0, string.Join("\n", play.World.Log.RecentErrors));
    }

    // The string pulling as it was, with every line walked cell by cell: keep a corner only where the straight line
    // from the last kept one is blocked.
    private static List<Vector3> WalkedStraightening(NavSurface s, IReadOnlyList<int> cells, Vector3 start, Vector3 end)
    {
        var corners = new List<Vector3> { start };
        var anchor = start;
        for (int i = 1; i < cells.Count; i++)
        {
            var next = i == cells.Count - 1 ? end : Center(s, cells[i]);
            if (s.LineWalkableCellByCell(anchor, next)) continue;
            var keep = Center(s, cells[i - 1]);
            keep.Y = s.HeightAt(keep.X, keep.Z);
            if (Vector3.DistanceSquared(keep, anchor) < 1e-8f) continue;
            corners.Add(keep);
            anchor = keep;
        }
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-8f || corners.Count == 1) corners.Add(end);
        return corners;
    }

    // A cell's centre at height 0, as the straightening computes it.
    private static Vector3 Center(NavSurface s, int cell) =>
        new(s.Min.X + (cell % s.Width + 0.5f) * s.CellSize, 0f, s.Min.Y + (cell / s.Width + 0.5f) * s.CellSize);
}
