using System.Numerics;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Engine.Tests.Navigation;

public class LineCheckTests
{
    // A flat 10 m × 10 m surface of 1 m cells with the listed cells blocked.
    private static NavSurface Surface(params (int X, int Z)[] blocked) =>
        NavSurface.Build((_, _) => 0f, Vector2.Zero, new Vector2(10f, 10f), 1f,
            blocked.Select(c => NavObstacle.Box(new Vector3(c.X + 0.5f, 0f, c.Z + 0.5f), 0.5f, 0.5f, 0f)).ToList(), agentRadius: 0f);

    public static IEnumerable<object[]> Lines => new[]
    {
        // from x, z → to x, z, blocked cells, walkable
        new object[] { 1.5f, 5.5f, 8.5f, 7.5f, new int[0], true },                // open ground
        new object[] { 1.5f, 5.5f, 8.5f, 5.5f, new[] { 5, 5 }, false },          // straight through a blocked cell
        new object[] { 1.5f, 1.5f, 5.5f, 5.5f, new[] { 3, 2, 2, 3 }, false },    // squeezing between two diagonal blocks
        new object[] { 1.5f, 5.5f, 4.0f, 2.0f, new[] { 3, 1 }, true },           // ends on a corner next to a block it never enters
        new object[] { 6.5f, 1.5f, 9.0f, 4.0f, new[] { 9, 3 }, false },          // into its end cell through a corner beside a block
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALine_IsWalkable_ExactlyWhenItCrossesOnlyWalkableCells(float fx, float fz, float tx, float tz, int[] blocked, bool walkable)
    {
        var cells = Enumerable.Range(0, blocked.Length / 2).Select(i => (blocked[2 * i], blocked[2 * i + 1])).ToArray();
        var s = Surface(cells);
        foreach (var (x, z) in cells) Assert.False(s.IsWalkable(new Vector3(x + 0.5f, 0f, z + 0.5f)));
        Assert.Equal(walkable, s.LineWalkable(new Vector3(fx, 0f, fz), new Vector3(tx, 0f, tz)));
    }

    // 300 × 300 cells of 1 m strewn with small rocks and bushes (single blocked cells and short runs), as the savanna
    // is: a long line's box always holds some, so the answer comes from the clearance proof or the walk.
    private static NavSurface Strewn()
    {
        var rng = new Random(3);
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 900; i++)
        {
            var c = new Vector3(rng.Next(300) + 0.5f, 0f, rng.Next(300) + 0.5f);
            obstacles.Add(i % 4 == 0 ? NavObstacle.Box(c, 0.5f + rng.Next(4), 0.5f, rng.Next(4) * 45f) : NavObstacle.Box(c, 0.5f, 0.5f, 0f));
        }
        return NavSurface.Build((_, _) => 0f, Vector2.Zero, new Vector2(300f, 300f), 1f, obstacles, agentRadius: 0f);
    }

    // Ends where the walk is most fragile: cell centres, cell sides and corners, exact diagonals through corners,
    // a hair off a side, and points on and just off the grid's rim.
    private static IEnumerable<Vector3> Ends(Random rng)
    {
        float[] fractions = { 0.5f, 0f, 1e-4f, 0.999f, 0.25f, (float)rng.NextDouble() };
        for (int i = 0; i < 2500; i++)
        {
            float x = rng.Next(300) + fractions[rng.Next(fractions.Length)], z = rng.Next(300) + fractions[rng.Next(fractions.Length)];
            if (i % 97 == 0) x = i % 2 == 0 ? 299.99f : 0f;
            yield return new Vector3(x, 0f, z);
        }
    }

    [Fact]
    public void ALineThroughStrewnGround_GetsTheCellWalksAnswer_FromTheShortLinesToTheLongest()
    {
        var s = Strewn();
        var rng = new Random(8);
        var ends = Ends(rng).ToArray();
        int walkable = 0, blocked = 0, lines = 0;
        for (int i = 0; i < ends.Length; i++)
        {
            var a = ends[i];
            // Far ends, near ones, and exact diagonals and axis lines from the same start.
            int k = rng.Next(1, 60);
            var targets = new[] { ends[(i + 1) % ends.Length], a + new Vector3(k, 0f, k), a + new Vector3(-k, 0f, k), a + new Vector3(k, 0f, 0f),
                a + new Vector3(rng.Next(-8, 9) + 0.5f, 0f, rng.Next(-8, 9)) };
            foreach (var b in targets)
            {
                bool walked = s.LineWalkableCellByCell(a, b);
                Assert.True(walked == s.LineWalkable(a, b), $"line {a} -> {b}: the walk says {walked}");
                lines++;
                if (walked) walkable++; else blocked++;
            }
        }
        // Both answers are common, so neither a check that always says yes nor one that always says no gets through.
        Assert.True(walkable > lines / 5 && blocked > lines / 5, $"{walkable} walkable, {blocked} blocked of {lines}");
    }
}
